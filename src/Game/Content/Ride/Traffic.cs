using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Content.Bikes;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Content.Ride;

internal enum VehicleKind { Sedan, Hatch, Van, Truck, Bus }

/// <summary>
/// Traffic: vehicle templates of several kinds (with head and tail lights) and blocks of cars
/// 150 m long. A block's trigger places the next block <see cref="Ahead"/> metres on; three blocks
/// start the ride, so traffic always fills the road ahead.
/// </summary>
internal static class Traffic
{
    public const float BlockLength = 150f;
    public const float Ahead = 450f;
    public const int BlockVariants = 6;

    /// <summary>Blocks sit at x 1505, the road's median at 1505.88.</summary>
    public const float MedianOffset = RoadLine.PieceX - RoadLine.BlockX;

    /// <summary>One-way: every lane moves +z, each lane at its own speed, so no car ever runs into another.</summary>
    public static readonly float[] OneWaySpeeds = [24f, 20f, 16.5f, 13f];

    /// <summary>Two-way: the far (left) lanes come toward the bike.</summary>
    public static readonly float[] TwoWaySpeeds = [-24f, -19f, 16.5f, 13f];

    private static Template[]? oneWay, twoWay;

    public static Template[] OneWayBlocks => oneWay ??= MakeBlocks("OneWay", OneWaySpeeds, 11);
    public static Template[] TwoWayBlocks => twoWay ??= MakeBlocks("TwoWay", TwoWaySpeeds, 29);

    private static Color C(int r, int g, int b) => Color.FromBytes(r, g, b);

    private static readonly Color[] Paints =
    [
        C(190, 40, 36), C(230, 230, 226), C(30, 32, 38), C(46, 88, 160), C(150, 154, 160), C(226, 170, 40), C(60, 120, 80), C(120, 30, 46),
    ];

    private sealed record VehicleLook(Mesh Body, Mesh Lights, Vector3 Size);

    private static readonly Dictionary<(VehicleKind, int), VehicleLook> looks = new();
    private static readonly Material BodyMaterial = new(Color.White) { Specular = 0.7f, Rim = 1f };
    private static readonly Material LightMaterial = Material.Glow(Color.White, 2.4f);

    private static VehicleLook Look(VehicleKind kind, int paint)
    {
        if (looks.TryGetValue((kind, paint), out var l)) return l;
        var mb = new MeshBuilder();
        var lights = new MeshBuilder();
        var p = Paints[paint % Paints.Length];
        var glass = C(34, 44, 58);
        var tyre = C(22, 22, 24);
        var trim = C(40, 40, 44);
        Vector3 size;
        var head = C(255, 246, 220);
        var tail = C(255, 30, 24);
        void Wheels(float halfW, float[] zs, float r)
        {
            foreach (float z in zs)
                foreach (float x in new[] { -halfW, halfW })
                    mb.Cylinder(new Vector3(x - MathF.Sign(x) * 0.12f, r, z), r, 0.24f, tyre, 8, Mathx.Euler(0, 0, 90f));
        }
        void Lamps(float halfW, float y, float front, float back, float w = 0.34f)
        {
            foreach (float x in new[] { -halfW + w / 2 + 0.08f, halfW - w / 2 - 0.08f })
            {
                lights.Box(new Vector3(x, y, front), new Vector3(w, 0.14f, 0.06f), head);
                lights.Box(new Vector3(x, y, back), new Vector3(w, 0.14f, 0.06f), tail);
            }
        }
        switch (kind)
        {
            case VehicleKind.Sedan:
            case VehicleKind.Hatch:
            {
                bool hatch = kind == VehicleKind.Hatch;
                float len = hatch ? 3.9f : 4.4f, w = hatch ? 1.75f : 1.8f;
                size = new Vector3(w, 1.46f, len);
                mb.Box(new Vector3(0, 0.62f, 0), new Vector3(w, 0.62f, len), p);
                float cabLen = hatch ? 2.3f : 2.2f, cabZ = hatch ? -0.45f : -0.2f;
                mb.Taper(new Vector3(0, 0.93f, cabZ), new Vector3(w - 0.1f, 0, cabLen), new Vector2(w - 0.32f, cabLen - 0.8f), 0.53f, glass, p);
                mb.Box(new Vector3(0, 0.4f, len / 2 + 0.02f), new Vector3(w * 0.96f, 0.16f, 0.08f), trim);
                mb.Box(new Vector3(0, 0.4f, -len / 2 - 0.02f), new Vector3(w * 0.96f, 0.16f, 0.08f), trim);
                Wheels(w / 2, [len * 0.32f, -len * 0.32f], 0.32f);
                Lamps(w / 2, 0.72f, len / 2 + 0.01f, -len / 2 - 0.01f);
                break;
            }
            case VehicleKind.Van:
                size = new Vector3(2f, 2.2f, 5f);
                mb.Box(new Vector3(0, 1.25f, -0.35f), new Vector3(2f, 1.8f, 4.3f), p);
                mb.Taper(new Vector3(0, 0.35f, 2.15f), new Vector3(2f, 0, 0.7f), new Vector2(1.9f, 0.4f), 1.2f, p);
                mb.Box(new Vector3(0, 1.6f, 1.82f), new Vector3(1.86f, 0.7f, 0.1f), glass);
                Wheels(1f, [1.7f, -1.6f], 0.36f);
                Lamps(1f, 0.8f, 2.5f, -2.51f, 0.3f);
                break;
            case VehicleKind.Truck:
                size = new Vector3(2.5f, 3.9f, 12.5f);
                mb.Box(new Vector3(0, 1.4f, 5.05f), new Vector3(2.45f, 2.2f, 2.4f), p);
                mb.Box(new Vector3(0, 2.1f, 6.27f), new Vector3(2.2f, 0.9f, 0.06f), glass);
                mb.Box(new Vector3(0, 2.3f, -1.2f), new Vector3(2.5f, 3.2f, 9.8f), C(214, 214, 210), topColor: C(190, 190, 186));
                mb.Box(new Vector3(0, 0.62f, 0f), new Vector3(1.2f, 0.3f, 12f), trim);
                Wheels(1.2f, [5.1f, -3.2f, -4.6f], 0.5f);
                Lamps(1.25f, 0.9f, 6.26f, -6.11f, 0.3f);
                break;
            default:
                size = new Vector3(2.55f, 3.2f, 12f);
                mb.Box(new Vector3(0, 1.75f, 0), new Vector3(2.55f, 2.9f, 12f), p, topColor: C(230, 230, 230));
                mb.Box(new Vector3(-1.29f, 2.2f, 0.3f), new Vector3(0.02f, 0.9f, 10.2f), glass);
                mb.Box(new Vector3(1.29f, 2.2f, 0.3f), new Vector3(0.02f, 0.9f, 10.2f), glass);
                mb.Box(new Vector3(0, 2.1f, 6.01f), new Vector3(2.3f, 1.4f, 0.02f), glass);
                Wheels(1.27f, [4.2f, -3.8f], 0.5f);
                Lamps(1.27f, 0.75f, 6.01f, -6.01f, 0.36f);
                break;
        }
        l = new VehicleLook(mb.ToMesh(), lights.ToMesh(), size);
        looks[(kind, paint)] = l;
        return l;
    }

    /// <summary>A traffic vehicle: tagged "Car", driven by <see cref="AiCar"/>, a root of its own once placed.</summary>
    public static SceneObject Vehicle(Scene s, SceneObject parent, VehicleKind kind, int paint, Vector3 localPosition, float speed)
    {
        var look = Look(kind, paint);
        var car = parent.CreateChild(kind.ToString(), localPosition);
        car.Tag = "Car";
        if (speed < 0) car.Transform.LocalRotation = Mathx.Euler(0, 180f, 0);
        MeshRenderer.Add(car, look.Body, BodyMaterial);
        MeshRenderer.Add(car.CreateChild("Lights"), look.Lights, LightMaterial).CastShadows = false;
        CarLightPools.Add(car, look.Size.X, Length(kind) / 2, -Length(kind) / 2);
        var body = car.AddBehaviour<RigidBody>();
        body.Mass = kind switch { VehicleKind.Truck => 9000f, VehicleKind.Bus => 11000f, VehicleKind.Van => 2200f, _ => 1300f };
        body.UseGravity = false;
        body.FreezeRotation = true;
        body.CanSleep = false;
        var box = car.AddBehaviour<BoxCollider>();
        box.Size = look.Size - new Vector3(0, 0.1f, 0);
        box.Center = new Vector3(0, look.Size.Y / 2 + 0.05f, 0);
        car.AddBehaviour<AiCar>().moveSpeed = speed;
        car.AddBehaviour<NullParent>();
        car.AddBehaviour<FarBehind>().Distance = 120f;
        car.AddBehaviour<TrafficSpacing>();
        return car;
    }

    private readonly record struct Slot(int Lane, float Z, VehicleKind Kind, int Paint);

    private static Template[] MakeBlocks(string name, float[] speeds, int seed)
    {
        var list = new Template[BlockVariants];
        for (int v = 0; v < BlockVariants; v++)
        {
            var slots = Layout(new Random(seed * 97 + v), v);
            list[v] = new Template($"Traffic{name}{v}", s => Block(s, $"Traffic{name}", slots, speeds, list));
        }
        return list;
    }

    private static List<Slot> Layout(Random rng, int variant)
    {
        var slots = new List<Slot>();
        for (int lane = 0; lane < 4; lane++)
        {
            float z = (float)rng.NextDouble() * 30f;
            while (z < BlockLength - 6f)
            {
                var kind = rng.Next(100) switch { < 42 => VehicleKind.Sedan, < 64 => VehicleKind.Hatch, < 82 => VehicleKind.Van, < 93 => VehicleKind.Truck, _ => VehicleKind.Bus };
                bool wide = kind is VehicleKind.Truck or VehicleKind.Bus;
                // Long vehicles side by side would close the gap between lanes: keep them staggered.
                if (wide && slots.Any(o => Math.Abs(o.Lane - lane) == 1 && o.Kind is VehicleKind.Truck or VehicleKind.Bus && Math.Abs(o.Z - z) < 18f))
                    kind = VehicleKind.Sedan;
                if (z + Length(kind) / 2 < BlockLength) slots.Add(new Slot(lane, z + Length(kind) / 2, kind, rng.Next(Paints.Length)));
                // Busier blocks in some variants; every gap is wide enough to slip through.
                z += Length(kind) + 16f + (float)rng.NextDouble() * (variant % 3 == 0 ? 26f : 48f);
            }
        }
        return slots;
    }

    private static float Length(VehicleKind k) => k switch { VehicleKind.Truck => 12.5f, VehicleKind.Bus => 12f, VehicleKind.Van => 5f, VehicleKind.Hatch => 3.9f, _ => 4.4f };

    private static SceneObject Block(Scene s, string name, List<Slot> slots, float[] speeds, Template[] next)
    {
        var root = s.CreateObject(name);
        foreach (var slot in slots)
        {
            float x = RoadPieces.LaneCenters[slot.Lane] + MedianOffset;
            Vehicle(s, root, slot.Kind, slot.Paint, new Vector3(x, 0f, slot.Z), speeds[slot.Lane]);
        }
        var trigger = root.CreateChild("SpawnTraffic", new Vector3(MedianOffset, 2f, 0));
        var box = trigger.AddBehaviour<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(RoadPieces.RailX * 2, 4f, 4f);
        var spawn = trigger.AddBehaviour<SpawnTraffic>();
        spawn.traffic = next;
        spawn.offset = new Vector3(0, 0, Ahead);
        root.AddBehaviour<FarBehind>().Distance = 60f;
        return root;
    }
}
