namespace Lanesplitter.Game.Services;

public sealed partial class AdsManager
{
    /// <summary>The frame watch starts a connectivity probe at most this often (wall-clock seconds).</summary>
    public const double ProbeIntervalSeconds = 1.0;

    private long? lastWatchProbe;

    /// <summary>
    /// True at most once per <see cref="ProbeIntervalSeconds"/>: a host that refuses at once
    /// would otherwise be asked again on every frame. Counted on the wall clock, so a frozen game
    /// still probes, and a run with a short fixed frame time (faster than real time) asks no more often.
    /// </summary>
    private bool ProbeDue()
    {
        var clock = Runtime.WallClock;
        long now = clock.GetTimestamp();
        if (lastWatchProbe is long last && clock.GetElapsedTime(last, now).TotalSeconds < ProbeIntervalSeconds) return false;
        lastWatchProbe = now;
        return true;
    }
}
