using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Lanesplitter.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lanesplitter.Engine.Physics;

/// <summary>
/// A simulated body on a scene object; colliders on the object and below it (down to the next
/// body) are its shapes. Units: metres, kilograms, seconds; velocities are world space, angular
/// velocity in radians per second.
///
/// Poses: <see cref="Position"/> and <see cref="Rotation"/> are the exact physics pose of the
/// object's origin. The object's <see cref="Transform"/> carries that exact pose while step hooks
/// run, and the pose blended between the last two steps (when <see cref="Interpolate"/>) from the
/// end of the physics steps until the next frame, so drawing and per-frame code see smooth motion.
/// Moving the transform yourself teleports the body at the next step; velocity is kept.
/// </summary>
public sealed class RigidBody : Behaviour
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private Vector3 centerOfMass;
    private bool autoCenterOfMass = true;
    private bool freezeX, freezeY, freezeZ;
    private bool isKinematic;
    private bool useGravity = true;
    private bool ccd = true;
    private bool canSleep = true;
    private float friction = 0.2f;
    private float restitution;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    internal JBody? J { get; set; }
    internal JBody? Ghost { get; set; }
    internal PhysicsWorld? World { get; set; }
    internal int Id { get; set; }
    internal int Depth { get; set; }
    internal List<Collider> Colliders { get; } = new();
    internal bool ShapesDirty { get; set; }
    internal bool MassDirty { get; set; }
    internal bool MaterialDirty { get; set; } = true;
    internal Vector3 ComLocal { get; set; }
    internal int WheelCount { get; set; }
    internal float MinExtent { get; set; } = float.MaxValue;

    // Exact object poses after the last two steps, and the transform values we last wrote.
    internal Vector3 PrevPos, CurrPos, WrittenPos;
    internal Quaternion PrevRot = Quaternion.Identity, CurrRot = Quaternion.Identity, WrittenRot = Quaternion.Identity;
    internal bool HasWritten;
    internal JVector StepStartCom;
    internal Vector3 StepStartVelocity;

    internal Vector3? PendingPosition;
    internal Quaternion? PendingRotation;
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;

    /// <summary>Kilograms.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            float m = MathF.Max(value, 1e-4f);
            if (m == mass) return;
            mass = m;
            MassDirty = true;
        }
    }

    /// <summary>Linear drag per second: each step scales velocity by 1 / (1 + drag·dt).</summary>
    public float Drag { get => drag; set { drag = MathF.Max(0, value); MaterialDirty = true; } }

    /// <summary>Angular drag per second, as <see cref="Drag"/>.</summary>
    public float AngularDrag { get => angularDrag; set { angularDrag = MathF.Max(0, value); MaterialDirty = true; } }

    /// <summary>Centre of mass in the object's local space. Until set, the centre of the solid shapes.</summary>
    public Vector3 CenterOfMass
    {
        get => autoCenterOfMass && J is null ? Vector3.Zero : autoCenterOfMass ? ComLocal : centerOfMass;
        set
        {
            if (!autoCenterOfMass && value == centerOfMass) return;
            autoCenterOfMass = false;
            centerOfMass = value;
            MassDirty = true;
        }
    }

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => J is null ? Transform.TransformPoint(centerOfMass) : J.Position.ToV();

    /// <summary>No rotation about the body's own local x axis (pitch).</summary>
    public bool FreezeRotationX { get => freezeX; set { if (freezeX != value) { freezeX = value; MassDirty = true; } } }

    /// <summary>No rotation about the body's own local y axis (yaw).</summary>
    public bool FreezeRotationY { get => freezeY; set { if (freezeY != value) { freezeY = value; MassDirty = true; } } }

    /// <summary>No rotation about the body's own local z axis (roll).</summary>
    public bool FreezeRotationZ { get => freezeZ; set { if (freezeZ != value) { freezeZ = value; MassDirty = true; } } }

    /// <summary>Frees or locks all three rotations at once.</summary>
    public bool FreezeRotation
    {
        get => freezeX && freezeY && freezeZ;
        set { FreezeRotationX = value; FreezeRotationY = value; FreezeRotationZ = value; }
    }

    /// <summary>A kinematic body is moved by its transform, <see cref="MovePosition"/>, <see cref="MoveRotation"/> or its velocity; forces do nothing.</summary>
    public bool IsKinematic { get => isKinematic; set { if (isKinematic != value) { isKinematic = value; MaterialDirty = true; MassDirty = true; } } }

    /// <summary>Whether the world's gravity pulls it.</summary>
    public bool UseGravity { get => useGravity; set { useGravity = value; MaterialDirty = true; } }

    /// <summary>
    /// Lets the body sweep its motion when it is fast for its size (it moves more than half its
    /// thinnest shape in a step), so it does not pass through things. On by default; the sweep is
    /// only switched on while the body is that fast, so slow traffic costs nothing.
    /// </summary>
    public bool ContinuousCollision { get => ccd; set { ccd = value; MaterialDirty = true; } }

    /// <summary>Whether a resting body may fall asleep. Bodies with physics wheels never do.</summary>
    public bool CanSleep { get => canSleep; set { canSleep = value; MaterialDirty = true; } }

    /// <summary>Blend the drawn pose between steps (on by default).</summary>
    public bool Interpolate { get; set; } = true;

    /// <summary>Contact friction coefficient (a contact uses the larger of the two).</summary>
    public float Friction { get => friction; set { friction = MathF.Max(0, value); MaterialDirty = true; } }

    /// <summary>Bounciness 0..1 (a contact uses the larger of the two).</summary>
    public float Restitution { get => restitution; set { restitution = Mathx.Clamp01(value); MaterialDirty = true; } }

    /// <summary>World-space velocity of the centre of mass, m/s.</summary>
    public Vector3 Velocity
    {
        get => J is null ? velocity : J.Velocity.ToV();
        set
        {
            velocity = value;
            if (J is not null)
            {
                J.Velocity = value.ToJ();
                if (value != Vector3.Zero) J.SetActivationState(true);
            }
        }
    }

    /// <summary>World-space angular velocity, rad/s.</summary>
    public Vector3 AngularVelocity
    {
        get => J is null ? angularVelocity : J.AngularVelocity.ToV();
        set
        {
            angularVelocity = value;
            if (J is not null)
            {
                J.AngularVelocity = World!.StripFrozen(this, value).ToJ();
                if (value != Vector3.Zero) J.SetActivationState(true);
            }
        }
    }

    /// <summary>Speed in m/s.</summary>
    public float Speed => Velocity.Length();

    /// <summary>Exact physics position of the object's origin. Setting it teleports the body now.</summary>
    public Vector3 Position
    {
        get => J is null ? Transform.Position : CurrPos;
        set
        {
            if (World is null) { Transform.Position = value; return; }
            World.Teleport(this, value, Rotation);
        }
    }

    /// <summary>Exact physics rotation of the object. Setting it teleports the body now.</summary>
    public Quaternion Rotation
    {
        get => J is null ? Transform.Rotation : CurrRot;
        set
        {
            if (World is null) { Transform.Rotation = value; return; }
            World.Teleport(this, Position, Quaternion.Normalize(value));
        }
    }

    /// <summary>True while the solver has put it to rest.</summary>
    public bool IsSleeping => J is not null && !J.IsActive;

    /// <summary>Moves the object's origin to <paramref name="position"/> at the next step (last call wins).</summary>
    public void MovePosition(Vector3 position) => PendingPosition = position;

    /// <summary>Turns the object to <paramref name="rotation"/> at the next step, about its origin (last call wins).</summary>
    public void MoveRotation(Quaternion rotation) => PendingRotation = Quaternion.Normalize(rotation);

    /// <summary>Puts it to rest until something wakes it.</summary>
    public void Sleep() => J?.SetActivationState(false);

    /// <summary>Adds a force at the centre of mass (world space).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * mass; break;
            case ForceMode.Impulse: ApplyImpulse(force, null); break;
            case ForceMode.VelocityChange: ApplyImpulse(force * mass, null); break;
        }
    }

    /// <summary>Adds a force at a world point; off-centre forces also turn the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        Vector3 arm = worldPoint - WorldCenterOfMass;
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                PendingTorque += Vector3.Cross(arm, force);
                break;
            case ForceMode.Acceleration:
                PendingForce += force * mass;
                PendingTorque += Vector3.Cross(arm, force * mass);
                break;
            case ForceMode.Impulse: ApplyImpulse(force, worldPoint); break;
            case ForceMode.VelocityChange: ApplyImpulse(force * mass, worldPoint); break;
        }
    }

    /// <summary>A torque in world space (N·m for Force; for the velocity modes, the inertia is ignored: rad/s).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration:
                if (J is not null) PendingTorque += World!.InertiaTimes(this, torque);
                break;
            case ForceMode.Impulse:
                if (J is not null) AngularVelocity += World!.InverseInertiaTimes(this, torque);
                break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
    }

    /// <summary>World velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    private void ApplyImpulse(Vector3 impulse, Vector3? at)
    {
        if (J is null)
        {
            velocity += impulse / mass;
            return;
        }
        World!.FlushBody(this);
        if (at is null) J.ApplyImpulse(impulse.ToJ());
        else J.ApplyImpulse(impulse.ToJ(), at.Value.ToJ());
        if (freezeX || freezeY || freezeZ) J.AngularVelocity = World.StripFrozen(this, J.AngularVelocity.ToV()).ToJ();
    }

    internal Vector3 InitialVelocity => velocity;
    internal Vector3 InitialAngularVelocity => angularVelocity;

    internal void ApplyMaterial(float dt)
    {
        if (J is null) return;
        J.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        J.AffectedByGravity = useGravity && !isKinematic;
        J.Friction = friction;
        J.Restitution = restitution;
        J.Damping = (1f - 1f / (1f + drag * dt), 1f - 1f / (1f + angularDrag * dt));
        J.DeactivationTime = canSleep && WheelCount == 0 ? TimeSpan.FromSeconds(1) : TimeSpan.MaxValue;
        MaterialDirty = false;
    }

    /// <summary>Turns the sweep on while the body is fast for its size.</summary>
    internal void UpdateCcd(float dt)
    {
        if (J is null) return;
        bool fast = ccd && !isKinematic && J.Velocity.Length() * dt > 0.5f * MinExtent;
        if (J.EnableCcd != fast) J.EnableCcd = fast;
    }

    internal bool AutoCenterOfMass => autoCenterOfMass;
    internal Vector3 SetCenterOfMass => centerOfMass;

    /// <inheritdoc/>
    protected internal override void OnEnable() => PhysicsWorld.Of(Scene)?.AddBody(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => PhysicsWorld.Of(Scene)?.RemoveBody(this);
}
