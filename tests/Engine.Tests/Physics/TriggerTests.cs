/*
 * Checks when trigger volumes report a body entering and that they never act on its motion. Gate
 * builds a static trigger and Rider a gravity-free bike, each with a ContactLog, so both sides of
 * an enter can be read. The tests vary speed, dwell time and the number of colliders, and one
 * hangs the trigger on a moving body instead.
 */
using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// The gate is 6 m wide and high around y 5, so a rider along the z axis cannot miss it. Only
    /// the thickness along z varies between tests.
    /// </summary>
    private static SceneObject Gate(Scene s, float z, float thickness = 0.5f)
    {
        var g = s.CreateObject("Gate");
        g.Tag = "Spawner";
        g.Transform.Position = new Vector3(0, 5, z);
        g.AddBehaviour(new BoxCollider { Size = new Vector3(6, 6, thickness), IsTrigger = true });
        g.AddBehaviour<ContactLog>();
        return g;
    }

    private static RigidBody Rider(Scene s, Vector3 at, string tag = "Player")
    {
        var rb = PhysicsFixture.Box(s, "Bike", at, new Vector3(0.4f, 0.7f, 1.8f), 250, tag);
        rb.UseGravity = false;
        rb.Owner.AddBehaviour<ContactLog>();
        return rb;
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(40f)]
    [InlineData(90f)]
    public void Passing_through_a_thin_trigger_is_one_enter_and_it_pushes_nothing(float speed)
    {
        SceneObject gate = null!;
        RigidBody bike = null!;
        using var f = new PhysicsFixture(s =>
        {
            gate = Gate(s, 20);
            bike = Rider(s, new Vector3(0, 5, 0));
        });
        bike.Velocity = new Vector3(0, 0, speed);
        // Gives every speed about 40 m of travel, well past the gate at z 20. At 90 m/s that is 22
        // steps of 1.8 m, each longer than the gate's 0.5 m thickness.
        f.Seconds(40f / speed);
        var log = gate.GetRequired<ContactLog>();
        Assert.Single(log.Triggers);
        Assert.Same(bike.Owner, log.Triggers[0].Owner);
        Assert.Equal("Player", log.Triggers[0].Owner.Tag);
        var bikeLog = bike.Owner.GetRequired<ContactLog>();
        Assert.Single(bikeLog.Triggers);
        Assert.Same(gate, bikeLog.Triggers[0].Owner);
        Assert.Empty(bikeLog.Collisions);
        // The speed must come out as it went in, so neither the trigger nor any drag may have
        // slowed the bike.
        Assert.Equal(speed, bike.Velocity.Z, 2);
        Assert.True(bike.Position.Z > 25f);
    }

    [Fact]
    public void Staying_inside_is_no_second_enter_and_coming_back_is_a_new_one()
    {
        SceneObject gate = null!;
        RigidBody bike = null!;
        using var f = new PhysicsFixture(s =>
        {
            gate = Gate(s, 5, thickness: 4);
            bike = Rider(s, new Vector3(0, 5, 0));
        });
        var log = gate.GetRequired<ContactLog>();
        bike.Velocity = new Vector3(0, 0, 2);
        // The gate spans z 3 to 7 and the bike's nose is 0.9 m ahead of its centre. The enter is
        // therefore due near z 2.1, after about 1.05 s at 2 m/s.
        Assert.True(f.Host.RunUntil(() => log.Triggers.Count == 1, 120));
        bike.Velocity = Vector3.Zero;
        f.Seconds(2);
        Assert.Single(log.Triggers);
        // Two seconds at -3 m/s take the bike from about z 2.1 to -3.9, clear of the gate. Then
        // 2.5 s at 3 m/s bring it to about 3.6, inside again.
        bike.Velocity = new Vector3(0, 0, -3);
        f.Seconds(2);
        bike.Velocity = new Vector3(0, 0, 3);
        f.Seconds(2.5f);
        Assert.Equal(2, log.Triggers.Count);
    }

    [Fact]
    public void Two_colliders_of_one_body_entering_together_are_one_enter_naming_the_body_object()
    {
        SceneObject gate = null!;
        RigidBody bike = null!;
        using var f = new PhysicsFixture(s =>
        {
            gate = Gate(s, 10);
            bike = Rider(s, new Vector3(0, 5, 0));
            // The wheel reaches 0.8 m ahead of the bike's centre and the box 0.9 m. At 20 m/s a
            // step covers 0.4 m, so both can enter the gate almost together.
            var wheel = bike.Owner.CreateChild("Wheel", new Vector3(0, -0.4f, 0.5f));
            wheel.AddBehaviour(new SphereCollider { Radius = 0.3f });
        });
        bike.Velocity = new Vector3(0, 0, 20);
        f.Seconds(1);
        var log = gate.GetRequired<ContactLog>();
        Assert.Single(log.Triggers);
        // The collider reported must belong to the object that holds the body, not to the wheel
        // child.
        Assert.Same(bike.Owner, log.Triggers[0].Owner);
    }

    [Fact]
    public void A_trigger_carried_by_a_body_reports_a_car_entering_it()
    {
        SceneObject nearMiss = null!;
        RigidBody car = null!;
        using var f = new PhysicsFixture(s =>
        {
            var bike = Rider(s, new Vector3(0, 5, 0));
            bike.Velocity = new Vector3(0, 0, 30);
            nearMiss = bike.Owner.CreateChild("NearMiss", new Vector3(1.5f, 0, 0));
            // The zone covers x 0.75 to 2.25 and the car x 0.9 to 2.7, so they overlap sideways
            // while the bike itself, 0.2 m to each side, passes clear.
            nearMiss.AddBehaviour(new BoxCollider { Size = new Vector3(1.5f, 1, 3), IsTrigger = true });
            nearMiss.AddBehaviour<ContactLog>();
            car = PhysicsFixture.Box(s, "Car", new Vector3(1.8f, 5, 30), new Vector3(1.8f, 1.5f, 4.2f), 1200, "Car");
            car.UseGravity = false;
            car.Velocity = new Vector3(0, 0, 10);
        });
        // The bike gains 20 m/s on a car 30 m ahead. The zone meets it after 26.4 m, at about 1.3
        // s, and has left it by about 1.7 s, so the run covers one whole pass.
        f.Seconds(3);
        var log = nearMiss.GetRequired<ContactLog>();
        Assert.Single(log.Triggers);
        Assert.Equal("Car", log.Triggers[0].Owner.Tag);
        Assert.Equal(10f, car.Velocity.Z, 2);
    }
}
