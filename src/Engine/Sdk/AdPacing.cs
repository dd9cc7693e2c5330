using Lanesplitter.Engine.Hosting;

namespace Lanesplitter.Engine.Sdk;

/// <summary>
/// How often the built-in SDKs fill a between-screens advert (an interstitial or a paced video
/// placement), shared by both SDKs: at most one per <see cref="LocalAdsOptions.InterstitialGapSeconds"/>
/// of play, and never a second one before the game has moved to another scene. Play is game
/// time that runs: a pause, a stopped ride and the advert itself do not count. While no advert is
/// due the SDKs answer as a network does when it has nothing to show: not loaded, not ready.
/// </summary>
public sealed class AdPacing
{
    private readonly Runtime runtime;
    private readonly LocalAdsOptions options;
    private double? lastShownAt;
    private long lastShownScene = -1;
    private long sceneLoads;

    /// <summary>Paces the between-screens adverts of <paramref name="runtime"/> by the gap in <paramref name="options"/>.</summary>
    public AdPacing(Runtime runtime, LocalAdsOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        this.runtime = runtime;
        this.options = options;
        runtime.SceneLoaded += _ => sceneLoads++;
    }

    /// <summary>Between-screens adverts shown so far in this run.</summary>
    public int Shown { get; private set; }

    /// <summary>True when a between-screens advert may be shown now.</summary>
    public bool IsDue
    {
        get
        {
            if (options.InterstitialGapSeconds <= 0f || lastShownAt is not double last) return true;
            return sceneLoads != lastShownScene && runtime.Clock.Time - last >= options.InterstitialGapSeconds;
        }
    }

    /// <summary>Seconds of play until the next one may be shown (0 when one is due, or only the scene must change).</summary>
    public double SecondsUntilDue =>
        options.InterstitialGapSeconds <= 0f || lastShownAt is not double last ? 0 : Math.Max(0, last + options.InterstitialGapSeconds - runtime.Clock.Time);

    internal void Record()
    {
        lastShownAt = runtime.Clock.Time;
        lastShownScene = sceneLoads;
        Shown++;
    }
}
