using System.Numerics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Physics;

/// <summary>Two bodies started touching; told to each side with the other side's details.</summary>
public sealed class Collision
{
    /// <summary>A contact with <paramref name="other"/> at <paramref name="point"/>, the normal pointing from the other body to this one, <paramref name="relativeVelocity"/> in m/s.</summary>
    public Collision(SceneObject other, Collider? otherCollider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Other = other;
        OtherCollider = otherCollider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The object of the other collider.</summary>
    public SceneObject Other { get; }
    /// <summary>The other side's collider, or null when the engine could not tell.</summary>
    public Collider? OtherCollider { get; }

    /// <summary>The other object's tag.</summary>
    public string OtherTag => Other.Tag;

    /// <summary>World-space contact point.</summary>
    public Vector3 Point { get; }

    /// <summary>World-space normal pointing from the other body toward this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>Velocity of this body relative to the other at contact, m/s.</summary>
    public Vector3 RelativeVelocity { get; }
}
