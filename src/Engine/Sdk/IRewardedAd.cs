namespace Lanesplitter.Engine.Sdk;

public interface IRewardedAd : IFullScreenAd
{
    /// <summary>Raised once the advert was watched to its end (before <see cref="IFullScreenAd.Closed"/>).</summary>
    event Action<Reward>? UserEarnedReward;
}
