using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Content.Bikes;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Content.Ride;

/// <summary>
/// Road pieces: 96 m of divided highway (two lanes each way, median barrier and lamps, guard rails)
/// with the level's roadside, or, for the two-way traffic mode, 96 m of one carriageway carrying
/// both directions: the same four lanes split by a painted strip the bike can cross, lamps on
/// both verges, the guard rails kept. Each piece carries a trigger at its start that lays the piece
/// <see cref="Ahead"/> pieces further on, so the road keeps <see cref="Ahead"/> pieces in front of the bike.
/// Pieces of a level share their meshes; only a few variants exist per level.
/// </summary>
internal static class RoadPieces
{
    public const float Length = 96f;
    public const int Ahead = 9;
    public const int Variants = 4;

    /// <summary>Where along its piece the trigger stands.</summary>
    public const float TriggerZ = Length / 2;

    // Cross-section, metres from the median.
    public const float InnerLine = 1f, DashLine = 4.5f, EdgeLine = 8f, AsphaltEdge = 9.6f, RailX = 10.1f;
    public const float LineWidth = 0.15f;

    /// <summary>Lane centres across the whole road, left (oncoming side) to right.</summary>
    public static readonly float[] LaneCenters = [-6.25f, -2.75f, 2.75f, 6.25f];

    private static readonly Template[][] templates = new Template[Levels.Count][];
    private static readonly Template[][] twoWayTemplates = new Template[Levels.Count][];
    private static readonly SharedMeshes?[] sharedMeshes = new SharedMeshes?[Levels.Count];
    private static readonly RoadsideMeshes[]?[] roadsides = new RoadsideMeshes[]?[Levels.Count];
    private static readonly Template?[]?[] landmarkTemplates = new Template?[]?[Levels.Count * 2];

    /// <summary>The divided highway's pieces for a level.</summary>
    public static Template[] For(int level) => Pieces(level, twoWay: false);

    /// <summary>The two-way road's pieces for a level.</summary>
    public static Template[] TwoWayFor(int level) => Pieces(level, twoWay: true);

    /// <summary>Where the <paramref name="k"/>-th piece of a ride starts along the road (world z).</summary>
    public static float PieceZ(int k) => RoadLine.StartZ - 30f + k * Length;

    /// <summary>The number of the piece that starts at world z <paramref name="z"/> (the nearest).</summary>
    public static int PieceIndex(float z) => (int)MathF.Round((z - PieceZ(0)) / Length);

    /// <summary>
    /// The piece laid as the <paramref name="k"/>-th of a ride: the level's landmark where its stretch
    /// comes round, else the variant <paramref name="draw"/> picks.
    /// </summary>
    public static Template PieceAt(int level, bool twoWay, int k, int draw)
    {
        if (Landmarks.StretchPiece(k) is int n && LandmarkPieces(level, twoWay)[n] is { } landmark) return landmark;
        return Pieces(level, twoWay)[((draw % Variants) + Variants) % Variants];
    }

    /// <summary>The landmark stretch's pieces for a level (null where the stretch keeps an ordinary piece).</summary>
    public static Template?[] LandmarkPieces(int level, bool twoWay)
    {
        lock (gate)
        {
            ref var list = ref landmarkTemplates[level * 2 + (twoWay ? 1 : 0)];
            if (list is not null) return list;
            var parts = MakePieces(level, twoWay);
            var look = Levels.All[level];
            var shared = sharedMeshes[level]!;
            list = new Template?[Landmarks.Pieces];
            for (int n = 0; n < Landmarks.Pieces; n++)
                if (Landmarks.Piece(look, n) is { } piece)
                    list[n] = new Template($"Landmark{(twoWay ? "TwoWay" : "")}{look.Name}{n}", s => Build(s, look, shared, piece.Roadside, parts, twoWay, piece));
            return list;
        }
    }

    // Runtimes side by side (parallel tests) share the pieces and their meshes; they are made once.
    private static readonly Lock gate = new();

    private static Template[] Pieces(int level, bool twoWay)
    {
        lock (gate) return MakePieces(level, twoWay);
    }

    private static Template[] MakePieces(int level, bool twoWay)
    {
        var store = twoWay ? twoWayTemplates : templates;
        if (store[level] is { } t) return t;
        var list = new Template[Variants];
        store[level] = list;
        var look = Levels.All[level];
        var shared = sharedMeshes[level] ??= new SharedMeshes(look);
        var sides = roadsides[level] ??= Enumerable.Range(0, Variants).Select(v => Roadside.Build(look, v)).ToArray();
        for (int v = 0; v < Variants; v++)
        {
            var roadside = sides[v];
            list[v] = new Template($"Road{(twoWay ? "TwoWay" : "")}{look.Name}{v}", s => Build(s, look, shared, roadside, list, twoWay));
        }
        return list;
    }

    private sealed class SharedMeshes
    {
        public SharedMeshes(LevelLook look)
        {
            Road = RoadMesh(look, twoWay: false);
            TwoWayRoad = RoadMesh(look, twoWay: true);
            Median = MedianMesh(look, poles: true);
            Barrier = MedianMesh(look, poles: false);
            VergeLamps = VergePoleMesh();
            VergeLampHeads = LampHeadMesh(VergeLampX);
            RoadMaterial = new Material(Color.White) { Specular = look.RoadGloss };
            SideMaterial = new Material(Color.White) { Specular = 0.05f };
            LampGlass = Material.Glow(look.LampsLit ? Color.FromBytes(255, 198, 110) : Color.FromBytes(255, 240, 210), look.LampsLit ? 2.4f : 0.25f);
            LampHeads = LampHeadMesh(MedianLampX);
            Reflectors = ReflectorMesh();
            ReflectorGlass = Material.Glow(Color.FromBytes(255, 170, 40), look.Sky.Night ? 1.6f : 0.5f);
            PoolMaterial = LightPools.NewMaterial();
            if (look.LampsLit && look.Sky.Night)
            {
                MedianPools = Roadside.LampPools(MedianLampX, 1f);
                VergePools = Roadside.LampPools(VergeLampX, -1f);
            }
        }

        public Material PoolMaterial { get; }
        public Mesh? MedianPools { get; }
        public Mesh? VergePools { get; }

        public Mesh Road { get; }
        public Mesh TwoWayRoad { get; }
        public Mesh Median { get; }
        public Mesh Barrier { get; }
        public Mesh VergeLamps { get; }
        public Mesh VergeLampHeads { get; }
        public Material RoadMaterial { get; }
        public Material SideMaterial { get; }
        public Mesh LampHeads { get; }
        public Material LampGlass { get; }
        public Mesh Reflectors { get; }
        public Material ReflectorGlass { get; }
    }

    /// <summary>Lamp heads hang over the lanes: from the median's poles, or from poles on both verges.</summary>
    private const float MedianLampX = 3.5f, VergeLampX = 7.4f;

    private static SceneObject Build(Scene s, LevelLook look, SharedMeshes shared, RoadsideMeshes side, Template[] parts, bool twoWay, LandmarkPiece? landmark = null)
    {
        var root = s.CreateObject(twoWay ? $"RoadTwoWay{look.Name}" : $"Road{look.Name}");
        var road = root.CreateChild("Surface");
        MeshRenderer.Add(road, twoWay ? shared.TwoWayRoad : shared.Road, shared.RoadMaterial).CastShadows = false;
        // A landmark that roofs the road (a tunnel) has no lamp poles reaching through its roof.
        bool lamps = landmark?.Lamps ?? true;
        if (twoWay && lamps) MeshRenderer.Add(root.CreateChild("VergeLamps"), shared.VergeLamps, shared.SideMaterial);
        else if (!twoWay) MeshRenderer.Add(root.CreateChild("Median"), lamps ? shared.Median : shared.Barrier, shared.SideMaterial);
        Scenery(root.CreateChild("Roadside"), side.Solid, side.Far, shared.SideMaterial);
        if (side.Glow is not null) MeshRenderer.Add(root.CreateChild("Lights"), side.Glow, side.GlowMaterial!).CastShadows = false;
        if (lamps) MeshRenderer.Add(root.CreateChild("LampHeads"), twoWay ? shared.VergeLampHeads : shared.LampHeads, shared.LampGlass).CastShadows = false;
        if (lamps && (twoWay ? shared.VergePools : shared.MedianPools) is { } poolMesh)
        {
            var pools = root.CreateChild("LampPools");
            MeshRenderer.Add(pools, poolMesh, shared.PoolMaterial).CastShadows = false;
            pools.AddBehaviour<NightPool>().Centre = new Vector3(0, 0, Length / 2);
        }
        MeshRenderer.Add(root.CreateChild("Reflectors"), shared.Reflectors, shared.ReflectorGlass).CastShadows = false;
        if (look.LampLights && lamps)
        {
            for (float z = 0; z < Length; z += 32f)
                foreach (float x in twoWay ? new[] { -VergeLampX, VergeLampX } : new[] { -3.6f, 3.6f })
                {
                    var l = root.CreateChild(LampShine.LampName, new Vector3(x, 8.9f, z + 16f)).AddBehaviour<Light>();
                    l.Color = Color.FromBytes(255, 172, 96);
                    l.Intensity = 2.2f;
                    l.Range = 18f;
                    if (look.Sky.Night)
                    {
                        l.GlowSize = 2.4f;
                        l.GlowIntensity = 0.5f;
                    }
                }
        }

        // Solid ground for the wheels, the median barrier (divided highway only) and both guard rails.
        var slab = root.CreateChild("Asphalt", new Vector3(0, -0.5f, Length / 2));
        slab.Tag = BikeTemplates.StreetTag;
        slab.AddBehaviour<BoxCollider>().Size = new Vector3(RailX * 2 + 1f, 1f, Length);
        if (!twoWay)
        {
            var median = root.CreateChild("MedianBarrier", new Vector3(0, 0.43f, Length / 2));
            median.AddBehaviour<BoxCollider>().Size = new Vector3(0.5f, 0.86f, Length);
        }
        foreach (float x in new[] { -RailX, RailX })
            root.CreateChild("GuardRail", new Vector3(x + MathF.Sign(x) * 0.15f, 0.6f, Length / 2)).AddBehaviour<BoxCollider>().Size = new Vector3(0.3f, 1.2f, Length);

        var trigger = root.CreateChild("Spawner", new Vector3(0, 2f, TriggerZ));
        var box = trigger.AddBehaviour<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(RailX * 2, 4f, 4f);
        var spawner = trigger.AddBehaviour<Spawner>();
        spawner.parts = parts;
        spawner.PieceAt = (z, draw) => PieceAt(look.Index, twoWay, PieceIndex(z), draw);
        // The trigger halfway along lays the piece Ahead lengths on (the z offset counts twice).
        spawner.offset = new Vector3(0, 0, (Ahead * Length - TriggerZ) / 2f);

        root.AddBehaviour<FarBehind>().Distance = 140f;
        landmark?.Extras?.Invoke(root);
        return root;
    }

    /// <summary>
    /// Roadside scenery with its stand-ins: far pieces drop what is under about two pixels there:
    /// posts, pebbles and trim from 120 m, then rocks, rail posts and bushes from 220 m (a triangle
    /// of 0.5 m² is two pixels across at 220 m in a 720-line window), where <paramref name="far"/>,
    /// if given, also has its trees and ground in fewer facets.
    /// </summary>
    private static void Scenery(SceneObject o, Mesh mesh, Mesh? far, Material material)
    {
        var r = MeshRenderer.Add(o, mesh, material);
        r.Lod = mesh.StandIn(0.06f);
        r.LodDistance = 120f;
        r.FarLod = far ?? mesh.StandIn(0.5f);
        r.FarLodDistance = 220f;
    }

    private static Mesh RoadMesh(LevelLook look, bool twoWay)
    {
        var mb = new MeshBuilder();
        const float y = 0f;
        Color asphalt = look.Asphalt, track = look.Asphalt * 0.88f;
        track = track with { A = 1f };
        void Strip(float x0, float x1, float yy, Color c, float z0 = 0, float z1 = Length) =>
            mb.Quad(new Vector3(x0, yy, z0), new Vector3(x0, yy, z1), new Vector3(x1, yy, z1), new Vector3(x1, yy, z0), c);

        foreach (float side in new[] { -1f, 1f })
        {
            // Wheel tracks (a shade darker, in each lane) and lines lie a little above the asphalt. The
            // asphalt is cut around them, so the pixels under them are not shaded twice; it still reaches
            // a few centimetres under each edge, which a ray past the edge sees at an angle.
            const float under = 0.06f;
            float li = side * InnerLine, le = side * EdgeLine;
            var raised = new List<(float From, float To)>();
            foreach (float lane in new[] { 2.75f, 6.25f })
                foreach (float off in new[] { -0.9f, 0.9f })
                {
                    float c = side * (lane + off);
                    raised.Add((c - 0.35f, c + 0.35f));
                }
            raised.Add((li - LineWidth / 2, li + LineWidth / 2));
            raised.Add((le - LineWidth / 2, le + LineWidth / 2));
            raised.Sort((p, q) => p.From.CompareTo(q.From));
            float at = MathF.Min(side * InnerLine, side * AsphaltEdge), end = MathF.Max(side * InnerLine, side * AsphaltEdge);
            foreach (var (from, to) in raised)
            {
                if (from + under > at) Strip(at, MathF.Min(from + under, end), y, asphalt);
                at = MathF.Max(at, to - under);
            }
            if (end > at) Strip(at, end, y, asphalt);
            foreach (float lane in new[] { 2.75f, 6.25f })
                foreach (float off in new[] { -0.9f, 0.9f })
                {
                    float c = side * (lane + off);
                    Strip(c - 0.35f, c + 0.35f, y + 0.002f, track);
                }
            Strip(li - LineWidth / 2, li + LineWidth / 2, y + 0.004f, look.InnerLine);
            Strip(le - LineWidth / 2, le + LineWidth / 2, y + 0.004f, look.Line);
            for (float z = 0; z < Length; z += 12f)
            {
                float ld = side * DashLine;
                Strip(ld - LineWidth / 2, ld + LineWidth / 2, y + 0.004f, look.Line, z, z + 4f);
            }
            // Shoulder out to the rail.
            float s0 = side * AsphaltEdge, s1 = side * (RailX + 0.4f);
            Strip(MathF.Min(s0, s1), MathF.Max(s0, s1), y - 0.01f, look.Shoulder);
        }
        if (!twoWay)
        {
            // Median strip under the barrier.
            Strip(-InnerLine, InnerLine, y - 0.005f, look.Barrier * 0.8f);
            return mb.ToMesh();
        }
        // Two-way: asphalt between the directions, hatched with diagonal bars a bike may cross.
        Strip(-InnerLine, InnerLine, y, asphalt);
        for (float z = 0; z < Length; z += 6f)
            mb.Quad(new Vector3(-0.9f, y + 0.004f, z), new Vector3(-0.9f, y + 0.004f, z + 0.45f),
                new Vector3(0.9f, y + 0.004f, z + 2.25f), new Vector3(0.9f, y + 0.004f, z + 1.8f), look.InnerLine);
        return mb.ToMesh();
    }

    private static Mesh LampHeadMesh(float x0)
    {
        var mb = new MeshBuilder();
        for (float z = 16f; z < Length; z += 32f)
            foreach (float x in new[] { -x0, x0 })
                mb.Box(new Vector3(x, 9.05f, z), new Vector3(0.7f, 0.12f, 0.34f), Color.White, bottom: true);
        return mb.ToMesh();
    }

    private static Mesh ReflectorMesh()
    {
        var mb = new MeshBuilder();
        for (float z = 0; z < Length; z += 24f)
            foreach (float x in new[] { -RailX + 0.1f, RailX - 0.1f })
                mb.Box(new Vector3(x, 0.67f, z), new Vector3(0.06f, 0.1f, 0.1f), Color.White);
        return mb.ToMesh();
    }

    private static readonly Color Pole = Color.FromBytes(120, 122, 128);

    /// <summary>The divided highway's median: the barrier and the lamp poles standing on it (or the barrier alone).</summary>
    private static Mesh MedianMesh(LevelLook look, bool poles)
    {
        var mb = new MeshBuilder();
        mb.Taper(new Vector3(0, 0, Length / 2), new Vector3(0.6f, 0, Length), new Vector2(0.22f, Length), 0.86f, look.Barrier);
        for (float z = 16f; poles && z < Length; z += 32f)
        {
            mb.Cylinder(new Vector3(0, 0.86f, z), 0.11f, 8.4f, Pole, 6, topRadius: 0.08f);
            mb.Box(new Vector3(0, 9.2f, z), new Vector3(7.4f, 0.1f, 0.12f), Pole);
        }
        return mb.ToMesh();
    }

    /// <summary>The two-way road's lamp poles, behind each rail with an arm out over the outer lane.</summary>
    private static Mesh VergePoleMesh()
    {
        var mb = new MeshBuilder();
        for (float z = 16f; z < Length; z += 32f)
            foreach (float side in new[] { -1f, 1f })
            {
                mb.Cylinder(new Vector3(side * (RailX + 0.6f), 0f, z), 0.12f, 9.3f, Pole, 6, topRadius: 0.08f);
                mb.Box(new Vector3(side * (RailX + 0.6f + VergeLampX) / 2, 9.2f, z), new Vector3(RailX + 0.6f - VergeLampX + 0.4f, 0.1f, 0.12f), Pole);
            }
        return mb.ToMesh();
    }

    /// <summary>What all roadsides have: guard rails and their posts.</summary>
    public static void Furniture(MeshBuilder mb, LevelLook look)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * RailX;
            mb.Box(new Vector3(x, 0.67f, Length / 2), new Vector3(0.06f, 0.3f, Length), look.Rail);
            for (float z = 2f; z < Length; z += 4f)
                mb.Box(new Vector3(x + side * 0.08f, 0.36f, z), new Vector3(0.1f, 0.72f, 0.1f), look.Rail * 0.8f);
        }
    }
}
