/*
 * Assembles the demo from code: Build sets the day palette, lays eight road segments with lamps
 * and props, then adds the backdrop, rider, chase camera, traffic and two HUD canvases. After that
 * the behaviours attached here do the moving: DemoRide drives the rider, DemoFollow trails it, and
 * DemoLoop, DemoCar and DemoHorizon place things relative to the camera. One seeded Random runs
 * through props, backdrop and traffic in that order, so an added or removed draw changes what
 * comes after it. Object names matter too, since DemoRide and DemoLighting look their targets up
 * by name.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Demo;
using static Lanesplitter.Engine.UI.UIBuilder;

namespace Lanesplitter.Game.Content.Demo;

/// <summary>
/// A desert highway at midday with a rider, traffic, lamps and props: the drawing test bed and the
/// window tests' scene until the ride exists. It loops forever: road pieces behind the camera move ahead.
/// </summary>
public static class DemoScene
{
    public const int BuildIndex = 2;
    public const string Name = "Demo";
    /// <summary>
    /// The patterns along the road must divide this length, or they break at the seams. Dashes
    /// repeat every 12 m, rail posts every 4 m, reflectors every 24 m and lamps every 32 m, and 96
    /// is a multiple of each. The last lamp at 72 is followed by the next segment's first at 96 + 8
    /// = 104, again 32 m on.
    /// </summary>
    public const float SegmentLength = 96f;
    /// <summary>
    /// DemoLoop multiplies this by SegmentLength to get its jump: 8 × 96 = 768 m. A segment that
    /// falls behind therefore lands exactly after the foremost one, provided Build really creates
    /// this many.
    /// </summary>
    public const int SegmentCount = 8;

    /// <summary>
    /// Only stores Build as a delegate. The palette fields below are initialised after this one,
    /// which is harmless because Build reads them when the scene is built, not here.
    /// </summary>
    public static readonly SceneDefinition Definition = new(BuildIndex, Name, Build);

    // Palette (sRGB bytes).
    private static readonly Color Asphalt = Color.FromBytes(92, 88, 86);
    private static readonly Color Track = Color.FromBytes(81, 77, 76);
    private static readonly Color Line = Color.FromBytes(236, 234, 224);
    private static readonly Color Yellow = Color.FromBytes(240, 196, 60);
    private static readonly Color Concrete = Color.FromBytes(206, 198, 184);
    private static readonly Color Median = Color.FromBytes(176, 168, 156);
    /// <summary>
    /// Used twice: for the sand planes and, by day, for RenderSettings.Ground, so the ground colour
    /// and the modelled sand stay the same.
    /// </summary>
    private static readonly Color Sand = Color.FromBytes(224, 180, 128);
    private static readonly Color Metal = Color.FromBytes(150, 156, 164);
    private static readonly Color Amber = Color.FromBytes(255, 170, 40);

    public static void Build(Scene scene)
    {
        // Matches the initial state of DemoLighting, whose IsNight starts false. Starting with the
        // night palette would make the first toggle apply night again.
        ApplyDay(scene.Render);

        // The fixed seed makes the layout repeat from run to run. The order of the calls that take
        // this generator is part of the layout: Scatter for each segment, then Backdrop, then
        // BuildTraffic.
        var rng = new Random(20240);
        // Starts empty and is filled in place by BuildRoadMesh. The eight segments share this one
        // mesh, so a change to it shows in each of them.
        var road = Mesh.Custom([], []);
        BuildRoadMesh(road);
        // White, because the road's colours are given per surface in the mesh itself; a tinted
        // material would shift asphalt, lines and rail together.
        var roadMat = new Material(Color.White) { Specular = 0.1f };
        var sandMesh = Mesh.Plane(700f, SegmentLength);
        var sandMat = new Material(Sand) { Specular = 0f };
        var lampParts = new LampParts();
        var props = new PropParts();

        for (int i = 0; i < SegmentCount; i++)
        {
            var seg = scene.CreateObject("RoadSegment" + i);
            // Starts one segment behind the origin: segment 0 covers -96 to 0 and segment 7 covers
            // 576 to 672. The camera begins about 5 m behind the rider at z = 0, so it needs road
            // behind the origin as well.
            seg.Transform.Position = new Vector3(0, 0, i * SegmentLength - SegmentLength);
            seg.AddBehaviour<DemoLoop>();
            var r = MeshRenderer.Add(seg.CreateChild("Road"), road, roadMat);
            r.CastShadows = true;
            // The road mesh runs from z = 0 to SegmentLength, but the plane is centred on its
            // object, hence the half-length offset. At -0.03 it lies below the asphalt at 0 and
            // the kerb's outer edge at -0.02, so the surfaces don't fight for the same depth.
            MeshRenderer.Add(seg.CreateChild("Sand", new Vector3(0, -0.03f, SegmentLength / 2)), sandMesh, sandMat).CastShadows = false;
            for (int k = 0; k < 3; k++) lampParts.Build(seg, k * 32f + 8f);
            // Props are children of the segment and move with it, so a segment that jumps ahead
            // brings back the same cacti, rocks and dunes 768 m further on.
            props.Scatter(seg, rng);
        }

        props.Backdrop(scene, rng);

        // Built before the camera because DemoFollow needs its transform as the target; without
        // one it returns early and the camera stays put.
        var rider = BuildRider(scene);
        var cam = scene.CreateObject("MainCamera");
        var camera = cam.AddBehaviour<Camera>();
        camera.FieldOfView = 56f;
        camera.Near = 0.2f;
        // Must reach past the backdrop, whose mesas stand up to 700 m away and whose clouds are up
        // to 680 m out and 210 m high.
        camera.Far = 1500f;
        var follow = cam.AddBehaviour<DemoFollow>();
        follow.Target = rider.Transform;

        BuildTraffic(scene, rng);
        BuildHud(scene, rider.GetRequired<DemoRide>());
        DemoHud.Build(scene, rider.GetBehaviour<DemoRide>());
    }

    /// <summary>Day palette: the desert at midday.</summary>
    public static void ApplyDay(RenderSettings rs)
    {
        // Sets the same sixteen properties as ApplyNight. Keep the two in step: a property set in
        // only one of them would keep its value after the next toggle.
        rs.SkyTop = Color.FromBytes(38, 104, 196);
        rs.SkyMiddle = Color.FromBytes(120, 172, 222);
        rs.SkyHorizon = Color.FromBytes(226, 214, 190);
        // Equal to SkyHorizon, here and at night, so distant ground fades into the colour of the
        // sky behind it rather than ending at a visible edge.
        rs.FogColor = Color.FromBytes(226, 214, 190);
        rs.FogDensity = 0.0021f;
        rs.Ground = Sand;
        rs.SunColor = Color.FromBytes(255, 242, 214);
        rs.SunIntensity = 1.05f;
        // From behind and to the right, 58° up: the light travels forward, left and down.
        rs.SunDirection = SunFrom(-150f, 58f);
        rs.Ambient = Color.FromBytes(150, 175, 215) * 0.55f;
        rs.AmbientGround = Color.FromBytes(200, 150, 105) * 0.38f;
        rs.RimColor = Color.FromBytes(255, 236, 210) * 0.25f;
        rs.SunGlow = Color.FromBytes(255, 236, 200);
        rs.ShowSun = true;
        rs.Stars = false;
        rs.Night = false;
    }

    /// <summary>Night palette: moonlight, haze, stars; the lamps and car lights carry the scene.</summary>
    public static void ApplyNight(RenderSettings rs)
    {
        rs.SkyTop = Color.FromBytes(6, 8, 22);
        rs.SkyMiddle = Color.FromBytes(22, 22, 52);
        rs.SkyHorizon = Color.FromBytes(44, 36, 66);
        rs.FogColor = Color.FromBytes(44, 36, 66);
        // About two and a half times the day's density, so the distance closes in sooner.
        rs.FogDensity = 0.0052f;
        rs.Ground = Color.FromBytes(30, 26, 34);
        rs.SunColor = Color.FromBytes(120, 140, 210);
        rs.SunIntensity = 0.22f;
        // Puts the moon ahead and to the left, 38° up, so its light travels back toward the camera
        // and catches the edges of the rider and cars. By day the sun stands behind the camera
        // instead.
        rs.SunDirection = SunFrom(35f, 38f);
        rs.Ambient = Color.FromBytes(60, 70, 120) * 0.45f;
        rs.AmbientGround = Color.FromBytes(40, 30, 40) * 0.35f;
        rs.RimColor = Color.FromBytes(120, 140, 210) * 0.35f;
        rs.SunGlow = Color.FromBytes(90, 100, 150);
        rs.ShowSun = false;
        rs.Stars = true;
        rs.Night = true;
    }

    private static void BuildHud(Scene scene, DemoRide ride)
    {
        var canvas = scene.CreateCanvas("Hud");
        var root = canvas.Owner;
        var panel = root.AddImage("DistancePanel", new Color(14 / 255f, 18 / 255f, 30 / 255f, 200 / 255f), Anchor.TopLeft, new Vector2(24, 24), new Vector2(300, 96), 16);
        panel.Pivot = Vector2.Zero;
        panel.RaycastTarget = false;
        panel.Owner.AddLabel("distanceCaption", "DISTANCE", Anchor.TopLeft, new Vector2(20, 12), new Vector2(260, 24), 18, TextAlign.Left, bold: true, color: Color.FromBytes(168, 178, 198)).Pivot = Vector2.Zero;
        var distance = panel.Owner.AddLabel("distance", "0.00 km", Anchor.TopLeft, new Vector2(20, 38), new Vector2(260, 48), 36, TextAlign.Left, bold: true);
        distance.Pivot = Vector2.Zero;
        var mode = root.AddLabel("mode", "Day", Anchor.TopRight, new Vector2(-24, 130), new Vector2(300, 40), 28, TextAlign.Right, bold: true, color: Color.FromBytes(255, 204, 64));
        mode.Pivot = new Vector2(1, 0);
        // Starts by day, in agreement with the palette Build applied and with the texts "Day" and
        // "NIGHT" set here. The behaviour finds its lights by searching the scene on each toggle,
        // so it can be created before the traffic or after it.
        var lighting = scene.CreateObject("DemoLighting").AddBehaviour<DemoLighting>();
        var button = root.AddButton("ToggleNight", "NIGHT", null, Anchor.TopRight, new Vector2(-24, 24), new Vector2(240, 90), Color.FromBytes(255, 116, 38), 32);
        button.Pivot = new Vector2(1, 0);
        // Relies on the label inside the button being named after the button plus "Text". If the
        // lookup finds nothing, toggling still works and only the caption stays at "NIGHT".
        var caption = button.Owner.FindChild("ToggleNightText")?.GetBehaviour<TextLabel>();
        // Toggle must come first, because both texts read the new IsNight. They are opposites on
        // purpose: the label names the current mode, the button the mode the next press brings.
        button.OnClick = () =>
        {
            lighting.Toggle();
            mode.Text = lighting.IsNight ? "Night" : "Day";
            if (caption is not null) caption.Text = lighting.IsNight ? "DAY" : "NIGHT";
        };
        // From here on DemoRide.OnFrame rewrites the label; while Distance is null it skips that
        // step.
        ride.Distance = distance;
    }

    /// <summary>Direction sunlight travels for a sun at <paramref name="azimuth"/> (degrees, positive to the left of +z) and <paramref name="elevation"/>.</summary>
    public static Vector3 SunFrom(float azimuth, float elevation)
    {
        // Builds a unit vector toward the sun, then negates it to get the direction of travel. For
        // the day's azimuth -150 and elevation 58, towardSun is about (0.26, 0.85, -0.46), and the
        // result (-0.26, -0.85, 0.46) points left, down and forward. At elevation 90 the
        // horizontal parts vanish and the light falls straight down, whatever the azimuth.
        float a = azimuth * MathF.PI / 180f, e = elevation * MathF.PI / 180f;
        var towardSun = new Vector3(-MathF.Sin(a) * MathF.Cos(e), MathF.Sin(e), MathF.Cos(a) * MathF.Cos(e));
        return -Vector3.Normalize(towardSun);
    }

    // ---- road ----

    private static void BuildRoadMesh(Mesh mesh)
    {
        var b = new MeshBuilder();
        // Geometry is laid from z = 0 to L in the segment's own space. Flat layers are stacked by
        // height to keep them from flickering through each other: asphalt at 0, the median at
        // 0.004 and painted lines at 0.012.
        float L = SegmentLength;
        // Asphalt in strips so the wheel tracks can be darker.
        float[] edges = [-9.6f, -7.15f, -6.55f, -3.75f, -3.15f, 0f, 3.15f, 3.75f, 6.55f, 7.15f, 9.6f];
        for (int i = 0; i + 1 < edges.Length; i++)
        {
            bool track = i % 2 == 1 && Math.Abs(edges[i]) > 1f;
            b.Flat(edges[i], edges[i + 1], 0f, L, 0f, track ? Track : Asphalt);
        }
        // The median strip and the jersey barrier.
        b.Flat(-1f, 1f, 0f, L, 0.004f, Median);
        // The barrier's outline, from its left foot over the top to its right foot. It stands on
        // the centre line, where the lamp poles rise through it.
        b.Extrude([new(-0.3f, 0f), new(-0.3f, 0.1f), new(-0.14f, 0.32f), new(-0.1f, 0.86f), new(0.1f, 0.86f), new(0.14f, 0.32f), new(0.3f, 0.1f), new(0.3f, 0f)], 0f, L, Concrete);
        foreach (float s in new[] { -1f, 1f })
        {
            b.Flat(s * 1.0f - 0.075f, s * 1.0f + 0.075f, 0f, L, 0.012f, s > 0 ? Yellow : Yellow);
            b.Flat(s * 8.0f - 0.075f, s * 8.0f + 0.075f, 0f, L, 0.012f, Line);
            // Dashes 4 m long with 8 m gaps, eight to a segment; the last ends at 88, so the gap
            // closes at the seam. The line at 4.5 lies midway between the lane centres 2.75 and
            // 6.25 that BuildTraffic uses.
            for (float z = 0; z < L; z += 12f) b.Flat(s * 4.5f - 0.075f, s * 4.5f + 0.075f, z, z + 4f, 0.012f, Line);
            // Guard rail: beam, posts, reflectors.
            float x = s * 10.1f;
            b.Box(new Vector3(x, 0.67f, L / 2), new Vector3(0.08f, 0.3f, L), Metal);
            // Posts stand on the outer side of the beam and reflectors on the road side, which is
            // why the two offsets have opposite signs. Posts run from 2 to 94, leaving 2 m at
            // either end, so the 4 m spacing carries over the seam.
            for (float z = 2f; z < L; z += 4f) b.Box(new Vector3(x + s * 0.08f, 0.4f, z), new Vector3(0.1f, 0.8f, 0.1f), Color.FromBytes(112, 116, 122));
            for (float z = 12f; z < L; z += 24f) b.Box(new Vector3(x - s * 0.05f, 0.67f, z), new Vector3(0.03f, 0.1f, 0.14f), Amber);
            // Kerb between shoulder and sand.
            b.Extrude([new(s * 9.6f, 0f), new(s * 9.6f, 0.08f), new(s * 10.4f, 0.05f), new(s * 10.6f, -0.02f)], 0f, L, Color.FromBytes(196, 170, 130));
        }
        b.ApplyTo(mesh);
    }

    // ---- rider ----

    private static SceneObject BuildRider(Scene scene)
    {
        var root = scene.CreateObject("DemoRider");
        // DemoRide reads this x at start as the middle of its weave. DemoFollow has 2.75 written
        // into its own formula, so moving the rider to another lane also means changing the camera
        // there.
        root.Transform.Position = new Vector3(2.75f, 0f, 0f);
        root.AddBehaviour<DemoRide>().Speed = 26f;
        // The shadow sits on the root, which only moves, so it stays flat on the road while the
        // child below tilts.
        var rb = root.AddBehaviour<BlobShadow>();
        rb.Size = new Vector2(0.7f, 1.9f);
        rb.Always = false;
        rb.Opacity = 0.55f;
        // DemoRide finds this child by the name "Lean" and rotates it. Parts of the bike and rider
        // belong under it; anything attached to the root would stay upright in a curve.
        var lean = root.CreateChild("Lean");
        var tyre = new Material(Color.FromBytes(28, 28, 32)) { Specular = 0.05f, Rim = 0.6f };
        var wheel = Mesh.Cylinder(0.31f, 0.15f, 14);
        // A cylinder's axis points up, so a quarter turn about z lays it across the bike. The hubs
        // sit at 0.31, the wheel's radius, so the tyres just touch the road.
        var onSide = Mathx.Euler(0, 0, 90);
        MeshRenderer.Add(lean.CreateChild("RearWheel", new Vector3(0, 0.31f, -0.7f), onSide), wheel, tyre);
        MeshRenderer.Add(lean.CreateChild("FrontWheel", new Vector3(0, 0.31f, 0.7f), onSide), wheel, tyre);
        var paint = new Material(Color.FromBytes(214, 52, 40)) { Specular = 0.6f, Rim = 1f };
        var dark = new Material(Color.FromBytes(36, 38, 46)) { Specular = 0.3f, Rim = 1f };
        MeshRenderer.Add(lean.CreateChild("Frame", new Vector3(0, 0.62f, 0)), Mesh.Box(0.26f, 0.36f, 1.1f), dark);
        MeshRenderer.Add(lean.CreateChild("Tank", new Vector3(0, 0.9f, 0.18f)), Mesh.Box(0.36f, 0.22f, 0.55f), paint);
        MeshRenderer.Add(lean.CreateChild("Fairing", new Vector3(0, 0.9f, 0.62f), Mathx.Euler(-18, 0, 0)), Mesh.Box(0.42f, 0.36f, 0.34f), paint);
        MeshRenderer.Add(lean.CreateChild("Tail", new Vector3(0, 0.86f, -0.52f), Mathx.Euler(12, 0, 0)), Mesh.Box(0.3f, 0.16f, 0.5f), paint);
        MeshRenderer.Add(lean.CreateChild("Exhaust", new Vector3(0.2f, 0.42f, -0.45f), Mathx.Euler(-8, 0, 0)), Mesh.Box(0.1f, 0.1f, 0.6f), new Material(Color.FromBytes(120, 122, 130)) { Specular = 0.7f });
        // The name is a key: DemoLighting looks for "TailLight" and brightens the lights it finds
        // on such objects at night.
        var tail = lean.CreateChild("TailLight", new Vector3(0, 0.9f, -0.78f));
        MeshRenderer.Add(tail, Mesh.Box(0.18f, 0.05f, 0.03f), Material.Glow(Color.FromBytes(255, 40, 30), 2.2f)).CastShadows = false;
        var tl = tail.AddBehaviour<Light>();
        tl.Color = Color.FromBytes(255, 40, 30); tl.Intensity = 0.3f; tl.Range = 2.5f; tl.GlowSize = 0.5f; tl.GlowIntensity = 0.7f;
        // Rider: torso leant 42° forward, helmet, arms.
        var suit = new Material(Color.FromBytes(44, 48, 62)) { Specular = 0.2f, Rim = 1f };
        var stripe = new Material(Color.FromBytes(255, 116, 38)) { Specular = 0.2f, Rim = 1f, Emission = Color.FromBytes(255, 116, 38) * 0.15f };
        MeshRenderer.Add(lean.CreateChild("Hips", new Vector3(0, 1.0f, -0.22f)), Mesh.Box(0.34f, 0.2f, 0.3f), suit);
        // The 48° pitch tips the top of the torso toward +z, leaving the spine 42° above level.
        // The stripes are children of the torso and inherit the tilt.
        var torso = lean.CreateChild("Torso", new Vector3(0, 1.18f, -0.05f), Mathx.Euler(48, 0, 0));
        MeshRenderer.Add(torso, Mesh.Box(0.4f, 0.5f, 0.24f), suit);
        // The torso is 0.24 deep, so its back face is at -0.12. A stripe 0.01 thick centred at
        // -0.125 rests on that face and stands out by its own thickness. Once pitched, this face
        // looks up and back, toward the chase camera.
        MeshRenderer.Add(torso.CreateChild("StripeL", new Vector3(-0.08f, 0.02f, -0.125f)), Mesh.Box(0.05f, 0.44f, 0.01f), stripe);
        MeshRenderer.Add(torso.CreateChild("StripeR", new Vector3(0.08f, 0.02f, -0.125f)), Mesh.Box(0.05f, 0.44f, 0.01f), stripe);
        MeshRenderer.Add(lean.CreateChild("Helmet", new Vector3(0, 1.42f, 0.2f)), Mesh.Sphere(0.155f, 12), new Material(Color.FromBytes(240, 240, 244)) { Specular = 0.8f, Rim = 1f });
        foreach (float s in new[] { -1f, 1f })
        {
            MeshRenderer.Add(lean.CreateChild("Arm", new Vector3(s * 0.22f, 1.12f, 0.28f), Mathx.Euler(60, 0, 0)), Mesh.Box(0.1f, 0.42f, 0.1f), suit);
            MeshRenderer.Add(lean.CreateChild("Leg", new Vector3(s * 0.2f, 0.72f, -0.1f), Mathx.Euler(-30, 0, 0)), Mesh.Box(0.12f, 0.5f, 0.14f), suit);
        }
        var smoke = lean.CreateChild("ExhaustSmoke", new Vector3(0.2f, 0.4f, -0.8f), Mathx.Euler(0, 180, 0));
        var pe = smoke.AddBehaviour<ParticleEmitter>();
        // Exhaust haze: particles stay where they were born, so at speed they trail behind the bike.
        pe.EmissionRate = 30f; pe.StartLife = 0.5f; pe.StartSpeed = 0.8f; pe.StartSize = 0.12f; pe.EndSizeFactor = 3f;
        // At 30 particles a second living half a second, about 15 exist at once, well under the
        // cap of 40. Raising rate or life past that product would let the cap cut the trail short.
        // The positive gravity makes the haze rise.
        pe.StartColor = Color.FromBytes(190, 186, 182, 70); pe.Gravity = new Vector3(0, 0.8f, 0); pe.Spread = 40f; pe.Drag = 1.5f; pe.MaxParticles = 40;
        return root;
    }

    // ---- traffic ----

    private static readonly Color[] CarColours =
    [
        Color.FromBytes(196, 38, 36), Color.FromBytes(36, 76, 164), Color.FromBytes(232, 232, 236),
        Color.FromBytes(30, 32, 38), Color.FromBytes(160, 166, 176), Color.FromBytes(230, 180, 40),
    ];

    /// <summary>
    /// Cars share their meshes and materials, so recolouring bodyMats[0] would repaint each car
    /// that drew it. The cars are placed once here and recycled by DemoCar, which wraps them by 480
    /// m around the camera; fourteen cars 34 m apart fill 476 m of that, which keeps the stream
    /// roughly even.
    /// </summary>
    private static void BuildTraffic(Scene scene, Random rng)
    {
        var body = Mesh.Box(1.8f, 0.72f, 4.4f);
        var cabin = Mesh.Box(1.56f, 0.6f, 2.3f);
        var wheel = Mesh.Cylinder(0.33f, 0.24f, 12);
        var glass = new Material(Color.FromBytes(40, 52, 70)) { Specular = 1f, Rim = 0.6f };
        var tyre = new Material(Color.FromBytes(26, 26, 30)) { Specular = 0.05f };
        var lamp = Mesh.Box(0.34f, 0.12f, 0.04f);
        var tailMat = Material.Glow(Color.FromBytes(255, 36, 28), 2.2f);
        var headMat = Material.Glow(Color.FromBytes(255, 244, 220), 2.4f);
        var bodyMats = CarColours.Select(c => new Material(c) { Specular = 0.55f, Rim = 1f }).ToArray();
        var van = Mesh.Box(2f, 2.2f, 5f);
        var vanCab = Mesh.Box(1.9f, 1.4f, 0.6f);
        var roof = Mesh.Box(1.5f, 0.06f, 1.9f);
        // The sign carries meaning: a negative x is the oncoming side and decides both heading and
        // speed below.
        float[] lanes = [2.75f, 6.25f, -2.75f, -6.25f];
        for (int i = 0; i < 14; i++)
        {
            float lane = lanes[i % lanes.Length];
            bool oncoming = lane < 0;
            var car = scene.CreateObject("Car" + i);
            car.Tag = "Car";
            car.Transform.Position = new Vector3(lane, 0, 30f + i * 34f + (float)rng.NextDouble() * 10f);
            // Only turns the model round. DemoCar moves along world z by the sign of Speed, so the
            // turn and the negative speed must be changed together or the car drives backwards.
            if (oncoming) car.Transform.Rotation = Mathx.Euler(0, 180, 0);
            var drive = car.AddBehaviour<DemoCar>();
            var blob = car.AddBehaviour<BlobShadow>();
            // Traffic going the rider's way does 14 to 20 m/s against the rider's initial 26, so
            // the rider keeps overtaking. Oncoming cars do 18 to 24 in the other direction.
            drive.Speed = oncoming ? -(18f + (float)rng.NextDouble() * 6f) : 14f + (float)rng.NextDouble() * 6f;
            // Drawn for vans too, although they use bodyMats[2]. Skipping the draw for them would
            // shift the random values of the cars that follow.
            var paint = bodyMats[rng.Next(bodyMats.Length)];
            // True for cars 3, 8 and 13. Since lanes repeat every four cars and vans every five,
            // the vans fall in different lanes.
            bool isVan = i % 5 == 3;
            blob.Size = isVan ? new Vector2(2.1f, 5.2f) : new Vector2(1.9f, 4.6f);
            if (isVan)
            {
                MeshRenderer.Add(car.CreateChild("Body", new Vector3(0, 1.4f, 0)), van, bodyMats[2]);
                MeshRenderer.Add(car.CreateChild("Cab", new Vector3(0, 1.0f, 2.6f)), vanCab, glass);
            }
            else
            {
                MeshRenderer.Add(car.CreateChild("Body", new Vector3(0, 0.66f, 0)), body, paint);
                MeshRenderer.Add(car.CreateChild("Cabin", new Vector3(0, 1.28f, -0.25f)), cabin, glass);
                MeshRenderer.Add(car.CreateChild("Roof", new Vector3(0, 1.6f, -0.3f)), roof, paint);
            }
            foreach (var (x, z) in new[] { (-0.86f, 1.4f), (0.86f, 1.4f), (-0.86f, -1.4f), (0.86f, -1.4f) })
                MeshRenderer.Add(car.CreateChild("Wheel", new Vector3(x, 0.33f, z), Mathx.Euler(0, 0, 90)), wheel, tyre);
            // A lamp is 0.04 deep, so at the back a centre 0.02 beyond the body's end sets it
            // flush on the panel: 4.4 / 2 + 0.02 = 2.22 for a car and 5 / 2 + 0.02 = 2.52 for a
            // van.
            float back = isVan ? -2.52f : -2.22f, front = isVan ? 2.52f : 2.22f;
            foreach (float s in new[] { -0.62f, 0.62f })
            {
                var t = car.CreateChild("TailLight", new Vector3(s, 0.82f, back));
                MeshRenderer.Add(t, lamp, tailMat).CastShadows = false;
                var gl = t.AddBehaviour<Light>();
                // Intensity and glow here equal the day values DemoLighting writes for
                // "TailLight", so a toggle to night and back returns to this look.
                gl.Color = Color.FromBytes(255, 40, 30); gl.Intensity = 0.3f; gl.Range = 3.5f; gl.GlowSize = 0.9f; gl.GlowIntensity = 0.6f;
                var hl = car.CreateChild("HeadLight", new Vector3(s, 0.78f, front));
                MeshRenderer.Add(hl, lamp, headMat).CastShadows = false;
                var hg = hl.AddBehaviour<Light>();
                // Zero intensity by day; DemoLighting raises it to 1.3 at night through the name
                // "HeadLight". The lens mesh has its own glowing material and doesn't depend on
                // this value.
                hg.Kind = LightKind.Spot; hg.Color = Color.FromBytes(255, 236, 200); hg.Intensity = 0f; hg.Range = 20f; hg.SpotAngle = 50f; hg.GlowSize = 1.2f; hg.GlowIntensity = 0.8f;
            }
        }
    }

    // ---- lamps ----

    private sealed class LampParts
    {
        /// <summary>
        /// One instance serves the 24 lamps of the scene, three on each of eight segments, so these
        /// meshes and materials exist once.
        /// </summary>
        private readonly Mesh pole = Mesh.Box(0.22f, 9.2f, 0.22f);
        private readonly Mesh arm = Mesh.Box(7.2f, 0.14f, 0.14f);
        private readonly Mesh head = Mesh.Box(0.9f, 0.14f, 0.36f);
        private readonly Material grey = new(Color.FromBytes(118, 118, 124)) { Specular = 0.3f };
        private readonly Material bulb = Material.Glow(Color.FromBytes(255, 226, 170), 1.4f);

        public void Build(SceneObject seg, float z)
        {
            var lamp = seg.CreateChild("Lamp", new Vector3(0, 0, z));
            MeshRenderer.Add(lamp.CreateChild("Pole", new Vector3(0, 4.6f, 0)), pole, grey);
            MeshRenderer.Add(lamp.CreateChild("Arm", new Vector3(0, 9.1f, 0)), arm, grey);
            foreach (float s in new[] { -3.4f, 3.4f })
            {
                // DemoLighting matches the name "LampHead". The light's colour, intensity, range
                // and glow below repeat its day branch; change them in both places, or the lamps
                // will look different after the first night.
                var h = lamp.CreateChild("LampHead", new Vector3(s, 9.0f, 0));
                MeshRenderer.Add(h, head, bulb).CastShadows = false;
                var l = h.AddBehaviour<Light>();
                l.Color = Color.FromBytes(255, 214, 150);
                l.Intensity = 0.35f;
                l.Range = 14f;
                l.GlowSize = 1.6f;
                l.GlowIntensity = 0.35f;
            }
        }
    }

    // ---- desert props ----

    private sealed class PropParts
    {
        /// <summary>
        /// Trunk and arms are one unit tall and get their height from LocalScale.Y, so a single
        /// mesh serves cacti of different sizes.
        /// </summary>
        private readonly Mesh trunk = Mesh.Cylinder(0.32f, 1f, 8);
        private readonly Mesh armUp = Mesh.Cylinder(0.22f, 1f, 8);
        private readonly Mesh rock = Mesh.Sphere(1f, 6);
        private readonly Mesh dune = Mesh.Sphere(1f, 10);
        private readonly Mesh armBase = Mesh.Box(0.6f, 0.34f, 0.34f);
        private readonly Material cactus = new(Color.FromBytes(74, 132, 70)) { Specular = 0.1f };
        private readonly Material rockMat = new(Color.FromBytes(176, 100, 70)) { Specular = 0.05f };
        private readonly Material duneMat = new(Color.FromBytes(230, 188, 136)) { Specular = 0f };

        /// <summary>
        /// Places 18 props per segment. Random draws also sit inside the argument lists, which C#
        /// evaluates left to right, so reordering arguments or statements changes the landscape.
        /// </summary>
        public void Scatter(SceneObject seg, Random rng)
        {
            for (int i = 0; i < 7; i++)
            {
                float side = rng.Next(2) == 0 ? -1f : 1f;
                // Between 14 and 74 m from the centre line, clear of the guard rail at 10.1 and
                // the kerb that ends at 10.6.
                float x = side * (14f + (float)rng.NextDouble() * 60f);
                float z = (float)rng.NextDouble() * SegmentLength;
                float h = 2.5f + (float)rng.NextDouble() * 3.5f;
                var c = seg.CreateChild("Cactus", new Vector3(x, 0, z));
                // The cylinder is centred on its object, so lifting it by half its height puts its
                // foot on the ground.
                MeshRenderer.Add(c.CreateChild("Trunk", new Vector3(0, h / 2, 0)), trunk, cactus).Transform.LocalScale = new Vector3(1, h, 1);
                // Arm heights are fractions of the trunk, so proportions hold for any size. With h
                // = 4 the left arm is 1.4 tall and spans 1.5 to 2.9, and its base block at 1.68
                // joins the arm's lower end to the trunk.
                float ah = h * 0.35f;
                MeshRenderer.Add(c.CreateChild("ArmL", new Vector3(-0.6f, h * 0.55f, 0)), armUp, cactus).Transform.LocalScale = new Vector3(1, ah, 1);
                MeshRenderer.Add(c.CreateChild("ArmLBase", new Vector3(-0.35f, h * 0.42f, 0)), armBase, cactus);
                if (i % 2 == 0)
                {
                    MeshRenderer.Add(c.CreateChild("ArmR", new Vector3(0.6f, h * 0.65f, 0)), armUp, cactus).Transform.LocalScale = new Vector3(1, ah * 0.8f, 1);
                    MeshRenderer.Add(c.CreateChild("ArmRBase", new Vector3(0.35f, h * 0.55f, 0)), armBase, cactus);
                }
            }
            for (int i = 0; i < 8; i++)
            {
                float side = rng.Next(2) == 0 ? -1f : 1f;
                float s = 0.3f + (float)rng.NextDouble() * 0.9f;
                // The centre is raised by only 0.2 s while the rock is scaled to 0.7 s in height,
                // so its lower part is sunk in the sand and it doesn't seem to float.
                var r = seg.CreateChild("Rock", new Vector3(side * (12f + (float)rng.NextDouble() * 70f), s * 0.2f, (float)rng.NextDouble() * SegmentLength), Mathx.Euler(0, (float)rng.NextDouble() * 360f, 0));
                MeshRenderer.Add(r, rock, rockMat).Transform.LocalScale = new Vector3(s * 1.4f, s * 0.7f, s);
            }
            for (int i = 0; i < 3; i++)
            {
                float side = rng.Next(2) == 0 ? -1f : 1f;
                // Centred 1.5 m below the ground so that only the upper part of the flattened
                // sphere shows, as a low mound.
                var d = seg.CreateChild("Dune", new Vector3(side * (60f + (float)rng.NextDouble() * 140f), -1.5f, (float)rng.NextDouble() * SegmentLength));
                var dr = MeshRenderer.Add(d, dune, duneMat);
                dr.Transform.LocalScale = new Vector3(30f + (float)rng.NextDouble() * 30f, 5f + (float)rng.NextDouble() * 5f, 20f + (float)rng.NextDouble() * 20f);
                dr.CastShadows = false;
            }
        }

        /// <summary>Mesas and clouds far away; they ride along with the camera so the horizon never ends.</summary>
        public void Backdrop(Scene scene, Random rng)
        {
            var far = scene.CreateObject("Backdrop");
            // DemoHorizon copies only the camera's z and leaves x at 0. The children's offsets
            // therefore stay constant ahead of the camera, while its sideways sway still shifts
            // them slightly.
            far.AddBehaviour<DemoHorizon>();
            var mesaA = new Material(Color.FromBytes(184, 100, 70)) { Specular = 0f };
            var mesaB = new Material(Color.FromBytes(204, 126, 86)) { Specular = 0f };
            var mesa = Mesh.Cylinder(1f, 1f, 7);
            for (int i = 0; i < 14; i++)
            {
                // Zero degrees is straight ahead along +z, so mesas fill an arc of 70° to either
                // side and none stand behind. An angle of 30 at a distance of 500 gives x = 250
                // and z = 433.
                float ang = (float)(rng.NextDouble() * 140 - 70) * MathF.PI / 180f;
                float dist = 420f + (float)rng.NextDouble() * 280f;
                var m = far.CreateChild("Mesa", new Vector3(MathF.Sin(ang) * dist, 0, MathF.Cos(ang) * dist), Mathx.Euler(0, (float)rng.NextDouble() * 360, 0));
                float h = 18f + (float)rng.NextDouble() * 30f;
                var r = MeshRenderer.Add(m.CreateChild("Top", new Vector3(0, h / 2, 0)), mesa, i % 2 == 0 ? mesaA : mesaB);
                r.Transform.LocalScale = new Vector3(30f + (float)rng.NextDouble() * 40f, h, 20f + (float)rng.NextDouble() * 30f);
                // At 420 m and more these would be at risk of being dropped by distance, so they
                // are exempted; the cloud puffs are treated the same way.
                r.IgnoreDrawDistance = true;
                r.CastShadows = false;
            }
            var cloud = Mesh.Sphere(1f, 8);
            // The emission adds a base brightness, so the undersides of the clouds don't turn dark
            // where the sun misses them.
            var white = new Material(Color.FromBytes(250, 250, 252)) { Specular = 0f, Emission = Color.FromBytes(60, 62, 70) };
            for (int i = 0; i < 9; i++)
            {
                float ang = (float)(rng.NextDouble() * 160 - 80) * MathF.PI / 180f;
                float dist = 380f + (float)rng.NextDouble() * 300f;
                var c = far.CreateChild("Cloud", new Vector3(MathF.Sin(ang) * dist, 120f + (float)rng.NextDouble() * 90f, MathF.Cos(ang) * dist));
                for (int k = 0; k < 4; k++)
                {
                    // Puffs sit at x = -21, -7, 7 and 21, alternately 0 and 4 high. Their widths
                    // of 16, 21, 26 and 16 exceed the 14 m spacing, so they merge into one uneven
                    // cloud.
                    var puff = MeshRenderer.Add(c.CreateChild("Puff", new Vector3((k - 1.5f) * 14f, (k % 2) * 4f, (float)rng.NextDouble() * 6f)), cloud, white);
                    puff.Transform.LocalScale = new Vector3(16f + k % 3 * 5f, 5f + k % 2 * 3f, 10f);
                    puff.IgnoreDrawDistance = true;
                    puff.CastShadows = false;
                }
            }
        }
    }
}
