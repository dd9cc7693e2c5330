/*
 * Fixes the order in which contacts from one physics step are reported. A box overlaps a solid
 * wall and a trigger gate at once, and two OrderLog behaviours on it write what they hear to one
 * shared list. After a single step the list must hold the collisions before the triggers, and
 * within each the behaviours in the order they were added.
 */
using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Tests.Physics;

public class ContactOrderTests
{
    /// <summary>Writes each contact told to it into a list shared with its siblings.</summary>
    private sealed class OrderLog : Behaviour, ICollisionHook, ITriggerHook
    {
        public string Name = "";
        public List<string> Heard = null!;
        public void OnCollisionEnter(Collision collision) => Heard.Add($"{Name} hits {collision.Other.Name}");
        public void OnTriggerEnter(Collider other) => Heard.Add($"{Name} enters {other.Owner.Name}");
    }

    [Fact]
    public void A_steps_collisions_come_before_its_triggers_and_an_objects_behaviours_hear_them_in_the_order_added()
    {
        var heard = new List<string>();
        RigidBody bike = null!;
        using var f = new PhysicsFixture(s =>
        {
            // The bike starts inside the gate and just into the wall: both contacts come in the first step.
            var wall = s.CreateObject("Wall");
            // The wall is 1 deep, so its near face is at z = 0.85. The bike, 1.8 long, reaches 0.9
            // and overlaps it by 0.05.
            wall.Transform.Position = new Vector3(0, 5, 1.35f);
            wall.AddBehaviour(new BoxCollider { Size = new Vector3(6, 6, 1) });
            var gate = s.CreateObject("Gate");
            gate.Transform.Position = new Vector3(0, 5, 0);
            // The gate spans z from -2 to 2, which encloses the whole bike.
            gate.AddBehaviour(new BoxCollider { Size = new Vector3(6, 6, 4), IsTrigger = true });
            bike = PhysicsFixture.Box(s, "Bike", new Vector3(0, 5, 0), new Vector3(0.4f, 0.7f, 1.8f), 250, "Player");
            bike.UseGravity = false;
            foreach (var name in new[] { "first", "second" }) bike.Owner.AddBehaviour(new OrderLog { Name = name, Heard = heard });
        });
        bike.Velocity = new Vector3(0, 0, 3);
        f.Steps(1);
        Assert.Equal(["first hits Wall", "second hits Wall", "first enters Gate", "second enters Gate"], heard);
    }
}
