using Lanesplitter.Engine.Physics;

namespace Lanesplitter.Engine.Scenes;

/// <summary>
/// A body entered a trigger volume: told to the trigger's behaviours and to the entering body's.
/// The order is promised: a step's trigger enters come after its collision enters (so a collision
/// can mark what a trigger then judges), the trigger's object before the entering one, and on one
/// object its behaviours in the order they were added.
/// </summary>
public interface ITriggerHook
{
    /// <summary><paramref name="other"/> entered this trigger (or this body entered the trigger <paramref name="other"/>).</summary>
    void OnTriggerEnter(Collider other);
}
