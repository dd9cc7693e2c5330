using Lanesplitter.Engine.Physics;

namespace Lanesplitter.Engine.Scenes;

/// <summary>Called every fixed physics step (0.02 s of game time), before the physics wheels and the world step.</summary>
public interface IStepHook
{
    /// <summary>Once a fixed physics step of 0.02 s, before the world steps.</summary>
    void OnStep();
}
