using Lanesplitter.Engine.Physics;

namespace Lanesplitter.Engine.Scenes;

// Per-frame hooks are opt-in: the scene keeps one list per hook, so the loop walks only the
// behaviours that asked to be called.

/// <summary>Called once a frame, after the physics steps.</summary>
public interface IFrameHook
{
    /// <summary>Once a frame, after the physics steps.</summary>
    void OnFrame();
}
