using System.Collections.Concurrent;

namespace Lanesplitter.Engine.Hosting;

/// <summary>
/// Work posted from worker threads (SDK events, web replies), run on the main thread at the
/// start of the next frame, before any hook sees it.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();
    private readonly List<(double Due, long Order, Action Action)> timed = new();
    private long order;

    /// <summary>Safe from any thread.</summary>
    public void Post(Action action) => queue.Enqueue(action);

    /// <summary>Runs <paramref name="action"/> at the start of the first frame whose real (unscaled) clock has reached <paramref name="unscaledTime"/>.</summary>
    public void PostAt(double unscaledTime, Action action)
    {
        lock (timed) timed.Add((unscaledTime, order++, action));
    }

    /// <summary>Callbacks waiting for the next frame.</summary>
    public int Pending => queue.Count;

    internal void Drain(Action<string> report, double now = double.MaxValue)
    {
        // Only what was queued before this drain began, so a handler that posts again waits a frame.
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var a); i++) Run(a, report);

        List<Action>? due = null;
        lock (timed)
        {
            if (timed.Count == 0) return;
            timed.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
            int k = 0;
            while (k < timed.Count && timed[k].Due <= now) k++;
            if (k == 0) return;
            due = timed.GetRange(0, k).ConvertAll(t => t.Action);
            timed.RemoveRange(0, k);
        }
        foreach (var a in due) Run(a, report);
    }

    private static void Run(Action a, Action<string> report)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            report($"Main-thread callback threw: {e}");
        }
    }
}
