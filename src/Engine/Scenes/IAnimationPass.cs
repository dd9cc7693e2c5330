using Lanesplitter.Engine.Physics;

namespace Lanesplitter.Engine.Scenes;

/// <summary>The animation pass: evaluates poses once a frame before the after-animation hooks.</summary>
public interface IAnimationPass
{
    /// <summary>Poses what it animates, <paramref name="dt"/> seconds of game time after the last pass.</summary>
    void Animate(float dt);
}
