using System.Collections.Concurrent;
using System.Diagnostics;
using Lanesplitter.Engine.Hosting;

namespace Lanesplitter.Engine.Sdk;

/// <summary>
/// The local SDKs' worker side: outcomes are settled on a worker thread, as a real SDK's are, and
/// handed to the main thread, where every event handler runs.
/// </summary>
public sealed class SdkDispatcher
{
    private readonly MainThreadQueue mainThread;
    private readonly ConcurrentDictionary<long, long> dueAt = new();
    private long nextId;

    public SdkDispatcher(MainThreadQueue mainThread) => this.mainThread = mainThread;

    /// <summary>Work on a worker thread that has not yet been handed to the main thread.</summary>
    public int InFlight => dueAt.Count;

    /// <summary>After <paramref name="seconds"/> of real time on a worker thread, posts <paramref name="onMainThread"/>.</summary>
    public void After(float seconds, Action onMainThread)
    {
        long id = Interlocked.Increment(ref nextId);
        dueAt[id] = Stopwatch.GetTimestamp() + (long)(Math.Max(0f, seconds) * Stopwatch.Frequency);
        _ = Task.Run(async () =>
        {
            try
            {
                if (seconds > 0f) await Task.Delay(TimeSpan.FromSeconds(seconds)).ConfigureAwait(false);
                mainThread.Post(onMainThread);
            }
            finally
            {
                dueAt.TryRemove(id, out _);
            }
        });
    }

    /// <summary>Raises on the main thread by way of a worker, like an SDK event.</summary>
    public void Raise(Action onMainThread) => After(0f, onMainThread);

    /// <summary>Blocks until all worker work has been posted (tests). True when it got there in time.</summary>
    public bool WaitIdle(TimeSpan timeout) => SpinWait.SpinUntil(() => dueAt.IsEmpty, timeout);

    /// <summary>Blocks until all work due by now has been posted; later work (a retry in 5 s) is left running.</summary>
    public bool WaitDue(TimeSpan timeout)
    {
        long now = Stopwatch.GetTimestamp();
        return SpinWait.SpinUntil(() => !dueAt.Values.Any(d => d <= now), timeout);
    }
}
