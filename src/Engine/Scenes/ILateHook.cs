using Lanesplitter.Engine.Physics;

namespace Lanesplitter.Engine.Scenes;

/// <summary>Called after every frame hook and timed sequence (cameras, mesh rebuilds).</summary>
public interface ILateHook
{
    /// <summary>Once a frame, after every frame hook and the animation pass.</summary>
    void OnLate();
}
