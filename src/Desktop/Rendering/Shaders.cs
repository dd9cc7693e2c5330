namespace Lanesplitter.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources. Features are compile-time variants (#define), not run-time branches: the
/// software rasteriser pays for every branch on every pixel.
/// </summary>
internal static class Shaders
{
    /// <param name="lean">Leaves out highlights and rim light (far surfaces, where they would be a pixel or less).</param>
    public static string Header(int lights, int shadowTaps, bool instanced, bool textured = false, bool lean = false) =>
        "#version 330\n" +
        (lean ? "#define LEAN 1\n" : "") +
        (textured ? "#define TEXTURED 1\n" : "") +
        $"#define LIGHTS {lights}\n" +
        $"#define SHADOW_TAPS {shadowTaps}\n" +
        (instanced ? "#define INSTANCED 1\n" : "");

    public const string LitVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        layout(location = 10) in mat4 instanceTransform; // clear of the mesh attributes 0..5
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        out vec3 fragPos;
        out vec2 fragUV;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main() {
        #ifdef INSTANCED
            vec4 w = instanceTransform * vec4(vertexPosition, 1.0);
            // Rotation × scale: dividing by the squared axis lengths gives the inverse transpose without inverting.
            mat3 m3 = mat3(instanceTransform);
            vec3 s2 = vec3(dot(m3[0], m3[0]), dot(m3[1], m3[1]), dot(m3[2], m3[2]));
            fragNormal = normalize(m3 * (vertexNormal / s2));
            gl_Position = mvp * w;
        #else
            vec4 w = matModel * vec4(vertexPosition, 1.0);
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPos = w.xyz;
            fragUV = vertexTexCoord;
            fragColor = vertexColor;
        }
        """;

    // Shared by the lit, sky and sprite shaders: the final roll-off and vignette.
    private const string Finish = """
        uniform vec2 screenSize;
        uniform float exposure;
        uniform vec3 grade;
        vec3 finish(vec3 c) {
            c *= exposure;
            // Gentle contrast and a touch of saturation, then a soft shoulder above 0.85.
            float l = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(vec3(l), c, grade.x);
            c = (c - 0.5) * grade.y + 0.5 + grade.z;
            c = max(c, vec3(0.0));
            vec3 over = max(c - 0.85, vec3(0.0));
            c = min(c, vec3(0.85)) + over / (1.0 + over / 0.15);
            vec2 q = gl_FragCoord.xy / screenSize - 0.5;
            c *= 1.0 - 0.55 * dot(q, q);
            return c;
        }
        """;

    public const string LitFragment = """
        in vec3 fragPos;
        in vec2 fragUV;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambSky;
        uniform vec3 ambGround;
        uniform float wrapLight;
        uniform vec3 fogColor;
        uniform vec3 sunGlow;
        uniform float fogDensity;
        uniform float drawDistance;
        uniform vec3 rimColor;
        uniform vec3 emission;
        uniform vec4 surface; // specular, rim, unlit, unused
        #if LIGHTS > 0
        uniform int lightCount;
        uniform vec4 lightPos[LIGHTS];   // position, range
        uniform vec4 lightColor[LIGHTS]; // colour × intensity, cos of the spot's half angle (−2: point)
        uniform vec3 lightDir[LIGHTS];
        #endif
        #if SHADOW_TAPS > 0
        uniform sampler2D shadowMap;
        uniform mat4 lightVP;
        uniform float shadowTexel;
        #endif
        out vec4 finalColor;
        """ + Finish + """

        #if SHADOW_TAPS > 0
        // One depth comparison filtered between the four nearest texels, so edges do not stair-step.
        float tap(vec2 uv, float z) {
            vec2 px = uv / shadowTexel - 0.5;
            vec2 f = fract(px);
            vec2 b = (floor(px) + 0.5) * shadowTexel;
            float a = step(z, texture(shadowMap, b).r);
            float c = step(z, texture(shadowMap, b + vec2(shadowTexel, 0.0)).r);
            float d = step(z, texture(shadowMap, b + vec2(0.0, shadowTexel)).r);
            float e = step(z, texture(shadowMap, b + vec2(shadowTexel, shadowTexel)).r);
            return mix(mix(a, c, f.x), mix(d, e, f.x), f.y);
        }

        float shadow(float ndl) {
            vec4 p = lightVP * vec4(fragPos, 1.0);
            vec3 s = p.xyz / p.w * 0.5 + 0.5;
            if (s.x <= 0.0 || s.x >= 1.0 || s.y <= 0.0 || s.y >= 1.0 || s.z >= 1.0) return 1.0;
            float bias = mix(0.0016, 0.0004, clamp(ndl, 0.0, 1.0));
            float z = s.z - bias;
        #if SHADOW_TAPS >= 9
            // Four bilinear taps a texel apart: a soft edge two texels wide.
            float lit = 0.25 * (tap(s.xy + vec2(-1.0, -1.0) * shadowTexel, z) + tap(s.xy + vec2(1.0, -1.0) * shadowTexel, z)
                              + tap(s.xy + vec2(-1.0, 1.0) * shadowTexel, z) + tap(s.xy + vec2(1.0, 1.0) * shadowTexel, z));
        #else
            float lit = tap(s.xy, z);
        #endif
            // Fade out towards the edge of the map so its border never shows.
            vec2 e = abs(s.xy - 0.5) * 2.0;
            float edge = smoothstep(0.8, 1.0, max(e.x, e.y));
            return mix(lit, 1.0, edge);
        }
        #endif

        void main() {
        #ifdef TEXTURED
            vec4 texel = texture(texture0, fragUV);
        #else
            // Most surfaces are vertex colour times material colour: sampling a white texel costs the rasteriser dearly.
            const vec4 texel = vec4(1.0);
        #endif
            vec4 base = texel * colDiffuse * fragColor;
            vec3 toEye = viewPos - fragPos;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);
            vec3 glow = emission * fragColor.rgb * texel.rgb;
            if (surface.z > 0.5) {
                finalColor = vec4(finish(base.rgb + glow), base.a);
                return;
            }
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 l = -sunDir;
            float ndl = dot(n, l);
            float diff = max((ndl + wrapLight) / (1.0 + wrapLight), 0.0);
            float sh = 1.0;
        #if SHADOW_TAPS > 0
            sh = shadow(ndl);
        #endif
            vec3 amb = mix(ambGround, ambSky, n.y * 0.5 + 0.5);
            vec3 light = amb + sunColor * diff * mix(0.35, 1.0, sh);
            // Uniform branches: the rasteriser skips them when no pixel takes them.
            float spec = 0.0;
            vec3 rim = vec3(0.0);
        #ifndef LEAN
            if (surface.x > 0.0 && ndl > 0.0) {
                // x^48 by squaring: cheaper than pow on the software rasteriser.
                float h = max(dot(n, normalize(l + v)), 0.0);
                float h2 = h * h, h4 = h2 * h2, h8 = h4 * h4, h16 = h8 * h8;
                spec = surface.x * h16 * h16 * h16 * sh;
            }
            if (surface.y > 0.0) { float r = 1.0 - max(dot(n, v), 0.0); rim = surface.y * r * r * r * rimColor; }
        #endif
        #if LIGHTS > 0
            for (int i = 0; i < LIGHTS; i++) {
                if (i >= lightCount) break;
                vec3 d = lightPos[i].xyz - fragPos;
                float dd = dot(d, d);
                // Most blocks of pixels are out of every light's reach, or outside a spot's cone, and skip the rest.
                float cut = lightColor[i].w;
                float along = dot(-d, lightDir[i]);
                if (dd < lightPos[i].w * lightPos[i].w && (cut < -1.5 || (along > 0.0 && along * along > cut * abs(cut) * dd))) {
                    float dl = sqrt(dd);
                    vec3 ld = d / max(dl, 1e-4);
                    float att = 1.0 - dl / lightPos[i].w;
                    att *= att;
                    float cone = cut < -1.5 ? 1.0 : smoothstep(cut, cut + 0.08, along / max(dl, 1e-4));
                    float nl = max(dot(n, ld) * 0.75 + 0.25, 0.0);
                    light += lightColor[i].rgb * att * cone * nl;
                }
            }
        #endif
            vec3 c = base.rgb * light + sunColor * spec + rim;
            float fd = dist * fogDensity;
            // Emission fades by the square root of the fog: exp(−x/2) squared is exp(−x), one exp for both.
            float fade = 1.0 - smoothstep(drawDistance * 0.82, drawDistance, dist);
            float fogHalf = exp(-0.5 * fd * fd);
            float f = fogHalf * fogHalf * fade;
            float ts = max(dot(-v, l), 0.0);
            ts *= ts;
            float towardSun = ts * ts * ts;
            vec3 fc = mix(fogColor, sunGlow, towardSun * 0.55);
            c = mix(fc, c, f);
            c += glow * (fogHalf * fade);
            finalColor = vec4(finish(c), base.a);
        }
        """;

    public const string DepthVertex = """
        in vec3 vertexPosition;
        #ifdef INSTANCED
        layout(location = 10) in mat4 instanceTransform; // clear of the mesh attributes 0..5
        #endif
        uniform mat4 mvp;
        void main() {
        #ifdef INSTANCED
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    public const string DepthFragment = """
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    // A full-screen quad: positions are already in clip space.
    public const string SkyVertex = """
        in vec3 vertexPosition;
        uniform float skyBottom; // the quad starts here: below it the ground covers everything
        out vec2 ndc;
        void main() {
            ndc = vec2(vertexPosition.x, max(vertexPosition.y, skyBottom));
            gl_Position = vec4(ndc, 0.99999, 1.0);
        }
        """;

    public const string SkyFragment = """
        in vec2 ndc;
        uniform vec3 camRight;   // scaled by tan(half fov) × aspect
        uniform vec3 camUp;      // scaled by tan(half fov)
        uniform vec3 camForward;
        uniform vec3 skyTop;
        uniform vec3 skyMiddle;
        uniform vec3 skyHorizon;
        uniform vec3 groundColor;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 sunGlow;
        uniform float showSun;
        uniform float stars;
        out vec4 finalColor;
        """ + Finish + """

        float hash(vec3 p) { return fract(sin(dot(p, vec3(12.9898, 78.233, 37.719))) * 43758.5453); }
        void main() {
            vec3 d = normalize(camForward + ndc.x * camRight + ndc.y * camUp);
            float h = max(d.y, 0.0);
            float t = pow(h, 0.55);
            vec3 c = t < 0.5 ? mix(skyHorizon, skyMiddle, t * 2.0) : mix(skyMiddle, skyTop, t * 2.0 - 1.0);
            c = mix(c, mix(skyHorizon, groundColor, 0.35), smoothstep(0.0, -0.08, d.y));
            vec3 l = -sunDir;
            float s = max(dot(d, l), 0.0);
            float s2 = s * s, s4 = s2 * s2, s16 = s4 * s4 * s4 * s4;
            c += sunGlow * (s4 * s2 * 0.22 + s16 * s16 * s16 * 0.35) * showSun;
            c = mix(c, sunColor * 1.35, smoothstep(0.99945, 0.99975, s) * showSun);
            if (stars > 0.5 && d.y > 0.03) {
                vec3 cell = floor(d * 220.0);
                float r = hash(cell);
                c += vec3(step(0.9965, r) * (0.5 + 0.5 * hash(cell + 1.7))) * smoothstep(0.03, 0.25, d.y);
            }
            finalColor = vec4(finish(c), 1.0);
        }
        """;

    // Camera-facing sprites (particles, light glows): uv runs −1..1 over the quad.
    public const string SpriteVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 uv;
        out vec4 col;
        out vec3 wpos;
        void main() {
            uv = vertexTexCoord;
            col = vertexColor;
            wpos = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SpriteFragment = """
        in vec2 uv;
        in vec4 col;
        in vec3 wpos;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float additive;
        uniform float glowGain;
        out vec4 finalColor;
        """ + Finish + """

        void main() {
            float r2 = dot(uv, uv);
            if (r2 >= 1.0) discard;
            float dist = length(viewPos - wpos);
            float fd = dist * fogDensity;
            float f = exp(-fd * fd);
            // Sprites brushing past the camera fade instead of filling the screen.
            float near = smoothstep(0.6, 3.0, dist);
            if (additive > 0.5) {
                float a = pow(1.0 - r2, 2.2) * col.a * near;
                float core = pow(max(1.0 - r2 * 6.0, 0.0), 2.0);
                vec3 c = (col.rgb * a + vec3(core) * 0.6 * col.a * near) * glowGain * sqrt(f);
                finalColor = vec4(c, 1.0);
            } else {
                float a = (1.0 - r2) * (1.0 - r2) * col.a * near;
                vec3 c = mix(fogColor, col.rgb, f);
                finalColor = vec4(finish(c), a);
            }
        }
        """;

    // Resolution scaling: the scene drawn smaller is stretched back over the window.
    public const string BlitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;
}
