using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics.Constraints;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Physics;

/// <summary>
/// Bodies that share a group never collide with each other (a ragdoll's limbs, a rider and their bike).
/// </summary>
public static class CollisionGroups
{
    /// <summary>
    /// Keys are held weakly, so a group entry does not keep its body alive.
    /// </summary>
    private static readonly ConditionalWeakTable<RigidBody, object> groups = new();

    /// <summary>Puts <paramref name="body"/> in <paramref name="group"/>: bodies of one group never collide with each other.</summary>
    public static void Set(RigidBody body, object group)
    {
        groups.AddOrUpdate(body, group);
        var world = PhysicsWorld.Of(body.Owner?.Scene);
        if (world is not null) Install(world);
    }

    /// <summary>The group of <paramref name="body"/>, or null.</summary>
    public static object? Of(RigidBody body) => groups.TryGetValue(body, out var g) ? g : null;

    internal static void Install(PhysicsWorld world)
    {
        // Without this check each call would wrap the previous wrapper again.
        if (world.World.BroadPhaseFilter is GroupFilter) return;
        world.World.BroadPhaseFilter = new GroupFilter(world.World.BroadPhaseFilter);
    }

    private sealed class GroupFilter(IBroadPhaseFilter? inner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (inner is not null && !inner.Filter(proxyA, proxyB)) return false;
            // Groups match by reference, so an int boxed separately for two bodies gives two
            // different groups.
            if (proxyA is RigidBodyShape a && proxyB is RigidBodyShape b
                && a.RigidBody.Tag is BodyTag { Body: { } ra } && b.RigidBody.Tag is BodyTag { Body: { } rb }
                && Of(ra) is { } ga && ReferenceEquals(ga, Of(rb)))
                return false;
            return true;
        }
    }
}
