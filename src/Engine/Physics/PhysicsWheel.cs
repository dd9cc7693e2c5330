using System.Numerics;
using Jitter2.LinearMath;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Physics;

/// <summary>
/// A ray-cast suspension wheel acting on the nearest rigid body above it. The wheel centre sits at
/// the object's origin (+ <see cref="Center"/>) at full compression and hangs down to
/// <see cref="SuspensionDistance"/> below it along the object's −y. Forward is the object's +z
/// turned by <see cref="SteerAngle"/> degrees (positive steers towards +x).
///
/// Each step the world runs the suspension of every wheel, then the tyres of every wheel, and
/// applies both as impulses at the force point. The tyre model: a wheel with neither motor nor
/// brake torque rolls freely (no forward force); a driven wheel's rim may lead the ground by at
/// most the forward extremum slip and a braked one lag it by at most that much (anti-lock), so the
/// grip stays at the top of the curve; per-step caps keep an impulse from doing more than stop the
/// slip, which keeps heavy wheels stable at 50 Hz. Switched off, it reports no ground and applies nothing.
/// </summary>
public sealed class PhysicsWheel : Behaviour
{
    private float omega; // rad/s
    private float compression;
    private float prevCompression;
    private bool hasPrev;
    private bool grounded;
    private WheelHit hit;
    private float spinDeg;

    // Worked out in the suspension phase, used by the tyre phase.
    private Vector3 up, mount, applyPoint;
    private Quaternion wheelRot;
    private RigidBody? groundBody;
    private Vector3 pendingImpulse;

    /// <summary>The wheel's centre in the object's local space, at full suspension extension.</summary>
    public Vector3 Center { get; set; }
    /// <summary>Metres.</summary>
    public float Radius { get; set; } = 0.5f;
    /// <summary>Wheel mass in kg; sets its spin inertia ½·m·r².</summary>
    public float Mass { get; set; } = 20f;
    /// <summary>Spin damping torque per rad/s.</summary>
    public float WheelDampingRate { get; set; } = 0.25f;
    /// <summary>Metres of suspension travel.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;
    /// <summary>The suspension's spring and damper.</summary>
    public SuspensionSpring SuspensionSpring { get; set; } = SuspensionSpring.Default;
    /// <summary>Height of the force point above the wheel's base at the rest position; 0 invites creeping.</summary>
    public float ForceAppPointDistance { get; set; } = 0.1f;
    /// <summary>Load carried by this wheel; 0 shares the body's mass evenly among its wheels that are on.</summary>
    public float SprungMass { get; set; }
    /// <summary>Grip along the wheel's rolling direction.</summary>
    public FrictionCurve ForwardFriction { get; set; } = FrictionCurve.DefaultForward;
    /// <summary>Grip across the wheel.</summary>
    public FrictionCurve SidewaysFriction { get; set; } = FrictionCurve.DefaultSideways;
    /// <summary>N·m, signed: positive drives forward.</summary>
    public float MotorTorque { get; set; }
    /// <summary>N·m, not below 0.</summary>
    public float BrakeTorque { get; set; }
    /// <summary>Degrees about the wheel's up axis.</summary>
    public float SteerAngle { get; set; }
    /// <summary>Ground speed below which slips are measured against this floor, m/s.</summary>
    public float SlipSpeedFloor { get; set; } = 1f;
    /// <summary>Layers the wheel stands on.</summary>
    public int LayerMask { get; set; } = Layers.All;

    /// <summary>Revolutions per minute, signed (positive rolling forward).</summary>
    public float Rpm => omega * 60f / (2f * MathF.PI);

    /// <summary>
    /// Stops the wheel turning at once. A wheel switched off keeps the spin it had, so one switched
    /// on again after a long while (a bike stood up after a fall) would otherwise drive off with it.
    /// </summary>
    public void StopSpin() => omega = 0f;

    /// <summary>The wheel's spin angle in degrees, [0, 360).</summary>
    public float SpinAngle => spinDeg;

    /// <summary>How far the suspension is pushed in, metres (0 = fully out).</summary>
    public float Compression => grounded ? compression : 0f;

    /// <summary>True while the wheel touches the ground.</summary>
    public bool IsGrounded => grounded && IsActiveAndEnabled;

    /// <summary>The rigid body the wheel acts on.</summary>
    public RigidBody? Body { get; internal set; }

    /// <summary>The contact of the last step; false when airborne or switched off.</summary>
    public bool GetGroundHit(out WheelHit wheelHit)
    {
        wheelHit = hit;
        return IsGrounded;
    }

    /// <summary>
    /// Where to draw the wheel: its centre at the current compression, turned by steer and spin,
    /// relative to the drawn (interpolated) pose of its object.
    /// </summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        float travel = MathF.Max(SuspensionDistance, 0f);
        float drop = travel - Compression;
        position = Transform.TransformPoint(Center - Vector3.UnitY * drop);
        rotation = Transform.Rotation * Mathx.Euler(0, SteerAngle, 0) * Mathx.Euler(spinDeg, 0, 0);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => PhysicsWorld.Of(Scene)?.AddWheel(this);

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        PhysicsWorld.Of(Scene)?.RemoveWheel(this);
        grounded = false;
        hasPrev = false;
        compression = 0;
        hit = default;
    }

    private void Lift()
    {
        grounded = false;
        hasPrev = false;
        compression = 0;
        hit = default;
        groundBody = null;
    }

    /// <summary>Phase 1: the suspension ray and spring.</summary>
    internal void Suspend(PhysicsWorld world, float dt, int wheelsOnBody)
    {
        var body = Body;
        if (body?.J is not { } j) { Lift(); return; }
        var bodyT = body.Transform;
        var inv = Quaternion.Inverse(bodyT.Rotation);
        var relPos = Vector3.Transform(Transform.TransformPoint(Center) - bodyT.Position, inv);
        var relRot = Quaternion.Normalize(inv * Transform.Rotation);
        var R = j.Orientation.ToQ();
        wheelRot = Quaternion.Normalize(R * relRot);
        up = Vector3.Transform(Vector3.UnitY, wheelRot);
        mount = j.Position.ToV() + Vector3.Transform(relPos - body.ComLocal, R);

        float r = MathF.Max(Radius, 1e-3f);
        float travel = MathF.Max(SuspensionDistance, 0f);
        float length = travel + r;
        if (!world.Raycast(mount, -up, length, LayerMask, body, out var ray))
        {
            Lift();
            return;
        }
        var normal = ray.Distance <= 0 ? up : ray.Normal;
        float x = Mathx.Clamp(ray.Distance - r, 0, travel);
        compression = travel - x;
        float rate = hasPrev ? (compression - prevCompression) / dt : 0f;
        prevCompression = compression;
        hasPrev = true;

        float sprung = SprungMass > 0 ? SprungMass : body.Mass / Math.Max(wheelsOnBody, 1);
        float gUp = MathF.Max(0f, Vector3.Dot(-world.Gravity, up));
        var spring = SuspensionSpring;
        float force = sprung * gUp + spring.Spring * (compression - spring.TargetPosition * travel) + spring.Damper * rate;
        force = MathF.Max(force, 0f);

        applyPoint = mount - up * (travel * (1 - spring.TargetPosition) + r - ForceAppPointDistance);
        if (!body.IsKinematic) j.ApplyImpulse((up * (force * dt)).ToJ(), applyPoint.ToJ());
        groundBody = ray.Body;
        if (groundBody is { IsKinematic: false, J: { } gj }) gj.ApplyImpulse((-up * (force * dt)).ToJ(), ray.Point.ToJ());

        grounded = true;
        hit = new WheelHit(ray.Point, normal, ray.Collider, Vector3.Zero, Vector3.Zero, 0f, 0f, force);
    }

    /// <summary>Phase 2: spin, slips and tyre impulses.</summary>
    internal void Drive(float dt, int sharing)
    {
        pendingImpulse = Vector3.Zero;
        float r = MathF.Max(Radius, 1e-3f);
        float inertia = MathF.Max(0.5f * Mass * r * r, 1e-4f);
        float brake = MathF.Max(BrakeTorque, 0f);
        float motor = MotorTorque;
        var body = Body;
        if (!grounded || body?.J is not { } j)
        {
            omega += dt / inertia * (motor - WheelDampingRate * omega);
            omega = BrakeSpin(omega, brake * dt / inertia);
            Spin(dt);
            return;
        }

        var n = hit.Normal;
        var f0 = Vector3.Transform(Vector3.UnitZ, wheelRot * Mathx.Euler(0, SteerAngle, 0));
        var f = f0 - n * Vector3.Dot(n, f0);
        if (f.LengthSquared() < 1e-8f) f = Vector3.Transform(Vector3.UnitZ, wheelRot);
        f = Vector3.Normalize(f);
        var s = Vector3.Cross(n, f);

        var p = hit.Point;
        var v = j.Velocity.ToV() + Vector3.Cross(j.AngularVelocity.ToV(), p - j.Position.ToV());
        if (groundBody is { J: not null }) v -= groundBody.GetPointVelocity(p);
        float vx = Vector3.Dot(v, f);
        float vy = Vector3.Dot(v, s);
        float denom = MathF.Max(MathF.Abs(vx), MathF.Max(SlipSpeedFloor, 1e-3f));
        var fwd = ForwardFriction;
        var side = SidewaysFriction;
        float load = hit.Force;

        float kappa, rim;
        bool free = motor == 0f && brake == 0f;
        if (free)
        {
            omega = vx / r;
            rim = vx;
            kappa = 0f;
        }
        else
        {
            float w = omega + dt / inertia * (motor - WheelDampingRate * omega);
            float before = w * r;
            w = BrakeSpin(w, brake * dt / inertia);
            float u = w * r;
            float lim = MathF.Max(fwd.ExtremumSlip, 0f) * denom;
            if (motor > 0f) u = MathF.Min(u, MathF.Max(vx + lim, MathF.Min(before, vx)));
            else if (motor < 0f) u = MathF.Max(u, MathF.Min(vx - lim, MathF.Max(before, vx)));
            if (brake > 0f)
            {
                if (before >= 0f) u = MathF.Min(MathF.Max(before, 0f), MathF.Max(u, vx - lim));
                else u = MathF.Max(MathF.Min(before, 0f), MathF.Min(u, vx + lim));
            }
            rim = u;
            kappa = (u - vx) / denom;
        }
        float alpha = MathF.Atan(vy / denom);

        float fx = free ? 0f : fwd.Evaluate(kappa) * load;
        float fy = -side.Evaluate(alpha) * load;
        float fxMax = fwd.Peak * load, fyMax = side.Peak * load;
        if (fxMax > 0 && fyMax > 0)
        {
            float q = (fx / fxMax) * (fx / fxMax) + (fy / fyMax) * (fy / fyMax);
            if (q > 1f)
            {
                float k = 1f / MathF.Sqrt(q);
                fx *= k;
                fy *= k;
            }
        }

        float jx = fx * dt, jy = fy * dt;
        float mass = body.Mass;
        float meS = PhysicsWorld.EffectiveMass(j, mass, applyPoint, s);
        // Every grounded wheel of the body reads the same velocities, so each may stop only its share of the slide.
        float share = 1f / Math.Max(sharing, 1);
        float capY = meS * MathF.Abs(vy) * share;
        jy = Mathx.Clamp(jy, -capY, capY);
        if (!free)
        {
            float meF = PhysicsWorld.EffectiveMass(j, mass, applyPoint, f);
            float slipVel = rim - vx;
            float capX = MathF.Abs(slipVel) / (1f / (meF * share) + r * r / inertia);
            jx = Mathx.Clamp(jx, -capX, capX);
            omega = rim / r - jx * r / inertia;
        }

        pendingImpulse = f * jx + s * jy;

        hit = hit with { ForwardDir = f, SidewaysDir = s, ForwardSlip = -kappa, SidewaysSlip = alpha };
        Spin(dt);
    }

    /// <summary>Applies the tyre impulse worked out by <see cref="Drive"/> (after every wheel has read the same velocities).</summary>
    internal void ApplyDrive()
    {
        if (pendingImpulse == Vector3.Zero || Body?.J is not { } j) return;
        if (!Body.IsKinematic) j.ApplyImpulse(pendingImpulse.ToJ(), applyPoint.ToJ());
        if (groundBody is { IsKinematic: false, J: { } gj }) gj.ApplyImpulse((-pendingImpulse).ToJ(), hit.Point.ToJ());
        pendingImpulse = Vector3.Zero;
    }

    private static float BrakeSpin(float w, float delta)
    {
        if (delta <= 0f) return w;
        if (MathF.Abs(w) <= delta) return 0f;
        return w - MathF.Sign(w) * delta;
    }

    private void Spin(float dt) => spinDeg = Mathx.Wrap(spinDeg + omega * dt * Mathx.Rad2Deg, 360f);
}
