using Lanesplitter.Engine.Physics;

namespace Lanesplitter.Engine.Scenes;

/// <summary>
/// Two bodies started touching: told to the behaviours of both objects, on each object in the
/// order they were added. A step's collision enters are all told before its trigger enters.
/// </summary>
public interface ICollisionHook
{
    /// <summary>This object's body started touching another.</summary>
    void OnCollisionEnter(Collision collision);
}
