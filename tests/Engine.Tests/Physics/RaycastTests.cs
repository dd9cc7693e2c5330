/*
 * Checks ray queries against one fixed line of colliders along +z. Range builds that line, and the
 * tests then query it through the scene's single-hit Raycast or the world's RaycastAll. Together
 * they cover layer filtering, skipped triggers, hit data, ordering and bodies that have moved.
 */
using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Near faces lie at z 1.5 for the trigger, 4.5 for Near and 9.5 for Body. Body's collider sits
    /// on a child of Car, so the object hit and the root carrying the RigidBody differ.
    /// </summary>
    private static PhysicsFixture Range() => new(s =>
    {
        var trigger = s.CreateObject("Trigger");
        trigger.Transform.Position = new Vector3(0, 0, 2);
        trigger.AddBehaviour(new BoxCollider { Size = Vector3.One, IsTrigger = true });
        var near = s.CreateObject("Near");
        near.Layer = 1;
        near.Transform.Position = new Vector3(0, 0, 5);
        near.AddBehaviour(new BoxCollider { Size = Vector3.One });
        var car = s.CreateObject("Car");
        car.Transform.Position = new Vector3(0, 0, 10);
        var body = car.CreateChild("Body");
        body.Layer = 3;
        body.AddBehaviour(new BoxCollider { Size = Vector3.One });
        car.AddBehaviour(new RigidBody { UseGravity = false });
    });

    /// <summary>
    /// Each row gives the mask, the longest distance, the name expected and its distance. With
    /// layer 3 and a limit of 9 the ray ends before Body's face at 9.5, so it must miss.
    /// </summary>
    [Theory]
    [InlineData(~0, 20f, "Near", 4.5f)]
    [InlineData(1 << 3, 20f, "Body", 9.5f)]
    [InlineData(1 << 1 | 1 << 3, 20f, "Near", 4.5f)]
    [InlineData(1 << 3, 9f, null, 0f)]
    [InlineData(1 << 5, 20f, null, 0f)]
    [InlineData(1 << 0, 20f, null, 0f)] // the trigger is on layer 0 and is skipped
    public void Rays_honour_the_layer_mask_and_skip_triggers(int mask, float max, string? expected, float distance)
    {
        using var f = Range();
        // The direction has length 2 on purpose. Distances must still come back in metres: 4.5 for
        // Near, not 2.25.
        bool hit = f.Scene.Raycast(Vector3.Zero, new Vector3(0, 0, 2), max, mask, out var h);
        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, h.Object.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), h.Point);
        Assert.True(Vector3.Distance(h.Normal, -Vector3.UnitZ) < 1e-3f);
        if (expected == "Body")
        {
            Assert.Equal("Car", h.Root.Name);
            Assert.NotNull(h.Body);
        }
    }

    [Fact]
    public void RaycastAll_lists_every_solid_hit_nearest_first()
    {
        using var f = Range();
        var hits = f.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, 50f);
        Assert.Equal(["Near", "Body"], hits.Select(h => h.Object.Name));
    }

    [Fact]
    public void Rays_see_a_body_where_physics_moved_it()
    {
        using var f = Range();
        var car = f.Scene.Find("Car")!.GetRequired<RigidBody>();
        car.Velocity = new Vector3(0, 0, 10);
        f.Seconds(1);
        Assert.True(f.Scene.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, 1 << 3, out var h));
        // Body's near face starts at 9.5 and moves 10 m in one second. The mask leaves out Near,
        // which would otherwise be hit first.
        Assert.Equal(19.5f, h.Distance, 1);
    }
}
