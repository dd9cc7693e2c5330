using Lanesplitter.Engine.Physics;

namespace Lanesplitter.Engine.Scenes;

// Per-frame hooks are opt-in: the scene keeps one list per hook, so the loop walks only the
// behaviours that asked to be called.

/// <summary>Called once a frame, after the physics steps.</summary>
public interface IFrameHook { void OnFrame(); }

/// <summary>Called every fixed physics step (0.02 s of game time), before the physics wheels and the world step.</summary>
public interface IStepHook { void OnStep(); }

/// <summary>Called after the animation pass each frame (inverse kinematics goes here).</summary>
public interface IAfterAnimationHook { void OnAfterAnimation(); }

/// <summary>Called after every frame hook and timed sequence (cameras, mesh rebuilds).</summary>
public interface ILateHook { void OnLate(); }

/// <summary>A body entered a trigger volume: told to the trigger's behaviours and to the entering body's.</summary>
public interface ITriggerHook { void OnTriggerEnter(Collider other); }

/// <summary>Two bodies started touching: told to the behaviours of both objects.</summary>
public interface ICollisionHook { void OnCollisionEnter(Collision collision); }

/// <summary>The animation pass: evaluates poses once a frame before the after-animation hooks.</summary>
public interface IAnimationPass { void Animate(float dt); }
