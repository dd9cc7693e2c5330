using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics.Constraints;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Physics;

/// <summary>
/// A ball-and-socket joint between this object's rigid body and <see cref="ConnectedBody"/>, pinned at
/// this object's origin, with the swing about <see cref="Axis"/> held within <see cref="SwingLimit"/>
/// degrees and the twist within <see cref="TwistLimit"/>. Made once both bodies are in the world.
/// </summary>
public sealed class BallJoint : Behaviour, IStepHook
{
    private BallSocket? socket;
    private ConeLimit? cone;
    private TwistAngle? twist;
    private Jitter2.Dynamics.RigidBody? madeFor;

    /// <summary>The body this one hangs from; null joins it to nothing.</summary>
    public RigidBody? ConnectedBody { get; set; }

    /// <summary>The limb's direction in this object's local space (the cone's axis).</summary>
    public Vector3 Axis { get; set; } = -Vector3.UnitY;

    /// <summary>Degrees the limb may swing away from <see cref="Axis"/>.</summary>
    public float SwingLimit { get; set; } = 60f;
    /// <summary>Degrees the limb may twist about itself.</summary>
    public float TwistLimit { get; set; } = 30f;

    /// <summary>Whether the constraint is live in the world.</summary>
    public bool Connected => socket is not null;

    /// <inheritdoc/>
    public void OnStep() => Connect();

    /// <summary>Makes the constraint if both bodies have joined the world.</summary>
    public void Connect()
    {
        var body = GetBehaviour<RigidBody>();
        var world = PhysicsWorld.Of(Scene);
        if (body?.J is not { } a || ConnectedBody?.J is not { } b || world is null) return;
        if (socket is not null && madeFor == a) return;
        Disconnect();
        var w = world.World;
        Vector3 anchor = Transform.Position;
        Vector3 axis = Vector3.Normalize(Transform.TransformDirection(Axis));
        socket = w.CreateConstraint<BallSocket>(b, a);
        socket.Initialize(anchor.ToJ());
        cone = w.CreateConstraint<ConeLimit>(b, a);
        cone.Initialize(axis.ToJ(), AngularLimit.FromDegree(0, SwingLimit));
        twist = w.CreateConstraint<TwistAngle>(b, a);
        twist.Initialize(axis.ToJ(), axis.ToJ(), AngularLimit.FromDegree(-TwistLimit, TwistLimit));
        madeFor = a;
        CollisionGroups.Install(world);
    }

    private void Disconnect()
    {
        var world = PhysicsWorld.Of(Scene);
        if (world is not null && madeFor is not null && !madeFor.Handle.IsZero)
        {
            foreach (Constraint? c in new Constraint?[] { socket, cone, twist })
            {
                if (c is null || c.Handle.IsZero) continue;
                try { world.World.Remove(c); }
                catch (InvalidOperationException) { } // already gone with its body
            }
        }
        socket = null; cone = null; twist = null; madeFor = null;
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Disconnect();
}
