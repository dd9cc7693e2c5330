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
    }

    internal Runtime Runtime { get; }
    public LocalAdsOptions Options { get; }
    public AdScreen Screen { get; }
    public SdkDispatcher Dispatcher { get; }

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

/// <summary>The parts interstitial and rewarded adverts share: one load, one showing.</summary>
public abstract class LocalFullScreenAd : IFullScreenAd
{
    private protected readonly LocalAdsSdk sdk;
    private bool loadRequested;
    private bool shown;

    private protected LocalFullScreenAd(LocalAdsSdk sdk, string adUnitId, AdFormat format)
    {
        this.sdk = sdk;
        AdUnitId = adUnitId;
        Format = format;
    }

    public string AdUnitId { get; }
    public AdFormat Format { get; }
    public bool Loading { get; private set; }
    private bool loaded;

    public event Action? Loaded;
    public event Action<AdError>? FailedToLoad;
    public event Action? Closed;

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (loadRequested)
        {
            sdk.Runtime.Log.Debug($"Advert '{AdUnitId}' was loaded already; make a new one.");
            return;
        }
        loadRequested = true;
        Loading = true;
        sdk.CountLoad(Format);
        sdk.Settle(
            () => { Loading = false; loaded = true; Loaded?.Invoke(); },
            e => { Loading = false; FailedToLoad?.Invoke(e); });
    }

    public bool IsLoaded() => loaded && !shown;

    public void Show()
    {
        if (!IsLoaded()) return;
        var showing = sdk.Screen.Present(Format, AdUnitId, Seconds, CloseAfter, OnReachedEnd,
            _ => sdk.Dispatcher.Raise(() => Closed?.Invoke()));
        if (showing is not null) shown = true;
    }

    private protected abstract float Seconds { get; }
    private protected abstract float CloseAfter { get; }
    private protected virtual void OnReachedEnd(AdShowing showing) { }
}

public sealed class LocalInterstitial : LocalFullScreenAd, IInterstitialAd
{
    internal LocalInterstitial(LocalAdsSdk sdk, string adUnitId) : base(sdk, adUnitId, AdFormat.Interstitial) { }

    private protected override float Seconds => sdk.Options.InterstitialSeconds;

    // An interstitial can be closed once its countdown has run out.
    private protected override float CloseAfter => Seconds;
}

public sealed class LocalRewarded : LocalFullScreenAd, IRewardedAd
{
    internal LocalRewarded(LocalAdsSdk sdk, string adUnitId) : base(sdk, adUnitId, AdFormat.Rewarded) { }

    public event Action<Reward>? UserEarnedReward;

    private protected override float Seconds => sdk.Options.RewardedSeconds;

    // Closable at once, but closing early gives the reward up.
    private protected override float CloseAfter => 0f;

    private protected override void OnReachedEnd(AdShowing showing) =>
        sdk.Dispatcher.Raise(() => UserEarnedReward?.Invoke(new Reward("coins", 1)));
}

/// <summary>A banner strip along an edge of the window, on screen from its load until destroyed.</summary>
public sealed class LocalBanner : IBannerView
{
    private readonly LocalAdsSdk sdk;
    private bool loadRequested;
    private bool hidden;
    private SceneObject? strip;

    internal LocalBanner(LocalAdsSdk sdk, string adUnitId, AdSize size, AdPosition position)
    {
        this.sdk = sdk;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsLoaded { get; private set; }
    public bool IsDestroyed { get; private set; }
    public bool IsVisible => IsLoaded && !hidden && !IsDestroyed;

    public event Action? Loaded;
    public event Action<AdError>? FailedToLoad;

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (loadRequested || IsDestroyed) return;
        loadRequested = true;
        sdk.CountLoad(null);
        sdk.Settle(
            () =>
            {
                if (IsDestroyed) return;
                IsLoaded = true;
                strip = sdk.Screen.PlaceBanner(this);
                Loaded?.Invoke();
            },
            e => FailedToLoad?.Invoke(e));
    }

    public void Hide() => hidden = true;

    public void Show() => hidden = false;

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        sdk.Screen.RemoveBanner(this, strip);
        strip = null;
    }

    /// <summary>The strip's object went away with its scene; the banner is gone with it.</summary>
    internal void StripLost()
    {
        strip = null;
        Destroy();
    }
}
