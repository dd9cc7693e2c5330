using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Content.Bikes;

/// <summary>
/// Builds a bike's visible body from primitives. The model frame is the root's: y up, z forward,
/// the road at y = −<see cref="RootHeight"/> when the bike stands on its suspension.
/// </summary>
internal static class BikeBody
{
    /// <summary>Height of the root above the road at rest (wheel radius 0.3).</summary>
    public const float RootHeight = 0.9f;

    /// <summary>Height of the wheel mounts (wheel centres at full compression) above the road.</summary>
    public const float MountHeight = 0.4f;

    /// <summary>Rear-wheel contact, where the body model pivots for wheelies and lean.</summary>
    private static Vector3 Pivot(float hb) => V(0, 0.3f, -hb);

    /// <summary>Model point from a height above the road.</summary>
    public static Vector3 V(float x, float h, float z) => new(x, h - RootHeight, z);

    public static float HalfWheelbase(BikeStyle style) => style switch
    {
        BikeStyle.Commuter => 0.65f,
        BikeStyle.Cruiser => 0.8f,
        BikeStyle.Police => 0.75f,
        _ => 0.7f,
    };

    public static BikeRig Build(SceneObject root, BikeModel m)
    {
        var kit = new ModelKit(root);
        var p = new BikePaint(m);
        float hb = HalfWheelbase(m.Style);
        float r = m.WheelRadius;
        var body = kit.Node(root, "MainBody", Pivot(hb));

        // Steering head, handlebar and front end.
        var (headH, headZ, barH, barZ, barHalf, barBack) = m.Style switch
        {
            BikeStyle.Commuter => (0.98f, hb - 0.2f, 1.12f, hb - 0.32f, 0.34f, 0.04f),
            BikeStyle.Cruiser => (0.92f, hb - 0.12f, 1.15f, hb - 0.34f, 0.42f, 0.16f),
            BikeStyle.Superbike => (0.93f, hb - 0.24f, 0.93f, hb - 0.34f, 0.3f, 0f),
            BikeStyle.Police => (1.02f, hb - 0.22f, 1.1f, hb - 0.36f, 0.38f, 0.06f),
            _ => (0.96f, hb - 0.22f, 0.97f, hb - 0.33f, 0.31f, 0f),
        };
        var handlebar = kit.Node(body, "Handlebar", V(0, headH, headZ));
        kit.Rod(handlebar, "SteeringStem", p.Frame, V(0, headH - 0.1f, headZ), V(0, barH, barZ + barBack * 0.3f), 0.035f);
        var leftGrip = V(-barHalf, barH, barZ - barBack);
        var rightGrip = V(barHalf, barH, barZ - barBack);
        kit.Rod(handlebar, "Bar", p.Frame, V(-barHalf * 0.55f, barH, barZ), V(barHalf * 0.55f, barH, barZ), 0.02f);
        kit.Rod(handlebar, "BarLeft", p.Chrome, V(-barHalf * 0.55f, barH, barZ), leftGrip, 0.018f);
        kit.Rod(handlebar, "BarRight", p.Chrome, V(barHalf * 0.55f, barH, barZ), rightGrip, 0.018f);
        kit.Rod(handlebar, "GripLeft", p.Seat, leftGrip + new Vector3(0.05f, 0, 0), leftGrip - new Vector3(0.07f, 0, 0), 0.026f);
        kit.Rod(handlebar, "GripRight", p.Seat, rightGrip - new Vector3(0.05f, 0, 0), rightGrip + new Vector3(0.07f, 0, 0), 0.026f);
        // Instruments on the top yoke, turned up toward the rider: the helmet view reads them over the bars.
        // Behind the fairing's top edge on the faired bikes, over the bars on the naked ones.
        var clocks = m.Style switch
        {
            BikeStyle.Sport => V(0, headH + 0.17f, headZ - 0.05f),
            BikeStyle.Superbike => V(0, headH + 0.2f, headZ + 0.02f),
            BikeStyle.Police => V(0, headH + 0.16f, headZ - 0.09f),
            _ => V(0, MathF.Max(headH, barH) + 0.07f, headZ - 0.06f),
        };
        kit.Box(handlebar, "Instruments", p.Seat, clocks, new Vector3(0.24f, 0.06f, 0.12f), Mathx.Euler(-25f, 0, 0));
        var face = Mathx.Euler(-25f, 0, 0);
        var up = Vector3.Transform(Vector3.UnitY, face);
        foreach (float side in new[] { -1f, 1f })
        {
            // A lit ring round a dark face, and a needle: read at a glance, even small on screen.
            var at = clocks + new Vector3(side * 0.058f, 0f, 0f) + up * 0.031f;
            string n = side < 0 ? "Left" : "Right";
            kit.Part(handlebar, "DialRing" + n, Mesh.Cylinder(0.05f, 0.004f, 16), p.Dial, at, face);
            kit.Part(handlebar, "DialFace" + n, Mesh.Cylinder(0.042f, 0.004f, 16), p.Seat, at + up * 0.003f, face);
            kit.Box(handlebar, "DialNeedle" + n, p.Indicator, at + up * 0.006f + new Vector3(side * 0.01f, 0.008f, 0.012f), new Vector3(0.006f, 0.002f, 0.034f), face * Mathx.Euler(0, side * 40f, 0));
        }
        foreach (float side in new[] { -1f, 1f })
        {
            // Upper fork tubes stay with the bars; the sliders ride on the axle.
            kit.Rod(handlebar, side < 0 ? "ForkLeft" : "ForkRight", p.Chrome,
                V(side * 0.09f, headH, headZ), V(side * 0.09f, MountHeight + 0.2f, hb - 0.03f), 0.025f);
        }
        var axleFront = kit.Node(handlebar, "AxleFront", V(0, MountHeight, hb));
        foreach (float side in new[] { -1f, 1f })
            kit.Rod(axleFront, side < 0 ? "SliderLeft" : "SliderRight", p.Frame,
                V(side * 0.09f, MountHeight + 0.26f, hb - 0.04f), V(side * 0.09f, MountHeight, hb), 0.032f);
        kit.Beam(axleFront, "FrontFender", m.Style == BikeStyle.Cruiser ? p.Paint : p.Accent,
            V(0, r + MountHeight - 0.28f, hb - 0.2f), V(0, r + MountHeight - 0.22f, hb + 0.22f), m.FrontTyreWidth + 0.05f, 0.025f);
        var wheelFront = Wheel(kit, axleFront, "WheelFront", p, V(0, MountHeight, hb), r, m.FrontTyreWidth, disc: true);

        // Rear: axle, swing arm piece and wheel.
        var axleBack = kit.Node(body, "AxleBack", V(0, MountHeight, -hb));
        foreach (float side in new[] { -1f, 1f })
            kit.Beam(axleBack, side < 0 ? "SwingArmLeft" : "SwingArmRight", p.Frame,
                V(side * 0.12f, MountHeight, -hb), V(side * 0.1f, MountHeight + 0.08f, -hb + 0.55f), 0.04f, 0.07f);
        var wheelBack = Wheel(kit, axleBack, "WheelBack", p, V(0, MountHeight, -hb), r + 0.005f, m.RearTyreWidth, disc: false);

        var exhausts = new List<Vector3>();
        Vector3 seat, tail, head, peg;
        switch (m.Style)
        {
            case BikeStyle.Commuter:
                (seat, tail, head, peg) = Commuter(kit, body, p, hb, headH, headZ, exhausts);
                break;
            case BikeStyle.Cruiser:
                (seat, tail, head, peg) = Cruiser(kit, body, p, hb, headH, headZ, exhausts);
                break;
            case BikeStyle.Superbike:
                (seat, tail, head, peg) = Superbike(kit, body, p, hb, headH, headZ, exhausts);
                break;
            case BikeStyle.Police:
                (seat, tail, head, peg) = Police(kit, body, p, hb, headH, headZ, exhausts);
                break;
            default:
                (seat, tail, head, peg) = Sport(kit, body, p, hb, headH, headZ, exhausts);
                break;
        }

        // Foot pegs.
        foreach (float side in new[] { -1f, 1f })
            kit.Rod(body, side < 0 ? "PegLeft" : "PegRight", p.Chrome, peg with { X = side * 0.14f }, peg with { X = side * 0.24f }, 0.015f);

        // Each of these moves as one piece (the wheels spin, the bars steer, the axles ride the
        // springs): what hangs from one of them in one material is drawn in one go.
        foreach (var piece in new[] { body, handlebar, axleFront, wheelFront, axleBack, wheelBack }) MeshMerge.MergeParts(piece);

        return new BikeRig
        {
            Root = root,
            MainBody = body,
            Handlebar = handlebar,
            WheelFront = wheelFront,
            WheelBack = wheelBack,
            AxleFront = axleFront,
            AxleBack = axleBack,
            Seat = seat,
            LeftGrip = leftGrip,
            RightGrip = rightGrip,
            Peg = peg,
            ExhaustTips = exhausts,
            TailLight = tail,
            Headlight = head,
            HalfWheelbase = hb,
            Kit = kit,
        };
    }

    private static SceneObject Wheel(ModelKit kit, SceneObject axle, string name, BikePaint p, Vector3 at, float r, float width, bool disc)
    {
        var wheel = kit.Node(axle, name, at);
        kit.Part(wheel, "Tyre", Mesh.Cylinder(r, width, 20), p.Tyre, at, ModelKit.AlongX);
        kit.Part(wheel, "Rim", Mesh.Cylinder(r * 0.74f, width + 0.012f, 20), p.Rim, at, ModelKit.AlongX);
        kit.Part(wheel, "RimInner", Mesh.Cylinder(r * 0.64f, width + 0.016f, 16), p.Tyre, at, ModelKit.AlongX);
        for (int i = 0; i < 3; i++)
        {
            // Three bright spokes make the spin readable.
            kit.Box(wheel, "Spoke" + i, p.Rim, at, new Vector3(width + 0.02f, r * 1.32f, 0.045f), Mathx.Euler(i * 60f, 0f, 0f));
        }
        kit.Part(wheel, "Hub", Mesh.Cylinder(0.055f, width + 0.06f, 10), p.Chrome, at, ModelKit.AlongX);
        if (disc) kit.Part(wheel, "Disc", Mesh.Cylinder(r * 0.55f, 0.008f, 16), p.Chrome, at + new Vector3(-(width * 0.5f + 0.02f), 0, 0), ModelKit.AlongX);
        return wheel;
    }

    private static Vector3 Lamp(ModelKit kit, SceneObject body, BikePaint p, Vector3 at, float radius)
    {
        kit.Part(body, "HeadlampShell", Mesh.Cylinder(radius + 0.015f, 0.09f, 14), p.Chrome, at - new Vector3(0, 0, 0.03f), ModelKit.AlongZ);
        kit.Part(body, "Headlamp", Mesh.Cylinder(radius, 0.02f, 14), p.Headlamp, at + new Vector3(0, 0, 0.02f), ModelKit.AlongZ);
        return at + new Vector3(0, 0, 0.04f);
    }

    private static void Engine(ModelKit kit, SceneObject body, BikePaint p, Vector3 at, Vector3 size)
    {
        kit.Box(body, "Engine", p.Engine, at, size);
        kit.Box(body, "Crankcase", p.Frame, at - new Vector3(0, size.Y * 0.45f, 0), new Vector3(size.X * 0.8f, size.Y * 0.3f, size.Z * 0.9f));
        for (int i = 0; i < 4; i++)
            kit.Box(body, "Fin" + i, p.Chrome, at + new Vector3(0, size.Y * (0.15f + i * 0.1f), 0), new Vector3(size.X + 0.02f, 0.012f, size.Z * 0.85f));
    }

    private static (Vector3, Vector3, Vector3, Vector3) Commuter(ModelKit kit, SceneObject body, BikePaint p, float hb, float headH, float headZ, List<Vector3> tips)
    {
        kit.Beam(body, "Frame", p.Frame, V(0, headH - 0.05f, headZ), V(0, 0.78f, -0.3f), 0.07f, 0.07f);
        kit.Beam(body, "Downtube", p.Frame, V(0, headH - 0.08f, headZ), V(0, 0.38f, 0.1f), 0.06f, 0.06f);
        kit.Box(body, "Tank", p.Paint, V(0, 0.9f, 0.12f), new Vector3(0.28f, 0.16f, 0.36f), Mathx.Euler(-8f, 0, 0));
        kit.Box(body, "TankStripe", p.Accent, V(0, 0.91f, 0.12f), new Vector3(0.285f, 0.035f, 0.3f), Mathx.Euler(-8f, 0, 0));
        kit.Box(body, "SidePanel", p.Paint, V(0, 0.7f, -0.28f), new Vector3(0.26f, 0.16f, 0.36f));
        kit.Box(body, "Seat", p.Seat, V(0, 0.84f, -0.32f), new Vector3(0.26f, 0.08f, 0.64f));
        kit.Box(body, "Rack", p.Chrome, V(0, 0.84f, -0.78f), new Vector3(0.22f, 0.02f, 0.28f));
        Engine(kit, body, p, V(0, 0.5f, 0.0f), new Vector3(0.22f, 0.22f, 0.3f));
        var tip = V(0.16f, 0.42f, -hb - 0.12f);
        kit.Rod(body, "Exhaust", p.Chrome, V(0.1f, 0.4f, 0.08f), tip, 0.035f);
        kit.Rod(body, "Muffler", p.Chrome, V(0.16f, 0.42f, -0.4f), tip, 0.05f, 10);
        tips.Add(tip);
        kit.Beam(body, "RearFender", p.Paint, V(0, 0.62f, -hb - 0.05f), V(0, 0.72f, -hb + 0.25f), 0.2f, 0.025f);
        var tail = V(0, 0.78f, -hb - 0.22f);
        var head = Lamp(kit, body, p, V(0, headH - 0.02f, headZ + 0.14f), 0.085f);
        kit.Box(body, "IndicatorL", p.Indicator, V(-0.16f, headH - 0.04f, headZ + 0.08f), new Vector3(0.05f, 0.035f, 0.04f));
        kit.Box(body, "IndicatorR", p.Indicator, V(0.16f, headH - 0.04f, headZ + 0.08f), new Vector3(0.05f, 0.035f, 0.04f));
        return (V(0, 0.88f, -0.3f), tail, head, V(0, 0.38f, -0.12f));
    }

    private static (Vector3, Vector3, Vector3, Vector3) Sport(ModelKit kit, SceneObject body, BikePaint p, float hb, float headH, float headZ, List<Vector3> tips)
    {
        kit.Beam(body, "FrameLeft", p.Frame, V(-0.13f, headH - 0.08f, headZ), V(-0.13f, 0.55f, -0.38f), 0.05f, 0.14f);
        kit.Beam(body, "FrameRight", p.Frame, V(0.13f, headH - 0.08f, headZ), V(0.13f, 0.55f, -0.38f), 0.05f, 0.14f);
        kit.Box(body, "Tank", p.Paint, V(0, 0.93f, 0.08f), new Vector3(0.36f, 0.2f, 0.46f), Mathx.Euler(-10f, 0, 0));
        kit.Box(body, "TankStripe", p.Accent, V(0, 1.035f, 0.08f), new Vector3(0.08f, 0.012f, 0.44f), Mathx.Euler(-10f, 0, 0));
        kit.Box(body, "Fairing", p.Paint, V(0, headH - 0.06f, headZ + 0.12f), new Vector3(0.42f, 0.34f, 0.3f), Mathx.Euler(-18f, 0, 0));
        kit.Box(body, "FairingNose", p.Accent, V(0, headH - 0.08f, headZ + 0.3f), new Vector3(0.26f, 0.2f, 0.14f), Mathx.Euler(-25f, 0, 0));
        kit.Box(body, "Screen", p.Glass, V(0, headH + 0.15f, headZ + 0.1f), new Vector3(0.3f, 0.16f, 0.02f), Mathx.Euler(-35f, 0, 0));
        kit.Box(body, "Seat", p.Seat, V(0, 0.86f, -0.3f), new Vector3(0.26f, 0.07f, 0.4f), Mathx.Euler(6f, 0, 0));
        kit.Beam(body, "TailCowl", p.Paint, V(0, 0.86f, -0.45f), V(0, 0.95f, -hb - 0.12f), 0.24f, 0.14f);
        kit.Box(body, "TailStripe", p.Accent, V(0, 0.92f, -0.66f), new Vector3(0.245f, 0.03f, 0.3f), Mathx.Euler(10f, 0, 0));
        Engine(kit, body, p, V(0, 0.52f, 0.05f), new Vector3(0.32f, 0.28f, 0.4f));
        kit.Box(body, "Belly", p.Accent, V(0, 0.36f, 0.05f), new Vector3(0.3f, 0.1f, 0.46f));
        var tip = V(0.18f, 0.58f, -hb - 0.02f);
        kit.Rod(body, "Header", p.Chrome, V(0.12f, 0.34f, 0.2f), V(0.16f, 0.36f, -0.3f), 0.03f);
        kit.Rod(body, "Muffler", p.Chrome, V(0.17f, 0.42f, -0.32f), tip, 0.055f, 10);
        tips.Add(tip);
        var tail = V(0, 0.9f, -hb - 0.14f);
        var head = V(0, headH - 0.1f, headZ + 0.38f);
        kit.Box(body, "HeadlampL", p.Headlamp, V(-0.07f, headH - 0.1f, headZ + 0.37f), new Vector3(0.1f, 0.05f, 0.02f), Mathx.Euler(-25f, 0, 0));
        kit.Box(body, "HeadlampR", p.Headlamp, V(0.07f, headH - 0.1f, headZ + 0.37f), new Vector3(0.1f, 0.05f, 0.02f), Mathx.Euler(-25f, 0, 0));
        return (V(0, 0.9f, -0.28f), tail, head, V(0, 0.42f, -0.22f));
    }

    private static (Vector3, Vector3, Vector3, Vector3) Cruiser(ModelKit kit, SceneObject body, BikePaint p, float hb, float headH, float headZ, List<Vector3> tips)
    {
        kit.Beam(body, "Frame", p.Frame, V(0, headH - 0.05f, headZ), V(0, 0.68f, -0.4f), 0.07f, 0.08f);
        kit.Beam(body, "Downtube", p.Frame, V(0, headH - 0.1f, headZ), V(0, 0.3f, 0.2f), 0.07f, 0.07f);
        kit.Part(body, "Tank", Mesh.Capsule(0.17f, 0.62f, 12), p.Paint, V(0, 0.86f, 0.22f), Mathx.Euler(84f, 0, 0));
        kit.Box(body, "TankBadge", p.Accent, V(0, 0.87f, 0.24f), new Vector3(0.345f, 0.06f, 0.14f));
        kit.Box(body, "Seat", p.Seat, V(0, 0.7f, -0.3f), new Vector3(0.34f, 0.1f, 0.44f));
        kit.Box(body, "Backrest", p.Seat, V(0, 0.82f, -0.6f), new Vector3(0.3f, 0.14f, 0.1f), Mathx.Euler(-10f, 0, 0));
        kit.Beam(body, "RearFender", p.Paint, V(0, 0.58f, -hb - 0.15f), V(0, 0.74f, -hb + 0.25f), 0.28f, 0.04f);
        // V-twin: two finned cylinders leaning apart.
        kit.Box(body, "Crankcase", p.Chrome, V(0, 0.38f, 0.02f), new Vector3(0.28f, 0.2f, 0.36f));
        kit.Part(body, "CylinderFront", Mesh.Cylinder(0.09f, 0.3f, 12), p.Engine, V(0, 0.56f, 0.14f), Mathx.Euler(28f, 0, 0));
        kit.Part(body, "CylinderRear", Mesh.Cylinder(0.09f, 0.3f, 12), p.Engine, V(0, 0.56f, -0.1f), Mathx.Euler(-28f, 0, 0));
        for (int i = 0; i < 2; i++)
        {
            float y = 0.36f + i * 0.09f;
            var tip = V(0.2f, y, -hb - 0.25f);
            kit.Rod(body, "Pipe" + i, p.Chrome, V(0.12f, 0.5f - i * 0.08f, 0.2f - i * 0.22f), V(0.2f, y, -0.1f), 0.03f);
            kit.Rod(body, "Muffler" + i, p.Chrome, V(0.2f, y, -0.1f), tip, 0.045f, 10);
            tips.Add(tip);
        }
        foreach (float side in new[] { -1f, 1f })
            kit.Box(body, side < 0 ? "BoardLeft" : "BoardRight", p.Seat, V(side * 0.27f, 0.3f, 0.18f), new Vector3(0.12f, 0.02f, 0.3f));
        var tail = V(0, 0.62f, -hb - 0.2f);
        var head = Lamp(kit, body, p, V(0, headH - 0.08f, headZ + 0.18f), 0.1f);
        kit.Box(body, "IndicatorL", p.Indicator, V(-0.2f, headH - 0.1f, headZ + 0.12f), new Vector3(0.05f, 0.04f, 0.05f));
        kit.Box(body, "IndicatorR", p.Indicator, V(0.2f, headH - 0.1f, headZ + 0.12f), new Vector3(0.05f, 0.04f, 0.05f));
        return (V(0, 0.75f, -0.3f), tail, head, V(0, 0.34f, 0.18f));
    }

    private static (Vector3, Vector3, Vector3, Vector3) Superbike(ModelKit kit, SceneObject body, BikePaint p, float hb, float headH, float headZ, List<Vector3> tips)
    {
        kit.Beam(body, "FrameLeft", p.Chrome, V(-0.14f, headH - 0.08f, headZ), V(-0.14f, 0.52f, -0.36f), 0.04f, 0.16f);
        kit.Beam(body, "FrameRight", p.Chrome, V(0.14f, headH - 0.08f, headZ), V(0.14f, 0.52f, -0.36f), 0.04f, 0.16f);
        kit.Box(body, "Tank", p.Paint, V(0, 0.92f, 0.04f), new Vector3(0.38f, 0.2f, 0.44f), Mathx.Euler(-12f, 0, 0));
        kit.Box(body, "FairingUpper", p.Paint, V(0, headH - 0.02f, headZ + 0.14f), new Vector3(0.44f, 0.3f, 0.36f), Mathx.Euler(-24f, 0, 0));
        kit.Box(body, "Nose", p.Paint, V(0, headH - 0.06f, headZ + 0.36f), new Vector3(0.24f, 0.16f, 0.16f), Mathx.Euler(-30f, 0, 0));
        kit.Box(body, "FairingLower", p.Paint, V(0, 0.5f, 0.12f), new Vector3(0.42f, 0.32f, 0.62f), Mathx.Euler(6f, 0, 0));
        kit.Box(body, "FairingStripe", p.Accent, V(0, 0.55f, 0.12f), new Vector3(0.425f, 0.06f, 0.6f), Mathx.Euler(6f, 0, 0));
        kit.Box(body, "Screen", p.Glass, V(0, headH + 0.12f, headZ + 0.14f), new Vector3(0.3f, 0.18f, 0.02f), Mathx.Euler(-48f, 0, 0));
        kit.Box(body, "Seat", p.Seat, V(0, 0.88f, -0.3f), new Vector3(0.24f, 0.06f, 0.34f), Mathx.Euler(8f, 0, 0));
        kit.Beam(body, "Tail", p.Paint, V(0, 0.9f, -0.42f), V(0, 1.02f, -hb - 0.08f), 0.22f, 0.16f);
        kit.Box(body, "TailStripe", p.Accent, V(0, 1.0f, -0.62f), new Vector3(0.225f, 0.03f, 0.26f), Mathx.Euler(14f, 0, 0));
        Engine(kit, body, p, V(0, 0.5f, 0.0f), new Vector3(0.34f, 0.26f, 0.36f));
        // Underseat exhaust: two short cans out of the tail.
        for (int i = 0; i < 2; i++)
        {
            float x = i == 0 ? -0.05f : 0.05f;
            var tip = V(x, 0.92f, -hb - 0.1f);
            kit.Rod(body, "Can" + i, p.Chrome, V(x, 0.86f, -hb + 0.15f), tip, 0.04f, 10);
            tips.Add(tip);
        }
        var tail = V(0, 0.97f, -hb - 0.1f);
        var head = V(0, headH - 0.08f, headZ + 0.44f);
        kit.Box(body, "HeadlampL", p.Headlamp, V(-0.08f, headH - 0.05f, headZ + 0.4f), new Vector3(0.1f, 0.04f, 0.02f), Mathx.Euler(-30f, -20f, 0));
        kit.Box(body, "HeadlampR", p.Headlamp, V(0.08f, headH - 0.05f, headZ + 0.4f), new Vector3(0.1f, 0.04f, 0.02f), Mathx.Euler(-30f, 20f, 0));
        return (V(0, 0.92f, -0.28f), tail, head, V(0, 0.46f, -0.26f));
    }

    private static (Vector3, Vector3, Vector3, Vector3) Police(ModelKit kit, SceneObject body, BikePaint p, float hb, float headH, float headZ, List<Vector3> tips)
    {
        kit.Beam(body, "Frame", p.Frame, V(0, headH - 0.05f, headZ), V(0, 0.72f, -0.4f), 0.08f, 0.1f);
        kit.Box(body, "Tank", p.Paint, V(0, 0.9f, 0.06f), new Vector3(0.38f, 0.2f, 0.44f), Mathx.Euler(-6f, 0, 0));
        kit.Box(body, "Fairing", p.Paint, V(0, headH - 0.02f, headZ + 0.12f), new Vector3(0.62f, 0.42f, 0.3f), Mathx.Euler(-12f, 0, 0));
        kit.Box(body, "FairingBand", p.Accent, V(0, headH - 0.1f, headZ + 0.12f), new Vector3(0.625f, 0.08f, 0.3f), Mathx.Euler(-12f, 0, 0));
        kit.Box(body, "Screen", p.Glass, V(0, headH + 0.28f, headZ + 0.08f), new Vector3(0.44f, 0.3f, 0.02f), Mathx.Euler(-22f, 0, 0));
        kit.Box(body, "Seat", p.Seat, V(0, 0.84f, -0.3f), new Vector3(0.32f, 0.09f, 0.46f));
        kit.Box(body, "Rack", p.Frame, V(0, 0.92f, -0.66f), new Vector3(0.3f, 0.04f, 0.3f));
        foreach (float side in new[] { -1f, 1f })
        {
            kit.Box(body, side < 0 ? "PannierLeft" : "PannierRight", p.Paint, V(side * 0.3f, 0.62f, -0.58f), new Vector3(0.18f, 0.34f, 0.5f));
            kit.Box(body, side < 0 ? "PannierBandLeft" : "PannierBandRight", p.Accent, V(side * 0.3f, 0.64f, -0.58f), new Vector3(0.185f, 0.08f, 0.505f));
            kit.Box(body, side < 0 ? "CrashBarLeft" : "CrashBarRight", p.Chrome, V(side * 0.27f, 0.5f, 0.2f), new Vector3(0.03f, 0.24f, 0.03f));
        }
        Engine(kit, body, p, V(0, 0.48f, 0.02f), new Vector3(0.4f, 0.24f, 0.38f));
        var tip = V(0.2f, 0.4f, -hb - 0.15f);
        kit.Rod(body, "Pipe", p.Chrome, V(0.14f, 0.38f, 0.2f), V(0.2f, 0.4f, -0.2f), 0.03f);
        kit.Rod(body, "Muffler", p.Chrome, V(0.2f, 0.4f, -0.2f), tip, 0.05f, 10);
        tips.Add(tip);
        var tail = V(0, 0.86f, -hb - 0.12f);
        var head = Lamp(kit, body, p, V(0, headH - 0.08f, headZ + 0.28f), 0.09f);
        return (V(0, 0.9f, -0.3f), tail, head, V(0, 0.36f, -0.08f));
    }
}
