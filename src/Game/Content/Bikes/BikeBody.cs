/*
 * Assembles a bike as a tree of nodes with primitive parts hung on them. Build makes the moving
 * nodes first: the handlebar hangs on the body, the front axle on the handlebar, the rear axle on
 * the body, and a wheel on each axle. One style builder then adds tank, seat, engine and exhausts,
 * fills the list of exhaust tips and returns the seat, tail, headlamp and peg points. The pegs and
 * rear fittings are placed from those points, and merging comes last, once the parts are in place.
 * The nodes and points go out together in the BikeRig.
 */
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

    /// <summary>
    /// Half the distance between the axles, which stand at z = +half and −half: a cruiser's 0.8
    /// puts its wheels 1.6 m apart. The front end, tail and exhaust tips are placed from this
    /// value, but tanks, seats and engines have fixed z positions, so changing it moves the ends of
    /// the bike and leaves the middle where it was.
    /// </summary>
    public static float HalfWheelbase(BikeStyle style) => style switch
    {
        BikeStyle.Commuter => 0.65f,
        BikeStyle.Cruiser => 0.8f,
        BikeStyle.Police => 0.75f,
        _ => 0.7f,
    };

    /// <summary>
    /// Points are given in the model frame even for parts under a child node: Wheel, for one,
    /// passes the same point for its node and for the tyre on it. A style without a case of its own
    /// is built as the sport bike, through the default arms of the switches here and in
    /// HalfWheelbase.
    /// </summary>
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
        // The node sits at the steering head, so turning it swings the bars, fork, front axle and
        // wheel about that point. Parts that must stay still while steering belong on the body
        // instead.
        var handlebar = kit.Node(body, "Handlebar", V(0, headH, headZ));
        kit.Rod(handlebar, "SteeringStem", p.Frame, V(0, headH - 0.1f, headZ), V(0, barH, barZ + barBack * 0.3f), 0.035f);
        // barBack sweeps the grips toward the rider from the middle of the bar. On the cruiser, hb
        // 0.8 gives barZ 0.46, and 0.16 of sweep puts the grips at z 0.3. The same points go into
        // the rig, so they stay in step with the drawn bars.
        var leftGrip = V(-barHalf, barH, barZ - barBack);
        var rightGrip = V(barHalf, barH, barZ - barBack);
        // The straight middle covers 55% of the half width on either side, and the two outer rods
        // run from its ends to the grips. They have to start at the same 0.55, or the bar would
        // show a break.
        kit.Rod(handlebar, "Bar", p.Frame, V(-barHalf * 0.55f, barH, barZ), V(barHalf * 0.55f, barH, barZ), 0.02f);
        kit.Rod(handlebar, "BarLeft", p.Chrome, V(-barHalf * 0.55f, barH, barZ), leftGrip, 0.018f);
        kit.Rod(handlebar, "BarRight", p.Chrome, V(barHalf * 0.55f, barH, barZ), rightGrip, 0.018f);
        // The rubber runs 0.05 inward and 0.07 outward of the grip point, 0.12 in all, and is
        // thicker than the bar so that it covers the bar's end. Inward is +x on the left and −x on
        // the right, hence the swapped signs.
        kit.Rod(handlebar, "GripLeft", p.Seat, leftGrip + new Vector3(0.05f, 0, 0), leftGrip - new Vector3(0.07f, 0, 0), 0.026f);
        kit.Rod(handlebar, "GripRight", p.Seat, rightGrip - new Vector3(0.05f, 0, 0), rightGrip + new Vector3(0.07f, 0, 0), 0.026f);
        // The other styles put their mirrors on the body in their own builders, so those do not
        // turn with the steering.
        if (m.Style is BikeStyle.Commuter or BikeStyle.Cruiser)
        {
            // Naked bikes carry their mirrors on the bars.
            foreach (float side in new[] { -1f, 1f })
                Mirror(kit, handlebar, p, side < 0 ? "Left" : "Right", V(side * barHalf * 0.7f, barH, barZ), V(side * (barHalf * 0.7f + 0.07f), barH + 0.22f, barZ - 0.03f));
        }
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
        // Must match the tilt of the instrument box, because the dials are laid on its sloping
        // top.
        var face = Mathx.Euler(-25f, 0, 0);
        // The direction straight out of the tilted top. The box is 0.06 thick, so 0.031 along this
        // puts the ring just at the surface; the face at another 0.003 and the needle at 0.006
        // then stack above it without being buried.
        var up = Vector3.Transform(Vector3.UnitY, face);
        foreach (float side in new[] { -1f, 1f })
        {
            // A lit ring round a dark face, and a needle: read at a glance, even small on screen.
            var at = clocks + new Vector3(side * 0.058f, 0f, 0f) + up * 0.031f;
            string n = side < 0 ? "Left" : "Right";
            kit.Part(handlebar, "DialRing" + n, Mesh.Cylinder(0.05f, 0.004f, 16), p.Dial, at, face);
            kit.Part(handlebar, "DialFace" + n, Mesh.Cylinder(0.042f, 0.004f, 16), p.Seat, at + up * 0.003f, face);
            kit.Box(handlebar, "DialNeedle" + n, p.Needle, at + up * 0.006f + new Vector3(side * 0.01f, 0.008f, 0.012f), new Vector3(0.006f, 0.002f, 0.034f), face * Mathx.Euler(0, side * 40f, 0));
        }
        // In the pose built here the tubes end at height 0.6 and the sliders reach up to 0.66, so
        // the two overlap by 0.06. The sliders are the thicker pair and hide the ends of the
        // tubes.
        foreach (float side in new[] { -1f, 1f })
        {
            // Upper fork tubes stay with the bars; the sliders ride on the axle.
            kit.Rod(handlebar, side < 0 ? "ForkLeft" : "ForkRight", p.Chrome,
                V(side * 0.09f, headH, headZ), V(side * 0.09f, MountHeight + 0.2f, hb - 0.03f), 0.025f);
        }
        // Hung under the handlebar so that it steers with the bars and can still move up and down
        // on its own. Caliper, fender and sliders go on this node and not on the wheel, or they
        // would spin with it.
        var axleFront = kit.Node(handlebar, "AxleFront", V(0, MountHeight, hb));
        bool sporty = m.Style is BikeStyle.Sport or BikeStyle.Superbike;
        foreach (float side in new[] { -1f, 1f })
            kit.Rod(axleFront, side < 0 ? "SliderLeft" : "SliderRight", sporty ? p.Gold : p.Frame,
                V(side * 0.09f, MountHeight + 0.26f, hb - 0.04f), V(side * 0.09f, MountHeight, hb), 0.032f);
        // The caliper on the disc's side, behind the fork leg.
        kit.Box(axleFront, "Caliper", sporty ? p.Gold : p.Frame, V(-(m.FrontTyreWidth * 0.5f + 0.03f), MountHeight + 0.1f, hb - 0.12f), new Vector3(0.035f, 0.11f, 0.06f), Mathx.Euler(-30f, 0, 0));
        // The height follows the wheel radius: with 0.3 the ends are at 0.42 and 0.48, and a
        // larger wheel lifts both by the same amount. The width follows the tyre, with 0.025 to
        // spare on either side.
        kit.Beam(axleFront, "FrontFender", m.Style == BikeStyle.Cruiser ? p.Paint : p.Accent,
            V(0, r + MountHeight - 0.28f, hb - 0.2f), V(0, r + MountHeight - 0.22f, hb + 0.22f), m.FrontTyreWidth + 0.05f, 0.025f);
        var wheelFront = Wheel(kit, axleFront, "WheelFront", p, V(0, MountHeight, hb), r, m.FrontTyreWidth, disc: true);

        // Rear: axle, swing arm piece and wheel.
        var axleBack = kit.Node(body, "AxleBack", V(0, MountHeight, -hb));
        // The arms reach 0.55 forward from the axle and hang on the axle node, so they ride with
        // the suspension but do not spin with the wheel.
        foreach (float side in new[] { -1f, 1f })
            kit.Beam(axleBack, side < 0 ? "SwingArmLeft" : "SwingArmRight", p.Frame,
                V(side * 0.12f, MountHeight, -hb), V(side * 0.1f, MountHeight + 0.08f, -hb + 0.55f), 0.04f, 0.07f);
        var wheelBack = Wheel(kit, axleBack, "WheelBack", p, V(0, MountHeight, -hb), r + 0.005f, m.RearTyreWidth, disc: false);
        // Chain from the sprocket forward along the left arm.
        kit.Part(wheelBack, "Sprocket", Mesh.Cylinder(0.1f, 0.012f, 12), p.Hub, V(-(m.RearTyreWidth * 0.5f + 0.03f), MountHeight, -hb), ModelKit.AlongX);
        // The chain is on the axle and the sprocket on the wheel, so the sprocket turns while the
        // chain stays put. Its rear end is 0.1 above the wheel centre, the sprocket's radius, so
        // it meets the sprocket's top edge. Both take their x from the tyre width to stay in line.
        kit.Beam(axleBack, "Chain", p.Frame, V(-(m.RearTyreWidth * 0.5f + 0.03f), MountHeight + 0.1f, -hb), V(-(m.RearTyreWidth * 0.5f + 0.03f), MountHeight + 0.11f, -hb + 0.5f), 0.018f, 0.025f);

        // Filled by the style builder, one point for each outlet it draws: a commuter adds one, a
        // cruiser or superbike two.
        var exhausts = new List<Vector3>();
        // The builders return these as four unnamed vectors, so the order seat, tail, head, peg is
        // a convention the compiler cannot check. A builder that swapped two of them would still
        // compile and would misplace the rider or the lights.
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
        Rear(kit, body, p, tail);
        // Merging has to follow the style builder, the pegs and Rear, since they all add parts to
        // the body. The nodes are passed one by one so that each can still move on its own; a new
        // moving piece needs its own node and a place in this list.
        foreach (var piece in new[] { body, handlebar, axleFront, wheelFront, axleBack, wheelBack }) MeshMerge.MergeParts(piece, byFinish: true);

        // The seat, grip, peg, exhaust and lamp points are in the model frame with the bars
        // straight, not relative to the body or handlebar node.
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

    /// <summary>
    /// The node is placed at the wheel's centre, so rotating it spins the wheel in place. From tyre
    /// to hub the layers get smaller in radius but wider, so each shows past the one outside it:
    /// the rim stands 6 mm proud of the tyre on either side, the dark inner disc 8 mm, the spokes
    /// 10 mm and the hub 30 mm.
    /// </summary>
    private static SceneObject Wheel(ModelKit kit, SceneObject axle, string name, BikePaint p, Vector3 at, float r, float width, bool disc)
    {
        var wheel = kit.Node(axle, name, at);
        kit.Part(wheel, "Tyre", Mesh.Cylinder(r, width, 20), p.Tyre, at, ModelKit.AlongX);
        kit.Part(wheel, "Rim", Mesh.Cylinder(r * 0.74f, width + 0.012f, 20), p.Rim, at, ModelKit.AlongX);
        kit.Part(wheel, "RimInner", Mesh.Cylinder(r * 0.64f, width + 0.016f, 16), p.Tyre, at, ModelKit.AlongX);
        // Each bar crosses the whole wheel, so three of them 60 degrees apart look like six arms.
        // At 1.32 r long they reach 0.66 r from the centre, just past the inner disc's 0.64 r, and
        // so touch the bright rim.
        for (int i = 0; i < 3; i++)
        {
            // Three bright spokes make the spin readable.
            kit.Box(wheel, "Spoke" + i, p.Rim, at, new Vector3(width + 0.02f, r * 1.32f, 0.045f), Mathx.Euler(i * 60f, 0f, 0f));
        }
        kit.Part(wheel, "Hub", Mesh.Cylinder(0.055f, width + 0.06f, 10), p.Hub, at, ModelKit.AlongX);
        // On the left, 0.02 outside the tyre wall. The caliper in Build is centred 0.03 out on the
        // same side and is wide enough to straddle it, so the two offsets should change together.
        if (disc) kit.Part(wheel, "Disc", Mesh.Cylinder(r * 0.55f, 0.008f, 16), p.Hub, at + new Vector3(-(width * 0.5f + 0.02f), 0, 0), ModelKit.AlongX);
        return wheel;
    }

    /// <summary>
    /// Draws a round headlamp and returns the point for the rig's headlight. The lens ends 0.03
    /// ahead of the given point and the result is 0.04 ahead, which leaves the light 0.01 in front
    /// of the glass. The lamp hangs on the body, so it does not turn with the bars.
    /// </summary>
    private static Vector3 Lamp(ModelKit kit, SceneObject body, BikePaint p, Vector3 at, float radius)
    {
        kit.Part(body, "HeadlampShell", Mesh.Cylinder(radius + 0.015f, 0.09f, 14), p.Chrome, at - new Vector3(0, 0, 0.03f), ModelKit.AlongZ);
        kit.Part(body, "Headlamp", Mesh.Cylinder(radius, 0.02f, 14), p.Headlamp, at + new Vector3(0, 0, 0.02f), ModelKit.AlongZ);
        return at + new Vector3(0, 0, 0.04f);
    }

    /// <summary>A mirror on a stalk from <paramref name="from"/>, its glass facing back: it catches the light from behind.</summary>
    private static void Mirror(ModelKit kit, SceneObject parent, BikePaint p, string side, Vector3 from, Vector3 head)
    {
        kit.Rod(parent, "MirrorStalk" + side, p.Frame, from, head, 0.011f, 6);
        kit.Box(parent, "MirrorHead" + side, p.Frame, head, new Vector3(0.11f, 0.065f, 0.03f));
        // The glass is centred 0.017 behind the head, whose back face is at 0.015, so it stands
        // out 5 mm toward the rider. It is smaller than the head by 9 mm at each side edge, which
        // leaves a dark border.
        kit.Box(parent, "MirrorGlass" + side, p.Mirror, head - new Vector3(0, 0, 0.017f), new Vector3(0.092f, 0.048f, 0.006f));
    }

    /// <summary>Number plate on its hanger under the tail light, the split in the tail light, and the rear indicators.</summary>
    private static void Rear(ModelKit kit, SceneObject body, BikePaint p, Vector3 tail)
    {
        // The fittings here are offsets from the tail point, so a style builder has only to place
        // that point and the plate, hanger and indicators follow.
        var plate = tail + new Vector3(0f, -0.16f, -0.06f);
        kit.Beam(body, "PlateHanger", p.Frame, tail + new Vector3(0f, -0.03f, 0.04f), plate + new Vector3(0f, 0.05f, 0.01f), 0.09f, 0.012f);
        kit.Box(body, "Plate", p.Plate, plate, new Vector3(0.17f, 0.11f, 0.012f), Mathx.Euler(-12f, 0, 0));
        kit.Box(body, "TailSplit", p.Frame, tail - new Vector3(0, 0, 0.003f), new Vector3(0.026f, 0.058f, 0.034f));
        foreach (float side in new[] { -1f, 1f })
        {
            var at = tail + new Vector3(side * 0.15f, -0.07f, -0.02f);
            kit.Rod(body, side < 0 ? "RearIndicatorStalkL" : "RearIndicatorStalkR", p.Frame, at - new Vector3(side * 0.07f, 0, -0.02f), at, 0.01f, 6);
            kit.Box(body, side < 0 ? "RearIndicatorL" : "RearIndicatorR", p.Indicator, at, new Vector3(0.05f, 0.035f, 0.045f));
        }
    }

    /// <summary>The radiator behind the front wheel, dark with a lighter frame.</summary>
    private static void Radiator(ModelKit kit, SceneObject body, BikePaint p, float hb, float top)
    {
        // top is roughly the upper edge as a height above the road; 0.75 puts the centre at 0.61.
        // The lighter box behind is 0.02 larger both ways and set 0.015 further back, so it shows
        // as a thin border and does not cover the dark panel.
        kit.Box(body, "Radiator", p.Frame, V(0, top - 0.14f, hb - 0.37f), new Vector3(0.3f, 0.26f, 0.04f), Mathx.Euler(-12f, 0, 0));
        kit.Box(body, "RadiatorFrame", p.Engine, V(0, top - 0.14f, hb - 0.385f), new Vector3(0.32f, 0.28f, 0.02f), Mathx.Euler(-12f, 0, 0));
    }

    /// <summary>
    /// A faceted fairing lofted along the bike from the tank to the nose through (z, half width,
    /// half height, centre height) stations, its colours in the mesh.
    /// </summary>
    private static void Fairing(ModelKit kit, SceneObject body, BikePaint p, string name, (float Z, float HalfWidth, float HalfHeight, float Y, Color Color)[] stations, float chamfer)
    {
        // Stations must run from rear to front with rising Z, because the height lookup takes the
        // first one at or ahead of a position. The mesh is built about the midpoint of its length
        // and the first station's height, and the part is then placed at that same point. Sport
        // stations at z 0.40, 0.66 and 0.82 give mid 0.61 and rings at −0.21, 0.05 and 0.21.
        float z0 = stations[0].Z, z1 = stations[^1].Z, mid = (z0 + z1) * 0.5f;
        float y0 = stations[0].Y;
        var b = new MeshBuilder();
        var ring = stations.Select(st => (st.Z - mid, new Vector2(st.HalfWidth, st.HalfHeight), st.Color)).ToArray();
        // Gives the centre height at a mesh z, relative to the first station, by interpolating
        // between the stations on either side. On the sport fairing z −0.08 is model z 0.53,
        // halfway from 0.40 to 0.66, so heights 0.81 and 0.85 give 0.83, or 0.02 above the first.
        // The lower limit on the gap avoids dividing by zero when two stations share a Z.
        float CentreY(float z)
        {
            float at = z + mid;
            for (int i = 0; i + 1 < stations.Length; i++)
                if (at <= stations[i + 1].Z) return Mathx.Lerp(stations[i].Y, stations[i + 1].Y, (at - stations[i].Z) / MathF.Max(1e-4f, stations[i + 1].Z - stations[i].Z)) - y0;
            // Reached when rounding in z + mid puts the position slightly past the last station.
            return stations[^1].Y - y0;
        }
        Facets.Loft(b, ring, chamfer, stations[0].Color, capStart: true, capEnd: true, centre: z => new Vector2(0f, CentreY(z)));
        kit.Part(body, name, b.ToMesh(), p.Gloss, V(0, y0, mid));
    }

    /// <summary>
    /// Sizes are fractions of the block, so one routine serves engines of different sizes. The
    /// crankcase overlaps the bottom of the block and reaches below it. The four fins sit at 0.15
    /// to 0.45 of the height above the centre, in the upper half, and stick out 0.01 on either
    /// side.
    /// </summary>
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
        // Stripes and bands are slightly wider than the panel they cross, here 0.285 against 0.28,
        // so they show on both sides without flickering against it. They need the panel's tilt as
        // well, or they would cut into it.
        kit.Box(body, "TankStripe", p.Accent, V(0, 0.91f, 0.12f), new Vector3(0.285f, 0.035f, 0.3f), Mathx.Euler(-8f, 0, 0));
        kit.Box(body, "SidePanel", p.Paint, V(0, 0.7f, -0.28f), new Vector3(0.26f, 0.16f, 0.36f));
        kit.Box(body, "Seat", p.Seat, V(0, 0.84f, -0.32f), new Vector3(0.26f, 0.08f, 0.64f));
        kit.Box(body, "Rack", p.Chrome, V(0, 0.84f, -0.78f), new Vector3(0.22f, 0.02f, 0.28f));
        Engine(kit, body, p, V(0, 0.5f, 0.0f), new Vector3(0.22f, 0.22f, 0.3f));
        // The thin pipe runs the full length and the thicker muffler covers its rear part; both
        // end at this tip, which is also the point given to the rig.
        var tip = V(0.16f, 0.42f, -hb - 0.12f);
        kit.Rod(body, "Exhaust", p.Chrome, V(0.1f, 0.4f, 0.08f), tip, 0.035f);
        kit.Rod(body, "Muffler", p.Chrome, V(0.16f, 0.42f, -0.4f), tip, 0.05f, 10);
        tips.Add(tip);
        kit.Beam(body, "RearFender", p.Paint, V(0, 0.62f, -hb - 0.05f), V(0, 0.72f, -hb + 0.25f), 0.2f, 0.025f);
        var tail = V(0, 0.78f, -hb - 0.22f);
        var head = Lamp(kit, body, p, V(0, headH - 0.02f, headZ + 0.14f), 0.085f);
        kit.Box(body, "IndicatorL", p.Indicator, V(-0.16f, headH - 0.04f, headZ + 0.08f), new Vector3(0.05f, 0.035f, 0.04f));
        kit.Box(body, "IndicatorR", p.Indicator, V(0.16f, headH - 0.04f, headZ + 0.08f), new Vector3(0.05f, 0.035f, 0.04f));
        // The seat point is the top of the seat box: centre 0.84 plus half of 0.08. The peg's x
        // does not matter, as Build replaces it on both sides.
        return (V(0, 0.88f, -0.3f), tail, head, V(0, 0.38f, -0.12f));
    }

    private static (Vector3, Vector3, Vector3, Vector3) Sport(ModelKit kit, SceneObject body, BikePaint p, float hb, float headH, float headZ, List<Vector3> tips)
    {
        kit.Beam(body, "FrameLeft", p.Frame, V(-0.13f, headH - 0.08f, headZ), V(-0.13f, 0.55f, -0.38f), 0.05f, 0.14f);
        kit.Beam(body, "FrameRight", p.Frame, V(0.13f, headH - 0.08f, headZ), V(0.13f, 0.55f, -0.38f), 0.05f, 0.14f);
        kit.Box(body, "Tank", p.Paint, V(0, 0.93f, 0.08f), new Vector3(0.36f, 0.2f, 0.46f), Mathx.Euler(-10f, 0, 0));
        kit.Box(body, "TankStripe", p.Accent, V(0, 1.035f, 0.08f), new Vector3(0.08f, 0.012f, 0.44f), Mathx.Euler(-10f, 0, 0));
        // The half fairing: 0.44 m across at the tank, 0.24 m at the nose, the twin lamps in it.
        var paint = p.Paint.Color;
        Fairing(kit, body, p, "Fairing", [(headZ - 0.08f, 0.22f, 0.27f, headH - 0.15f, paint), (headZ + 0.18f, 0.17f, 0.17f, headH - 0.11f, paint), (headZ + 0.34f, 0.12f, 0.085f, headH - 0.13f, paint)], 0.07f);
        kit.Box(body, "FairingIntake", p.Accent, V(0, headH - 0.2f, headZ + 0.33f), new Vector3(0.16f, 0.04f, 0.03f));
        foreach (float side in new[] { -1f, 1f })
            Mirror(kit, body, p, side < 0 ? "Left" : "Right", V(side * 0.2f, headH + 0.06f, headZ + 0.12f), V(side * 0.3f, headH + 0.13f, headZ + 0.1f));
        Radiator(kit, body, p, hb, 0.75f);
        kit.Box(body, "Screen", p.Glass, V(0, headH + 0.15f, headZ + 0.1f), new Vector3(0.3f, 0.16f, 0.02f), Mathx.Euler(-35f, 0, 0));
        kit.Box(body, "Seat", p.Seat, V(0, 0.86f, -0.3f), new Vector3(0.26f, 0.07f, 0.4f), Mathx.Euler(6f, 0, 0));
        kit.Beam(body, "TailCowl", p.Paint, V(0, 0.86f, -0.45f), V(0, 0.95f, -hb - 0.12f), 0.24f, 0.14f);
        kit.Box(body, "TailStripe", p.Accent, V(0, 0.92f, -0.66f), new Vector3(0.245f, 0.03f, 0.3f), Mathx.Euler(10f, 0, 0));
        Engine(kit, body, p, V(0, 0.52f, 0.05f), new Vector3(0.32f, 0.28f, 0.4f));
        kit.Box(body, "Belly", p.Accent, V(0, 0.36f, 0.05f), new Vector3(0.3f, 0.1f, 0.46f));
        // The lower fairing: one wide panel from the nose back over the engine, its rear edge slanting
        // down ahead of the rider's shins, the header pipes leaving under it.
        Fairing(kit, body, p, "FairingLower", [(-0.1f, 0.15f, 0.075f, 0.405f, paint), (0.02f, 0.19f, 0.235f, 0.545f, paint),
            (0.28f, 0.2f, 0.27f, 0.57f, paint), (headZ - 0.08f, 0.2f, 0.17f, 0.67f, paint)], 0.06f);
        var tip = V(0.18f, 0.58f, -hb - 0.02f);
        kit.Rod(body, "Header", p.Chrome, V(0.12f, 0.34f, 0.2f), V(0.16f, 0.36f, -0.3f), 0.03f);
        kit.Rod(body, "Muffler", p.Chrome, V(0.17f, 0.42f, -0.32f), tip, 0.055f, 10);
        tips.Add(tip);
        var tail = V(0, 0.9f, -hb - 0.14f);
        // One point on the centre line stands for both lamps, about 0.025 ahead of their front
        // faces.
        var head = V(0, headH - 0.1f, headZ + 0.38f);
        kit.Box(body, "HeadlampL", p.Headlamp, V(-0.055f, headH - 0.12f, headZ + 0.345f), new Vector3(0.09f, 0.05f, 0.02f), Mathx.Euler(-8f, 0, 0));
        kit.Box(body, "HeadlampR", p.Headlamp, V(0.055f, headH - 0.12f, headZ + 0.345f), new Vector3(0.09f, 0.05f, 0.02f), Mathx.Euler(-8f, 0, 0));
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
        // Leaning 28 degrees either way gives 56 degrees between the cylinders.
        kit.Part(body, "CylinderFront", Mesh.Cylinder(0.09f, 0.3f, 12), p.Engine, V(0, 0.56f, 0.14f), Mathx.Euler(28f, 0, 0));
        kit.Part(body, "CylinderRear", Mesh.Cylinder(0.09f, 0.3f, 12), p.Engine, V(0, 0.56f, -0.1f), Mathx.Euler(-28f, 0, 0));
        // Both pipes run down the right side, one above the other, at heights 0.36 and 0.45. The
        // lower starts near the front cylinder and the upper 0.22 further back, near the rear one.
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
        foreach (float side in new[] { -1f, 1f })
        {
            // Chrome spot lamps either side of the headlamp: the cruiser's face.
            kit.Part(body, side < 0 ? "SpotLeft" : "SpotRight", Mesh.Cylinder(0.05f, 0.07f, 12), p.Chrome, V(side * 0.17f, headH - 0.17f, headZ + 0.13f), ModelKit.AlongZ);
            kit.Part(body, side < 0 ? "SpotLensLeft" : "SpotLensRight", Mesh.Cylinder(0.04f, 0.01f, 12), p.Headlamp, V(side * 0.17f, headH - 0.17f, headZ + 0.17f), ModelKit.AlongZ);
        }
        kit.Box(body, "IndicatorL", p.Indicator, V(-0.2f, headH - 0.1f, headZ + 0.12f), new Vector3(0.05f, 0.04f, 0.05f));
        kit.Box(body, "IndicatorR", p.Indicator, V(0.2f, headH - 0.1f, headZ + 0.12f), new Vector3(0.05f, 0.04f, 0.05f));
        // The peg is ahead of the seat, at the z of the footboards, where the other styles have it
        // behind z = 0. This gives the feet-forward riding position.
        return (V(0, 0.75f, -0.3f), tail, head, V(0, 0.34f, 0.18f));
    }

    private static (Vector3, Vector3, Vector3, Vector3) Superbike(ModelKit kit, SceneObject body, BikePaint p, float hb, float headH, float headZ, List<Vector3> tips)
    {
        kit.Beam(body, "FrameLeft", p.Chrome, V(-0.14f, headH - 0.08f, headZ), V(-0.14f, 0.52f, -0.36f), 0.04f, 0.16f);
        kit.Beam(body, "FrameRight", p.Chrome, V(0.14f, headH - 0.08f, headZ), V(0.14f, 0.52f, -0.36f), 0.04f, 0.16f);
        kit.Box(body, "Tank", p.Paint, V(0, 0.92f, 0.04f), new Vector3(0.38f, 0.2f, 0.44f), Mathx.Euler(-12f, 0, 0));
        // A sharper, longer nose than the sport bike's, ending in the accent colour, with winglets.
        Fairing(kit, body, p, "FairingUpper", [(headZ - 0.06f, 0.22f, 0.17f, headH - 0.02f, p.Paint.Color), (headZ + 0.22f, 0.15f, 0.11f, headH - 0.06f, p.Paint.Color), (headZ + 0.42f, 0.085f, 0.05f, headH - 0.1f, p.Accent.Color)], 0.06f);
        foreach (float side in new[] { -1f, 1f })
        {
            // The roll is multiplied by side so that the two winglets mirror each other instead of
            // tilting the same way.
            kit.Box(body, side < 0 ? "WingletLeft" : "WingletRight", p.Accent, V(side * 0.18f, headH - 0.1f, headZ + 0.2f), new Vector3(0.1f, 0.014f, 0.12f), Mathx.Euler(0, 0, -side * 12f));
            Mirror(kit, body, p, side < 0 ? "Left" : "Right", V(side * 0.19f, headH + 0.04f, headZ + 0.1f), V(side * 0.29f, headH + 0.1f, headZ + 0.08f));
        }
        Radiator(kit, body, p, hb, 0.72f);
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
            // With a radius of 0.04, cans at ±0.05 leave a gap of 0.02 between them.
            float x = i == 0 ? -0.05f : 0.05f;
            var tip = V(x, 0.92f, -hb - 0.1f);
            kit.Rod(body, "Can" + i, p.Chrome, V(x, 0.86f, -hb + 0.15f), tip, 0.04f, 10);
            tips.Add(tip);
        }
        var tail = V(0, 0.97f, -hb - 0.1f);
        var head = V(0, headH - 0.08f, headZ + 0.44f);
        kit.Box(body, "HeadlampL", p.Headlamp, V(-0.07f, headH - 0.03f, headZ + 0.35f), new Vector3(0.1f, 0.04f, 0.02f), Mathx.Euler(-40f, -20f, 0));
        kit.Box(body, "HeadlampR", p.Headlamp, V(0.07f, headH - 0.03f, headZ + 0.35f), new Vector3(0.1f, 0.04f, 0.02f), Mathx.Euler(-40f, 20f, 0));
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
        // The pipe ends exactly where the muffler begins, so moving one means moving the other.
        kit.Rod(body, "Pipe", p.Chrome, V(0.14f, 0.38f, 0.2f), V(0.2f, 0.4f, -0.2f), 0.03f);
        kit.Rod(body, "Muffler", p.Chrome, V(0.2f, 0.4f, -0.2f), tip, 0.05f, 10);
        tips.Add(tip);
        var tail = V(0, 0.86f, -hb - 0.12f);
        // The fairing box reaches about 0.27 ahead of the steering head, so 0.28 keeps the lens
        // clear of it.
        var head = Lamp(kit, body, p, V(0, headH - 0.08f, headZ + 0.28f), 0.09f);
        foreach (float side in new[] { -1f, 1f })
        {
            Mirror(kit, body, p, side < 0 ? "Left" : "Right", V(side * 0.3f, headH + 0.05f, headZ + 0.12f), V(side * 0.38f, headH + 0.11f, headZ + 0.1f));
            // Spot lamps under the fairing.
            kit.Part(body, side < 0 ? "SpotLeft" : "SpotRight", Mesh.Cylinder(0.045f, 0.05f, 10), p.Chrome, V(side * 0.17f, headH - 0.26f, headZ + 0.22f), ModelKit.AlongZ);
            kit.Part(body, side < 0 ? "SpotLensLeft" : "SpotLensRight", Mesh.Cylinder(0.036f, 0.01f, 10), p.Headlamp, V(side * 0.17f, headH - 0.26f, headZ + 0.25f), ModelKit.AlongZ);
        }
        // The top box behind the light bar, and the radio's aerial.
        kit.Box(body, "TopBox", p.Paint, V(0, 1.07f, -hb - 0.06f), new Vector3(0.38f, 0.24f, 0.3f));
        kit.Box(body, "TopBoxBand", p.Accent, V(0, 1.07f, -hb - 0.06f), new Vector3(0.385f, 0.05f, 0.305f));
        kit.Rod(body, "Aerial", p.Frame, V(0.16f, 1.0f, -hb + 0.02f), V(0.18f, 1.5f, -hb - 0.02f), 0.006f, 4);
        return (V(0, 0.9f, -0.3f), tail, head, V(0, 0.36f, -0.08f));
    }
}
