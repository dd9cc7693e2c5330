namespace Lanesplitter.Engine.Sdk;

/// <summary>
/// The advertising SDK: interstitial, rewarded and banner formats. Every advert object serves one
/// load and one showing; make a new one for the next load. Events are raised on the main thread.
/// </summary>
public interface IAdsSdk
{
    /// <summary>True once <see cref="Initialize"/> ran.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the SDK for the application <paramref name="appId"/>.</summary>
    void Initialize(string appId);

    /// <summary>A between-screens advert of the unit <paramref name="adUnitId"/>.</summary>
    IInterstitialAd CreateInterstitial(string adUnitId);

    /// <summary>A rewarded advert of the unit <paramref name="adUnitId"/>.</summary>
    IRewardedAd CreateRewarded(string adUnitId);

    /// <summary>A banner of the unit <paramref name="adUnitId"/>, of <paramref name="size"/>, at <paramref name="position"/>.</summary>
    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);
}
