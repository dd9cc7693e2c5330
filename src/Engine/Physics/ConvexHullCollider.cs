/*
 * Turns a point set into one hull shape, with the scale baked into the points.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Physics;

/// <summary>The convex hull of <see cref="Points"/> (object-local).</summary>
public sealed class ConvexHullCollider : Collider
{
    private Vector3[] points = [];

    public Vector3[] Points
    {
        get => points;
        // Assigning signals a rebuild even for the same array; editing elements in place does not.
        set { points = value ?? []; Changed(); }
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        // Fewer than four points cannot enclose a volume, so no shape is added.
        if (points.Length < 4) return;
        var pts = new JVector[points.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = ((points[i] + Center) * scale).ToJ();
        into.Add(new PointCloudShape(pts));
    }
}
