namespace Lanesplitter.Engine.Sdk;

/// <summary>Targeting for a load. The game asks for nothing in particular, so it always sends <see cref="Empty"/>.</summary>
public sealed class AdRequest
{
    private AdRequest() { }

    public static AdRequest Empty { get; } = new();
}

/// <summary>Why a load failed, in the SDK's words.</summary>
public readonly record struct AdError(string Message)
{
    public override string ToString() => Message;
}

/// <summary>What a rewarded advert grants. The game pays its own amount and reads neither field.</summary>
public readonly record struct Reward(string Type, double Amount);

public enum AdPosition { Top, Bottom }

/// <summary>A banner size. <see cref="FullWidthAdaptive"/> spans the screen and picks its height from the screen's.</summary>
public readonly record struct AdSize(int Width, int Height, bool FullWidth, bool AdaptiveHeight)
{
    public static AdSize FullWidthAdaptive { get; } = new(0, 0, true, true);

    /// <summary>Height in pixels on a screen of the given height.</summary>
    public float HeightOn(float screenHeight) =>
        AdaptiveHeight ? Math.Clamp(MathF.Round(screenHeight * 0.085f), 50f, 120f) : Height;
}

/// <summary>
/// The advertising SDK: interstitial, rewarded and banner formats. Every advert object serves one
/// load and one showing; make a new one for the next load. Events are raised on the main thread.
/// </summary>
public interface IAdsSdk
{
    bool IsInitialized { get; }

    void Initialize(string appId);

    IInterstitialAd CreateInterstitial(string adUnitId);

    IRewardedAd CreateRewarded(string adUnitId);

    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);
}

/// <summary>An advert that covers the whole screen while it is shown.</summary>
public interface IFullScreenAd
{
    string AdUnitId { get; }

    /// <summary>Starts loading; the outcome arrives later as <see cref="Loaded"/> or <see cref="FailedToLoad"/>.</summary>
    void Load(AdRequest request);

    bool IsLoaded();

    /// <summary>Shows the loaded advert; does nothing when it is not loaded or was shown already.</summary>
    void Show();

    event Action? Loaded;

    event Action<AdError>? FailedToLoad;

    /// <summary>The player closed the advert.</summary>
    event Action? Closed;
}

public interface IInterstitialAd : IFullScreenAd { }

public interface IRewardedAd : IFullScreenAd
{
    /// <summary>Raised once the advert was watched to its end (before <see cref="IFullScreenAd.Closed"/>).</summary>
    event Action<Reward>? UserEarnedReward;
}

/// <summary>A banner strip. Shown as soon as it has loaded, unless hidden.</summary>
public interface IBannerView
{
    string AdUnitId { get; }
    AdSize Size { get; }
    AdPosition Position { get; }
    bool IsLoaded { get; }

    /// <summary>Loaded, not hidden and not destroyed: on screen.</summary>
    bool IsVisible { get; }

    void Load(AdRequest request);
    void Hide();
    void Show();

    /// <summary>Takes the banner off the screen for good.</summary>
    void Destroy();

    event Action? Loaded;
    event Action<AdError>? FailedToLoad;
}
