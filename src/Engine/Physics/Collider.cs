using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Physics;

/// <summary>A collision shape on a scene object; part of the nearest rigid body above it, or static.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger volume reports entering bodies and pushes nothing.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The scene object this collider sits on.</summary>
    public SceneObject Object => Owner;
}
