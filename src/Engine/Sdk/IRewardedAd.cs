namespace Lanesplitter.Engine.Sdk;

/// <summary>A full-screen advert that pays when watched to its end.</summary>
public interface IRewardedAd : IFullScreenAd
{
    /// <summary>Raised once the advert was watched to its end (before <see cref="IFullScreenAd.Closed"/>).</summary>
    event Action<Reward>? UserEarnedReward;
}
