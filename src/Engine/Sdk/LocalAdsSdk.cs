using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Sdk;

/// <summary>
/// The built-in advertising SDK. There is no advert network on a desktop, so adverts are the
/// game's own house adverts, shown as cards in the game window; loading still takes a moment and
/// can fail, and every event comes from a worker thread by way of the main thread.
/// </summary>
public sealed class LocalAdsSdk : IAdsSdk
{
    private readonly Random random;

    /// <summary>The built-in advertising SDK of <paramref name="runtime"/>, showing its cards on <paramref name="screen"/>.</summary>
    public LocalAdsSdk(Runtime runtime, LocalAdsOptions options, AdScreen screen, SdkDispatcher dispatcher)
    {
        Runtime = runtime;
        Options = options;
        Screen = screen;
        Dispatcher = dispatcher;
        random = options.Seed is int s ? new Random(s) : new Random();
        Pacing = new AdPacing(runtime, options);
        RewardedCap = new RewardedCap(runtime, options);
    }

    internal Runtime Runtime { get; }
    /// <summary>Fill rates, delays and card lengths.</summary>
    public LocalAdsOptions Options { get; }
    /// <summary>Where its full-screen cards show.</summary>
    public AdScreen Screen { get; }
    /// <summary>Settles loads off the main thread and tells them on it.</summary>
    public SdkDispatcher Dispatcher { get; }

    /// <summary>When the next between-screens advert of either built-in SDK may show.</summary>
    public AdPacing Pacing { get; }

    /// <summary>How many paid rewarded adverts of either built-in SDK may still fill this hour.</summary>
    public RewardedCap RewardedCap { get; }

    /// <inheritdoc/>
    public bool IsInitialized { get; private set; }
    /// <summary>The application identifier it was started with.</summary>
    public string? AppId { get; private set; }
    /// <summary>How often <see cref="Initialize"/> ran (tests).</summary>
    public int InitializeCount { get; private set; }

    /// <summary>Every load request so far, by format (tests count them).</summary>
    public int InterstitialLoads { get; private set; }
    /// <summary>Rewarded loads asked for so far.</summary>
    public int RewardedLoads { get; private set; }
    /// <summary>Banner loads asked for so far.</summary>
    public int BannerLoads { get; private set; }

    /// <inheritdoc/>
    public void Initialize(string appId)
    {
        AppId = appId;
        IsInitialized = true;
        InitializeCount++;
    }

    /// <inheritdoc/>
    public IInterstitialAd CreateInterstitial(string adUnitId) => new LocalInterstitial(this, adUnitId);

    /// <inheritdoc/>
    public IRewardedAd CreateRewarded(string adUnitId) => new LocalRewarded(this, adUnitId);

    /// <inheritdoc/>
    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new LocalBanner(this, adUnitId, size, position);

    internal void CountLoad(AdFormat? format)
    {
        if (format == AdFormat.Interstitial) InterstitialLoads++;
        else if (format == AdFormat.Rewarded) RewardedLoads++;
        else BannerLoads++;
    }

    /// <summary>Settles a load now (main thread, so the draws repeat with a seed); the answer arrives later.</summary>
    internal void Settle(Action loaded, Action<AdError> failed, bool video = false)
    {
        AdError? error = Draw(video ? Options.VideoFillRate ?? Options.FillRate : Options.FillRate);
        Dispatcher.After(Options.LoadDelaySeconds, () =>
        {
            if (error is AdError e) failed(e);
            else loaded();
        });
    }

    internal AdError? Draw(double fillRate)
    {
        if (Options.IsOnline is { } online && !online()) return new AdError("Network error: no connection.");
        if (Options.FailNextLoads > 0)
        {
            Options.FailNextLoads--;
            return new AdError("Internal error (injected).");
        }
        if (Options.FailAllLoads) return new AdError("Internal error (injected).");
        if (random.NextDouble() >= fillRate) return new AdError("No fill.");
        return null;
    }
}
