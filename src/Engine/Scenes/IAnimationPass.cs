using Lanesplitter.Engine.Physics;

namespace Lanesplitter.Engine.Scenes;

/// <summary>The animation pass: evaluates poses once a frame before the after-animation hooks.</summary>
public interface IAnimationPass { void Animate(float dt); }
