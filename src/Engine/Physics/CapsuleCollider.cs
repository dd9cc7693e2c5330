using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Physics;

/// <summary>A capsule of total <see cref="Height"/> (caps included) along <see cref="Direction"/> (0 = x, 1 = y, 2 = z).</summary>
public sealed class CapsuleCollider : AxialCollider
{
    public CapsuleCollider() : base(height: 2f) { }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var (along, across) = AxisScale(scale, Direction);
        float r = MathF.Max(Radius * across, 1e-3f);
        float length = MathF.Max(Height * along - 2 * r, 0f);
        into.Add(Offset(new CapsuleShape(r, length), Center * scale, AxisRotation(Direction)));
    }
}
