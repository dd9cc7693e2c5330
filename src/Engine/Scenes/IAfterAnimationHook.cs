using Lanesplitter.Engine.Physics;

namespace Lanesplitter.Engine.Scenes;

/// <summary>Called after the animation pass each frame (inverse kinematics goes here).</summary>
public interface IAfterAnimationHook
{
    /// <summary>After the frame's animation pass (inverse kinematics on the animated pose).</summary>
    void OnAfterAnimation();
}
