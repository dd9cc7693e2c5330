/*
 * Checks which body contacts the physics world reports as a new collision and what each report
 * holds. Each test builds a small scene through PhysicsFixture, sets velocities directly, runs
 * time forward and then reads the ContactLog behaviours on the objects. The log grows only on
 * enter, so its count shows whether touching, parting, removal or a changed shape was treated as a
 * fresh contact. Bodies are captured from the scene builder, which has run by the time the fixture
 * constructor returns.
 */
using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Gravity is off so the body keeps its height of 5 and moves only along the line the test
    /// gives it. The log is added here because a contact on an object without one would leave
    /// nothing to assert on.
    /// </summary>
    private static RigidBody Floating(Scene s, string name, Vector3 at, Vector3 size, string tag)
    {
        var rb = PhysicsFixture.Box(s, name, at, size, 100, tag);
        rb.UseGravity = false;
        rb.Owner.AddBehaviour<ContactLog>();
        return rb;
    }

    [Fact]
    public void Collision_enter_is_told_once_to_both_sides_with_the_other_object_and_its_tag()
    {
        RigidBody a = null!, b = null!;
        using var f = new PhysicsFixture(s =>
        {
            a = Floating(s, "Bike", new Vector3(0, 5, 0), Vector3.One, "Player");
            b = Floating(s, "Car", new Vector3(0, 5, 3), Vector3.One, "Car");
        });
        // Drive the bike into the car and keep pushing it along.
        f.Host.AfterFrame = _ => a.Velocity = new Vector3(0, 0, 4);
        // The centres start 3 m apart, so the faces of the unit cubes are 2 m apart. At 4 m/s they
        // meet after about 0.5 s, and the remaining 2 s of pushing must add no second enter.
        f.Seconds(2.5f);
        var logA = a.Owner.GetRequired<ContactLog>();
        var logB = b.Owner.GetRequired<ContactLog>();
        Assert.Single(logA.Collisions);
        Assert.Single(logB.Collisions);
        Assert.Same(b.Owner, logA.Collisions[0].Other);
        Assert.Equal("Car", logA.Collisions[0].OtherTag);
        Assert.Equal("Player", logB.Collisions[0].OtherTag);
        // Each side gets a normal that points from the other object towards itself. The bike
        // travels along +z, so its normal must be close to -z.
        Assert.True(logA.Collisions[0].Normal.Z < -0.9f, "normal points from the car back at the bike");
        Assert.True(logA.Collisions[0].RelativeVelocity.Z > 3f);
    }

    [Fact]
    public void Parting_and_touching_again_is_a_new_enter()
    {
        RigidBody a = null!, b = null!;
        using var f = new PhysicsFixture(s =>
        {
            a = Floating(s, "A", new Vector3(0, 5, 0), Vector3.One, "Player");
            b = Floating(s, "B", new Vector3(0, 5, 2), Vector3.One, "Car");
        });
        var log = a.Owner.GetRequired<ContactLog>();
        a.Velocity = new Vector3(0, 0, 3);
        Assert.True(f.Host.RunUntil(() => log.Collisions.Count == 1, 120));
        a.Velocity = new Vector3(0, 0, -3);
        // The hit may have set B moving. Stopping it keeps it within reach, so that A can part
        // from it and later catch it again.
        b.Velocity = Vector3.Zero;
        f.Seconds(1f);
        Assert.Single(log.Collisions);
        a.Velocity = new Vector3(0, 0, 3);
        // A backs off at 3 m/s for one second, about 3 m, and needs about as long to return. The
        // limit of 180 leaves room for that.
        Assert.True(f.Host.RunUntil(() => log.Collisions.Count == 2, 180));
    }

    [Fact]
    public void Sliding_past_close_by_is_no_contact()
    {
        RigidBody a = null!;
        using var f = new PhysicsFixture(s =>
        {
            // Two unit cubes touch when their centres are 1 m apart sideways. An offset of 1.05
            // leaves a 5 cm gap, which must not count as contact even at 30 m/s.
            a = Floating(s, "Bike", new Vector3(1.05f, 5, -10), Vector3.One, "Player");
            Floating(s, "Car", new Vector3(0, 5, 0), Vector3.One, "Car");
        });
        a.Velocity = new Vector3(0, 0, 30);
        f.Seconds(1f);
        Assert.Empty(a.Owner.GetRequired<ContactLog>().Collisions);
        Assert.True(a.Position.Z > 15f);
    }

    [Fact]
    public void A_body_at_90_metres_a_second_hits_a_1_metre_static_box_and_stops()
    {
        RigidBody bullet = null!;
        SceneObject wall = null!;
        using var f = new PhysicsFixture(s =>
        {
            wall = s.CreateObject("Wall");
            wall.Tag = "Car";
            wall.Transform.Position = new Vector3(0, 5, 20);
            // The wall gets a collider but no RigidBody, which makes it static. It still has a
            // log, because the static side must be told of the hit too.
            wall.AddBehaviour(new BoxCollider { Size = Vector3.One });
            wall.AddBehaviour<ContactLog>();
            bullet = Floating(s, "Bike", new Vector3(0, 5, 0), new Vector3(0.4f, 0.7f, 1.8f), "Player");
            bullet.Mass = 250;
        });
        // At 90 m/s one 0.02 s step covers 1.8 m, more than the wall is deep. Unchecked, the step
        // from z 18.0 would end at 19.8, with the bullet's centre already past the near face at
        // 19.5.
        bullet.Velocity = new Vector3(0, 0, 90);
        f.Seconds(1f);
        var log = bullet.Owner.GetRequired<ContactLog>();
        Assert.Single(log.Collisions);
        Assert.Equal("Car", log.Collisions[0].OtherTag);
        Assert.Single(wall.GetRequired<ContactLog>().Collisions);
        Assert.True(bullet.Position.Z < 19.5f, $"stopped in front of the wall, at z {bullet.Position.Z}");
        Assert.True(bullet.Velocity.Z < 5f);
    }

    [Fact]
    public void Removing_a_body_while_touching_and_adding_it_back_is_a_new_enter()
    {
        RigidBody a = null!, b = null!;
        using var f = new PhysicsFixture(s =>
        {
            a = Floating(s, "A", new Vector3(0, 5, 0), Vector3.One, "Player");
            b = Floating(s, "B", new Vector3(0, 5, 1.2f), Vector3.One, "Car");
        });
        var log = a.Owner.GetRequired<ContactLog>();
        a.Velocity = new Vector3(0, 0, 2);
        Assert.True(f.Host.RunUntil(() => log.Collisions.Count == 1, 60));
        // Switching B off during the touch must end the contact, although the bodies never moved
        // apart. The three steps let the world run without B before it returns in the same place.
        b.Owner.SetActive(false);
        f.Steps(3);
        b.Owner.SetActive(true);
        a.Velocity = new Vector3(0, 0, 2);
        Assert.True(f.Host.RunUntil(() => log.Collisions.Count == 2, 60));
    }

    /// <summary>
    /// Disturbs a resting body from inside the step. The centre of mass alternates on every call,
    /// and the 20th call, about 0.4 s in, also enables the wheel's collider. None of this may look
    /// like a new contact.
    /// </summary>
    private sealed class ComToggler : Behaviour, IStepHook
    {
        private int n;
        public void OnStep()
        {
            var rb = Owner.GetRequired<RigidBody>();
            rb.CenterOfMass = n++ % 2 == 0 ? Vector3.Zero : new Vector3(0, 0.2f, 0);
            if (n == 20) Owner.FindChild("Wheel")!.GetRequired<SphereCollider>().Enabled = true;
        }
    }

    [Fact]
    public void Changing_the_centre_of_mass_or_the_shapes_while_resting_is_no_new_enter()
    {
        RigidBody box = null!;
        using var f = new PhysicsFixture(s =>
        {
            PhysicsFixture.Ground(s);
            box = PhysicsFixture.Box(s, "Bike", new Vector3(0, 0.6f, 0), Vector3.One, 200);
            box.Owner.AddBehaviour<ContactLog>();
            var wheel = box.Owner.CreateChild("Wheel", new Vector3(0, -0.2f, 0.3f));
            // The sphere's lowest point is 0.2 + 0.3 = 0.5 below the origin, level with the
            // underside of the unit box. Enabling it therefore adds a touching shape without
            // lifting the box.
            wheel.AddBehaviour(new SphereCollider { Radius = 0.3f }).Enabled = false;
            box.Owner.AddBehaviour<ComToggler>();
        });
        f.Seconds(2);
        var log = box.Owner.GetRequired<ContactLog>();
        Assert.Single(log.Collisions);
        Assert.Equal("Road", log.Collisions[0].OtherTag);
        Assert.InRange(box.Position.Y, 0.4f, 0.7f);
    }
}
