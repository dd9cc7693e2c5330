using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Ride;

/// <summary>
/// What the autopilot sees: every solid shape standing on the carriageway near the bike (traffic,
/// loads, roadworks), as a footprint with the velocity of the body it belongs to. The bike's own
/// shapes, the road surface and anything off the carriageway are left out.
/// </summary>
internal sealed class AutopilotEyes
{
    /// <summary>How far behind and ahead of the bike shapes are read (m).</summary>
    public float Behind = 30f, Ahead = 260f;

    /// <summary>
    /// How far a rider makes out a car through the scene's fog (m): where the fog leaves a fifth of
    /// it to see (the fog fades by exp(-(density × distance)²)); without fog, as far as it likes.
    /// </summary>
    public static float SightThrough(float fogDensity) =>
        fogDensity > 0f ? MathF.Sqrt(MathF.Log(5f)) / fogDensity : float.PositiveInfinity;

    private readonly List<Collider> nearby = new();
    private Scene? scene;
    private int refresh;

    /// <summary>Fills <paramref name="into"/> with the obstacles whose footprint reaches into [left, right].</summary>
    public void Look(Scene current, SceneObject bikeRoot, Vector3 bike, float left, float right, List<RoadObstacle> into)
    {
        into.Clear();
        // Walking every behaviour of the scene is the dear part: do it a few times a second, with room to spare.
        if (current != scene || --refresh <= 0)
        {
            scene = current;
            refresh = 10;
            nearby.Clear();
            foreach (var b in current.AllBehaviours)
            {
                if (b is not Collider c || c.IsTrigger || !c.IsActiveAndEnabled || c.Owner.IsDestroyed) continue;
                if (c.Owner.Transform.Root == bikeRoot.Transform) continue;
                var (centre, half) = Bounds(c);
                if (centre.Z + half.Z < bike.Z - Behind - 40f || centre.Z - half.Z > bike.Z + Ahead + 150f) continue;
                if (centre.X + half.X < left - 3f || centre.X - half.X > right + 3f) continue;
                nearby.Add(c);
            }
        }
        foreach (var c in nearby)
        {
            if (c.Owner.IsDestroyed || !c.IsActiveAndEnabled) continue;
            var (centre, half) = Bounds(c);
            // Only what stands on the road surface: the road itself lies below it, signs and bridges above.
            if (centre.Y + half.Y < RoadLine.Y + 0.15f || centre.Y - half.Y > RoadLine.Y + 2.2f) continue;
            if (centre.Z + half.Z < bike.Z - Behind || centre.Z - half.Z > bike.Z + Ahead) continue;
            if (centre.X + half.X < left - 1f || centre.X - half.X > right + 1f) continue;
            var body = c.AttachedBody ?? c.Owner.GetBehaviourInParent<RigidBody>();
            var v = body?.Velocity ?? Vector3.Zero;
            into.Add(new RoadObstacle(centre.X, centre.Z, half.X, half.Z, v.X, v.Z));
        }
    }

    /// <summary>The world-aligned box around a shape: centre and half sizes.</summary>
    internal static (Vector3 Centre, Vector3 Half) Bounds(Collider c)
    {
        var t = c.Owner.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        Vector3 local = c switch
        {
            BoxCollider b => b.Size / 2f * scale,
            SphereCollider s => new Vector3(s.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))),
            AxialCollider a => Axial(a, scale),
            _ => new Vector3(0.5f) * scale,
        };
        var centre = t.TransformPoint(c.Center);
        var m = Matrix4x4.CreateFromQuaternion(t.Rotation);
        var half = new Vector3(
            MathF.Abs(m.M11) * local.X + MathF.Abs(m.M21) * local.Y + MathF.Abs(m.M31) * local.Z,
            MathF.Abs(m.M12) * local.X + MathF.Abs(m.M22) * local.Y + MathF.Abs(m.M32) * local.Z,
            MathF.Abs(m.M13) * local.X + MathF.Abs(m.M23) * local.Y + MathF.Abs(m.M33) * local.Z);
        return (centre, half);
    }

    private static Vector3 Axial(AxialCollider a, Vector3 scale)
    {
        float across = a.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        float along = MathF.Max(a.Height / 2f, a.Radius);
        return a.Direction switch
        {
            0 => new Vector3(along * scale.X, across, across),
            2 => new Vector3(across, across, along * scale.Z),
            _ => new Vector3(across, along * scale.Y, across),
        };
    }
}
