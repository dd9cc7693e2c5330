using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Physics;

/// <summary>A capsule of total <see cref="AxialCollider.Height"/> (caps included) along <see cref="AxialCollider.Direction"/> (0 = x, 1 = y, 2 = z).</summary>
public sealed class CapsuleCollider : AxialCollider
{
    /// <summary>A capsule 2 m long along y, 0.5 m in radius.</summary>
    public CapsuleCollider() : base(height: 2f) { }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var (along, across) = AxisScale(scale, Direction);
        float r = MathF.Max(Radius * across, 1e-3f);
        float length = MathF.Max(Height * along - 2 * r, 0f);
        into.Add(Offset(new CapsuleShape(r, length), Center * scale, AxisRotation(Direction)));
    }
}
