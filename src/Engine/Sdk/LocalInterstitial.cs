using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Sdk;

/// <summary>The built-in SDK's between-screens advert: a house advert card.</summary>
public sealed class LocalInterstitial : LocalFullScreenAd, IInterstitialAd
{
    internal LocalInterstitial(LocalAdsSdk sdk, string adUnitId) : base(sdk, adUnitId, AdFormat.Interstitial) { }

    private protected override float Seconds => sdk.Options.InterstitialSeconds;

    // An interstitial can be closed once its countdown has run out.
    private protected override float CloseAfter => Seconds;
}
