using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Content.Ride;

/// <summary>
/// Traffic: vehicle templates of several kinds (with head and tail lights) and blocks of cars
/// 150 m long. A block's trigger places the next block <see cref="Ahead"/> metres on; three blocks
/// start the ride, so traffic always fills the road ahead.
/// A block's layout is drawn from the ride's random source when it is placed, so every block is
/// new and a seed repeats a ride. Blocks form a chain by distance: the block that stands at index
/// b (the b-th 150 m stretch) carries the list of blocks for index b + 3, the stretch its trigger
/// fills, and each index belongs to a tier. Higher tiers hold denser traffic, bigger speed
/// differences between lanes and more closures. Each level has a chain of its own, laid out with
/// its <see cref="RoadCharacter"/>: where its tiers start, its streams' speeds and gaps, its mix.
/// </summary>
internal static class Traffic
{
    public const float BlockLength = 150f;
    public const float Ahead = 450f;
    public const int BlocksAhead = 3;

    /// <summary>Layout styles per stretch: every tier has this many templates.</summary>
    public const int Styles = 4;

    /// <summary>Where the first stretch starts (the first traffic spawner).</summary>
    public const float FirstBlockZ = 110f;

    /// <summary>Past this stretch the chain repeats the top tier; every level's top tier starts before it.</summary>
    public const int LastChainBlock = 56;

    /// <summary>Blocks sit at x 1505, the road's median at 1505.88.</summary>
    public const float MedianOffset = RoadLine.PieceX - RoadLine.BlockX;

    /// <summary>The bike's width with its rider, for gaps that must let it through.</summary>
    public const float BikeWidth = 0.8f;

    /// <summary>The narrowest passage a closure leaves somewhere across the rider's carriageway.</summary>
    public const float MinGap = 1.5f;

    public static float BlockZ(int index) => FirstBlockZ + index * BlockLength;

    /// <summary>The tier of the stretch at <paramref name="index"/> on <paramref name="level"/>.</summary>
    public static int TierOf(int level, int index) => RoadCharacters.For(level).TierAt(BlockZ(index));

    private static readonly Dictionary<(int Level, int Mode, int Index), Template[]> chain = new();

    /// <summary>The templates for the stretch at <paramref name="index"/> of <paramref name="level"/> in traffic mode <paramref name="mode"/>.</summary>
    public static Template[] Chain(int level, int mode, int index)
    {
        if (level < 0 || level >= RoadCharacters.All.Length) level = 0;
        index = Math.Clamp(index, 0, LastChainBlock);
        lock (chain)
        {
            if (chain.TryGetValue((level, mode, index), out var list)) return list;
            int tier = TierOf(level, index);
            list = new Template[Styles];
            for (int st = 0; st < Styles; st++)
            {
                int style = st, at = index, road = level;
                list[st] = new Template($"Traffic{(mode == 0 ? "OneWay" : "TwoWay")}L{level}T{tier}S{style}B{index}",
                    s => Block(s, road, mode, at, tier, style));
            }
            chain[(level, mode, index)] = list;
            return list;
        }
    }

    /// <summary>
    /// Speeds of the four lanes (left to right) in a tier, scaled by the road. Lanes never share a
    /// car (a car keeps inside its lane), so cars of different lanes never meet; lanes going the
    /// bike's way only get faster with the tier, so a later block never runs into an earlier one,
    /// and oncoming lanes keep one speed for the same reason.
    /// </summary>
    public static float[] LaneSpeeds(RoadCharacter road, int mode, int tier)
    {
        float k = road.Speed, step = MathF.Max(0f, road.Spread);
        return mode == 0
            ? [24f * k, 20f * k, (16.5f + 1.3f * step * tier) * k, 13f * k]
            : [-15f * k, -19f * k, (16f + 1.2f * step * tier) * k, 13f * k];
    }

    private static Color C(int r, int g, int b) => Color.FromBytes(r, g, b);

    private static readonly Color[] Paints =
    [
        C(190, 40, 36), C(230, 230, 226), C(30, 32, 38), C(46, 88, 160), C(150, 154, 160), C(226, 170, 40), C(60, 120, 80), C(120, 30, 46),
    ];

    private static readonly Color[] BusLiveries =
    [
        C(196, 36, 34), C(36, 96, 176), C(46, 136, 84), C(232, 168, 28), C(226, 226, 220),
    ];

    private sealed record VehicleLook(Mesh Body, Mesh Lights, Vector3 Size);

    private static readonly Dictionary<(VehicleKind, int), VehicleLook> looks = new();
    private static readonly Material BodyMaterial = new(Color.White) { Specular = 0.7f, Rim = 1f };
    private static readonly Material LightMaterial = Material.Glow(Color.White, 2.4f);

    // Made once and shared by every runtime (parallel tests build rides side by side).
    private static VehicleLook Look(VehicleKind kind, int paint)
    {
        lock (looks) return MakeLook(kind, paint);
    }

    private static VehicleLook MakeLook(VehicleKind kind, int paint)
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
            case VehicleKind.Taxi:
                {
                    bool hatch = kind == VehicleKind.Hatch;
                    if (kind == VehicleKind.Taxi) p = C(240, 186, 20);
                    float len = hatch ? 3.9f : 4.4f, w = hatch ? 1.75f : 1.8f;
                    size = new Vector3(w, 1.46f, len);
                    mb.Box(new Vector3(0, 0.62f, 0), new Vector3(w, 0.62f, len), p);
                    float cabLen = hatch ? 2.3f : 2.2f, cabZ = hatch ? -0.45f : -0.2f;
                    mb.Taper(new Vector3(0, 0.93f, cabZ), new Vector3(w - 0.1f, 0, cabLen), new Vector2(w - 0.32f, cabLen - 0.8f), 0.53f, glass, p);
                    mb.Box(new Vector3(0, 0.4f, len / 2 + 0.02f), new Vector3(w * 0.96f, 0.16f, 0.08f), trim);
                    mb.Box(new Vector3(0, 0.4f, -len / 2 - 0.02f), new Vector3(w * 0.96f, 0.16f, 0.08f), trim);
                    Wheels(w / 2, [len * 0.32f, -len * 0.32f], 0.32f);
                    Lamps(w / 2, 0.72f, len / 2 + 0.01f, -len / 2 - 0.01f);
                    if (kind == VehicleKind.Taxi)
                    {
                        // The roof sign, lit, and a checker band along the doors.
                        lights.Box(new Vector3(0, 1.55f, cabZ), new Vector3(0.7f, 0.16f, 0.26f), C(255, 236, 150));
                        for (int k = 0; k < 6; k++)
                            foreach (float x in new[] { -w / 2 - 0.005f, w / 2 + 0.005f })
                                mb.Box(new Vector3(x, 0.78f, -1.25f + k * 0.5f), new Vector3(0.01f, 0.12f, 0.25f), k % 2 == 0 ? trim : C(236, 236, 230));
                    }
                    break;
                }
            case VehicleKind.Camper:
                {
                    // A motorhome: a van's cab under a box body with a sleeping nose over it.
                    size = new Vector3(2.3f, 3f, 7f);
                    var shell = C(236, 232, 222);
                    var roof = C(206, 204, 198);
                    mb.Box(new Vector3(0, 0.85f, 2.75f), new Vector3(2.1f, 0.9f, 1.5f), shell);
                    mb.Taper(new Vector3(0, 1.3f, 2.55f), new Vector3(2.06f, 0, 1.1f), new Vector2(1.9f, 0.7f), 0.55f, glass, shell);
                    mb.Box(new Vector3(0, 2.45f, 2.45f), new Vector3(2.25f, 0.9f, 1.3f), shell, topColor: roof);
                    mb.Box(new Vector3(0, 1.7f, -0.75f), new Vector3(2.3f, 2.5f, 5.5f), shell, topColor: roof);
                    mb.Box(new Vector3(0, 1.25f, -0.6f), new Vector3(2.32f, 0.22f, 5.62f), p);
                    mb.Box(new Vector3(0, 1.5f, -0.6f), new Vector3(2.32f, 0.06f, 5.62f), p * 0.8f);
                    mb.Box(new Vector3(0, 2.46f, 3.11f), new Vector3(2.1f, 0.16f, 0.02f), p);
                    foreach (float x in new[] { -1.16f, 1.16f })
                    {
                        mb.Box(new Vector3(x, 2.05f, -0.2f), new Vector3(0.03f, 0.55f, 1.4f), glass);
                        mb.Box(new Vector3(x, 2.05f, -2.4f), new Vector3(0.03f, 0.5f, 0.9f), glass);
                    }
                    mb.Box(new Vector3(1.16f, 1.35f, 0.95f), new Vector3(0.03f, 1.6f, 0.65f), C(190, 188, 182));
                    mb.Box(new Vector3(0, 2.1f, -3.51f), new Vector3(1.2f, 0.5f, 0.03f), glass);
                    mb.Box(new Vector3(0, 3.0f, -1.2f), new Vector3(0.6f, 0.12f, 0.6f), roof);
                    // A bike rack on the back, two bikes' worth of rails.
                    mb.Box(new Vector3(0, 1.3f, -3.62f), new Vector3(1.6f, 0.06f, 0.2f), trim);
                    mb.Box(new Vector3(0, 1.75f, -3.62f), new Vector3(1.6f, 0.06f, 0.2f), trim);
                    foreach (float x in new[] { -0.7f, 0.7f })
                        mb.Box(new Vector3(x, 1.5f, -3.56f), new Vector3(0.06f, 0.6f, 0.06f), trim);
                    Wheels(1.15f, [2.7f, -1.9f], 0.36f);
                    Lamps(1.15f, 0.8f, 3.51f, -3.52f, 0.3f);
                    break;
                }
            case VehicleKind.Tanker:
                {
                    // A fuel tanker: the truck's cab pulling a round tank.
                    size = new Vector3(2.5f, 3.4f, 13f);
                    var steel = C(200, 204, 208);
                    var along = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                    var back = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
                    mb.Box(new Vector3(0, 1.4f, 5.3f), new Vector3(2.45f, 2.2f, 2.4f), p);
                    mb.Box(new Vector3(0, 2.1f, 6.52f), new Vector3(2.2f, 0.9f, 0.06f), glass);
                    mb.Box(new Vector3(0, 0.62f, -0.3f), new Vector3(1.2f, 0.3f, 12.6f), trim);
                    mb.Cylinder(new Vector3(0, 2.1f, -6.3f), 1.15f, 10.1f, steel, 10, along);
                    mb.Cylinder(new Vector3(0, 2.1f, -6.3f), 1.15f, 0.05f, steel * 0.9f, 10, back);
                    foreach (float z in new[] { -4.8f, -1.3f, 2.2f })
                        mb.Cylinder(new Vector3(0, 2.1f, z), 1.18f, 0.16f, steel * 0.75f, 10, along);
                    mb.Box(new Vector3(0, 3.3f, -1.2f), new Vector3(0.5f, 0.06f, 9f), trim);
                    mb.Box(new Vector3(0, 1.6f, -6.37f), new Vector3(0.6f, 0.4f, 0.03f), C(240, 130, 20));
                    Wheels(1.2f, [5.4f, -3.8f, -5.2f], 0.5f);
                    Lamps(1.25f, 0.9f, 6.51f, -6.45f, 0.3f);
                    break;
                }
            case VehicleKind.Van:
                size = new Vector3(2f, 2.2f, 5f);
                mb.Box(new Vector3(0, 1.25f, -0.35f), new Vector3(2f, 1.8f, 4.3f), p);
                mb.Taper(new Vector3(0, 0.35f, 2.15f), new Vector3(2f, 0, 0.7f), new Vector2(1.9f, 0.4f), 1.2f, p);
                mb.Box(new Vector3(0, 1.6f, 1.82f), new Vector3(1.86f, 0.7f, 0.1f), glass);
                // The back doors, their windows and the bumper, so a van read from behind is a van.
                foreach (float x in new[] { -0.48f, 0.48f })
                    mb.Box(new Vector3(x, 1.7f, -2.51f), new Vector3(0.8f, 0.5f, 0.02f), glass);
                mb.Box(new Vector3(0, 1.25f, -2.515f), new Vector3(0.03f, 1.7f, 0.02f), trim);
                mb.Box(new Vector3(0, 0.45f, -2.53f), new Vector3(2f, 0.18f, 0.06f), trim);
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
            case VehicleKind.Rider:
                {
                    // Another rider on a bike, often on a lane line.
                    size = new Vector3(0.76f, 1.62f, 2.1f);
                    mb.Box(new Vector3(0, 0.62f, 0), new Vector3(0.34f, 0.42f, 1.5f), p);
                    mb.Box(new Vector3(0, 0.86f, 0.2f), new Vector3(0.3f, 0.26f, 0.6f), p);
                    mb.Cylinder(new Vector3(0, 0.32f, 0.72f), 0.32f, 0.14f, tyre, 8, Mathx.Euler(0, 0, 90f));
                    mb.Cylinder(new Vector3(0, 0.32f, -0.72f), 0.32f, 0.16f, tyre, 8, Mathx.Euler(0, 0, 90f));
                    mb.Box(new Vector3(0, 1.15f, -0.12f), new Vector3(0.42f, 0.6f, 0.3f), C(34, 34, 40));
                    mb.Box(new Vector3(0, 1.52f, 0.0f), new Vector3(0.28f, 0.28f, 0.3f), Paints[(paint + 3) % Paints.Length]);
                    mb.Box(new Vector3(0, 0.92f, 0.52f), new Vector3(0.76f, 0.05f, 0.05f), trim);
                    lights.Box(new Vector3(0, 0.92f, 1.06f), new Vector3(0.18f, 0.14f, 0.04f), head);
                    lights.Box(new Vector3(0, 0.8f, -1.06f), new Vector3(0.16f, 0.08f, 0.04f), tail);
                    break;
                }
            case VehicleKind.WideLoad:
                {
                    // A cab pulling a load wider than its lane, with warning boards and beacons.
                    size = new Vector3(3.2f, 3.4f, 14f);
                    mb.Box(new Vector3(0, 1.4f, 5.8f), new Vector3(2.45f, 2.2f, 2.4f), C(226, 170, 40));
                    mb.Box(new Vector3(0, 2.1f, 7.02f), new Vector3(2.2f, 0.9f, 0.06f), glass);
                    mb.Box(new Vector3(0, 0.75f, -1f), new Vector3(2.4f, 0.3f, 11.5f), trim);
                    mb.Box(new Vector3(0, 2.0f, -1.2f), new Vector3(3.2f, 2.2f, 10.4f), p, topColor: p * 0.85f);
                    foreach (float x in new[] { -1.45f, 1.45f })
                        mb.Box(new Vector3(x, 0.95f, -6.45f), new Vector3(0.3f, 0.45f, 0.04f), C(255, 120, 20));
                    Wheels(1.2f, [5.9f, -3.6f, -5.2f], 0.5f);
                    Lamps(1.25f, 0.9f, 7.01f, -6.5f, 0.3f);
                    foreach (float x in new[] { -1.5f, 1.5f })
                        lights.Box(new Vector3(x, 3.2f, -1.2f), new Vector3(0.2f, 0.2f, 0.2f), C(255, 150, 20));
                    lights.Box(new Vector3(0, 2.58f, 5.8f), new Vector3(0.24f, 0.18f, 0.24f), C(255, 150, 20));
                    break;
                }
            case VehicleKind.Works:
                {
                    // Roadworks: a row of cones leading to striped boards, with amber lamps.
                    size = new Vector3(1.3f, 1.2f, 9f);
                    var orange = C(240, 96, 24);
                    var white = C(236, 236, 230);
                    for (int k = 0; k < 4; k++)
                    {
                        float z = 4.2f - k * 1.1f;
                        mb.Taper(new Vector3(0, 0, z), new Vector3(0.36f, 0, 0.36f), new Vector2(0.06f, 0.06f), 0.72f, orange);
                        mb.Box(new Vector3(0, 0.42f, z), new Vector3(0.24f, 0.08f, 0.24f), white);
                    }
                    for (int k = 0; k < 4; k++)
                    {
                        float z = -0.2f - k * 1.1f;
                        mb.Box(new Vector3(0, 0.55f, z), new Vector3(1.3f, 0.4f, 0.1f), k % 2 == 0 ? white : orange);
                        mb.Box(new Vector3(0, 0.95f, z), new Vector3(1.3f, 0.4f, 0.1f), k % 2 == 0 ? orange : white);
                        foreach (float x in new[] { -0.6f, 0.6f })
                            mb.Box(new Vector3(x, 0.35f, z), new Vector3(0.08f, 0.7f, 0.5f), trim);
                    }
                    foreach (float x in new[] { -0.6f, 0.6f })
                        lights.Box(new Vector3(x, 1.24f, -0.2f), new Vector3(0.16f, 0.16f, 0.16f), C(255, 150, 20));
                    break;
                }
            default:
                {
                    // A city bus in its operator's livery: window band, doors on the kerb side,
                    // lit route boards front and back.
                    var livery = BusLiveries[paint % BusLiveries.Length];
                    var pale = C(236, 236, 230);
                    size = new Vector3(2.55f, 3.2f, 12f);
                    mb.Box(new Vector3(0, 1.75f, 0), new Vector3(2.55f, 2.9f, 12f), livery, topColor: C(230, 230, 230));
                    mb.Box(new Vector3(0, 0.55f, 0), new Vector3(2.57f, 0.5f, 12.02f), livery * 0.6f);
                    mb.Box(new Vector3(0, 1.62f, 0.3f), new Vector3(2.57f, 0.12f, 10.4f), pale);
                    mb.Box(new Vector3(-1.29f, 2.2f, 0.3f), new Vector3(0.02f, 0.9f, 10.2f), glass);
                    mb.Box(new Vector3(1.29f, 2.2f, 0.3f), new Vector3(0.02f, 0.9f, 10.2f), glass);
                    mb.Box(new Vector3(0, 2.1f, 6.01f), new Vector3(2.3f, 1.4f, 0.02f), glass);
                    mb.Box(new Vector3(0, 2.3f, -6.01f), new Vector3(2.1f, 0.9f, 0.02f), glass);
                    mb.Box(new Vector3(0, 1.05f, -6.01f), new Vector3(1.6f, 0.35f, 0.02f), trim);
                    mb.Box(new Vector3(0, 3.28f, -1f), new Vector3(1.6f, 0.16f, 2.4f), C(200, 200, 204));
                    foreach (float z in new[] { 4.6f, -0.4f })
                        mb.Box(new Vector3(1.29f, 1.45f, z), new Vector3(0.03f, 2.3f, 1.1f), glass * 1.3f);
                    Wheels(1.27f, [4.2f, -3.8f], 0.5f);
                    Lamps(1.27f, 0.75f, 6.01f, -6.01f, 0.36f);
                    lights.Box(new Vector3(0, 2.95f, 6.02f), new Vector3(1.8f, 0.3f, 0.03f), C(255, 190, 60));
                    lights.Box(new Vector3(0, 2.95f, -6.02f), new Vector3(0.6f, 0.25f, 0.03f), C(255, 190, 60));
                    break;
                }
        }
        l = new VehicleLook(mb.ToMesh(), lights.ToMesh(), size);
        looks[(kind, paint)] = l;
        return l;
    }

    private static readonly object TrafficGroup = new();

    public static float Width(VehicleKind k) => k switch
    {
        VehicleKind.Sedan => 1.8f,
        VehicleKind.Hatch => 1.75f,
        VehicleKind.Van => 2f,
        VehicleKind.Truck => 2.5f,
        VehicleKind.Bus => 2.55f,
        VehicleKind.Rider => 0.76f,
        VehicleKind.WideLoad => 3.2f,
        VehicleKind.Camper => 2.3f,
        VehicleKind.Tanker => 2.5f,
        VehicleKind.Taxi => 1.8f,
        _ => 1.3f,
    };

    /// <summary>A traffic vehicle: tagged "Car", driven by <see cref="AiCar"/>, a root of its own once placed.</summary>
    public static SceneObject Vehicle(Scene s, SceneObject parent, VehicleKind kind, int paint, Vector3 localPosition, float speed)
    {
        var look = Look(kind, paint);
        var car = parent.CreateChild(kind.ToString(), localPosition);
        car.Tag = "Car";
        if (speed < 0) car.Transform.LocalRotation = Mathx.Euler(0, 180f, 0);
        var bodyPaint = MeshRenderer.Add(car, look.Body, BodyMaterial);
        // From 150 m a car is its body's big panels: wheels, lamps' rims and trim are a pixel there.
        bodyPaint.Lod = look.Body.StandIn(0.05f);
        bodyPaint.LodDistance = 150f;
        var lights = MeshRenderer.Add(car.CreateChild("Lights"), look.Lights, LightMaterial);
        lights.CastShadows = false;
        // The lowest levels leave out what is small on screen; a car inside the draw distance stays.
        bodyPaint.KeepSmall = lights.KeepSmall = true;
        CarLightPools.Add(car, look.Size.X, Length(kind) / 2, -Length(kind) / 2);
        var body = car.AddBehaviour<RigidBody>();
        body.Mass = kind switch { VehicleKind.Truck or VehicleKind.Tanker => 9000f, VehicleKind.Bus => 11000f, VehicleKind.Camper => 3500f, VehicleKind.Van => 2200f, _ => 1300f };
        body.UseGravity = false;
        body.FreezeRotation = true;
        body.CanSleep = false;
        // Traffic never collides with traffic: lanes keep their cars apart, and a car placed
        // inside another is taken away at once (TrafficSpacing).
        CollisionGroups.Set(body, TrafficGroup);
        var box = car.AddBehaviour<BoxCollider>();
        box.Size = look.Size - new Vector3(0, 0.1f, 0);
        box.Center = new Vector3(0, look.Size.Y / 2 + 0.05f, 0);
        car.AddBehaviour<AiCar>().moveSpeed = speed;
        car.AddBehaviour<StruckByBike>();
        car.AddBehaviour<NullParent>();
        car.AddBehaviour<FarBehind>().Distance = 120f;
        car.AddBehaviour<TrafficSpacing>();
        return car;
    }

    public static float Length(VehicleKind k) => k switch
    {
        VehicleKind.Truck => 12.5f,
        VehicleKind.Bus => 12f,
        VehicleKind.Van => 5f,
        VehicleKind.Hatch => 3.9f,
        VehicleKind.Sedan => 4.4f,
        VehicleKind.Rider => 2.1f,
        VehicleKind.WideLoad => 14f,
        VehicleKind.Camper => 7f,
        VehicleKind.Tanker => 13f,
        VehicleKind.Taxi => 4.4f,
        _ => 9f,
    };

    private static SceneObject Block(Scene s, int level, int mode, int index, int tier, int style)
    {
        // One draw from the ride's random source seeds the whole layout: a seed repeats a ride.
        int seed = s.Runtime.Random.Range(0, int.MaxValue);
        var root = s.CreateObject(mode == 0 ? "TrafficOneWay" : "TrafficTwoWay");
        var info = root.AddBehaviour<TrafficBlock>();
        info.Level = level;
        info.Tier = tier;
        info.Index = index;
        info.Style = style;
        foreach (var slot in TrafficLayout.Make(RoadCharacters.For(level), mode, tier, style, seed))
            Vehicle(s, root, slot.Kind, slot.Paint, new Vector3(slot.X + MedianOffset, 0f, slot.Z), slot.Speed);
        var trigger = root.CreateChild("SpawnTraffic", new Vector3(MedianOffset, 2f, 0));
        var box = trigger.AddBehaviour<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(RoadPieces.RailX * 2, 4f, 4f);
        var spawn = trigger.AddBehaviour<SpawnTraffic>();
        spawn.traffic = Chain(level, mode, index + BlocksAhead);
        spawn.offset = new Vector3(0, 0, Ahead);
        root.AddBehaviour<FarBehind>().Distance = 60f;
        return root;
    }

    internal static int PaintCount => Paints.Length;
}
