using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Sdk;

/// <summary>The built-in SDK's rewarded advert: a house advert card that pays when watched to its end.</summary>
public sealed class LocalRewarded : LocalFullScreenAd, IRewardedAd
{
    internal LocalRewarded(LocalAdsSdk sdk, string adUnitId) : base(sdk, adUnitId, AdFormat.Rewarded) { }

    /// <inheritdoc/>
    public event Action<Reward>? UserEarnedReward;

    private protected override float Seconds => sdk.Options.RewardedSeconds;

    // Closable at once, but closing early gives the reward up.
    private protected override float CloseAfter => 0f;

    private protected override void OnReachedEnd(AdShowing showing)
    {
        sdk.RewardedCap.Record();
        sdk.Dispatcher.Raise(() => UserEarnedReward?.Invoke(new Reward("coins", 1)));
    }
}
