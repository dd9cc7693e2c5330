namespace Lanesplitter.Game.Services;

public sealed partial class AdsManager
{
    /// <summary>The frame watch starts a connectivity probe at most this often (real seconds).</summary>
    public const double ProbeIntervalSeconds = 1.0;

    private double lastWatchProbe = double.NegativeInfinity;

    /// <summary>
    /// True at most once per <see cref="ProbeIntervalSeconds"/>: a host that refuses at once
    /// would otherwise be asked again on every frame. Counted in unscaled time, so a frozen game
    /// still probes and notices the connection coming back.
    /// </summary>
    private bool ProbeDue()
    {
        double now = Time.UnscaledTime;
        if (now - lastWatchProbe < ProbeIntervalSeconds) return false;
        lastWatchProbe = now;
        return true;
    }
}
