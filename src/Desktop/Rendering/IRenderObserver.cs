namespace Lanesplitter.Desktop.Rendering;

/// <summary>
/// Watches the renderer's frames from outside it (measuring: the bench's counters, the render demo's
/// stage times). The renderer itself keeps no timing or measurement state.
/// </summary>
public interface IRenderObserver
{
    /// <summary>A world frame starts.</summary>
    void WorldStarting();

    /// <summary><paramref name="stage"/> starts, ending the one before; null when the last has ended.</summary>
    void Stage(RenderStage? stage);

    /// <summary>The world frame is over: <paramref name="drawn"/> is what it drew, null when there was no camera.</summary>
    void WorldEnded(RenderStats? drawn);
}
