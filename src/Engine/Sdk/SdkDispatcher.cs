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

    private readonly Func<double>? frameClock;

    /// <summary>A dispatcher that hands outcomes to <paramref name="mainThread"/>.</summary>
    /// <param name="mainThread">Where outcomes go to be told on the main thread.</param>
    /// <param name="frameClock">The frames' real clock: when given, delays count on it and no worker runs, so a run with a fixed frame time repeats.</param>
    public SdkDispatcher(MainThreadQueue mainThread, Func<double>? frameClock = null)
    {
        this.mainThread = mainThread;
        this.frameClock = frameClock;
    }

    /// <summary>After <paramref name="seconds"/> of real time on a worker thread (of frame time, with a frame clock), posts <paramref name="onMainThread"/>.</summary>
    public void After(float seconds, Action onMainThread)
    {
        if (frameClock is not null)
        {
            mainThread.PostAt(frameClock() + Math.Max(0f, seconds), onMainThread);
            return;
        }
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

    private readonly object raiseLock = new();
    private Task lastRaise = Task.CompletedTask;

    /// <summary>
    /// Raises on the main thread by way of a worker, like an SDK event. Events raised one after the
    /// other reach the main thread in that order, however the workers are scheduled: a reward earned
    /// at the end of an advert is never handed over after the advert's close.
    /// </summary>
    public void Raise(Action onMainThread)
    {
        if (frameClock is not null)
        {
            mainThread.PostAt(frameClock(), onMainThread);
            return;
        }
        long id = Interlocked.Increment(ref nextId);
        dueAt[id] = Stopwatch.GetTimestamp();
        lock (raiseLock)
            lastRaise = lastRaise.ContinueWith(previous =>
            {
                try { mainThread.Post(onMainThread); }
                finally { dueAt.TryRemove(id, out _); }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Blocks until all worker work has been posted (tests). True when it got there in time.</summary>
    public bool WaitIdle(TimeSpan timeout) => SpinWait.SpinUntil(() => dueAt.IsEmpty, timeout);

    /// <summary>Blocks until all work due by now has been posted; later work (a retry in 5 s) is left running.</summary>
    public bool WaitDue(TimeSpan timeout)
    {
        long now = Stopwatch.GetTimestamp();
        return SpinWait.SpinUntil(() => !dueAt.Values.Any(d => d <= now), timeout);
    }
}
