using Lanesplitter.Engine.Hosting;

namespace Lanesplitter.Engine.Sdk;

/// <summary>
/// The local SDKs' worker side: outcomes are settled on a worker thread, as a real SDK's are, and
/// handed to the main thread, where every event handler runs.
/// </summary>
public sealed class SdkDispatcher
{
    private readonly MainThreadQueue mainThread;
    private int inFlight;

    public SdkDispatcher(MainThreadQueue mainThread) => this.mainThread = mainThread;

    /// <summary>Work on a worker thread that has not yet been handed to the main thread.</summary>
    public int InFlight => Volatile.Read(ref inFlight);

    /// <summary>After <paramref name="seconds"/> of real time on a worker thread, posts <paramref name="onMainThread"/>.</summary>
    public void After(float seconds, Action onMainThread)
    {
        Interlocked.Increment(ref inFlight);
        _ = Task.Run(async () =>
        {
            try
            {
                if (seconds > 0f) await Task.Delay(TimeSpan.FromSeconds(seconds)).ConfigureAwait(false);
                mainThread.Post(onMainThread);
            }
            finally
            {
                Interlocked.Decrement(ref inFlight);
            }
        });
    }

    /// <summary>Raises on the main thread by way of a worker, like an SDK event.</summary>
    public void Raise(Action onMainThread) => After(0f, onMainThread);

    /// <summary>Blocks until all worker work has been posted (tests). True when it got there in time.</summary>
    public bool WaitIdle(TimeSpan timeout) => SpinWait.SpinUntil(() => InFlight == 0, timeout);
}
