using System.Numerics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Raylib_cs;
using EColor = Lanesplitter.Engine.Color;
using EMaterial = Lanesplitter.Engine.Rendering.Material;
using EMesh = Lanesplitter.Engine.Rendering.Mesh;
using RColor = Raylib_cs.Color;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>
/// Draws a scene's main camera view into the current framebuffer: sky, opaque meshes (instanced where
/// one mesh and material repeat), transparent meshes back to front, then particles and light glows.
/// Our world is left-handed (x right, y up, z forward); GL is right-handed, so the view matrix mirrors z
/// and uploads reverse each triangle, which keeps +x on the right of the screen and front faces front.
/// </summary>
public sealed unsafe class SceneRenderer : IWorldDrawer
{
    // Every group, single copies too, draws through the instance buffer: one code path that leaves the program bound.
    private const int InstanceThreshold = 1;
    private const int MaxLights = 8;

    private readonly Runtime runtime;
    private readonly GpuMeshes gpu = new();
    private readonly Dictionary<(EMesh, EMaterial, bool), Group> groups = new();
    private readonly List<Group> liveGroups = new();
    private readonly Dictionary<(EMesh, EMaterial, bool), Group> shadowGroups = new();
    private readonly List<Group> liveShadowGroups = new();
    private readonly List<(float Dist, MeshRenderer R, Matrix4x4 M)> transparent = new();
    private readonly List<Light> lights = new();
    private readonly Vector4[] lightPos = new Vector4[MaxLights];
    private readonly Vector4[] lightCol = new Vector4[MaxLights];
    private readonly Vector4[] lightUpload = new Vector4[MaxLights];
    private readonly Vector3[] lightDir = new Vector3[MaxLights];
    private readonly SpriteBatch alphaSprites = new();
    private readonly SpriteBatch glowSprites = new();
    private readonly SpriteBatch blobs = new();
    private readonly Vector4[] frustum = new Vector4[6];

    // The lit shader's variants, made when a draw first needs one: each leaves out the terms its
    // surfaces cannot show (lamps no light reaches, highlights and rim on matte or far surfaces,
    // shadows far away, everything but the colour on unlit ones).
    private readonly Dictionary<Shaders.LitVariant, Pipeline> litPipelines = new();
    private readonly List<Pipeline> litList = new();

    // The lowest level leaves the shoulder and vignette out of every shader's final colour step.
    private string FinishDefine => level.PlainFinish ? "#define PLAIN_FINISH 1\n" : "";

    private Pipeline Lit(in Shaders.LitVariant v)
    {
        if (litPipelines.TryGetValue(v, out var p)) return p;
        string h = Shaders.Header(v) + FinishDefine;
        p = new Pipeline(h + Shaders.LitVertex, h + Shaders.LitFragment, v.Instanced);
        if (!p.Valid) runtime.Log.Error($"A lit shader variant did not compile ({v}); its meshes draw with the default shader.");
        p.Set("shadowMap", 10);
        litPipelines[v] = p;
        litList.Add(p);
        return p;
    }

    /// <summary>The variant for <paramref name="m"/>: far (lean) draws have no lamps, highlights, rim or shadows.</summary>
    private Shaders.LitVariant VariantFor(EMaterial m, bool instanced, bool lean, int lamps, bool spots, bool flat)
    {
        bool textured = m.Texture is not null;
        bool glow = m.Emission.R + m.Emission.G + m.Emission.B > 0f;
        if (m.Unlit) return new(instanced, textured, Unlit: true, Flat: flat);
        if (lean)
        {
            bool vertexLit = vertexLight && level.VertexLight && level.PlainFinish && !textured && !glow;
            return new(instanced, textured, Glow: glow, Flat: flat, VertexLit: vertexLit, FaceLit: FaceLit(flat, glow) && !vertexLit);
        }
        int lights = Math.Min(lamps, lightBudget);
        bool specular = SpecularOf(m) > 0f, rim = m.Rim > 0f;
        return new(instanced, textured, lights, shadowTaps, Specular: specular, Rim: rim, Glow: glow, Spots: lamps > 0 && spots, Flat: flat,
            FaceLit: FaceLit(flat, glow) && lights == 0 && shadowTaps == 0 && !specular && !rim);
    }

    // A faceted face lit by the sun and the sky alone has one light, worked out per vertex; a glowing
    // one keeps its vertex colour apart for the glow.
    private bool FaceLit(bool flat, bool glow) => vertexLight && flat && !glow;

    private Pipeline? depth, depthInstanced, sky, skyStars, skyGrid, sprite, spriteAdditive, blit;
    private Raylib_cs.Mesh skyQuad, skyGridMesh, skyCoarseMesh;
    private ShadowMap? shadowMap;
    private RenderTexture2D sceneTarget;
    private bool qualityDirty = true;
    private QualityLevel level;
    private int lightBudget;
    private int shadowTaps;
    private int frame;
    private bool disposed;

    // Every instanced group's matrices for the frame, uploaded once into one buffer: raylib's own
    // instanced call makes and deletes a buffer per call, which stalls the software rasteriser.
    private Matrix4x4[] instanceData = new Matrix4x4[256];
    private int instanceUsed;
    private uint instanceVbo;
    private int instanceVboCapacity;

    private sealed class Group
    {
        public int Offset;
        public EMesh Mesh = null!;
        public EMaterial Material = null!;
        public Matrix4x4[] Matrices = new Matrix4x4[4];
        public int Count;
        public int Frame = -1;
        public bool Far;
        public float Nearest;
        public Vector3 BoundsMin, BoundsMax;
        public float Order;
        public bool Large; // covers a wide stretch of ground (road, verges, terrain): drawn after what stands on it

        // World matrices in System.Numerics order. Their memory is exactly the column-major mat4 GLSL
        // reads from the instance buffer; single draws transpose them for raylib.
        public void Add(in Matrix4x4 world)
        {
            if (Count == Matrices.Length) Array.Resize(ref Matrices, Count * 2);
            Matrices[Count++] = world;
        }
    }

    public SceneRenderer(Runtime runtime)
    {
        this.runtime = runtime;
        level = runtime.Quality.Current;
        runtime.Quality.Changed += OnQualityChanged;
        skyQuad = MakeQuad();
        skyGridMesh = MakeSkyGrid(coarse: false);
        skyCoarseMesh = MakeSkyGrid(coarse: true);
        statsPath = runtime.Settings.Get("render.stats");
        // `render.vertexLight=off` lights every surface per pixel (the way to compare the two).
        vertexLight = runtime.Settings.Get("render.vertexLight") != "off";
        if (statsPath is not null) counters = new FrameCounters();
    }

    // Measuring (the bench): averages of what the frames after the first few drew, written on dispose.
    private readonly string? statsPath;
    private readonly bool vertexLight;
    private readonly FrameCounters? counters;
    private long statFrames;
    private double statDraws, statTriangles, statLean, statUnlit, statVertexLit, statFaceLit;
    private const int StatsWarmup = 120;
    private readonly System.Diagnostics.Stopwatch statClock = new();
    private TimeSpan statCpu;

    private void CountFrame(in RenderStats s)
    {
        if (counters is null) return;
        if (frame == StatsWarmup) { counters.Reset(); statFrames = 0; statDraws = statTriangles = statLean = statUnlit = statVertexLit = statFaceLit = 0; statClock.Restart(); statCpu = Environment.CpuUsage.TotalTime; Array.Clear(PartCpuMs); }
        statFrames++;
        statDraws += s.DrawCalls;
        statTriangles += s.Triangles;
    }

    private void WriteStats()
    {
        if (statsPath is null || counters is null) return;
        try
        {
            long n = Math.Max(1, statFrames);
            File.WriteAllText(statsPath, string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"quality {level.Index} frames {statFrames} fps {statFrames / Math.Max(1e-6, statClock.Elapsed.TotalSeconds):F1} cpu_ms {(Environment.CpuUsage.TotalTime - statCpu).TotalMilliseconds / n:F2} draws {statDraws / n:F0} triangles {statTriangles / n:F0} {counters.Summary()} lean_triangles {statLean / n:F0} unlit_triangles {statUnlit / n:F0} vertex_lit_triangles {statVertexLit / n:F0} face_lit_triangles {statFaceLit / n:F0} stage_cpu_ms {string.Join(",", PartCpuMs.Select(x => (x / n).ToString("F2", System.Globalization.CultureInfo.InvariantCulture)))}\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"Render stats not written: {e.Message}");
        }
    }

    /// <summary>What the last <see cref="DrawWorld"/> did.</summary>
    public RenderStats LastFrame { get; private set; }

    /// <summary>The quality level the renderer is set up for.</summary>
    public QualityLevel Level => level;

    /// <summary>True when <paramref name="level"/> wants a multisampled window (ask for it before the window opens).</summary>
    public static bool WantsMsaa(QualityLevel level) => level.Msaa > 0;

    private void OnQualityChanged(QualityLevel q) => qualityDirty = true;

    private void ApplyQuality()
    {
        qualityDirty = false;
        level = runtime.Quality.Current;
        lightBudget = Math.Clamp(level.Lights, 0, MaxLights);
        shadowTaps = !level.Shadows || level.ShadowMapSize <= 0 ? 0 : level.ShadowTaps >= 4 ? 9 : 4;
        DisposePipelines();
        string plain = Shaders.Header(false) + FinishDefine, many = Shaders.Header(true);
        depth = new Pipeline(plain + Shaders.DepthVertex, plain + Shaders.DepthFragment);
        depthInstanced = new Pipeline(many + Shaders.DepthVertex, many + Shaders.DepthFragment, instanced: true);
        sky = new Pipeline(plain + Shaders.SkyVertex, plain + Shaders.SkyFragment);
        skyStars = new Pipeline(plain + Shaders.SkyVertex, plain + "#define STARS 1\n" + Shaders.SkyFragment);
        skyGrid = new Pipeline(plain + Shaders.SkyGridVertex, plain + Shaders.SkyGridFragment);
        sprite = new Pipeline(plain + Shaders.SpriteVertex, plain + Shaders.SpriteFragment);
        spriteAdditive = new Pipeline(plain + Shaders.SpriteVertex, plain + "#define ADDITIVE 1\n" + Shaders.SpriteFragment);
        blit = new Pipeline(null!, Shaders.BlitFragment);
        // The commonest variants now, so the first frames of a ride do not wait for them.
        Lit(new(Instanced: false));
        Lit(new(Instanced: true));
        if (!litList.TrueForAll(p => p.Valid)) runtime.Log.Error("The lit shader did not compile; the world draws with the default shader.");
        int wantShadow = shadowTaps > 0 ? level.ShadowMapSize : 0;
        if ((shadowMap?.Size ?? 0) != wantShadow)
        {
            shadowMap?.Dispose();
            shadowMap = wantShadow > 0 ? new ShadowMap(wantShadow) : null;
            if (shadowMap is { Complete: false })
            {
                runtime.Log.Error("Shadow framebuffer incomplete; shadows off.");
                shadowMap.Dispose();
                shadowMap = null;
            }
        }
        Gl.SetMultisample(level.Msaa > 0);
    }

    /// <summary>Draws the main camera's view of <paramref name="scene"/> into the current framebuffer.</summary>
    public void DrawWorld(Scene scene)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (qualityDirty) ApplyQuality();
        frame++;
        counters?.NextFrame();
        gpu.Frame = frame;
        int uploadsBefore = gpu.Uploads;
        rs = scene.Render;
        var main = Camera.Main(scene);
        if (main is null)
        {
            Raylib.ClearBackground(ToRaylib(rs.SkyHorizon));
            LastFrame = default;
            counters?.WorldDone();
            return;
        }
        cam = main;
        SetUpView();
        Stage(RenderStage.Collect);
        Collect(scene);
        Stage(RenderStage.Lights);
        RankLights();
        PackInstances();
        Stage(RenderStage.Shadow);
        DrawShadows();
        Stage(RenderStage.Setup);
        BeginMainPass();
        Stage(RenderStage.Opaque);
        DrawOpaque();
        Stage(RenderStage.Sky);
        DrawSkyStage();
        Stage(RenderStage.Blend);
        DrawBlended();
        Stage(RenderStage.Finish);
        Present();
        EndStages();
        if (frame % 300 == 0) gpu.Sweep(600);
        LastFrame = new RenderStats(draws, batches, instances, triangles, culled, lightCount, alphaSprites.Count + glowSprites.Count, casters, gpu.Uploads - uploadsBefore, shadows, scale);
        CountFrame(LastFrame);
        statLean += leanTriangles;
        statVertexLit += vertexLitTriangles;
        statFaceLit += faceLitTriangles;
        statUnlit += unlitTriangles;
        counters?.WorldDone();
    }

    // The frame being drawn: set by SetUpView and the stages, read by the stages after them.
    private RenderSettings rs = null!;
    private Camera cam = null!;
    private int screenW, screenH, w, h;
    private float scale, aspect, drawDistance, box;
    private bool scaled, shadows;
    private Vector3 eye, fwd, up, right, sunDir, shadowCentre;
    private Matrix4x4 view, proj, vp, lightView, lightProj;
    private int culled, casters, lightCount, draws, batches, instances, triangles, leanTriangles, unlitTriangles, vertexLitTriangles, faceLitTriangles;

    /// <summary>The camera's view and projection, and the shadow box: it follows the camera, a little ahead of it, snapped to whole texels so edges hold still.</summary>
    private void SetUpView()
    {
        screenW = Math.Max(1, Raylib.GetRenderWidth());
        screenH = Math.Max(1, Raylib.GetRenderHeight());
        scale = Math.Clamp(level.ResolutionScale, 0.25f, 1f);
        scaled = scale < 0.999f;
        w = scaled ? Math.Max(1, (int)(screenW * scale)) : screenW;
        h = scaled ? Math.Max(1, (int)(screenH * scale)) : screenH;

        // Camera.
        var ct = cam.Transform;
        eye = ct.Position;
        var rot = ct.Rotation;
        fwd = Vector3.Transform(Vector3.UnitZ, rot);
        up = Vector3.Transform(Vector3.UnitY, rot);
        right = Vector3.Transform(Vector3.UnitX, rot);
        aspect = (float)w / h;
        drawDistance = MathF.Min(cam.Far, level.DrawDistance);
        view = ViewMatrix(eye, rot);
        proj = Perspective(cam.FieldOfView * MathF.PI / 180f, aspect, MathF.Max(0.01f, cam.Near), MathF.Max(cam.Far, cam.Near + 1f));
        vp = view * proj;
        ExtractFrustum(vp);

        sunDir = SafeNormalize(rs.SunDirection, -Vector3.UnitY);
        shadows = shadowMap is not null && rs.SunIntensity > 0.01f && sunDir.Y < -0.05f;
        box = shadowMap is { Size: >= 2048 } ? 90f : 70f;
        lightView = default;
        lightProj = default;
        shadowCentre = default;
        if (shadows)
        {
            Vector3 lr = SafeNormalize(Vector3.Cross(Vector3.UnitY, sunDir), Vector3.UnitX);
            Vector3 lu = Vector3.Cross(sunDir, lr);
            Vector3 c = eye + new Vector3(fwd.X, 0, fwd.Z) * (box * 0.32f);
            float texel = box / shadowMap!.Size;
            float cx = MathF.Floor(Vector3.Dot(c, lr) / texel) * texel, cy = MathF.Floor(Vector3.Dot(c, lu) / texel) * texel, cz = Vector3.Dot(c, sunDir);
            shadowCentre = lr * cx + lu * cy + sunDir * cz;
            var lrot = Matrix4x4.Identity;
            lrot.M11 = lr.X; lrot.M12 = lr.Y; lrot.M13 = lr.Z;
            lrot.M21 = lu.X; lrot.M22 = lu.Y; lrot.M23 = lu.Z;
            lrot.M31 = sunDir.X; lrot.M32 = sunDir.Y; lrot.M33 = sunDir.Z;
            Vector3 lightEye = shadowCentre - sunDir * 160f;
            lrot.M41 = lightEye.X; lrot.M42 = lightEye.Y; lrot.M43 = lightEye.Z;
            Matrix4x4.Invert(lrot, out var lv);
            lightView = lv * Matrix4x4.CreateScale(1, 1, -1);
            lightProj = Ortho(box, box, 1f, 320f);
        }
    }

    /// <summary>What is visible (and what casts into the shadow box): mesh groups, transparent meshes, lights, blob shadows, particles.</summary>
    private void Collect(Scene scene)
    {
        // The hot loop reads the frame's values from locals.
        Vector3 eye = this.eye, right = this.right, up = this.up, sunDir = this.sunDir, shadowCentre = this.shadowCentre;
        float drawDistance = this.drawDistance, box = this.box;
        bool shadows = this.shadows;
        float detailPixels = level.DetailPixels, pixelsPerRadian = h * 0.5f / MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f);
        foreach (var g in liveGroups) g.Count = 0;
        liveGroups.Clear();
        foreach (var g in liveShadowGroups) g.Count = 0;
        liveShadowGroups.Clear();
        transparent.Clear();
        lights.Clear();
        alphaSprites.Clear();
        glowSprites.Clear();
        blobs.Clear();
        Vector3 blobPush = new Vector3(sunDir.X, 0, sunDir.Z) * MathF.Min(1.5f, 0.9f / MathF.Max(0.3f, -sunDir.Y));
        int culled = 0, casters = 0;
        float shadowReach = box * 0.75f;
        foreach (var b in scene.AllBehaviours)
        {
            switch (b)
            {
                case MeshRenderer r:
                    {
                        if (r.Mesh is null || r.Material is null || !r.IsActiveAndEnabled) continue;
                        Matrix4x4 m = r.Transform.LocalToWorld;
                        var mesh = r.Mesh;
                        var entry = gpu.Get(mesh);
                        if (entry.VertexCount == 0) continue;
                        Vector3 centre = new(m.M41, m.M42, m.M43);
                        float sx = new Vector3(m.M11, m.M12, m.M13).Length(), sy = new Vector3(m.M21, m.M22, m.M23).Length(), sz = new Vector3(m.M31, m.M32, m.M33).Length();
                        float radius = (entry.Extents * new Vector3(sx, sy, sz)).Length();
                        bool inRange = r.IgnoreDrawDistance || Vector3.Distance(centre, eye) - radius <= drawDistance;
                        var (boxMin, boxMax) = WorldBounds(entry, m);
                        float near = BoxDistance(eye, boxMin, boxMax);
                        if (r.FarLod is { } farLod && r.FarLodDistance > 0f && near > r.FarLodDistance * level.LodScale && gpu.Get(farLod) is { VertexCount: > 0 } farEntry)
                        {
                            mesh = farLod;
                            entry = farEntry;
                        }
                        else if (r.Lod is { } lod && r.LodDistance > 0f && near > r.LodDistance * level.LodScale && gpu.Get(lod) is { VertexCount: > 0 } lodEntry)
                        {
                            mesh = lod;
                            entry = lodEntry;
                        }
                        if (shadows && r.CastShadows && !r.Material.Transparent && Vector3.Distance(centre, shadowCentre) - radius < shadowReach)
                        {
                            AddTo(shadowGroups, liveShadowGroups, mesh, r, m, near, boxMin, boxMax);
                            casters++;
                        }
                        // Things a pixel or two across (posts, pebbles) cost a draw and their triangles for next to nothing on screen.
                        if (!inRange || !SphereVisible(centre, radius) || (!r.IgnoreDrawDistance && !r.KeepSmall && radius * pixelsPerRadian < detailPixels * 0.5f * Vector3.Distance(centre, eye))) { culled++; continue; }
                        if (r.Material.Transparent) transparent.Add((Vector3.DistanceSquared(centre, eye), r, m));
                        else AddTo(groups, liveGroups, mesh, r, m, near, boxMin, boxMax);
                        break;
                    }
                case Light l when l.IsActiveAndEnabled && l.Intensity > 0f:
                    {
                        Vector3 p = l.Transform.Position;
                        float d = Vector3.Distance(p, eye);
                        if (d - l.Range > drawDistance) continue;
                        if (l.Range > 0f) lights.Add(l);
                        if (l.GlowSize > 0f && d < drawDistance && SphereVisible(p, l.GlowSize))
                            glowSprites.Add(p, l.GlowSize, l.Color * (l.GlowIntensity * MathF.Min(l.Intensity, 4f)), right, up);
                        break;
                    }
                case BlobShadow bs when bs.IsActiveAndEnabled && (!shadows || bs.Always) && bs.Opacity > 0f:
                    {
                        var t = bs.Transform;
                        Vector3 o = t.Position;
                        if (Vector3.DistanceSquared(o, eye) > 250f * 250f || !SphereVisible(o, MathF.Max(bs.Size.X, bs.Size.Y))) continue;
                        Vector3 f = t.Forward;
                        f = SafeNormalize(new Vector3(f.X, 0, f.Z), Vector3.UnitZ);
                        Vector3 rgt = new(f.Z, 0, -f.X);
                        Vector3 c = new Vector3(o.X, o.Y - bs.GroundOffset + 0.03f, o.Z) + (shadows ? Vector3.Zero : blobPush);
                        Vector3 hx = rgt * (bs.Size.X * 0.62f), hz = f * (bs.Size.Y * 0.58f);
                        blobs.AddQuad(c - hx - hz, c + hx - hz, c + hx + hz, c - hx + hz, new EColor(0.02f, 0.02f, 0.04f, bs.Opacity));
                        break;
                    }
                case ParticleEmitter e when e.IsActiveAndEnabled && e.ParticleCount > 0:
                    {
                        var batch = e.Additive ? glowSprites : alphaSprites;
                        foreach (ref readonly var p in e.Particles)
                        {
                            Vector3 wp = e.WorldPosition(p);
                            if (Vector3.DistanceSquared(wp, eye) > drawDistance * drawDistance || !SphereVisible(wp, p.Size * 0.5f)) continue;
                            float k = NearCover(p.Size, Vector3.Dot(wp - eye, fwd), pixelsPerRadian / h);
                            if (k <= 0f) continue;
                            batch.Add(wp, p.Size, k < 1f ? p.Color with { A = p.Color.A * k } : p.Color, right, up);
                        }
                        break;
                    }
            }
        }

        this.culled = culled;
        this.casters = casters;
    }

    /// <summary>The nearest few lights light the world per pixel.</summary>
    private void RankLights()
    {
        // Ranked by how far the camera is outside each light's reach, so a lamp's wide pool beats a tail light's small one.
        lights.Sort((a, b) => (Vector3.Distance(a.Transform.Position, eye) - a.Range).CompareTo(Vector3.Distance(b.Transform.Position, eye) - b.Range));
        lightCount = Math.Min(lights.Count, lightBudget);
        frameSpots = false;
        for (int i = 0; i < lightCount; i++)
        {
            var l = lights[i];
            Vector3 p = l.Transform.Position;
            lightPos[i] = new Vector4(p, MathF.Max(0.1f, l.Range));
            float cut = l.Kind == LightKind.Spot ? MathF.Cos(Math.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f) : -2f;
            lightCol[i] = new Vector4(l.Color.R * l.Intensity, l.Color.G * l.Intensity, l.Color.B * l.Intensity, cut);
            frameSpots |= cut > -1.5f;
            lightDir[i] = l.Transform.Forward;
            // The shader works from the camera and wants the reach's inverse.
            lightUpload[i] = new Vector4(p - eye, 1f / lightPos[i].W);
        }
    }

    /// <summary>Every instanced group's matrices into the one instance buffer.</summary>
    private void PackInstances()
    {
        instanceUsed = 0;
        foreach (var g in liveShadowGroups) Pack(g);
        foreach (var g in liveGroups) Pack(g);
        UploadInstances();
    }

    /// <summary>The casters into the shadow map.</summary>
    private void DrawShadows()
    {
        if (!shadows) return;
        Raylib.BeginTextureMode(shadowMap!.Target);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(lightProj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(lightView));
        Rlgl.EnableDepthTest();
        Matrix4x4 lvp = Matrix4x4.Transpose(lightView * lightProj);
        foreach (var g in liveShadowGroups) DrawGroup(g, g.Offset >= 0 && depthInstanced!.Valid ? depthInstanced : depth!, material: false, lvp);
        EndDraws();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
    }

    /// <summary>The main pass's target, frame uniforms, matrices and shadow map.</summary>
    private void BeginMainPass()
    {
        if (scaled)
        {
            if (sceneTarget.Id == 0 || sceneTarget.Texture.Width != w || sceneTarget.Texture.Height != h)
            {
                if (sceneTarget.Id != 0) Raylib.UnloadRenderTexture(sceneTarget);
                sceneTarget = Raylib.LoadRenderTexture(w, h);
                Raylib.SetTextureFilter(sceneTarget.Texture, TextureFilter.Bilinear);
            }
            Raylib.BeginTextureMode(sceneTarget);
        }
        Raylib.ClearBackground(ToRaylib(rs.FogColor));
        SetFrameUniforms(rs, eye, sunDir, drawDistance, w, h, shadows ? lightView * lightProj : Matrix4x4.Identity);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(10);
            Rlgl.EnableTexture(shadowMap!.DepthId);
            Rlgl.ActiveTextureSlot(0);
        }
    }

    /// <summary>Opaque groups, near first.</summary>
    private void DrawOpaque()
    {
        // Opaque pixels replace what is under them: blending would only make the rasteriser read the
        // framebuffer back for every one of them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        draws = 0; batches = 0; instances = 0; triangles = 0; leanTriangles = 0; unlitTriangles = 0; vertexLitTriangles = 0; faceLitTriangles = 0;
        var vpRaylib = Matrix4x4.Transpose(vp);
        // Near groups first, so the depth test rejects hidden pixels before they are shaded; the wide
        // ground surfaces after the things that stand on them, which hide part of them.
        foreach (var g in liveGroups) g.Order = DrawOrder(g.Far, g.Large, g.Nearest, g.BoundsMax - g.BoundsMin);
        liveGroups.Sort((a, b) => a.Order.CompareTo(b.Order));
        foreach (var g in liveGroups)
        {
            bool lean = g.Far || g.Nearest >= level.LeanDistance;
            int lamps = lean || lightBudget == 0 || g.Material.Unlit ? 0 : LampsReaching(g, lightCount);
            var v = VariantFor(g.Material, g.Offset >= 0, lean, lamps, groupSpots, gpu.Get(g.Mesh).Flat);
            var p = Lit(v);
            if (!p.Valid && v.Instanced) p = Lit(v with { Instanced = false }); // then drawn one by one
            Prepare(p);
            // Backdrops reach past the draw distance: no fade-out for them.
            p.Set("fade", g.Far ? Vector2.Zero : fade);
            if (lamps > 0)
            {
                // Only the lamps that reach this group: the loop runs once for each on every pixel.
                p.SetArray("lightPos", groupLightPos, groupLights);
                p.SetArray("lightColor", groupLightCol, groupLights);
                p.SetArray("lightDir", groupLightDir, groupLights);
            }
            var (d, b, n) = DrawGroup(g, p, material: true, vpRaylib);
            int t = gpu.Get(g.Mesh).Triangles * n;
            triangles += t;
            if (lean) leanTriangles += t;
            else if (lamps == 0) unlitTriangles += t;
            if (v.VertexLit) vertexLitTriangles += t;
            if (v.FaceLit) faceLitTriangles += t;
            draws += d; batches += b; instances += n;
        }
        EndDraws();
    }

    /// <summary>
    /// The opaque pass draws in rising order: what stands near first, then the wide ground, then the
    /// backdrops. Those all ring the camera (their bounds hold it, so they are all "nearest" at 0); the
    /// smaller ring stands in front of the larger, so the smaller footprint goes first.
    /// </summary>
    internal static float DrawOrder(bool far, bool large, float nearest, Vector3 size) =>
        far ? 2e6f + MathF.Sqrt(size.X * size.X + size.Z * size.Z) : large ? 1e6f + nearest : nearest;

    /// <summary>The sky goes in after the opaque world, so only the pixels the world left uncovered pay for it.</summary>
    private void DrawSkyStage()
    {
        if (level.FogSky) return; // the main pass's clear is the fog's colour
        DrawSky(rs, fwd, right, up, cam.FieldOfView, aspect, sunDir);
    }

    /// <summary>Transparent meshes and sprites: blended, depth tested, not written.</summary>
    private void DrawBlended()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        if (transparent.Count > 0)
        {
            transparent.Sort((a, b) => b.Dist.CompareTo(a.Dist));
            foreach (var (_, r, m) in transparent)
            {
                var entry = gpu.Get(r.Mesh);
                var mesh = entry.Mesh;
                var v = VariantFor(r.Material, false, lean: false, lamps: lightCount, spots: frameSpots, entry.Flat);
                var p = Lit(v);
                Prepare(p);
                p.Set("fade", fade);
                if (v.Lights > 0)
                {
                    p.SetArray("lightPos", lightUpload, lightCount);
                    p.SetArray("lightColor", lightCol, lightCount);
                    p.SetArray("lightDir", lightDir, lightCount);
                }
                SetMaterial(p, r.Material);
                Raylib.DrawMesh(mesh, p.Material, Matrix4x4.Transpose(m));
                draws++;
            }
        }
        Rlgl.DisableBackfaceCulling();
        if (blobs.Count > 0)
        {
            blobs.Draw(sprite!);
            draws++;
        }
        if (alphaSprites.Count > 0)
        {
            alphaSprites.Draw(sprite!);
            draws++;
        }
        if (glowSprites.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(BlendMode.Additive);
            spriteAdditive!.Set("glowGain", rs.Night ? 1.15f : 0.8f);
            glowSprites.Draw(spriteAdditive);
            Rlgl.SetBlendMode(BlendMode.Alpha);
            draws++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(10);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        Rlgl.DisableDepthTest();
    }

    /// <summary>Back to the 2D screen setup for whatever the host draws next (the UI).</summary>
    private void Present()
    {
        if (scaled)
        {
            Raylib.EndTextureMode();
            Raylib.BeginShaderMode(blit!.Shader);
            Raylib.DrawTexturePro(sceneTarget.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, RColor.White);
            Raylib.EndShaderMode();
        }
        RestoreScreenMatrices();
    }

    /// <summary>The stages of <see cref="DrawWorld"/>, in order; the bench prints the time of each.</summary>
    internal enum RenderStage { Collect, Lights, Shadow, Setup, Opaque, Sky, Blend, Finish }

    /// <summary>Milliseconds spent in each stage of the last frames, by <see cref="RenderStage"/> (the bench prints them).</summary>
    internal readonly double[] PartMs = new double[Enum.GetValues<RenderStage>().Length];
    /// <summary>The main thread's CPU milliseconds in each stage (measuring: written to the stats file).</summary>
    private readonly double[] PartCpuMs = new double[Enum.GetValues<RenderStage>().Length];
    private long partStart;
    private double partCpuStart;
    private RenderStage? running;

    /// <summary>Ends the running stage's timing and starts <paramref name="stage"/>'s.</summary>
    private void Stage(RenderStage stage)
    {
        EndStages();
        running = stage;
    }

    private void EndStages()
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        double cpu = counters is null ? 0 : ThreadClock.NowMs();
        if (running is RenderStage r)
        {
            PartMs[(int)r] += System.Diagnostics.Stopwatch.GetElapsedTime(partStart, now).TotalMilliseconds;
            PartCpuMs[(int)r] += cpu - partCpuStart;
        }
        running = null;
        partStart = now;
        partCpuStart = cpu;
    }

    private static void RestoreScreenMatrices()
    {
        // The same 2D projection BeginDrawing sets up: pixels, origin top left.
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, sw, sh, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private void AddTo(Dictionary<(EMesh, EMaterial, bool), Group> map, List<Group> live, EMesh mesh, MeshRenderer r, in Matrix4x4 world, float near, Vector3 boxMin, Vector3 boxMax)
    {
        // Near and far copies of a mesh are separate groups: the far ones shade lean.
        bool far = r.IgnoreDrawDistance || near >= level.LeanDistance;
        var key = (mesh, r.Material, far);
        if (!map.TryGetValue(key, out var g))
        {
            var size = boxMax - boxMin;
            g = new Group { Mesh = mesh, Material = r.Material, Large = size.X * size.Z >= LargeArea };
            map[key] = g;
        }
        if (g.Frame != frame)
        {
            g.Frame = frame;
            g.Count = 0;
            g.Far = false;
            g.Nearest = float.MaxValue;
            g.BoundsMin = new Vector3(float.MaxValue);
            g.BoundsMax = new Vector3(float.MinValue);
            live.Add(g);
        }
        g.Far |= r.IgnoreDrawDistance;
        g.Nearest = MathF.Min(g.Nearest, near);
        g.BoundsMin = Vector3.Min(g.BoundsMin, boxMin);
        g.BoundsMax = Vector3.Max(g.BoundsMax, boxMax);
        g.Add(world);
    }

    /// <summary>The world box around a mesh's own bounds placed by <paramref name="m"/>.</summary>
    private static (Vector3 Min, Vector3 Max) WorldBounds(GpuMeshes.Entry e, in Matrix4x4 m)
    {
        Vector3 c = Vector3.Transform((e.Min + e.Max) * 0.5f, m), h = (e.Max - e.Min) * 0.5f;
        Vector3 half = new(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return (c - half, c + half);
    }

    /// <summary>
    /// Whether a sphere reaches into a cone (apex, unit axis, cosine of the half angle): the cone's apex
    /// pulled back by the radius along the axis, so a sphere touching the side still counts, and the apex
    /// region handled on its own.
    /// </summary>
    internal static bool SphereMeetsCone(Vector3 centre, float radius, Vector3 apex, Vector3 axis, float cosHalf)
    {
        if (cosHalf <= 0f) return true; // a half angle of 90° or more: a hemisphere or wider, never worth the test
        float sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - cosHalf * cosHalf));
        if (sinHalf < 1e-4f) return false;
        var d = centre - (apex - axis * (radius / sinHalf));
        float along = Vector3.Dot(axis, d);
        if (along < d.Length() * cosHalf) return false;
        d = centre - apex;
        along = Vector3.Dot(axis, d);
        return -along < d.Length() * sinHalf || d.Length() <= radius;
    }

    private static float BoxDistance(Vector3 p, Vector3 min, Vector3 max) =>
        (Vector3.Max(Vector3.Max(min - p, p - max), Vector3.Zero)).Length();

    private readonly Vector4[] groupLightPos = new Vector4[MaxLights];
    private readonly Vector4[] groupLightCol = new Vector4[MaxLights];
    private readonly Vector3[] groupLightDir = new Vector3[MaxLights];
    private int groupLights;
    private bool groupSpots, frameSpots;

    /// <summary>A lamp that can add no more than this to a group's colour (about five levels on white) leaves it out.</summary>
    internal const float FaintestLamp = 0.02f;

    /// <summary>Gathers the lights whose reach touches the group's bounds, and that can add a visible amount there; returns how many.</summary>
    private int LampsReaching(Group g, int lightCount)
    {
        groupLights = 0;
        groupSpots = false;
        for (int i = 0; i < lightCount; i++)
        {
            var lp = lightPos[i];
            float reach = 1f - BoxDistance(new Vector3(lp.X, lp.Y, lp.Z), g.BoundsMin, g.BoundsMax) / lp.W;
            if (reach <= 0f) continue;
            // The most it can add anywhere on the group: a tail light at idle over the road by day adds
            // a level or two there, and would cost its loop on every pixel of the road piece.
            var lc = lightCol[i];
            if (MathF.Max(lc.X, MathF.Max(lc.Y, lc.Z)) * reach * reach < FaintestLamp) continue;
            // A spot adds exactly nothing outside its cone: the bike's own parts behind its headlight.
            if (lc.W > -1.5f && !SphereMeetsCone((g.BoundsMin + g.BoundsMax) * 0.5f, (g.BoundsMax - g.BoundsMin).Length() * 0.5f,
                    new Vector3(lp.X, lp.Y, lp.Z), lightDir[i], lc.W)) continue;
            groupSpots |= lightCol[i].W > -1.5f;
            groupLightPos[groupLights] = lightUpload[i];
            groupLightCol[groupLights] = lightCol[i];
            groupLightDir[groupLights] = lightDir[i];
            groupLights++;
        }
        return groupLights;
    }

    private void Pack(Group g)
    {
        g.Offset = -1;
        if (g.Count < InstanceThreshold) return;
        if (instanceUsed + g.Count > instanceData.Length) Array.Resize(ref instanceData, Math.Max(instanceData.Length * 2, instanceUsed + g.Count));
        g.Offset = instanceUsed;
        Array.Copy(g.Matrices, 0, instanceData, instanceUsed, g.Count);
        instanceUsed += g.Count;
    }

    private void UploadInstances()
    {
        if (instanceUsed == 0) return;
        int bytes = instanceUsed * 64;
        fixed (Matrix4x4* p = instanceData)
        {
            if (instanceVbo == 0 || bytes > instanceVboCapacity)
            {
                if (instanceVbo != 0) Rlgl.UnloadVertexBuffer(instanceVbo);
                instanceVboCapacity = Math.Max(bytes * 2, 64 * 1024);
                instanceVbo = Rlgl.LoadVertexBuffer(null, instanceVboCapacity, true);
            }
            Rlgl.UpdateVertexBuffer(instanceVbo, p, bytes, 0);
        }
    }

    private const int GlFloat = 0x1406;

    private void DrawInstanced(Raylib_cs.Mesh mesh, Pipeline p, Group g, in Matrix4x4 vpRaylib)
    {
        // The program and texture stay bound after the draw (EndDraws unbinds them once): unbinding
        // and binding the same program again between groups makes the driver validate it all again.
        Rlgl.EnableShader(p.Shader.Id);
        p.SetMatrixAt(p.Shader.Locs[(int)ShaderLocationIndex.MatrixMvp], vpRaylib);
        var map = p.Material.Maps[(int)MaterialMapIndex.Albedo];
        p.SetAt(p.Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], new Vector4(map.Color.R / 255f, map.Color.G / 255f, map.Color.B / 255f, map.Color.A / 255f));
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(map.Texture.Id);
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        uint loc = (uint)p.Shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        Rlgl.EnableVertexBuffer(instanceVbo);
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute(loc + i);
            Rlgl.SetVertexAttribute(loc + i, 4, GlFloat, false, 64, g.Offset * 64 + (int)i * 16);
            Rlgl.SetVertexAttributeDivisor(loc + i, 1);
        }
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, g.Count);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, g.Count);
        for (uint i = 0; i < 4; i++) Rlgl.DisableVertexAttribute(loc + i);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>After a run of <see cref="DrawInstanced"/>: the program and texture unbound for what raylib draws next.</summary>
    private static void EndDraws()
    {
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>Draws the group with <paramref name="p"/>: in one call when it is instanced (and the group packed), else copy by copy.</summary>
    private (int Draws, int Batches, int Instances) DrawGroup(Group g, Pipeline p, bool material, in Matrix4x4 vpRaylib)
    {
        var mesh = gpu.Get(g.Mesh).Mesh;
        if (material) SetMaterial(p, g.Material);
        if (g.Offset >= 0 && p.Instanced)
        {
            DrawInstanced(mesh, p, g, vpRaylib);
            return (1, 1, g.Count);
        }
        for (int i = 0; i < g.Count; i++) Raylib.DrawMesh(mesh, p.Material, Matrix4x4.Transpose(g.Matrices[i]));
        return (g.Count, 0, g.Count);
    }

    // Footprint (m², of a copy's world bounds) from which a mesh counts as ground to draw late.
    private const float LargeArea = 400f;

    // A highlight this faint is a few per cent on a pixel or two; the lower levels skip its per-pixel cost.
    private const float FaintHighlight = 0.12f;

    private void SetMaterial(Pipeline p, EMaterial m)
    {
        Texture2D? tex = m.Texture is null ? null : gpu.GetTexture(m.Texture);
        p.SetTexture(tex, ToRaylib(m.Color));
        p.Set("emission", m.Emission);
        p.Set("surface", new Vector4(SpecularOf(m), m.Rim, 0f, 0f));
    }

    private float SpecularOf(EMaterial m) => level.Index <= 3 && m.Specular < FaintHighlight ? 0f : m.Specular;

    // The frame's values every lit variant reads, computed once and set on a variant when a frame first uses it.
    private Vector3 ambMid, ambHalf, fogToSun;
    private Vector4 grade, vignette;
    private Vector2 wrap, fade;
    private float fogExp2, gradeOffset;
    private Matrix4x4 lightVP;

    private void SetFrameUniforms(RenderSettings rs, Vector3 eye, Vector3 sunDir, float drawDistance, int w, int h, Matrix4x4 lightVP)
    {
        Vector3 ambSky = Vec(rs.Ambient), ambGround = Vec(rs.AmbientGround ?? rs.Ambient * 0.55f);
        ambMid = (ambSky + ambGround) * 0.5f;
        ambHalf = (ambSky - ambGround) * 0.5f;
        float wl = rs.Night ? 0.5f : 0.3f;
        wrap = new Vector2(1f / (1f + wl), wl / (1f + wl));
        fogToSun = (Vec(rs.SunGlow ?? rs.SunColor) - Vec(rs.FogColor)) * 0.55f;
        // exp(−(d ρ)²) = exp2(fogExp2 d²)², so one exp2 gives the fog and its square root.
        fogExp2 = -0.5f * rs.FogDensity * rs.FogDensity / MathF.Log(2f);
        // 1 − smoothstep(0.82 D, D, d) = 1 − smoothstep(0, 1, d x + y).
        fade = new Vector2(1f / (0.18f * drawDistance), -0.82f / 0.18f);
        // 1 − 0.55 |pixel / size − 0.5|² at the corners.
        float vs = MathF.Sqrt(0.55f);
        vignette = new Vector4(vs / w, vs / h, vs * 0.5f, vs * 0.5f);
        // Exposure, then saturation (away from the luma) and contrast about 0.5: k s c + k (1 − s) luma(c) + offset.
        const float saturation = 1.14f, contrast = 1.06f, lift = -0.005f;
        float k = rs.Exposure * contrast;
        grade = new Vector4(k * (1f - saturation) * new Vector3(0.299f, 0.587f, 0.114f), k * saturation);
        gradeOffset = 0.5f - 0.5f * contrast + lift;
        this.lightVP = lightVP;
        foreach (var p in (ReadOnlySpan<Pipeline>)[sprite!, spriteAdditive!, sky!, skyStars!, skyGrid!]) SetFinish(p);
        foreach (var p in (ReadOnlySpan<Pipeline>)[sprite!, spriteAdditive!])
        {
            p.Set("viewPos", eye);
            p.Set("fogColor", rs.FogColor);
            p.Set("fogExp2", fogExp2);
        }
    }

    private void SetFinish(Pipeline p)
    {
        p.Set("vignette", vignette);
        p.Set("grade", grade);
        p.Set("gradeOffset", gradeOffset);
    }

    /// <summary>Gives <paramref name="p"/> this frame's values, once a frame.</summary>
    private void Prepare(Pipeline p)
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
        p.Set("fogExp2", fogExp2);
        p.Set("rimColor", rs.RimColor);
        if (shadowTaps > 0)
        {
            p.SetMatrix("lightVP", lightVP);
            p.Set("shadowTexel", shadowMap is null ? 0f : 1f / shadowMap.Size);
        }
    }

    private static Vector3 Vec(EColor c) => new(c.R, c.G, c.B);

    private void DrawSky(RenderSettings rs, Vector3 fwd, Vector3 right, Vector3 up, float fov, float aspect, Vector3 sunDir)
    {
        float t = MathF.Tan(fov * 0.5f * MathF.PI / 180f);
        // The sun's glow is steep only within about half a radian of it: beyond that from every corner
        // of the view (and without stars) the sky's colour is smooth, and the grid works it out per vertex.
        float corner = MathF.Atan(t * MathF.Sqrt(1f + aspect * aspect));
        bool coarse = level.CoarseSky && skyGrid!.Valid;
        bool grid = coarse || (!rs.Stars && skyGrid!.Valid && (!rs.ShowSun || Vector3.Dot(fwd, -sunDir) < MathF.Cos(MathF.Min(MathF.PI, corner + SunReach))));
        var p = grid ? skyGrid! : rs.Stars ? skyStars! : sky!;
        p.Set("camForward", fwd);
        p.Set("camRight", right * (t * aspect));
        p.Set("camUp", up * t);
        p.Set("skyTop", rs.SkyTop);
        p.Set("skyMiddle", rs.SkyMiddle ?? EColor.Lerp(rs.SkyHorizon, rs.SkyTop, 0.5f));
        p.Set("skyHorizon", rs.SkyHorizon);
        p.Set("groundColor", rs.Ground);
        p.Set("sunDir", sunDir);
        p.Set("sunColor", rs.SunColor);
        p.Set("sunGlow", rs.SunGlow ?? rs.SunColor);
        p.Set("showSun", rs.ShowSun ? 1f : 0f);
        p.Set("skyBottom", SkyBottom(fwd, right * (t * aspect), up * t));
        if (grid)
        {
            // The rows lie along the horizon: where the view ray is level, fwd.y + x camRight.y + y camUp.y = 0.
            float uy = up.Y * t;
            bool tilted = MathF.Abs(uy) > 1e-4f;
            p.Set("horizon", new Vector3(tilted ? Math.Clamp(-fwd.Y / uy, -8f, 8f) : 0f, tilted ? Math.Clamp(-right.Y * t * aspect / uy, -8f, 8f) : 0f, 2f / h));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(coarse ? skyCoarseMesh : grid ? skyGridMesh : skyQuad, p.Material, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    // How far (radians) from the sun its glow still turns too fast for the sky grid's vertices to follow.
    private const float SunReach = 0.5f;

    /// <summary>
    /// The lowest screen row (−1..1) the sky needs: rows where every view ray points well below the
    /// horizon show ground (or the fog colour past the draw distance) and skip the sky's pixels.
    /// </summary>
    internal static float SkyBottom(Vector3 fwd, Vector3 right, Vector3 up)
    {
        const float below = -0.1f; // the sky shader's ground blend ends at −0.08
        for (float y = -1f; y < 1f; y += 0.05f)
            for (float x = -1f; x <= 1f; x += 1f)
            {
                Vector3 d = fwd + x * right + y * up;
                if (d.Y > below * d.Length()) return MathF.Max(-1f, y - 0.05f);
            }
        return 1f;
    }

    // ---- matrices (System.Numerics, row vectors; transposed on the way to raylib) ----

    /// <summary>World → GL eye space: the inverse of the camera's pose, then z mirrored (GL looks down −z).</summary>
    internal static Matrix4x4 ViewMatrix(Vector3 eye, Quaternion rotation)
    {
        Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(eye);
        Matrix4x4.Invert(pose, out var inv);
        return inv * Matrix4x4.CreateScale(1, 1, -1);
    }

    /// <summary>GL perspective (clip z in −w..w).</summary>
    internal static Matrix4x4 Perspective(float fovY, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovY * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    internal static Matrix4x4 Ortho(float width, float height, float near, float far) => new(
        2f / width, 0, 0, 0,
        0, 2f / height, 0, 0,
        0, 0, -2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    private void ExtractFrustum(in Matrix4x4 m)
    {
        frustum[0] = new Vector4(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41);
        frustum[1] = new Vector4(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41);
        frustum[2] = new Vector4(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42);
        frustum[3] = new Vector4(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42);
        frustum[4] = new Vector4(m.M14 + m.M13, m.M24 + m.M23, m.M34 + m.M33, m.M44 + m.M43);
        frustum[5] = new Vector4(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43);
        for (int i = 0; i < 6; i++)
        {
            float len = new Vector3(frustum[i].X, frustum[i].Y, frustum[i].Z).Length();
            if (len > 0) frustum[i] /= len;
        }
    }

    // A puff that spans more of the screen's height than this starts to fade, and is gone by the end:
    // one puff beside the camera would otherwise blend over half the window (on a software rasteriser,
    // more than the whole world's sprites together) as a faint haze nobody reads as dust.
    internal const float NearFadeStart = 0.35f, NearFadeEnd = 0.8f;

    /// <summary>
    /// How much of a camera-facing sprite to keep (0..1) from the share of the screen's height it
    /// spans: <paramref name="size"/> metres across at <paramref name="depth"/> metres in front of the
    /// camera, with <paramref name="spanPerRadian"/> the screen heights a radian covers.
    /// </summary>
    internal static float NearCover(float size, float depth, float spanPerRadian)
    {
        if (depth <= 0.05f) return 0f; // the sprite's plane is at or behind the camera
        float span = size * spanPerRadian / depth;
        float t = Math.Clamp((span - NearFadeStart) / (NearFadeEnd - NearFadeStart), 0f, 1f);
        return 1f - t * t * (3f - 2f * t);
    }

    private bool SphereVisible(Vector3 c, float r)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = frustum[i];
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -r) return false;
        }
        return true;
    }

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;

    internal static RColor ToRaylib(EColor c) => new(GpuMeshes.ToByte(c.R), GpuMeshes.ToByte(c.G), GpuMeshes.ToByte(c.B), GpuMeshes.ToByte(c.A));

    private static Raylib_cs.Mesh MakeQuad()
    {
        var m = new Raylib_cs.Mesh(6, 2);
        m.AllocVertices();
        var v = m.VerticesAs<Vector3>();
        v[0] = new(-1, -1, 0); v[1] = new(1, -1, 0); v[2] = new(1, 1, 0);
        v[3] = new(-1, -1, 0); v[4] = new(1, 1, 0); v[5] = new(-1, 1, 0);
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>
    /// The sky's grid (see <see cref="Shaders.SkyGridVertex"/>): columns across the screen, rows at
    /// heights in pixels above and below the horizon, close together where the colour turns fastest
    /// (the ground blend just below the horizon, the gradient's steep start just above it). Rows off
    /// the screen collapse onto its edge. The coarse grid (the lowest levels) keeps about a row in
    /// three and half the columns.
    /// </summary>
    private static Raylib_cs.Mesh MakeSkyGrid(bool coarse)
    {
        int columns = coarse ? 6 : 12;
        // The outermost rows lie far off, so the grid reaches the screen's edges however the camera pitches.
        var rows = new List<float> { -1e5f, -120f };
        if (coarse) rows.AddRange([-60f, -30f, -12f, 0f, 8f, 30f, 80f, 170f, 300f, 470f, 680f, 950f, 1260f, 1e5f]);
        else
        {
            rows.Add(-90f);
            for (float y = -72f; y <= 0f; y += 4f) rows.Add(y);
            rows.AddRange([3f, 8f, 16f, 30f, 50f, 80f, 120f, 170f, 230f, 300f, 380f, 470f, 570f, 680f, 800f, 950f, 1100f, 1260f, 1440f, 1e5f]);
        }
        int vx = columns + 1;
        var m = new Raylib_cs.Mesh(vx * rows.Count, columns * (rows.Count - 1) * 2);
        m.AllocVertices();
        m.AllocIndices();
        var v = m.VerticesAs<Vector3>();
        for (int r = 0; r < rows.Count; r++)
            for (int c = 0; c < vx; c++)
                v[r * vx + c] = new(-1f + 2f * c / columns, rows[r], 0);
        var idx = new Span<ushort>(m.Indices, m.TriangleCount * 3);
        int k = 0;
        for (int r = 0; r + 1 < rows.Count; r++)
            for (int c = 0; c < columns; c++)
            {
                ushort a = (ushort)(r * vx + c), b = (ushort)(a + 1), d = (ushort)(a + vx), e = (ushort)(d + 1);
                idx[k++] = a; idx[k++] = b; idx[k++] = e;
                idx[k++] = a; idx[k++] = e; idx[k++] = d;
            }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private void DisposePipelines()
    {
        foreach (var p in litList) p.Dispose();
        litList.Clear();
        litPipelines.Clear();
        depth?.Dispose(); depthInstanced?.Dispose(); sky?.Dispose(); skyStars?.Dispose(); skyGrid?.Dispose();
        sprite?.Dispose(); spriteAdditive?.Dispose(); blit?.Dispose();
        depth = depthInstanced = sky = skyStars = skyGrid = sprite = spriteAdditive = blit = null;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        WriteStats();
        counters?.Dispose();
        runtime.Quality.Changed -= OnQualityChanged;
        DisposePipelines();
        if (instanceVbo != 0) Rlgl.UnloadVertexBuffer(instanceVbo);
        shadowMap?.Dispose();
        if (sceneTarget.Id != 0) Raylib.UnloadRenderTexture(sceneTarget);
        Raylib.UnloadMesh(skyQuad);
        Raylib.UnloadMesh(skyGridMesh);
        Raylib.UnloadMesh(skyCoarseMesh);
        alphaSprites.Dispose();
        glowSprites.Dispose();
        blobs.Dispose();
        gpu.Dispose();
    }
}
