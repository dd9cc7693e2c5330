using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Bike;

namespace Lanesplitter.Game.Content.Bikes;

/// <summary>Builds a complete, rideable bike template from a <see cref="BikeModel"/>.</summary>
public static class BikeTemplates
{
    /// <summary>Tag of the road surface.</summary>
    public const string StreetTag = "street";

    /// <summary>Tag of the dusty verge beside the road.</summary>
    public const string VergeTag = "dirt";

    /// <summary>Bike bodies sit on this layer, so rays for the camera can skip them.</summary>
    public const int BikeLayer = 8;

    /// <summary>The bike's template; <paramref name="rider"/> builds its rider (null: the built-in seated figure).</summary>
    public static Template Make(BikeModel model, Func<BikeMounts, SceneObject>? rider = null) =>
        new("Bike" + model.Name, scene => Build(scene, model, rider ?? BikeRider.Figure));

    private static SceneObject Build(Scene scene, BikeModel m, Func<BikeMounts, SceneObject> rider)
    {
        var root = scene.CreateObject("Bike" + m.Name);
        root.Tag = Tags.Player;
        root.Layer = BikeLayer;
        var rig = BikeBody.Build(root, m);
        var kit = rig.Kit;

        // Physics body: a box clear of the road; the physics wheels carry it.
        var body = root.AddBehaviour<RigidBody>();
        body.Mass = m.Mass;
        body.Drag = 0.005f;
        body.AngularDrag = 10f;
        // The swept test stops the body short of a car and reports the touch only steps later, at
        // walking pace, which would hide the crash; at 80 m/s a step is 1.6 m, well under a car's length.
        body.ContinuousCollision = false;
        body.CanSleep = false;
        var box = root.AddBehaviour<BoxCollider>();
        box.Size = new Vector3(0.4f, 0.7f, rig.HalfWheelbase * 2f + 0.4f);
        foreach (var wheel in new[] { rig.WheelFront, rig.WheelBack })
        {
            // Used only while crashed, when the physics wheels are off.
            var c = wheel.AddBehaviour<SphereCollider>();
            c.Radius = m.WheelRadius;
            c.Enabled = false;
        }

        var bike = root.AddBehaviour<BikeControl>();
        bike.activeControl = true;
        bike.controlMode = ControlMode.simple;
        bike.bikeWheels.wheels = new ConnectWheel
        {
            wheelFront = rig.WheelFront,
            wheelBack = rig.WheelBack,
            AxleFront = rig.AxleFront,
            AxleBack = rig.AxleBack,
        };
        bike.bikeWheels.setting = new WheelSetting { Radius = m.WheelRadius, Weight = 1000f, Distance = 0.2f };

        var s = bike.bikeSetting;
        s.MainBody = rig.MainBody;
        s.bikeSteer = rig.Handlebar;
        s.bikePower = m.BikePower;
        s.shiftPower = m.ShiftPower;
        s.brakePower = m.BrakePower;
        s.gears = m.Gears;
        s.maxWheelie = m.MaxWheelie;
        s.springs = m.Springs;
        s.dampers = m.Dampers;
        s.LimitForwardSpeed = m.LimitForwardSpeed;
        s.automaticGear = m.AutomaticGear;
        s.stiffness = m.Stiffness;
        s.maxSteerAngle = m.MaxSteerAngle;

        // Lights.
        var brakeLight = Lamp(kit, rig.MainBody, "BrakeLight", rig.TailLight, new Vector3(0.16f, 0.05f, 0.03f), new Color(1f, 0.06f, 0.04f), 0f, 1.2f, idle: 0.3f);
        bike.bikeLights.brakeLights = [brakeLight];
        NightLights(root, rig);
        var headlight = kit.Node(rig.MainBody, "HeadlightBeam", rig.Headlight).AddBehaviour<Light>();
        headlight.Kind = LightKind.Spot;
        headlight.Color = new Color(1f, 0.95f, 0.85f);
        headlight.Intensity = 2.5f;
        headlight.Range = 28f;
        headlight.SpotAngle = 50f;
        headlight.Owner.Transform.LocalRotation = Mathx.Euler(6f, 0f, 0f);
        headlight.Owner.AddBehaviour<HeadlightByDaylight>();

        // Sounds.
        var sounds = root.CreateChild("Sounds");
        var clips = BikeAudio.For(m);
        bike.bikeSounds = new BikeSounds
        {
            IdleEngine = Source(sounds, "IdleEngine", clips.Idle, loop: true, volume: 1f, play: true),
            LowEngine = Source(sounds, "LowEngine", clips.Low, loop: true, volume: 0f, play: true),
            HighEngine = Source(sounds, "HighEngine", clips.High, loop: true, volume: 0f, play: true),
            lowCrash = Source(sounds, "lowCrash", BikeAudio.Crash, loop: false, volume: 1f, play: false),
            nitro = Source(sounds, "nitro", BikeAudio.Nitro, loop: true, volume: 0f, play: false),
            switchGear = Source(sounds, "switchGear", BikeAudio.GearChange, loop: false, volume: 0.8f, play: false),
        };

        // Exhaust and surface particles.
        var tips = rig.ExhaustTips;
        bike.bikeParticles = new BikeParticles
        {
            brakeParticlePrefab = BikeEffects.WheelParticle,
            shiftParticle1 = BikeEffects.Exhaust(kit.Node(rig.MainBody, "Exhaust1", tips[0])),
            shiftParticle2 = BikeEffects.Exhaust(kit.Node(rig.MainBody, "Exhaust2", tips[^1] + (tips.Count == 1 ? new Vector3(0, 0.03f, 0) : Vector3.Zero))),
        };
        s.hitGround =
        [
            new HitGround { tag = StreetTag, grounded = false, brakeSound = BikeAudio.Skid, groundSound = BikeAudio.Roll, brakeColor = new Color(0.78f, 0.78f, 0.8f, 0.55f) },
            new HitGround { tag = VergeTag, grounded = true, brakeSound = BikeAudio.Gravel, groundSound = BikeAudio.Gravel, brakeColor = new Color(0.7f, 0.58f, 0.4f, 0.75f) },
        ];

        // Fixed camera views: from ahead looking back, the right side, the rider's helmet, low at the rear wheel.
        float hb = rig.HalfWheelbase;
        var views = new SceneObject?[]
        {
            View(kit, root, "ViewFront", "FRONT VIEW", BikeBody.V(0.3f, 1.4f, hb + 3.2f), Mathx.Euler(10f, 185f, 0f)),
            View(kit, root, "ViewSide", "SIDE VIEW", BikeBody.V(3.2f, 1.1f, 0.4f), Mathx.Euler(6f, 265f, 0f)),
            View(kit, root, "ViewHelmet", "HELMET VIEW", BikeBody.V(0f, 1.55f, -0.05f), Mathx.Euler(HelmetPitch, 0f, 0f)),
            View(kit, root, "ViewWheel", "WHEEL VIEW", BikeBody.V(-0.45f, 0.35f, -hb - 0.3f), Mathx.Euler(2f, 8f, 0f)),
        };
        bike.Cameraview = views;
        s.cameraSwitchView = views;

        // Rider mounts and the rider.
        var mounts = Mounts(rig, m, bike);
        s.bikerMan = rider(mounts);
        if (views[2] is { } helmetView) FromTheHelmet(root, helmetView);

        if (m.Style == BikeStyle.Police) AddPoliceKit(kit, root, rig);
        return root;
    }

    /// <summary>
    /// The seat, grip and peg points of a built body, the torso lean of the bike's riding position
    /// (tucked on sport bikes, upright on the cruiser and the police bike) and the rider's colours.
    /// </summary>
    internal static BikeMounts Mounts(BikeRig rig, BikeModel m, BikeControl? bike)
    {
        var kit = rig.Kit;
        float lean = m.Style switch { BikeStyle.Cruiser => 8f, BikeStyle.Commuter => 18f, BikeStyle.Police => 14f, BikeStyle.Superbike => 46f, _ => 38f };
        return new BikeMounts
        {
            Root = rig.Root,
            MainBody = rig.MainBody,
            Bike = bike,
            TorsoLean = lean,
            Seat = kit.Node(rig.MainBody, "RiderSeat", rig.Seat),
            LeftHand = kit.Node(rig.Handlebar, "LeftHandPoint", rig.LeftGrip),
            RightHand = kit.Node(rig.Handlebar, "RightHandPoint", rig.RightGrip),
            LeftFoot = kit.Node(rig.MainBody, "LeftFootPoint", rig.Peg with { X = -0.19f }),
            RightFoot = kit.Node(rig.MainBody, "RightFootPoint", rig.Peg with { X = 0.19f }),
            EventPoint = kit.Node(rig.Root, "EventPoint", BikeBody.V(0f, 0.65f, rig.HalfWheelbase + 0.45f)),
            Suit = m.Style == BikeStyle.Police ? Color.FromBytes(40, 56, 108) : RiderLook.Jacket,
            Stripe = StripeOf(m),
        };
    }

    /// <summary>
    /// The rider's stripes: the bike's paint, or its accent where the paint is too dark to read on
    /// the jacket (the cruiser's plum gives gold); silver on the police rider.
    /// </summary>
    internal static Color StripeOf(BikeModel m)
    {
        if (m.Style == BikeStyle.Police) return Color.FromBytes(226, 230, 236);
        float Luma(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        return Luma(m.Paint) >= 0.3f || Luma(m.Accent) < Luma(m.Paint) ? m.Paint : m.Accent;
    }

    /// <summary>
    /// Relies on the "Sounds" child that Build creates, so it must run after the sound step.
    /// </summary>
    private static void AddPoliceKit(ModelKit kit, SceneObject root, BikeRig rig)
    {
        var red = new Color(1f, 0.08f, 0.06f);
        var blue = new Color(0.1f, 0.3f, 1f);
        float hb = rig.HalfWheelbase;
        // The post is 0.3 m tall around y = 1.08 and so ends at 1.23, just inside the bar lenses,
        // which start at 1.24 - 0.035 = 1.205.
        kit.Box(rig.MainBody, "LightBarPost", new Material(new Color(0.12f, 0.12f, 0.13f)), BikeBody.V(0, 1.08f, -hb + 0.12f), new Vector3(0.03f, 0.3f, 0.03f));
        var lens = new Vector3(0.14f, 0.07f, 0.08f);
        // An idle glow of 0 lets these lenses go fully dark whenever their light is disabled.
        var reds = new[]
        {
            Lamp(kit, rig.MainBody, "RedBar", BikeBody.V(-0.09f, 1.24f, -hb + 0.12f), lens, red, 2.5f, 6f, 0f),
            Lamp(kit, rig.MainBody, "RedFront", BikeBody.V(-0.18f, 0.92f, hb + 0.02f), new Vector3(0.06f, 0.05f, 0.04f), red, 1.5f, 4f, 0f),
        };
        var blues = new[]
        {
            Lamp(kit, rig.MainBody, "BlueBar", BikeBody.V(0.09f, 1.24f, -hb + 0.12f), lens, blue, 2.5f, 6f, 0f),
            Lamp(kit, rig.MainBody, "BlueFront", BikeBody.V(0.18f, 0.92f, hb + 0.02f), new Vector3(0.06f, 0.05f, 0.04f), blue, 1.5f, 4f, 0f),
        };
        // Starts without a clip and stopped; the two siren clips go to PoliceLights instead.
        var siren = Source(root.FindChild("Sounds")!, "Siren", null, loop: true, volume: 0.55f, play: false);
        var lights = root.AddBehaviour<PoliceLights>();
        lights.policeAudioSource = siren;
        lights.policeAudioClips = [BikeAudio.SirenWail, BikeAudio.SirenYelp];
        lights.RedLights = reds;
        lights.BlueLights = blues;
    }

    /// <summary>
    /// The lights a bike has of its own after dark, which light only the bike and its rider: the
    /// running tail light with its glow, and the street lamps' light (<see cref="LampShine"/>).
    /// </summary>
    internal static void NightLights(SceneObject root, BikeRig rig)
    {
        // Just behind the lens, so the glow sprite is not half buried in the tail.
        var tail = rig.Kit.Node(rig.MainBody, "TailGlow", rig.TailLight + new Vector3(0f, 0f, -0.07f)).AddBehaviour<Light>();
        tail.Color = new Color(1f, 0.07f, 0.04f);
        tail.Intensity = 1.6f;
        tail.Range = 1.7f;
        tail.GlowSize = 0.55f;
        tail.GlowIntensity = 0.9f;
        tail.OnlyUnder = root;
        tail.Owner.AddBehaviour<AfterDark>();
        root.AddBehaviour<LampShine>();
    }

    /// <summary>A light with a glowing lens that follows it.</summary>
    private static Light Lamp(ModelKit kit, SceneObject parent, string name, Vector3 at, Vector3 lensSize, Color color, float intensity, float range, float idle)
    {
        // Each lamp needs its own material, because LampGlow writes the emission every frame and a
        // shared one would make several lenses glow as one.
        var material = new Material(color * 0.6f) { Specular = 0.6f };
        var lens = kit.Box(parent, name, material, at, lensSize);
        var light = lens.AddBehaviour<Light>();
        light.Kind = LightKind.Point;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
        var glow = lens.AddBehaviour<LampGlow>();
        glow.light = light;
        glow.lens = material;
        glow.glow = color;
        // A lamp built with a positive intensity reaches full glow at that value, 2.5 for the
        // police bar. One built at 0, like the brake light, is measured against 8, so an intensity
        // of 4 gives half glow; this also keeps LampGlow from dividing by zero.
        glow.fullIntensity = intensity > 0f ? intensity : 8f;
        glow.idleGlow = idle;
        return light;
    }

    private static SceneObject View(ModelKit kit, SceneObject root, string name, string title, Vector3 at, Quaternion rotation)
    {
        var v = kit.Node(root, name, at);
        v.Transform.LocalRotation = rotation;
        v.AddBehaviour(new ViewPoint { Title = title });
        return v;
    }

    /// <summary>How far the helmet view looks down, degrees: the road ahead over the bars and instruments.</summary>
    public const float HelmetPitch = 22f;

    /// <summary>
    /// The helmet view looks out from between the rider's eyes. The helmet itself is left out while
    /// the camera is there: from inside it was a dark slab across the top of the picture.
    /// </summary>
    private static void FromTheHelmet(SceneObject root, SceneObject view)
    {
        var helmet = root.Transform.Find("Helmet");
        if (helmet is null) return;
        var eyes = helmet.Position + Vector3.Transform(new Vector3(0f, 0.12f, -0.1f), root.Transform.Rotation);
        view.Transform.Position = eyes;
        view.GetRequired<ViewPoint>().Hide = [helmet.Owner];
    }

    /// <summary>
    /// Gives each sound its own child object, so a source can be found by name. A source with
    /// volume 0 and play set still runs, only silently.
    /// </summary>
    private static SoundSource Source(SceneObject parent, string name, SoundClip? clip, bool loop, float volume, bool play)
    {
        var o = parent.CreateChild(name);
        var src = o.AddBehaviour<SoundSource>();
        src.Clip = clip;
        src.Loop = loop;
        src.Volume = volume;
        src.PlayOnStart = play;
        return src;
    }
}
