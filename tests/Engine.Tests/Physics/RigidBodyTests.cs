/*
 * Checks how a rigid body answers to gravity, forces, locks, direct moves and the passing of
 * frames. Most motion tests start from Floating, a lone box without gravity or angular drag, so a
 * change in its speed can be traced to the call under test. Calls such as AddForce and
 * MoveRotation show their result only after a step, so the tests act, run Steps and then compare.
 * The last test drives a Vehicle among crates twice and requires identical results.
 */
using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Tests.Physics;

public class RigidBodyTests
{
    [Fact]
    public void A_box_falls_and_rests_on_static_ground()
    {
        RigidBody box = null!;
        using var f = new PhysicsFixture(s =>
        {
            PhysicsFixture.Ground(s);
            box = PhysicsFixture.Box(s, "Box", new Vector3(0, 3, 0), Vector3.One, 10);
        });
        f.Seconds(3);
        // A unit cube resting on ground whose top is at y 0 has its centre at 0.5. The range
        // allows 5 cm for contact softness.
        Assert.InRange(box.Position.Y, 0.45f, 0.55f);
        Assert.True(box.Velocity.Length() < 0.05f);
        Assert.Equal(box.Position.Y, box.Transform.Position.Y, 3);
    }
}

public class RigidBodyMotionTests
{
    /// <summary>
    /// Returns the fixture along with the body. The caller has to dispose the fixture, which each
    /// test does through a using variable.
    /// </summary>
    private static (PhysicsFixture, RigidBody) Floating(float mass = 2f)
    {
        RigidBody rb = null!;
        var f = new PhysicsFixture(s =>
        {
            rb = PhysicsFixture.Box(s, "Box", new Vector3(0, 10, 0), Vector3.One, mass);
            rb.UseGravity = false;
            rb.AngularDrag = 0;
        });
        return (f, rb);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 m/s² for one step
    [InlineData(ForceMode.Impulse, 5f)]          // 10 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_change_velocity_as_documented(ForceMode mode, float dv)
    {
        var (f, rb) = Floating();
        using var fixture = f;
        rb.AddForce(new Vector3(10, 0, 0), mode);
        f.Steps(1);
        Assert.Equal(dv, rb.Velocity.X, 4);
        f.Steps(3);
        Assert.Equal(dv, rb.Velocity.X, 4); // a force lasts one step
    }

    [Fact]
    public void An_off_centre_force_also_turns_the_body()
    {
        var (f, rb) = Floating();
        using var fixture = f;
        // The lever arm of 0.5 along x crossed with 100 along z gives a torque of -50 about y. In
        // one step the 2 kg body gains 100 / 2 * 0.02 = 1 m/s, and with a cube inertia of 2 / 6
        // about -3 rad/s.
        rb.AddForceAtPosition(new Vector3(0, 0, 100), rb.Position + new Vector3(0.5f, 0, 0));
        f.Steps(1);
        Assert.True(rb.Velocity.Z > 0.9f);
        Assert.True(rb.AngularVelocity.Y < -1f, $"turns about -y: {rb.AngularVelocity}");
    }

    [Fact]
    public void A_locked_roll_stays_locked_in_the_body_frame_after_turning()
    {
        var (f, rb) = Floating(250);
        using var fixture = f;
        rb.FreezeRotationZ = true;
        rb.Rotation = Mathx.Euler(0, 90, 0);
        f.Steps(1);
        var roll = rb.Transform.Forward; // local z, now along world x
        // After the 90 degree yaw the locked local z axis lies along world x. A lock kept in world
        // axes would let this torque through, while the yaw torque below must still act.
        rb.AddTorque(roll * 500, ForceMode.Impulse);
        rb.AddTorque(Vector3.UnitY * 50, ForceMode.Impulse);
        f.Steps(1);
        Assert.Equal(0f, Vector3.Dot(rb.AngularVelocity, rb.Transform.Forward), 4);
        Assert.True(rb.AngularVelocity.Y > 0.01f, "yaw still turns");
        // With the lock cleared, the same torque must turn the body. This shows that the earlier
        // zero came from the lock and not from a torque that never arrived.
        rb.FreezeRotationZ = false;
        rb.AddTorque(rb.Transform.Forward * 500, ForceMode.Impulse);
        f.Steps(1);
        Assert.True(MathF.Abs(Vector3.Dot(rb.AngularVelocity, rb.Transform.Forward)) > 0.01f, "freed, it rolls");
    }

    [Fact]
    public void MoveRotation_takes_effect_in_the_next_step_about_the_object_origin()
    {
        var (f, rb) = Floating();
        using var fixture = f;
        rb.CenterOfMass = new Vector3(0, -0.6f, 0);
        f.Steps(1);
        var at = rb.Position;
        var target = Mathx.Euler(0, 30, 0);
        rb.MoveRotation(target);
        // The move is only a request until the next step runs, so the rotation read here must
        // still be the old one.
        Assert.NotEqual(target, rb.Rotation);
        f.Steps(1);
        // The dot product of two unit quaternions approaches 1 as the rotations agree, which
        // leaves room for float rounding.
        Assert.True(Quaternion.Dot(target, rb.Rotation) > 0.9999f);
        Assert.True(Vector3.Distance(at, rb.Position) < 1e-4f);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces_and_goes_where_it_is_moved()
    {
        var (f, rb) = Floating();
        using var fixture = f;
        rb.IsKinematic = true;
        rb.UseGravity = true;
        // The force is given while the body is kinematic, with gravity switched on as well. After
        // 25 steps the position must be exactly the starting one.
        rb.AddForce(new Vector3(0, 0, 1000));
        f.Seconds(0.5f);
        Assert.Equal(new Vector3(0, 10, 0), rb.Position);
        rb.MovePosition(new Vector3(1, 2, 3));
        f.Steps(1);
        Assert.Equal(new Vector3(1, 2, 3), rb.Position);
        rb.Transform.Position = new Vector3(4, 5, 6); // moved by game code
        f.Steps(1);
        Assert.Equal(new Vector3(4, 5, 6), rb.Position);
    }

    private sealed class StepProbe : Behaviour, IStepHook
    {
        public RigidBody Body = null!;
        public float WorstGap;
        /// <summary>
        /// Keeps the largest distance seen in any step between the body and its transform. A final
        /// value of exactly 0 means that hooks never saw a smoothed pose.
        /// </summary>
        public void OnStep() => WorstGap = MathF.Max(WorstGap, Vector3.Distance(Body.Position, Transform.Position));
    }

    [Fact]
    public void Frames_draw_between_steps_while_step_hooks_see_the_exact_pose()
    {
        var (f, rb) = Floating();
        using var fixture = f;
        var probe = rb.Owner.AddBehaviour(new StepProbe { Body = rb });
        rb.Velocity = new Vector3(0, 0, 10);
        var drawn = new List<float>();
        f.Host.AfterFrame = _ => drawn.Add(rb.Transform.Position.Z);
        f.Host.Run(60); // one second at 60 frames over 50 steps
        Assert.Equal(0f, probe.WorstGap);
        // Pairs each drawn position with the next one, leaving out the first two frames while the
        // smoothing starts. Drawing raw steps would give jumps of 0 or 0.2 m, but blending keeps
        // each near 10 / 60 = 0.167 m.
        var deltas = drawn.Skip(2).Zip(drawn.Skip(3), (a, b) => b - a).ToList();
        Assert.All(deltas, d => Assert.InRange(d, 10f / 60f - 0.02f, 10f / 60f + 0.02f)); // even motion, no stutter
        Assert.True(rb.Transform.Position.Z <= rb.Position.Z);
        // The drawn pose trails the body by at most one step, which is 10 m/s * 0.02 s = 0.2 m.
        Assert.True(rb.Position.Z - rb.Transform.Position.Z < 0.2f + 1e-4f);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_keeps_its_velocity()
    {
        var (f, rb) = Floating();
        using var fixture = f;
        rb.Velocity = new Vector3(0, 0, 5);
        f.Steps(2);
        rb.Transform.Position = new Vector3(50, 10, 0);
        f.Steps(1);
        Assert.Equal(50f, rb.Position.X, 4);
        // Two steps had carried the body to z 0.2, but the teleport puts z back to 0. The one step
        // after it adds 5 * 0.02 = 0.1, which shows that the velocity survived.
        Assert.Equal(0.1f, rb.Position.Z, 3);
        Assert.Equal(5f, rb.Velocity.Z, 3);
    }

    [Fact]
    public void Runs_repeat_exactly()
    {
        // Builds, runs and disposes a whole world on each call, so nothing carries over between
        // the two. The vectors are compared without tolerance, so even a rounding difference in
        // the summed positions fails.
        static Vector3 Run()
        {
            Vehicle v = null!;
            using var f = new PhysicsFixture(s =>
            {
                PhysicsFixture.Ground(s);
                v = Vehicle.Build(s, "bike");
                // The crates drop from rising heights and alternate between x 0.37 and 0.67. They
                // overlap as they fall, which brings contacts between bodies into the repeat
                // check.
                for (int i = 0; i < 5; i++) PhysicsFixture.Box(s, "Crate" + i, new Vector3(0.37f + (i % 2) * 0.3f, 2 + i, 20 + i * 0.4f), Vector3.One, 50);
            });
            v.Motor(600);
            v.Steer(2);
            f.Seconds(4);
            return v.Body.Position + f.Scene.Find("Crate3")!.GetRequired<RigidBody>().Position;
        }
        Assert.Equal(Run(), Run());
    }
}
