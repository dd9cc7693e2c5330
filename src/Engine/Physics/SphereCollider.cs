/*
 * Turns a radius and the object's scale into one Jitter sphere, calling Changed only when the
 * radius differs.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Physics;

/// <summary>A sphere round the object's centre.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Metres.</summary>
    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; Changed(); } }
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var a = Abs(scale);
        // The largest axis wins, since a sphere can't stretch: 0.5 at scale (1, 3, 2) gives 1.5;
        // zero radius gives 0.001.
        float r = MathF.Max(radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)), 1e-3f);
        // Uses the signed scale, so a negative axis mirrors the centre.
        into.Add(Offset(new SphereShape(r), Center * scale, Quaternion.Identity));
    }
}
