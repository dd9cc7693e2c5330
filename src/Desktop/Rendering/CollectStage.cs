using System.Numerics;
using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using EColor = Lanesplitter.Engine.Color;
using EMaterial = Lanesplitter.Engine.Rendering.Material;
using EMesh = Lanesplitter.Engine.Rendering.Mesh;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>
/// What is visible (and what casts into the shadow box): mesh groups, transparent meshes, lights, blob
/// shadows and particles. Each kind of drawable behaviour has its collector, registered by its type.
/// </summary>
internal sealed class CollectStage : IDisposable
{
    private delegate void Collector(CollectStage stage, Behaviour b, in Frame f);

    /// <summary>The collector of each kind the renderer draws; a behaviour of any other kind is passed over.</summary>
    private static readonly (Type Kind, Collector Collect)[] Kinds =
    [
        (typeof(MeshRenderer), (CollectStage s, Behaviour b, in Frame f) => s.Mesh((MeshRenderer)b, f)),
        (typeof(Light), (CollectStage s, Behaviour b, in Frame f) => s.Lamp((Light)b, f)),
        (typeof(BlobShadow), (CollectStage s, Behaviour b, in Frame f) => s.Blob((BlobShadow)b, f)),
        (typeof(ParticleEmitter), (CollectStage s, Behaviour b, in Frame f) => s.Particles((ParticleEmitter)b, f)),
    ];

    // Each behaviour type met, with its collector (null: not drawn), found once.
    private readonly Dictionary<Type, Collector?> byType = new();

    private readonly GpuMeshes gpu;
    private readonly Dictionary<(EMesh, EMaterial, bool), MeshGroup> groups = new();
    private readonly Dictionary<(EMesh, EMaterial, bool), MeshGroup> shadowGroups = new();

    public CollectStage(GpuMeshes gpu) => this.gpu = gpu;

    /// <summary>Opaque groups seen this frame.</summary>
    public List<MeshGroup> Groups { get; } = new();

    /// <summary>Groups that cast into the shadow box.</summary>
    public List<MeshGroup> ShadowGroups { get; } = new();

    /// <summary>Transparent meshes, with their squared distance from the camera.</summary>
    public List<(float Dist, MeshRenderer R, Matrix4x4 M)> Transparent { get; } = new();

    /// <summary>Lights that reach into the view, unranked.</summary>
    public List<Light> Lights { get; } = new();

    /// <summary>Lights that reach into the view and light only one object's meshes (<see cref="Light.OnlyUnder"/>), unranked.</summary>
    public List<Light> OwnLights { get; } = new();

    public SpriteBatch AlphaSprites { get; } = new();
    public SpriteBatch GlowSprites { get; } = new();
    public SpriteBatch Blobs { get; } = new();

    public int Culled { get; private set; }
    public int Casters { get; private set; }

    // The frame's values the collectors read, worked out once before the loop.
    private readonly struct Frame(in FrameView view, QualityLevel level)
    {
        public readonly FrameView View = view;
        public readonly QualityLevel Level = level;
        public readonly float DetailPixels = level.DetailPixels;
        public readonly float PixelsPerRadian = view.H * 0.5f / MathF.Tan(view.Camera.FieldOfView * 0.5f * MathF.PI / 180f);
        public readonly float ShadowReach = view.Box * 0.75f;
        public readonly Vector3 BlobPush = new Vector3(view.SunDir.X, 0, view.SunDir.Z) * MathF.Min(1.5f, 0.9f / MathF.Max(0.3f, -view.SunDir.Y));
    }

    public void Run(Scene scene, in FrameView view, QualityLevel level)
    {
        foreach (var g in Groups) g.Count = 0;
        Groups.Clear();
        foreach (var g in ShadowGroups) g.Count = 0;
        ShadowGroups.Clear();
        Transparent.Clear();
        Lights.Clear();
        OwnLights.Clear();
        AlphaSprites.Clear();
        GlowSprites.Clear();
        Blobs.Clear();
        Culled = 0;
        Casters = 0;
        var f = new Frame(view, level);
        foreach (var b in scene.AllBehaviours)
        {
            var type = b.GetType();
            if (!byType.TryGetValue(type, out var collect)) byType[type] = collect = CollectorFor(type);
            collect?.Invoke(this, b, f);
        }
    }

    private static Collector? CollectorFor(Type type)
    {
        foreach (var (kind, collect) in Kinds)
            if (kind.IsAssignableFrom(type)) return collect;
        return null;
    }

    private void Mesh(MeshRenderer r, in Frame f)
    {
        if (r.Mesh is null || r.Material is null || !r.IsActiveAndEnabled) return;
        ref readonly var v = ref f.View;
        Vector3 eye = v.Eye;
        Matrix4x4 m = r.Transform.LocalToWorld;
        var mesh = r.Mesh;
        var entry = gpu.Get(mesh);
        if (entry.VertexCount == 0) return;
        Vector3 centre = new(m.M41, m.M42, m.M43);
        float sx = new Vector3(m.M11, m.M12, m.M13).Length(), sy = new Vector3(m.M21, m.M22, m.M23).Length(), sz = new Vector3(m.M31, m.M32, m.M33).Length();
        float radius = (entry.Extents * new Vector3(sx, sy, sz)).Length();
        bool inRange = r.IgnoreDrawDistance || Vector3.Distance(centre, eye) - radius <= v.DrawDistance;
        var (boxMin, boxMax) = WorldBounds(entry, m);
        float near = ViewMath.BoxDistance(eye, boxMin, boxMax);
        var level = f.Level;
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
        if (v.Shadows && r.CastShadows && !r.Material.Transparent && Vector3.Distance(centre, v.ShadowCentre) - radius < f.ShadowReach)
        {
            AddTo(shadowGroups, ShadowGroups, mesh, r, m, near, boxMin, boxMax, level, v.Frame);
            Casters++;
        }
        // Things a pixel or two across (posts, pebbles) cost a draw and their triangles for next to nothing on screen.
        // A wide flat piece's sphere reaches in from behind the camera; its box does not.
        if (!inRange || !v.SphereVisible(centre, radius) || !v.BoxVisible(boxMin, boxMax) || (!r.IgnoreDrawDistance && !r.KeepSmall && radius * f.PixelsPerRadian < f.DetailPixels * 0.5f * Vector3.Distance(centre, eye))) { Culled++; return; }
        if (r.Material.Transparent) Transparent.Add((Vector3.DistanceSquared(centre, eye), r, m));
        else AddTo(groups, Groups, mesh, r, m, near, boxMin, boxMax, level, v.Frame);
    }

    private void Lamp(Light l, in Frame f)
    {
        if (!l.IsActiveAndEnabled || !(l.Intensity > 0f)) return;
        ref readonly var v = ref f.View;
        Vector3 p = l.Transform.Position;
        float d = Vector3.Distance(p, v.Eye);
        if (d - l.Range > v.DrawDistance) return;
        if (l.Range > 0f) (l.OnlyUnder is null ? Lights : OwnLights).Add(l);
        if (l.GlowSize > 0f && d < v.DrawDistance && v.SphereVisible(p, l.GlowSize))
            GlowSprites.Add(p, l.GlowSize, l.Color * (l.GlowIntensity * MathF.Min(l.Intensity, 4f)), v.Right, v.Up);
    }

    private void Blob(BlobShadow bs, in Frame f)
    {
        ref readonly var v = ref f.View;
        if (!bs.IsActiveAndEnabled || !(!v.Shadows || bs.Always) || !(bs.Opacity > 0f)) return;
        var t = bs.Transform;
        Vector3 o = t.Position;
        if (Vector3.DistanceSquared(o, v.Eye) > 250f * 250f || !v.SphereVisible(o, MathF.Max(bs.Size.X, bs.Size.Y))) return;
        Vector3 fw = t.Forward;
        fw = ViewMath.SafeNormalize(new Vector3(fw.X, 0, fw.Z), Vector3.UnitZ);
        Vector3 rgt = new(fw.Z, 0, -fw.X);
        Vector3 c = new Vector3(o.X, o.Y - bs.GroundOffset + 0.03f, o.Z) + (v.Shadows ? Vector3.Zero : f.BlobPush);
        Vector3 hx = rgt * (bs.Size.X * 0.62f), hz = fw * (bs.Size.Y * 0.58f);
        Blobs.AddQuad(c - hx - hz, c + hx - hz, c + hx + hz, c - hx + hz, new EColor(0.02f, 0.02f, 0.04f, bs.Opacity));
    }

    private void Particles(ParticleEmitter e, in Frame f)
    {
        if (!e.IsActiveAndEnabled || e.ParticleCount <= 0) return;
        ref readonly var v = ref f.View;
        var batch = e.Additive ? GlowSprites : AlphaSprites;
        foreach (ref readonly var p in e.Particles)
        {
            Vector3 wp = e.WorldPosition(p);
            if (Vector3.DistanceSquared(wp, v.Eye) > v.DrawDistance * v.DrawDistance || !v.SphereVisible(wp, p.Size * 0.5f)) continue;
            float k = NearCover(p.Size, Vector3.Dot(wp - v.Eye, v.Fwd), f.PixelsPerRadian / v.H);
            if (k <= 0f) continue;
            batch.Add(wp, p.Size, k < 1f ? p.Color with { A = p.Color.A * k } : p.Color, v.Right, v.Up);
        }
    }

    // Footprint (m², of a copy's world bounds) from which a mesh counts as ground to draw late.
    private const float LargeArea = 400f;

    private static void AddTo(Dictionary<(EMesh, EMaterial, bool), MeshGroup> map, List<MeshGroup> live, EMesh mesh, MeshRenderer r, in Matrix4x4 world,
        float near, Vector3 boxMin, Vector3 boxMax, QualityLevel level, int frame)
    {
        // Near and far copies of a mesh are separate groups: the far ones shade lean.
        bool far = r.IgnoreDrawDistance || near >= level.LeanDistance;
        var key = (mesh, r.Material, far);
        if (!map.TryGetValue(key, out var g))
        {
            var size = boxMax - boxMin;
            g = new MeshGroup { Mesh = mesh, Material = r.Material, Large = size.X * size.Z >= LargeArea };
            map[key] = g;
        }
        if (g.Frame != frame)
        {
            g.Frame = frame;
            g.Count = 0;
            g.Far = false;
            g.Nearest = float.MaxValue;
            g.Owner = r.Owner;
            g.BoundsMin = new Vector3(float.MaxValue);
            g.BoundsMax = new Vector3(float.MinValue);
            live.Add(g);
        }
        g.Far |= r.IgnoreDrawDistance;
        if (g.Owner != r.Owner) g.Owner = null;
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

    public void Dispose()
    {
        AlphaSprites.Dispose();
        GlowSprites.Dispose();
        Blobs.Dispose();
    }
}
