using Lanesplitter.Engine.Physics;

namespace Lanesplitter.Engine.Scenes;

/// <summary>Called every fixed physics step (0.02 s of game time), before the physics wheels and the world step.</summary>
public interface IStepHook { void OnStep(); }
