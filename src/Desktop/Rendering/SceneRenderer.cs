using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Raylib_cs;
using EColor = Lanesplitter.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>
/// Draws a scene's main camera view into the current framebuffer, in stages (see
/// <see cref="RenderStage"/>): each is handed the frame's <see cref="FrameView"/>, made once by the
/// view set-up, and keeps only its own state. Our world is left-handed (x right, y up, z forward); GL
/// is right-handed, so the view matrix mirrors z and uploads reverse each triangle, which keeps +x on
/// the right of the screen and front faces front.
/// </summary>
public sealed class SceneRenderer : IWorldDrawer
{
    private readonly Runtime runtime;
    private readonly IRenderObserver? observer;
    private readonly GpuMeshes gpu = new();
    private readonly LitShading lit;
    private readonly CollectStage collect;
    private readonly LightsStage lights = new();
    private readonly GroupDrawer drawer;
    private readonly ShadowStage shadow;
    private readonly OpaqueStage opaque;
    private readonly SkyStage sky = new();
    private readonly BlendStage blend;
    private readonly FinishStage finish = new();
    private readonly FrameTally tally = new();

    private bool qualityDirty = true;
    private Scene? prepared;
    private bool levelPrepared;
    private readonly HashSet<(Engine.Rendering.Mesh, Engine.Rendering.Material, Shaders.LitVariant, int)> preparedPairs = new();
    private QualityLevel level;
    private int lightBudget;
    private int frame;
    private bool disposed;

    /// <param name="observer">Told of each world frame and stage (measuring); none in the shipped game.</param>
    public SceneRenderer(Runtime runtime, IRenderObserver? observer = null)
    {
        this.runtime = runtime;
        this.observer = observer;
        level = runtime.Quality.Current;
        runtime.Quality.Changed += OnQualityChanged;
        // `render.vertexLight=off` lights every surface per pixel (the way to compare the two).
        lit = new LitShading(runtime, vertexLight: runtime.Settings.Get("render.vertexLight") != "off");
        collect = new CollectStage(gpu);
        drawer = new GroupDrawer(gpu);
        shadow = new ShadowStage(runtime);
        opaque = new OpaqueStage(gpu, lit);
        blend = new BlendStage(gpu);
    }

    /// <summary>What the last <see cref="DrawWorld"/> did.</summary>
    public RenderStats LastFrame { get; private set; }

    /// <inheritdoc/>
    public bool MadeSomething { get; private set; }

    /// <summary>The quality level the renderer is set up for.</summary>
    public QualityLevel Level => level;

    /// <summary>True when <paramref name="level"/> wants a multisampled window (ask for it before the window opens).</summary>
    public static bool WantsMsaa(QualityLevel level) => level.Msaa > 0;

    private void OnQualityChanged(QualityLevel q) => qualityDirty = true;

    private void ApplyQuality()
    {
        qualityDirty = false;
        level = runtime.Quality.Current;
        lightBudget = Math.Clamp(level.Lights, 0, LightsStage.MaxLights);
        int shadowTaps = !level.Shadows || level.ShadowMapSize <= 0 ? 0 : level.ShadowTaps >= 4 ? 9 : 4;
        lit.SetLevel(level, lightBudget, shadowTaps);
        levelPrepared = false; // a prepared scene gets this level's variants made too
        string plain = Shaders.Header(false) + lit.FinishDefine;
        shadow.SetLevel(shadowTaps > 0 ? level.ShadowMapSize : 0, lit.FinishDefine);
        sky.SetLevel(plain);
        blend.SetLevel(plain);
        finish.SetLevel();
        // The commonest variants now, so the first frames of a ride do not wait for them.
        lit.Lit(new(Instanced: false));
        lit.Lit(new(Instanced: true));
        if (!lit.AllValid) runtime.Log.Error("The lit shader did not compile; the world draws with the default shader.");
        Gl.SetMultisample(level.Msaa > 0);
    }

    /// <summary>Draws the main camera's view of <paramref name="scene"/> into the current framebuffer.</summary>
    public void DrawWorld(Scene scene)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        int builtBefore = Pipeline.Built, firstBefore = gpu.FirstUploads;
        if (qualityDirty) ApplyQuality();
        // Behind the loading cover a new scene is made ready, frame by frame as its first objects
        // appear (the bike, the first traffic); one already prepared is again at a new level.
        if (runtime.Cover.Holding || (scene == prepared && !levelPrepared)) Prepare(scene);
        frame++;
        observer?.WorldStarting();
        gpu.Frame = frame;
        int uploadsBefore = gpu.Uploads;
        var rs = scene.Render;
        var cam = Camera.Main(scene);
        if (cam is null)
        {
            Raylib.ClearBackground(ToRaylib(rs.SkyHorizon));
            LastFrame = default;
            MadeSomething = Pipeline.Built != builtBefore || gpu.FirstUploads != firstBefore;
            observer?.WorldEnded(null);
            return;
        }
        var view = FrameView.Make(cam, rs, level, shadow.Size, frame);
        tally.Reset();
        observer?.Stage(RenderStage.Collect);
        collect.Run(scene, view, level);
        observer?.Stage(RenderStage.Lights);
        lights.Rank(collect.Lights, collect.OwnLights, view.Eye, lightBudget);
        drawer.Pack(collect.ShadowGroups, collect.Groups);
        observer?.Stage(RenderStage.Shadow);
        shadow.Draw(view, collect.ShadowGroups, drawer);
        observer?.Stage(RenderStage.Setup);
        BeginMainPass(view);
        observer?.Stage(RenderStage.Opaque);
        opaque.Draw(view, collect.Groups, lights, lightBudget, level, drawer, tally);
        observer?.Stage(RenderStage.Sky);
        sky.Draw(view, level);
        observer?.Stage(RenderStage.Blend);
        blend.Draw(view, collect, lights, lit, tally);
        shadow.Unbind(view);
        Rlgl.DisableDepthTest();
        observer?.Stage(RenderStage.Finish);
        finish.Present(view);
        observer?.Stage(null);
        if (frame % 300 == 0) gpu.Sweep(600);
        LastFrame = new RenderStats(tally.Draws, tally.Batches, tally.Instances, tally.Triangles, collect.Culled, lights.Count,
            collect.AlphaSprites.Count + collect.GlowSprites.Count, collect.Casters, gpu.Uploads - uploadsBefore, view.Shadows, view.Scale,
            tally.LeanTriangles, tally.UnlitTriangles, tally.VertexLitTriangles, tally.FaceLitTriangles, Pipeline.Built - builtBefore);
        MadeSomething = Pipeline.Built != builtBefore || gpu.FirstUploads != firstBefore;
        observer?.WorldEnded(LastFrame);
    }

    /// <summary>
    /// A scene behind the loading cover (loaded in a window), each covered frame for the renderers
    /// not met yet: every mesh its active renderers hold, stand-ins too, is sent now, and every lit variant their
    /// materials can ask for at this level is built (near and far, with each number of lamps the
    /// level allows, spots or not), so nothing of it waits for its first use later on.
    /// </summary>
    private void Prepare(Scene scene)
    {
        if (scene != prepared || !levelPrepared) preparedPairs.Clear();
        prepared = scene;
        levelPrepared = true;
        // Objects with lights of their own: their meshes can meet that many more lamps.
        var own = new Dictionary<SceneObject, int>();
        foreach (var b in scene.AllBehaviours)
            if (b is Light { OnlyUnder: { } root }) own[root] = own.GetValueOrDefault(root) + 1;
        foreach (var b in scene.AllBehaviours)
        {
            // What is switched off (the other roads of the ride) is not what the ride will draw.
            if (b is not MeshRenderer { Mesh: { } mesh, Material: { } m, IsActiveAndEnabled: true } r) continue;
            int extra = 0;
            if (own.Count > 0)
                for (SceneObject? o = r.Owner; o is not null; o = o.Parent)
                    extra += own.GetValueOrDefault(o);
            extra = Math.Min(extra, LightsStage.MaxOwn);
            // A material whose look changes once the scene runs (stripes that start to glow at night) is met again.
            if (!preparedPairs.Add((mesh, m, lit.VariantFor(m, instanced: true, lean: false, lamps: 0, spots: false, flat: false), extra))) continue;
            PrepareMesh(mesh, m, extra);
            if (r.Lod is { } lod) PrepareMesh(lod, m, extra);
            if (r.FarLod is { } far) PrepareMesh(far, m, extra);
        }
    }

    private void PrepareMesh(Engine.Rendering.Mesh mesh, Engine.Rendering.Material m, int ownLights)
    {
        var e = gpu.Get(mesh);
        if (e.VertexCount == 0) return;
        // Transparent meshes draw one by one, near-shaded, lit by every lamp ranked in the frame.
        bool opaque = !m.Transparent;
        if (opaque) lit.Lit(lit.VariantFor(m, instanced: true, lean: true, 0, spots: false, e.Flat));
        int most = lightBudget + (opaque && lightBudget > 0 ? ownLights : 0);
        for (int lamps = 0; lamps <= most; lamps++)
        {
            lit.Lit(lit.VariantFor(m, opaque, lean: false, lamps, spots: false, e.Flat));
            if (lamps > 0) lit.Lit(lit.VariantFor(m, opaque, lean: false, lamps, spots: true, e.Flat));
        }
    }

    /// <summary>The main pass's target, the frame's uniforms, the camera's matrices and the shadow map.</summary>
    private void BeginMainPass(in FrameView view)
    {
        finish.Begin(view);
        lit.BeginFrame(view, shadow.Size);
        blend.SetFinish(lit);
        sky.BeginFrame(lit);
        blend.SetFog(view, lit);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(System.Numerics.Matrix4x4.Transpose(view.Proj));
        Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        shadow.Bind(view);
    }

    internal static RColor ToRaylib(EColor c) => new(GpuMeshes.ToByte(c.R), GpuMeshes.ToByte(c.G), GpuMeshes.ToByte(c.B), GpuMeshes.ToByte(c.A));

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        runtime.Quality.Changed -= OnQualityChanged;
        lit.Dispose();
        shadow.Dispose();
        sky.Dispose();
        blend.Dispose();
        finish.Dispose();
        drawer.Dispose();
        collect.Dispose();
        gpu.Dispose();
    }
}
