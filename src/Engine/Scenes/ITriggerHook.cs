using Lanesplitter.Engine.Physics;

namespace Lanesplitter.Engine.Scenes;

/// <summary>A body entered a trigger volume: told to the trigger's behaviours and to the entering body's.</summary>
public interface ITriggerHook { void OnTriggerEnter(Collider other); }
