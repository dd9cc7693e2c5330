using System.Collections.Concurrent;

namespace Lanesplitter.Engine.Hosting;

/// <summary>
/// Work posted from worker threads (SDK events, web replies), run on the main thread at the
/// start of the next frame, before any hook sees it.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();

    /// <summary>Safe from any thread.</summary>
    public void Post(Action action) => queue.Enqueue(action);

    public int Pending => queue.Count;

    internal void Drain(Platform.Logger log)
    {
        // Only what was queued before this drain began, so a handler that posts again waits a frame.
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var a); i++)
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                log.Error($"Main-thread callback threw: {e}");
            }
        }
    }
}
