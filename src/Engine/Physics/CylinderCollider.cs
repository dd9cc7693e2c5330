using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Physics;

/// <summary>A cylinder of <see cref="AxialCollider.Height"/> along <see cref="AxialCollider.Direction"/> (0 = x, 1 = y, 2 = z); wheels lie along x.</summary>
public sealed class CylinderCollider : AxialCollider
{
    /// <summary>A cylinder 1 m long along y, 0.5 m in radius.</summary>
    public CylinderCollider() : base(height: 1f) { }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var (along, across) = AxisScale(scale, Direction);
        into.Add(Offset(new CylinderShape(MathF.Max(Height * along, 1e-3f), MathF.Max(Radius * across, 1e-3f)), Center * scale, AxisRotation(Direction)));
    }
}
