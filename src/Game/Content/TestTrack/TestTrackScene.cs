/*
 * Builds a test scene from code: sky, camera and HUD, skidmarks, road, barriers, obstacles and
 * finally the bike. The one-argument Build reads the runtime options and passes them to the full
 * overload, which calls the private helpers in turn. Road and Edges lay matching pieces from the
 * same StartZ, SegmentLength and Length, so the two must change together. The bike's settings are
 * layered in order: stored upgrades, then touch mode, then the caller's configure action, which
 * can override both.
 */
using System.Globalization;
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Content.Bikes;

namespace Lanesplitter.Game.Content.TestTrack;

/// <summary>
/// A proving ground for the bikes: a long straight road with dirt verges, parked cars along the
/// right lane and a ramp. The bike carries the upgrades the store holds for it. Options: "bike" picks a catalogue index (else the saved "BikeSel"),
/// "night" = 1 darkens the sky, "touch" = 1 sets the bike to on-screen controls.
/// </summary>
public static class TestTrackScene
{
    public const int BuildIndex = 20;
    public const string Name = "TestTrack";

    /// <summary>Road length in metres: longer than three minutes at top speed.</summary>
    public const float Length = 20000f;
    /// <summary>
    /// Length must stay a whole multiple of this: 20000 / 500 gives 40 pieces. Both piece loops run
    /// while i * SegmentLength &lt; Length, so with 600 they would lay 34 pieces, 20400 m, and
    /// overrun the end barrier by 400 m.
    /// </summary>
    public const float SegmentLength = 500f;
    public const float RoadHalfWidth = 7f;
    public const float VergeWidth = 8f;

    /// <summary>Where the bike stands at the start (its root; the road top is y = 0).</summary>
    public static readonly Vector3 Spawn = new(0.4f, BikeBody.RootHeight, 0f);

    /// <summary>
    /// Points on the road surface. The sign of X also picks the paint in ParkedCar, and 3.5 is the
    /// middle of a 7 m road half.
    /// </summary>
    public static readonly Vector3[] ParkedCars =
    [
        new(3.5f, 0f, 120f), new(3.5f, 0f, 260f), new(-3.5f, 0f, 420f), new(3.5f, 0f, 520f),
    ];

    public static readonly Vector3 Ramp = new(-3.5f, 0f, 700f);

    public static SceneDefinition Definition => new(BuildIndex, Name, Build);

    /// <summary>
    /// Only the exact value "1" turns night or touch on; a missing option comes back as null and
    /// counts as off.
    /// </summary>
    public static void Build(Scene scene) => Build(scene, BikeIndex(scene), Option(scene, "night") == "1", Option(scene, "touch") == "1");

    /// <param name="configure">Applied to the bike's configured values before its set-up runs.</param>
    public static void Build(Scene scene, int bikeIndex, bool night, bool touch, Action<BikeControl>? configure = null)
    {
        Sky(scene.Render, night);

        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Tags.MainCamera;
        cam.AddBehaviour<Camera>();
        cam.AddBehaviour<Lanesplitter.Engine.Audio.SoundListener>();
        var follow = cam.AddBehaviour<BikeCamera>();
        BikeHud.Build(scene, follow);

        // The mesh starts with no geometry and is created as dynamic. Single looks up the
        // renderer, so it has to come after MeshRenderer.Add.
        var marks = scene.CreateObject("Skidmarks");
        MeshRenderer.Add(marks, Mesh.Custom([], [], dynamic: true), new Material(new Color(0.02f, 0.02f, 0.02f, 0.85f)) { Transparent = true, Specular = 0f });
        marks.Single().CastShadows = false;
        marks.AddBehaviour<Skidmarks>();

        Road(scene, night);
        Edges(scene);
        foreach (var at in ParkedCars) ParkedCar(scene, at);
        RampAt(scene, Ramp);

        var entry = BikeCatalog.Get(bikeIndex);
        var bike = scene.Instantiate(entry.Template, Spawn, Quaternion.Identity);
        var control = bike.GetRequired<BikeControl>();
        // The bike as the player has upgraded it.
        BikeUpgrade.ApplyStored(scene.Runtime.Store, entry.Index, control);
        if (touch) control.controlMode = ControlMode.touch;
        configure?.Invoke(control);
    }

    private static MeshRenderer Single(this SceneObject o) => o.GetRequired<MeshRenderer>();

    private static string? Option(Scene scene, string key) =>
        scene.Runtime.Options.Values.TryGetValue(key, out var v) ? v : null;

    /// <summary>
    /// A missing or unparsable "bike" option falls back to the saved choice, and to 0 when nothing
    /// is saved: "2" gives 2, "abc" gives the saved index.
    /// </summary>
    private static int BikeIndex(Scene scene) =>
        int.TryParse(Option(scene, "bike"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : scene.Runtime.Store.GetInt("BikeSel", 0);

    private static void Sky(RenderSettings r, bool night)
    {
        if (!night) return;
        r.Night = true;
        r.SkyTop = Color.FromBytes(6, 8, 22);
        r.SkyHorizon = Color.FromBytes(44, 36, 66);
        // The same colour as the horizon, so distant geometry fades into the sky instead of
        // standing out against it.
        r.FogColor = Color.FromBytes(44, 36, 66);
        r.FogDensity = 0.0052f;
        r.SunColor = Color.FromBytes(120, 140, 210);
        r.SunIntensity = 0.22f;
        r.Ambient = Color.FromBytes(60, 70, 120) * 0.45f;
        r.ShowSun = false;
    }

    private static void Road(Scene scene, bool night)
    {
        var asphalt = new Material(night ? Color.FromBytes(50, 52, 58) : Color.FromBytes(92, 88, 86)) { Specular = night ? 0.9f : 0.1f };
        var dirt = new Material(Color.FromBytes(176, 140, 96)) { Specular = 0.02f };
        var line = new Material(Color.FromBytes(236, 234, 224)) { Specular = 0.1f };
        var roadMesh = Mesh.Box(RoadHalfWidth * 2f, 1f, SegmentLength);
        var vergeMesh = Mesh.Box(VergeWidth, 1f, SegmentLength);
        var edgeMesh = Mesh.Box(0.15f, 0.01f, SegmentLength);
        var dashMesh = Mesh.Box(0.15f, 0.01f, 4f);
        var track = scene.CreateObject("Track");
        for (int i = 0; i * SegmentLength < Length; i++)
        {
            // Boxes are placed by their centre, hence the half segment. Piece 0 sits at z = 150
            // and covers -100 to 400; piece 39 sits at 19650 and ends at 19900.
            float z = i * SegmentLength + SegmentLength * 0.5f + StartZ;
            var road = track.CreateChild("Road" + i, new Vector3(0f, -0.5f, z));
            road.Tag = BikeTemplates.StreetTag;
            MeshRenderer.Add(road, roadMesh, asphalt).CastShadows = false;
            road.AddBehaviour<BoxCollider>().Size = new Vector3(RoadHalfWidth * 2f, 1f, SegmentLength);
            foreach (float side in new[] { -1f, 1f })
            {
                // The centre is 7 + 4 = 11 m out, so a verge covers 7 to 15 and meets the road's
                // edge. Its top lies at -0.02, a 2 cm step down from the asphalt.
                var verge = track.CreateChild((side < 0 ? "VergeLeft" : "VergeRight") + i, new Vector3(side * (RoadHalfWidth + VergeWidth * 0.5f), -0.52f, z));
                verge.Tag = BikeTemplates.VergeTag;
                MeshRenderer.Add(verge, vergeMesh, dirt).CastShadows = false;
                verge.AddBehaviour<BoxCollider>().Size = new Vector3(VergeWidth, 1f, SegmentLength);
                // The line is 1 cm thick and centred 5 mm up, so it rests on the road top and is
                // not buried in it.
                MeshRenderer.Add(track.CreateChild("Edge" + i, new Vector3(side * (RoadHalfWidth - 0.4f), 0.005f, z)), edgeMesh, line).CastShadows = false;
            }
        }
        // Dashes near the start only: they are what shows speed in the first kilometre.
        for (float z = 0f; z < 3000f; z += 12f)
            MeshRenderer.Add(track.CreateChild("Dash", new Vector3(0f, 0.005f, z)), dashMesh, line).CastShadows = false;
    }

    /// <summary>Where the barriers stand: just outside the verges, and across both ends of the road.</summary>
    public const float EdgeX = RoadHalfWidth + VergeWidth + BarrierWidth / 2f;

    /// <summary>
    /// The road starts 100 m behind the spawn point at z = 0, which leaves room to reverse, and so
    /// ends at 19900, not 20000.
    /// </summary>
    public const float StartZ = -100f;
    public const float BarrierWidth = 0.6f;

    /// <summary>
    /// Concrete barriers along both outer edges and across both ends: a bike steered or reversed
    /// off the track meets a wall instead of falling off the world.
    /// </summary>
    private static void Edges(Scene scene)
    {
        var concrete = new Material(Color.FromBytes(206, 198, 184)) { Specular = 0.05f };
        // The first is the drawn height, the second the collider's, so a barrier stops things up
        // to 0.3 m above its visible top.
        const float height = 0.9f, solid = 1.2f;
        var edges = scene.CreateObject("Edges");
        var side = Mesh.Box(BarrierWidth, height, SegmentLength);
        for (int i = 0; i * SegmentLength < Length; i++)
        {
            float z = StartZ + i * SegmentLength + SegmentLength * 0.5f;
            foreach (float x in new[] { -EdgeX, EdgeX })
                Barrier(edges, "EdgeBarrier", new Vector3(x, 0f, z), side, new Vector3(BarrierWidth, solid, SegmentLength));
        }
        // 31.2 m, which reaches the outer faces of both side barriers at 15.6 either way and so
        // closes the corners.
        float across = EdgeX * 2f + BarrierWidth;
        var end = Mesh.Box(across, height, BarrierWidth);
        // Moved out by half the barrier's thickness, so the inner faces stand exactly at the
        // road's ends, -100 and 19900.
        foreach (float z in new[] { StartZ - BarrierWidth / 2f, StartZ + Length + BarrierWidth / 2f })
            Barrier(edges, "EndBarrier", new Vector3(0f, 0f, z), end, new Vector3(across, solid, BarrierWidth));

        void Barrier(SceneObject parent, string name, Vector3 at, Mesh mesh, Vector3 size)
        {
            var o = parent.CreateChild(name, at + new Vector3(0f, height / 2f, 0f));
            MeshRenderer.Add(o, mesh, concrete).CastShadows = false;
            var box = o.AddBehaviour<BoxCollider>();
            box.Size = size;
            // The object's origin is the middle of the mesh, 0.45 up. Raising the taller collider
            // by (1.2 - 0.9) / 2 = 0.15 puts its centre at 0.6, so it spans 0 to 1.2 and starts at
            // the ground like the mesh.
            box.Center = new Vector3(0f, (solid - height) / 2f, 0f);
        }
    }

    private static void ParkedCar(Scene scene, Vector3 at)
    {
        var paint = new Material(Color.FromHex(at.X > 0 ? "#b8c2cc" : "#7a1f2b")) { Specular = 0.8f };
        var glass = Material.Glass(new Color(0.15f, 0.2f, 0.26f, 0.8f));
        var tyre = new Material(new Color(0.05f, 0.05f, 0.05f));
        var car = scene.CreateObject("ParkedCar");
        car.Tag = "Car";
        car.Transform.Position = at;
        var body = car.CreateChild("Body", new Vector3(0f, 0.62f, 0f));
        MeshRenderer.Add(body, Mesh.Box(1.8f, 0.7f, 4.4f), paint);
        MeshRenderer.Add(car.CreateChild("Cabin", new Vector3(0f, 1.18f, -0.2f)), Mesh.Box(1.6f, 0.5f, 2.3f), glass);
        foreach (var (x, z) in new[] { (-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f) })
            MeshRenderer.Add(car.CreateChild("Tyre", new Vector3(x, 0.32f, z), ModelKit.AlongX), Mesh.Cylinder(0.32f, 0.22f, 12), tyre);
        MeshMerge.MergeParts(car); // the four tyres in one draw
        var c = car.AddBehaviour<BoxCollider>();
        c.Size = new Vector3(1.8f, 1.46f, 4.4f);
        // One box from the ground to 1.46, just over the cabin's top at 1.18 + 0.25 = 1.43, which
        // also closes the gap under the body.
        c.Center = new Vector3(0f, 0.73f, 0f);
    }

    private static void RampAt(Scene scene, Vector3 at)
    {
        const float length = 8f, rise = 1.2f;
        float angle = MathF.Atan2(rise, length) * Mathx.Rad2Deg;
        float slope = MathF.Sqrt(length * length + rise * rise);
        var ramp = scene.CreateObject("Ramp");
        ramp.Tag = BikeTemplates.StreetTag;
        // The box's centre goes half its thickness below the middle of the slope, 0.6 - 0.25 =
        // 0.35, so once tilted by about 8.5 degrees its top face runs from about road level to
        // about 1.2 m.
        ramp.Transform.Position = at + new Vector3(0f, rise * 0.5f - 0.25f, 0f);
        ramp.Transform.Rotation = Mathx.Euler(-angle, 0f, 0f);
        MeshRenderer.Add(ramp, Mesh.Box(3f, 0.5f, slope), new Material(Color.FromHex("#d9a13a")) { Specular = 0.2f });
        ramp.AddBehaviour<BoxCollider>().Size = new Vector3(3f, 0.5f, slope);
    }
}
