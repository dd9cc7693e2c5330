namespace Lanesplitter.Engine.Sdk;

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
