/*
 * Checks suspension, drive, brakes, steering and grip of PhysicsWheel on complete vehicles.
 * Vehicle.Build makes a bike or a car and sorts its wheels into driven and steered sets, which
 * Motor and Steer act on while Brake acts on all wheels. Make places one on a flat road and
 * returns it with its fixture, which the test must dispose. Most tests first let the suspension
 * settle for a second or two, then set a velocity or torque and read slip, speed or heading after
 * more steps.
 */
using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Tests.Physics;

/// <summary>A bike-like two-wheeler (roll locked) or a four-wheel box on a long flat road.</summary>
internal sealed class Vehicle
{
    public RigidBody Body = null!;
    public List<PhysicsWheel> Wheels = new();
    public PhysicsWheel[] Driven = [];
    public PhysicsWheel[] Steered = [];

    /// <summary>
    /// Only the exact word "bike" gives two wheels; any other kind builds the four-wheel box. The
    /// kind also becomes the object's name.
    /// </summary>
    public static Vehicle Build(Scene s, string kind)
    {
        var v = new Vehicle();
        var root = s.CreateObject(kind);
        root.Tag = "Player";
        root.Transform.Position = new Vector3(0.37f, 0.9f, 0);
        if (kind == "bike")
        {
            root.AddBehaviour(new BoxCollider { Size = new Vector3(0.4f, 0.7f, 1.8f) });
            // Two wheels in line cannot hold the body upright, so roll about local z is locked.
            // Pitch and yaw stay free for braking and steering.
            v.Body = root.AddBehaviour(new RigidBody { Mass = 200, FreezeRotationZ = true, AngularDrag = 10, Drag = 0, CenterOfMass = new Vector3(0, -0.6f, 0) });
            v.Wheels.Add(Wheel(root, new Vector3(0, -0.5f, 0.7f)));
            v.Wheels.Add(Wheel(root, new Vector3(0, -0.5f, -0.7f)));
            // The wheels were added front first, so index 1 is the rear wheel that drives and
            // index 0 the front wheel that steers.
            v.Driven = [v.Wheels[1]];
            v.Steered = [v.Wheels[0]];
        }
        else
        {
            root.AddBehaviour(new BoxCollider { Size = new Vector3(1.6f, 0.6f, 3.6f) });
            v.Body = root.AddBehaviour(new RigidBody { Mass = 1000, AngularDrag = 1, CenterOfMass = new Vector3(0, -0.5f, 0) });
            // The loop order fixes the indexes used below: for each side the front wheel at z 1.3
            // comes first, then the rear. Indexes 0 and 2 are therefore the front pair, 1 and 3
            // the rear pair. Changing either array's order would swap drive and steering.
            foreach (var x in new[] { -0.7f, 0.7f })
                foreach (var z in new[] { 1.3f, -1.3f })
                    v.Wheels.Add(Wheel(root, new Vector3(x, -0.5f, z)));
            v.Driven = [v.Wheels[1], v.Wheels[3]];
            v.Steered = [v.Wheels[0], v.Wheels[2]];
        }
        return v;
    }

    /// <summary>
    /// Each wheel sits on its own child object, placed relative to the vehicle's root. All share
    /// one radius, 0.3, which the rpm and axle-height checks repeat as a literal.
    /// </summary>
    private static PhysicsWheel Wheel(SceneObject root, Vector3 at)
    {
        var o = root.CreateChild("WheelCollider", at);
        return o.AddBehaviour(new PhysicsWheel
        {
            Radius = 0.3f,
            Mass = 1000,
            SuspensionDistance = 0.2f,
            SuspensionSpring = new SuspensionSpring(35000, 4000, 0.5f),
        });
    }

    public float Speed => Body.Velocity.Length();
    /// <summary>
    /// Signed along the vehicle's heading, so rolling backwards is negative. Speed is the full
    /// length and also counts sliding and bouncing.
    /// </summary>
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Body.Transform.Forward);

    /// <summary>
    /// The torque stays set on the wheels until changed, so a test has to call Motor(0) before it
    /// measures braking or rolling.
    /// </summary>
    public void Motor(float torque) { foreach (var w in Driven) w.MotorTorque = torque; }
    public void Brake(float torque) { foreach (var w in Wheels) w.BrakeTorque = torque; }
    public void Steer(float angle) { foreach (var w in Steered) w.SteerAngle = angle; }
}

public class WheelTests
{
    private static (PhysicsFixture F, Vehicle V) Make(string kind)
    {
        Vehicle v = null!;
        var f = new PhysicsFixture(s =>
        {
            PhysicsFixture.Ground(s);
            v = Vehicle.Build(s, kind);
        });
        return (f, v);
    }

    [Theory]
    [InlineData("bike")]
    [InlineData("car")]
    public void Settles_at_rest_on_the_road_without_creeping(string kind)
    {
        var (f, v) = Make(kind);
        using var fixture = f;
        f.Seconds(2);
        var at = v.Body.Position;
        Assert.True(v.Speed < 0.05f, $"speed {v.Speed}");
        f.Seconds(3);
        Assert.True(Vector3.Distance(at, v.Body.Position) < 0.01f, $"crept {Vector3.Distance(at, v.Body.Position)}");
        Assert.All(v.Wheels, w => Assert.True(w.IsGrounded));
        // The range lies around 0.1, half of the 0.2 suspension travel, and fails a wheel that
        // hangs free or is pushed to its stop.
        Assert.All(v.Wheels, w => Assert.InRange(w.Compression, 0.05f, 0.15f)); // near the rest point
        if (kind == "bike") Assert.True(v.Body.Transform.Up.Y > 0.999f);
    }

    [Theory]
    [InlineData("bike", 400f)]
    [InlineData("car", 1500f)]
    public void Speeds_up_under_motor_torque_then_stops_under_brake_torque(string kind, float torque)
    {
        var (f, v) = Make(kind);
        using var fixture = f;
        f.Seconds(1);
        v.Motor(torque);
        f.Seconds(3);
        float fast = v.ForwardSpeed;
        Assert.True(fast > 5f, $"speed after 3 s: {fast}");
        // Driving forwards gives a negative ForwardSlip, so the sign is checked as well as the
        // size. The hit is read only if the wheel is on the ground.
        Assert.All(v.Driven, w => Assert.True(w.GetGroundHit(out var h) && h.ForwardSlip < -0.05f, "driven wheels slip forward under torque"));
        Assert.True(MathF.Abs(v.Body.Position.X - 0.37f) < 0.2f, "runs straight");
        v.Motor(0);
        v.Brake(3000);
        f.Seconds(4);
        Assert.True(v.Speed < 0.05f, $"speed after braking: {v.Speed}");
        var stopped = v.Body.Position;
        // One more second with the brakes held shows that the vehicle stays put, rather than only
        // passing through a low speed.
        f.Seconds(1);
        Assert.True(Vector3.Distance(stopped, v.Body.Position) < 0.01f);
    }

    [Theory]
    [InlineData("bike", 10f)]
    [InlineData("bike", -10f)]
    [InlineData("car", 15f)]
    public void Turns_towards_the_steered_side(string kind, float steer)
    {
        var (f, v) = Make(kind);
        using var fixture = f;
        f.Seconds(1);
        v.Body.Velocity = new Vector3(0, 0, 15);
        foreach (var w in v.Wheels) w.MotorTorque = 0;
        v.Steer(steer);
        f.Seconds(1.5f);
        // Heading in degrees from +z towards +x. A forward vector of (0.5, 0, 0.866) gives 30, so
        // a positive steer angle must give a positive yaw.
        float yaw = MathF.Atan2(v.Body.Transform.Forward.X, v.Body.Transform.Forward.Z) * Mathx.Rad2Deg;
        Assert.True(MathF.Sign(yaw) == MathF.Sign(steer) && MathF.Abs(yaw) > 5f, $"heading {yaw}");
        Assert.True(MathF.Sign(v.Body.Velocity.X) == MathF.Sign(steer), "moves to that side");
        if (kind == "bike") Assert.True(v.Body.Transform.Up.Y > 0.99f, "roll stays locked");
    }

    [Theory]
    [InlineData("bike")]
    [InlineData("car")]
    public void Rolling_freely_the_rpm_follows_the_road_speed(string kind)
    {
        var (f, v) = Make(kind);
        using var fixture = f;
        f.Seconds(1);
        v.Body.Velocity = new Vector3(0, 0, 12);
        f.Steps(10);
        // Speed over radius gives radians per second, then 60 / 2π turns that into revolutions per
        // minute. At 12 m/s that is 40 rad/s, or about 382 rpm, with 2 percent allowed.
        float expected = v.ForwardSpeed / 0.3f * 60f / (2 * MathF.PI);
        Assert.All(v.Wheels, w => Assert.Equal(expected, w.Rpm, expected * 0.02f));
        Assert.All(v.Wheels, w => Assert.True(w.GetGroundHit(out var h) && MathF.Abs(h.ForwardSlip) < 1e-3f));
    }

    [Fact]
    public void Sideways_slip_rises_when_the_body_is_pushed_sideways_and_grip_stops_the_slide()
    {
        var (f, v) = Make("bike");
        using var fixture = f;
        f.Seconds(1);
        // The whole velocity is sideways, with no forward roll. After one step the slip must be
        // positive, towards +x, and a second later grip must have removed it.
        v.Body.Velocity = new Vector3(3, 0, 0);
        f.Steps(1);
        Assert.All(v.Wheels, w => Assert.True(w.GetGroundHit(out var h) && h.SidewaysSlip > 0.1f, "slides towards +x"));
        f.Seconds(1);
        Assert.True(MathF.Abs(v.Body.Velocity.X) < 0.05f);
        Assert.All(v.Wheels, w => Assert.True(w.GetGroundHit(out var h) && MathF.Abs(h.SidewaysSlip) < 0.05f));
    }

    [Fact]
    public void A_wheel_switched_off_reports_no_ground_and_stops_pushing()
    {
        var (f, v) = Make("bike");
        using var fixture = f;
        f.Seconds(1);
        v.Motor(400);
        f.Seconds(2);
        var rear = v.Driven[0];
        rear.Enabled = false;
        // No step has run since the wheel was switched off, so the query has to answer false at
        // once and not return the last hit.
        Assert.False(rear.GetGroundHit(out _));
        float before = v.ForwardSpeed;
        f.Seconds(1);
        Assert.False(rear.IsGrounded);
        // The bike's only driven wheel is off while its motor torque is still set. Any gain in
        // speed would mean that a disabled wheel still pushes.
        Assert.True(v.ForwardSpeed <= before + 0.01f, $"no more drive: {before} -> {v.ForwardSpeed}");
    }

    [Fact]
    public void Stays_stable_with_the_bike_torques_at_speed()
    {
        var (f, v) = Make("bike");
        using var fixture = f;
        f.Seconds(1);
        // The bike's running torque climbs towards ten times a first-gear pulse.
        v.Motor(10000);
        f.Seconds(8);
        // At a radius of 0.3 this torque would mean about 33 kN on a 200 kg bike, so the wheel is
        // pushed hard into slip. The bike must still gain speed, keep both wheels down and stay
        // upright.
        Assert.True(v.ForwardSpeed > 30f, $"speed {v.ForwardSpeed}");
        Assert.All(v.Wheels, w => Assert.True(w.IsGrounded));
        Assert.True(v.Body.Transform.Up.Y > 0.99f);
        v.Motor(0);
        v.Brake(8000);
        f.Seconds(8);
        Assert.True(v.Speed < 0.05f, $"speed {v.Speed}");
        Assert.True(float.IsFinite(v.Body.Position.Z));
    }

    [Fact]
    public void The_drawn_wheel_sits_at_the_suspension_and_turns_with_the_spin()
    {
        var (f, v) = Make("bike");
        using var fixture = f;
        f.Seconds(1);
        var w = v.Wheels[0];
        w.GetWorldPose(out var pos, out _);
        Assert.Equal(0.3f, pos.Y, 0.02f); // the axle one radius above the road
        v.Body.Velocity = new Vector3(0, 0, 5);
        f.Steps(5);
        // Five steps at 5 m/s cover 0.5 m, well under the wheel's circumference of about 1.9 m. A
        // full turn therefore cannot bring the angle back to zero.
        Assert.NotEqual(0f, w.SpinAngle);
    }
}
