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
    public LocalAdsOptions Options { get; }
    public AdScreen Screen { get; }
    public SdkDispatcher Dispatcher { get; }

    /// <summary>When the next between-screens advert of either built-in SDK may show.</summary>
    public AdPacing Pacing { get; }

    /// <summary>How many paid rewarded adverts of either built-in SDK may still fill this hour.</summary>
    public RewardedCap RewardedCap { get; }

    public bool IsInitialized { get; private set; }
    public string? AppId { get; private set; }
    public int InitializeCount { get; private set; }

    /// <summary>Every load request so far, by format (tests count them).</summary>
    public int InterstitialLoads { get; private set; }
    public int RewardedLoads { get; private set; }
    public int BannerLoads { get; private set; }

    public void Initialize(string appId)
    {
        AppId = appId;
        IsInitialized = true;
        InitializeCount++;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId) => new LocalInterstitial(this, adUnitId);

    public IRewardedAd CreateRewarded(string adUnitId) => new LocalRewarded(this, adUnitId);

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
