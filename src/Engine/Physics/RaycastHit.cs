using System.Numerics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Physics;

/// <summary>What a ray met first.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The collider's scene object.</summary>
    public SceneObject Object => Collider.Owner;

    /// <summary>The root of the collider's object (a whole bike, a whole car).</summary>
    public SceneObject Root => Collider.Owner.Root;

    /// <summary>The rigid body the collider belongs to; null for static geometry.</summary>
    public RigidBody? Body => Collider.AttachedBody;
}
