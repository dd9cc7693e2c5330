using System.Numerics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Rendering;
using EColor = Lanesplitter.Engine.Color;
using EMaterial = Lanesplitter.Engine.Rendering.Material;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>
/// The lit shader's variants, made when a draw first needs one (each leaves out the terms its surfaces
/// cannot show: lamps no light reaches, highlights and rim on matte or far surfaces, shadows far away,
/// everything but the colour on unlit ones), and the frame's values every variant reads.
/// </summary>
internal sealed class LitShading(Runtime runtime, bool vertexLight) : IDisposable
{
    private readonly Dictionary<Shaders.LitVariant, Pipeline> pipelines = new();
    private readonly List<Pipeline> list = new();

    private QualityLevel level = null!;
    private int lightBudget, shadowTaps;

    // A highlight this faint is a few per cent on a pixel or two; the lower levels skip its per-pixel cost.
    private const float FaintHighlight = 0.12f;

    /// <summary>The lowest level leaves the shoulder and vignette out of every shader's final colour step.</summary>
    public string FinishDefine => level.PlainFinish ? "#define PLAIN_FINISH 1\n" : "";

    /// <summary>True when every variant made so far compiled.</summary>
    public bool AllValid => list.TrueForAll(p => p.Valid);

    /// <summary>Drops the variants made for the last level; the next are made for <paramref name="q"/>.</summary>
    public void SetLevel(QualityLevel q, int lightBudget, int shadowTaps)
    {
        Dispose();
        level = q;
        this.lightBudget = lightBudget;
        this.shadowTaps = shadowTaps;
    }

    public Pipeline Lit(in Shaders.LitVariant v)
    {
        if (pipelines.TryGetValue(v, out var p)) return p;
        string h = Shaders.Header(v) + FinishDefine;
        p = new Pipeline(h + Shaders.LitVertex, h + Shaders.LitFragment, v.Instanced);
        if (!p.Valid) runtime.Log.Error($"A lit shader variant did not compile ({v}); its meshes draw with the default shader.");
        p.Set("shadowMap", 10);
        pipelines[v] = p;
        list.Add(p);
        return p;
    }

    /// <summary>The variant for <paramref name="m"/>: far (lean) draws have no lamps, highlights, rim or shadows.</summary>
    public Shaders.LitVariant VariantFor(EMaterial m, bool instanced, bool lean, int lamps, bool spots, bool flat)
    {
        bool textured = m.Texture is not null;
        bool glow = m.Emission.R + m.Emission.G + m.Emission.B > 0f;
        if (m.Unlit) return new(instanced, textured, Unlit: true, Flat: flat);
        if (lean)
        {
            bool vertexLit = vertexLight && level.VertexLight && level.PlainFinish && !textured && !glow;
            return new(instanced, textured, Glow: glow, Flat: flat, VertexLit: vertexLit, FaceLit: FaceLit(flat, glow) && !vertexLit);
        }
        // An object's own lights come on top of the level's budget (see LightsStage.MaxOwn).
        int lights = Math.Min(lamps, lightBudget == 0 ? 0 : lightBudget + LightsStage.MaxOwn);
        bool specular = SpecularOf(m) > 0f, rim = m.Rim > 0f;
        return new(instanced, textured, lights, shadowTaps, Specular: specular, Rim: rim, Glow: glow, Spots: lamps > 0 && spots, Flat: flat,
            FaceLit: FaceLit(flat, glow) && lights == 0 && shadowTaps == 0 && !specular && !rim);
    }

    // A faceted face lit by the sun and the sky alone has one light, worked out per vertex; a glowing
    // one keeps its vertex colour apart for the glow.
    private bool FaceLit(bool flat, bool glow) => vertexLight && flat && !glow;

    private float SpecularOf(EMaterial m) => level.Index <= 3 && m.Specular < FaintHighlight ? 0f : m.Specular;

    public void SetMaterial(Pipeline p, EMaterial m, GpuMeshes gpu)
    {
        Raylib_cs.Texture2D? tex = m.Texture is null ? null : gpu.GetTexture(m.Texture);
        p.SetTexture(tex, SceneRenderer.ToRaylib(m.Color));
        p.Set("emission", m.Emission);
        p.Set("surface", new Vector4(SpecularOf(m), m.Rim, 0f, 0f));
    }

    // The frame's values every lit variant reads, computed once and set on a variant when a frame first uses it.
    private Vector3 ambMid, ambHalf, fogToSun, eye, sunDir;
    private Vector4 grade, vignette;
    private Vector2 wrap;
    private float gradeOffset;
    private Matrix4x4 lightVP;
    private RenderSettings rs = null!;
    private int frame;
    private float shadowTexel;

    /// <summary>Fades the far edge of the draw distance: 1 − smoothstep(0, 1, d x + y).</summary>
    public Vector2 Fade { get; private set; }

    /// <summary>The fog's exponent: exp(−(d ρ)²) = exp2(FogExp2 d²)².</summary>
    public float FogExp2 { get; private set; }

    /// <summary>Works out the frame's values from the view and the scene's settings.</summary>
    public void BeginFrame(in FrameView view, int shadowMapSize)
    {
        rs = view.Settings;
        frame = view.Frame;
        eye = view.Eye;
        sunDir = view.SunDir;
        shadowTexel = shadowMapSize == 0 ? 0f : 1f / shadowMapSize;
        lightVP = view.Shadows ? view.LightView * view.LightProj : Matrix4x4.Identity;
        Vector3 ambSky = Vec(rs.Ambient), ambGround = Vec(rs.AmbientGround ?? rs.Ambient * 0.55f);
        ambMid = (ambSky + ambGround) * 0.5f;
        ambHalf = (ambSky - ambGround) * 0.5f;
        float wl = rs.Night ? 0.5f : 0.3f;
        wrap = new Vector2(1f / (1f + wl), wl / (1f + wl));
        fogToSun = (Vec(rs.SunGlow ?? rs.SunColor) - Vec(rs.FogColor)) * 0.55f;
        FogExp2 = -0.5f * rs.FogDensity * rs.FogDensity / MathF.Log(2f);
        Fade = new Vector2(1f / (0.18f * view.DrawDistance), -0.82f / 0.18f);
        // 1 − 0.55 |pixel / size − 0.5|² at the corners.
        float vs = MathF.Sqrt(0.55f);
        vignette = new Vector4(vs / view.W, vs / view.H, vs * 0.5f, vs * 0.5f);
        // Exposure, then saturation (away from the luma) and contrast about 0.5: k s c + k (1 − s) luma(c) + offset.
        const float saturation = 1.14f, contrast = 1.06f, lift = -0.005f;
        float k = rs.Exposure * contrast;
        grade = new Vector4(k * (1f - saturation) * new Vector3(0.299f, 0.587f, 0.114f), k * saturation);
        gradeOffset = 0.5f - 0.5f * contrast + lift;
    }

    /// <summary>The final colour step's values (vignette and grade), which every shader of the frame shares.</summary>
    public void SetFinish(Pipeline p)
    {
        p.Set("vignette", vignette);
        p.Set("grade", grade);
        p.Set("gradeOffset", gradeOffset);
    }

    /// <summary>Gives <paramref name="p"/> this frame's values, once a frame.</summary>
    public void Prepare(Pipeline p)
    {
        if (p.Frame == frame) return;
        p.Frame = frame;
        SetFinish(p);
        p.Set("viewPos", eye);
        p.Set("toSun", -sunDir);
        p.Set("sunColor", rs.SunColor * rs.SunIntensity);
        p.Set("ambMid", ambMid);
        p.Set("ambHalf", ambHalf);
        p.Set("wrap", wrap);
        p.Set("fogColor", rs.FogColor);
        p.Set("fogToSun", fogToSun);
        p.Set("fogExp2", FogExp2);
        p.Set("rimColor", rs.RimColor);
        if (shadowTaps > 0)
        {
            p.SetMatrix("lightVP", lightVP);
            p.Set("shadowTexel", shadowTexel);
        }
    }

    private static Vector3 Vec(EColor c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        foreach (var p in list) p.Dispose();
        list.Clear();
        pipelines.Clear();
    }
}
