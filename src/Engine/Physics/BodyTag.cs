/*
 * Ties a Jitter body back to the engine objects behind it: the group filter in CollisionGroups
 * reads this from the body's Tag, and a null Body there means no group can apply to the pair.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Timing;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lanesplitter.Engine.Physics;

/// <summary>What a Jitter body stands for.</summary>
internal sealed class BodyTag
{
    public BodyTag(int id, RigidBody? body, Collider? staticCollider, bool trigger)
    {
        Id = id;
        Body = body;
        StaticCollider = staticCollider;
        Trigger = trigger;
    }

    public int Id { get; }
    public RigidBody? Body { get; }
    public Collider? StaticCollider { get; }
    public bool Trigger { get; }
}
