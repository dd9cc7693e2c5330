using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Physics;

/// <summary>A box of <see cref="Size"/> metres, centred on <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Edge lengths in metres, in the object's local axes.</summary>
    public Vector3 Size
    {
        get => size;
        set { if (size != value) { size = value; Changed(); } }
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        // Abs keeps mirrored scales positive, and the floor keeps flat boxes solid: (4, 0, -2)
        // becomes (4, 0.001, 2).
        var s = Vector3.Max(Abs(size * scale), new Vector3(1e-3f));
        into.Add(Offset(new BoxShape(s.ToJ()), Center * scale, Quaternion.Identity));
    }
}
