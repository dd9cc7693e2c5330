/*
 * Adds no members to IFullScreenAd, since an interstitial grants no reward.
 */
namespace Lanesplitter.Engine.Sdk;

public interface IInterstitialAd : IFullScreenAd { }
