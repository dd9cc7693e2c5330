namespace Lanesplitter.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources. Features are compile-time variants (#define), not run-time branches: the
/// software rasteriser pays for every branch on every pixel.
/// </summary>
internal static class Shaders
{
    /// <summary>
    /// The lit shader's features for one draw. Every term a surface cannot show is left out of its
    /// variant at compile time: the software rasteriser runs both sides of every branch on every pixel.
    /// </summary>
    public readonly record struct LitVariant(
        bool Instanced, bool Textured = false, int Lights = 0, int ShadowTaps = 0,
        bool Specular = false, bool Rim = false, bool Glow = false, bool Unlit = false, bool Spots = false, bool Flat = false,
        bool VertexLit = false, bool FaceLit = false);

    public static string Header(in LitVariant v) =>
        "#version 330\n" +
        (v.Instanced ? "#define INSTANCED 1\n" : "") +
        (v.Textured ? "#define TEXTURED 1\n" : "") +
        (v.Unlit ? "#define UNLIT 1\n" : "") +
        (v.Specular ? "#define SPECULAR 1\n" : "") +
        (v.Rim ? "#define RIM 1\n" : "") +
        (v.Glow ? "#define GLOW 1\n" : "") +
        (v.Spots ? "#define SPOTS 1\n" : "") +
        (v.VertexLit ? "#define VERTEX_LIT 1\n" : "") +
        (v.FaceLit ? "#define FACE_LIT 1\n" : "") +
        // Faceted meshes: normal and colour come whole from each triangle's last vertex.
        (v.Flat ? "#define FACET flat\n" : "#define FACET\n") +
        $"#define LIGHTS {v.Lights}\n" +
        $"#define SHADOW_TAPS {v.ShadowTaps}\n";

    public static string Header(bool instanced) => "#version 330\n" + (instanced ? "#define INSTANCED 1\n" : "");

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
        uniform vec3 viewPos;
        uniform vec4 colDiffuse;
        #if !defined(GLOW) && !defined(UNLIT)
        #define TINTED 1 // the material colour is applied per vertex; emission wants the vertex colour alone
        #endif
        #ifndef UNLIT
        out vec3 fragRel; // the world position less the camera's: fog, highlights and lamps start from it
        #endif
        #if defined(VERTEX_LIT) || defined(FACE_LIT)
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 ambMid;
        uniform vec3 ambHalf;
        uniform vec2 wrap;
        #endif
        #ifdef VERTEX_LIT
        // Matte, untextured and plainly finished: sun, ambient and the colour step are linear in the
        // colour, so they are worked out here (per face on faceted meshes, which is exact); the pixel
        // only weighs the fog and its glow towards the sun.
        uniform vec3 fogColor;
        uniform vec3 fogToSun;
        """ + FinishAt + """

        FACET out vec4 fragLit;
        flat out vec3 fragFog;    // the fog's colour after the colour step
        flat out vec3 fragFogSun; // and what its glow towards the sun adds (the step without its offset)
        #else
        #if !defined(UNLIT) && !defined(FACE_LIT)
        FACET out vec3 fragNormal;
        #endif
        FACET out vec4 fragColor;
        #endif
        #ifdef TEXTURED
        out vec2 fragUV;
        #endif
        void main() {
            vec4 colour;
        #ifndef UNLIT
            vec3 nrm;
        #endif
        #ifdef INSTANCED
            vec4 w = instanceTransform * vec4(vertexPosition, 1.0);
            gl_Position = mvp * w;
        #ifndef UNLIT
            // Rotation × scale: dividing by the squared axis lengths gives the inverse transpose without inverting.
            mat3 m3 = mat3(instanceTransform);
            vec3 s2 = vec3(dot(m3[0], m3[0]), dot(m3[1], m3[1]), dot(m3[2], m3[2]));
            nrm = normalize(m3 * (vertexNormal / s2));
        #endif
        #else
            vec4 w = matModel * vec4(vertexPosition, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #ifndef UNLIT
            nrm = normalize(mat3(matNormal) * vertexNormal);
        #endif
        #endif
        #ifndef UNLIT
            fragRel = w.xyz - viewPos;
        #endif
        #ifdef TEXTURED
            fragUV = vertexTexCoord;
        #endif
        #ifdef TINTED
            colour = vertexColor * colDiffuse;
        #else
            colour = vertexColor;
        #endif
        #if defined(VERTEX_LIT) || defined(FACE_LIT)
            vec3 light = ambMid + ambHalf * nrm.y + sunColor * max(dot(nrm, toSun) * wrap.x + wrap.y, 0.0);
        #endif
        #ifdef VERTEX_LIT
            fragLit = vec4(finishAt(colour.rgb * light, vec2(0.0)), colour.a);
            fragFog = finishAt(fogColor, vec2(0.0));
            fragFogSun = fogToSun * grade.w + dot(fogToSun, grade.xyz);
        #elif defined(FACE_LIT)
            // A face lit by the sun and the sky alone, with no highlight: its light is one colour, so
            // the vertex works it out and the pixel only multiplies (exact on faceted meshes).
            fragColor = vec4(colour.rgb * light, colour.a);
        #else
        #ifndef UNLIT
            fragNormal = nrm;
        #endif
            fragColor = colour;
        #endif
        }
        """;

    // Shared by the lit, sky and sprite shaders: exposure and grade (one matrix, folded on the CPU),
    // a soft shoulder above 0.85 and the vignette.
    // finishAt takes the centred coordinate q (the sky grid works it out per vertex).
    private const string FinishAt = """
        uniform vec4 vignette;   // pixel × xy − zw: the centred coordinate, scaled so the corners darken by dot(q, q)
        uniform vec4 grade;      // exposure, saturation and contrast folded: c × w + dot(c, xyz) + gradeOffset
        uniform float gradeOffset;
        vec3 finishAt(vec3 c, vec2 q) {
            c = max(c * grade.w + (dot(c, grade.xyz) + gradeOffset), vec3(0.0));
        #ifdef PLAIN_FINISH
            return c;
        #else
            vec3 over = max(c - 0.85, vec3(0.0));
            c = min(c, vec3(0.85)) + over / (1.0 + over * (1.0 / 0.15));
            return c * (1.0 - dot(q, q));
        #endif
        }
        """;

    private const string Finish = FinishAt + """

        vec3 finish(vec3 c) { return finishAt(c, gl_FragCoord.xy * vignette.xy - vignette.zw); }
        """;

    public const string LitFragment = """
        #ifndef UNLIT
        in vec3 fragRel;
        #endif
        #ifdef VERTEX_LIT
        FACET in vec4 fragLit;
        flat in vec3 fragFog;
        flat in vec3 fragFogSun;
        #else
        #if !defined(UNLIT) && !defined(FACE_LIT)
        FACET in vec3 fragNormal;
        #endif
        FACET in vec4 fragColor;
        #endif
        #ifdef TEXTURED
        in vec2 fragUV;
        uniform sampler2D texture0;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec3 toSun;      // unit, towards the sun
        uniform vec3 sunColor;
        uniform vec3 ambMid;     // the ambient of a level surface's edge: halfway between sky and ground
        uniform vec3 ambHalf;    // half the difference sky − ground
        uniform vec2 wrap;       // wrapped diffuse: ndl × x + y
        uniform vec3 fogColor;
        uniform vec3 fogToSun;   // what the fog gains looking into the sun
        uniform float fogExp2;   // exp2(fogExp2 × d²) is the square root of the fog's transmission
        uniform vec2 fade;       // the last stretch of the draw distance fades: clamp(d × x + y)
        uniform vec3 rimColor;
        uniform vec4 surface;    // specular, rim
        #if LIGHTS > 0
        uniform vec4 lightPos[LIGHTS];   // position less the camera's, 1 / range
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
            vec4 p = lightVP * vec4(fragRel + viewPos, 1.0);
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
        #ifdef VERTEX_LIT
            // The colour step is linear, so it can come before the fog's mix (see the vertex shader).
            float dd = dot(fragRel, fragRel);
            float invDist = inversesqrt(max(dd, 1e-8));
            float fogHalf = exp2(fogExp2 * dd);
            float t = clamp(dd * invDist * fade.x + fade.y, 0.0, 1.0);
            float ts = max(dot(fragRel, toSun) * invDist, 0.0);
            ts *= ts;
            finalColor = vec4(mix(fragFog + fragFogSun * (ts * ts * ts), fragLit.rgb, fogHalf * fogHalf * (1.0 - t * t * (3.0 - 2.0 * t))), fragLit.a);
        #else
        #if !defined(GLOW) && !defined(UNLIT)
        #define TINTED 1
        #endif
        #ifdef TINTED
            vec4 tint = fragColor;
        #else
            vec4 tint = colDiffuse * fragColor;
        #endif
        #ifdef TEXTURED
            vec4 texel = texture(texture0, fragUV);
            vec4 base = texel * tint;
        #else
            // Most surfaces are vertex colour times material colour: sampling a white texel costs the rasteriser dearly.
            vec4 base = tint;
        #endif
        #if defined(GLOW) || defined(UNLIT)
        #ifdef TEXTURED
            vec3 glow = emission * fragColor.rgb * texel.rgb;
        #else
            vec3 glow = emission * fragColor.rgb;
        #endif
        #endif
        #ifdef UNLIT
            finalColor = vec4(finish(base.rgb + glow), base.a);
        #else
            float dd = dot(fragRel, fragRel);
            float invDist = inversesqrt(max(dd, 1e-8));
        #ifdef FACE_LIT
            vec3 c = base.rgb;
        #else
        #if defined(SPECULAR) || defined(RIM)
            vec3 n = normalize(fragNormal);
            vec3 v = -fragRel * invDist;
        #else
            // Faceted surfaces carry one normal per face, so it comes through the interpolation whole.
            vec3 n = fragNormal;
        #endif
            float ndl = dot(n, toSun);
            float diff = max(ndl * wrap.x + wrap.y, 0.0);
        #if SHADOW_TAPS > 0
            float sh = shadow(ndl);
            vec3 light = ambMid + ambHalf * n.y + sunColor * (diff * (0.35 + 0.65 * sh));
        #else
            vec3 light = ambMid + ambHalf * n.y + sunColor * diff;
        #endif
        #if LIGHTS > 0
            // LIGHTS is the number of lamps reaching the draw: a loop of fixed length unrolls, with no exit test.
            for (int i = 0; i < LIGHTS; i++) {
                // Without a branch: out of reach the falloff is 0, outside a spot's cone the cone is 0
                // (a point light's cos −2 keeps it 1), and the rasteriser would run a branch's body anyway.
                // Groups only lamps reach leave the cone out (SPOTS undefined).
                vec3 d = lightPos[i].xyz - fragRel;
                float inv = inversesqrt(max(dot(d, d), 1e-8));
                float att = max(1.0 - dot(d, d) * inv * lightPos[i].w, 0.0);
                float nl = max(dot(n, d) * inv * 0.75 + 0.25, 0.0);
        #ifdef SPOTS
                float cone = clamp((dot(d, -lightDir[i]) * inv - lightColor[i].w) * 12.5, 0.0, 1.0);
                nl *= cone * cone * (3.0 - 2.0 * cone);
        #endif
                light += lightColor[i].rgb * (att * att * nl);
            }
        #endif
            vec3 c = base.rgb * light;
        #endif
        #ifdef SPECULAR
            // x^48 by squaring: cheaper than pow on the software rasteriser.
            float h = max(dot(n, normalize(toSun + v)), 0.0);
            float h2 = h * h, h4 = h2 * h2, h8 = h4 * h4, h16 = h8 * h8;
        #if SHADOW_TAPS > 0
            c += sunColor * (surface.x * h16 * h16 * h16 * sh * step(0.0, ndl));
        #else
            c += sunColor * (surface.x * h16 * h16 * h16 * step(0.0, ndl));
        #endif
        #endif
        #ifdef RIM
            float r = 1.0 - max(dot(n, v), 0.0);
            c += (surface.y * r * r * r) * rimColor;
        #endif
            // Squared-exponential fog from the squared distance; emission fades by its square root.
            float fogHalf = exp2(fogExp2 * dd);
            float t = clamp(dd * invDist * fade.x + fade.y, 0.0, 1.0);
            float fadeOut = 1.0 - t * t * (3.0 - 2.0 * t);
            float f = fogHalf * fogHalf * fadeOut;
            float ts = max(dot(fragRel, toSun) * invDist, 0.0);
            ts *= ts;
            c = mix(fogColor + fogToSun * (ts * ts * ts), c, f);
        #ifdef GLOW
            c += glow * (fogHalf * fadeOut);
        #endif
            finalColor = vec4(finish(c), base.a);
        #endif
        #endif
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

    // The sky's colour along a view direction: gradient, ground blend and the sun's glow, without the
    // disc and the stars. Shared by the per-pixel sky and the per-vertex grid.
    private const string SkyColour = """
        uniform vec3 camRight;   // scaled by tan(half fov) × aspect
        uniform vec3 camUp;      // scaled by tan(half fov)
        uniform vec3 camForward;
        uniform vec3 skyTop;
        uniform vec3 skyMiddle;
        uniform vec3 skyHorizon;
        uniform vec3 groundColor;
        uniform vec3 sunDir;
        uniform vec3 sunGlow;
        uniform float showSun;
        vec3 skyDirection(vec2 ndc) { return normalize(camForward + ndc.x * camRight + ndc.y * camUp); }
        vec3 skyColour(vec3 d) {
            float h = max(d.y, 0.0);
            // h^0.55 within a few thousandths, without pow's log and exp.
            float sh = sqrt(h);
            float t = sh * (0.83 + 0.17 * sh);
            vec3 c = t < 0.5 ? mix(skyHorizon, skyMiddle, t * 2.0) : mix(skyMiddle, skyTop, t * 2.0 - 1.0);
            c = mix(c, mix(skyHorizon, groundColor, 0.35), smoothstep(0.0, -0.08, d.y));
            float s = max(dot(d, -sunDir), 0.0);
            float s2 = s * s, s4 = s2 * s2, s16 = s4 * s4 * s4 * s4;
            return c + sunGlow * (s4 * s2 * 0.22 + s16 * s16 * s16 * 0.35) * showSun;
        }
        """;

    // STARS: the night variant; the day's sky leaves the hash out.
    public const string SkyFragment = """
        in vec2 ndc;
        uniform vec3 sunColor;
        out vec4 finalColor;
        """ + Finish + SkyColour + """

        void main() {
            vec3 d = skyDirection(ndc);
            vec3 c = skyColour(d);
            float s = max(dot(d, -sunDir), 0.0);
            c = mix(c, sunColor * 1.35, smoothstep(0.99945, 0.99975, s) * showSun);
        #ifdef STARS
            // A cell's hash without sin (cheap on the rasteriser); the few cells over the threshold
            // are stars, and how far over sets the brightness.
            vec3 p3 = fract(floor(d * 220.0) * 0.1031);
            p3 += dot(p3, p3.zyx + 31.32);
            float r = fract((p3.x + p3.y) * p3.z);
            float star = max(r - 0.9983, 0.0) * (1.0 / 0.0017);
            c += vec3(step(0.9983, r) * (0.5 + 0.5 * star)) * smoothstep(0.03, 0.25, d.y);
        #endif
            finalColor = vec4(finish(c), 1.0);
        }
        """;

    // The sky when the sun is well off the screen (SceneRenderer.MakeSkyGrid): x runs −1..1 across
    // the screen, y is the row's height in pixels above the horizon line. Without the sun's disc and
    // the core of its glow in view, every term of the sky is smooth away from the horizon, and the rows
    // crowd round that: the whole colour, final step included, is worked out per vertex.
    public const string SkyGridVertex = """
        in vec3 vertexPosition;
        uniform float skyBottom; // the sky starts here: below it the ground covers everything
        uniform vec3 horizon;    // the horizon's row at x = 0, its slope, and pixels → clip units
        out vec3 col;
        """ + FinishAt + SkyColour + """

        void main() {
            float y = horizon.x + horizon.y * vertexPosition.x + vertexPosition.y * horizon.z;
            vec2 ndc = vec2(vertexPosition.x, clamp(y, skyBottom, 1.0));
            vec3 c = skyColour(skyDirection(ndc));
            // The pixel's centred coordinate from its clip position (the vignette's zw is its scale).
            col = finishAt(c, ndc * vignette.zw);
            gl_Position = vec4(ndc, 0.99999, 1.0);
        }
        """;

    public const string SkyGridFragment = """
        in vec3 col;
        out vec4 finalColor;
        void main() { finalColor = vec4(col, 1.0); }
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

    // ADDITIVE: glows added to what is there; otherwise soft alpha-blended puffs and blob shadows.
    // Outside the disc a sprite adds nothing or is fully clear rather than discarded: a shader that
    // may discard loses the early depth test, and the sprites write no depth anyway.
    public const string SpriteFragment = """
        in vec2 uv;
        in vec4 col;
        in vec3 wpos;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogExp2;
        uniform float glowGain;
        out vec4 finalColor;
        """ + Finish + """

        void main() {
            float e = max(1.0 - dot(uv, uv), 0.0);
            vec3 rel = viewPos - wpos;
            float dd = dot(rel, rel);
            float fogHalf = exp2(fogExp2 * dd);
            // Sprites brushing past the camera fade instead of filling the screen.
            float near = smoothstep(0.6, 3.0, sqrt(dd));
        #ifdef ADDITIVE
            // (1 − r²)^2.2 as e² (0.75 + 0.25 e), within a few thousandths; the hot core (1 − 6 r²)².
            float a = e * e * (0.75 + 0.25 * e) * col.a * near;
            float k = max(6.0 * e - 5.0, 0.0);
            vec3 c = (col.rgb * a + vec3(k * k) * (0.6 * col.a * near)) * (glowGain * fogHalf);
            finalColor = vec4(c, 1.0);
        #else
            float a = e * e * col.a * near;
            vec3 c = mix(fogColor, col.rgb, fogHalf * fogHalf);
            finalColor = vec4(finish(c), a);
        #endif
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
