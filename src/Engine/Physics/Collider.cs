using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. It becomes a shape of the nearest <see cref="RigidBody"/>
/// on its object or above it; without one it is static geometry. Its layer is its object's layer.
/// Switching it off (<see cref="Behaviour.Enabled"/>) takes it out of the world.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;
    private Vector3 center;

    /// <summary>A trigger volume reports entering bodies and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; Changed(); } }
    }

    /// <summary>Offset of the shape from its object's origin, in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { if (center != value) { center = value; Changed(); } }
    }

    /// <summary>The scene object this collider sits on.</summary>
    public SceneObject Object => Owner;

    /// <summary>Its object's layer (read when a ray is cast).</summary>
    public int Layer => Owner.Layer;

    /// <summary>The rigid body this collider is a shape of; null while static or not in the world.</summary>
    public RigidBody? AttachedBody { get; internal set; }

    internal PhysicsWorld? World { get; set; }

    /// <summary>Where the world currently holds this collider (a body or its own static body).</summary>
    internal object? Host { get; set; }

    internal List<RigidBodyShape> Shapes { get; } = new();

    /// <summary>Relative pose to the host body's object used when the shapes were built.</summary>
    internal Vector3 BuiltOffset { get; set; }
    internal Quaternion BuiltRotation { get; set; } = Quaternion.Identity;

    /// <summary>Shapes in this object's local space (scale applied, <see cref="Center"/> included).</summary>
    internal abstract void CreateShapes(Vector3 scale, List<RigidBodyShape> into);

    /// <summary>The scale along a shape's axis (0 = x, 1 = y, 2 = z) and the largest scale across it.</summary>
    internal static (float Along, float Across) AxisScale(Vector3 scale, int direction)
    {
        var a = Vector3.Abs(scale);
        return direction switch
        {
            0 => (a.X, MathF.Max(a.Y, a.Z)),
            2 => (a.Z, MathF.Max(a.X, a.Y)),
            _ => (a.Y, MathF.Max(a.X, a.Z)),
        };
    }

    /// <summary>Static-only geometry (triangle meshes) that cannot join a moving body.</summary>
    internal virtual bool StaticOnly => false;

    /// <inheritdoc/>
    protected internal override void OnEnable() => PhysicsWorld.Of(Scene)?.ColliderChanged(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => PhysicsWorld.Of(Scene)?.ColliderChanged(this);

    /// <summary>Call after changing a size so the world rebuilds the shape.</summary>
    protected void Changed()
    {
        if (Owner is not null) PhysicsWorld.Of(Scene)?.ColliderChanged(this);
    }

    internal static RigidBodyShape Offset(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        if (offset == Vector3.Zero && rotation == Quaternion.Identity) return shape;
        return new TransformedShape(shape, offset.ToJ(), JMatrix.CreateFromQuaternion(rotation.ToJ()));
    }

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    /// <summary>Rotation taking local +y onto the given axis (0 = x, 1 = y, 2 = z).</summary>
    internal static Quaternion AxisRotation(int axis) => axis switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };
}
