using Lanesplitter.Engine.Storage;

namespace Lanesplitter.Game.Progress;

/// <summary>What each occasion pays.</summary>
public static class Rewards
{
    /// <summary>A near miss during the ride.</summary>
    public const int NearMiss = 100;

    /// <summary>The advertising SDK reports a reward for a rewarded advert.</summary>
    public const int RewardedAdvert = 1000;

    /// <summary>A finished video started by the advertising manager.</summary>
    public const int VideoFromAdsManager = 500;

    /// <summary>A finished video started from the end-of-ride scoreboard.</summary>
    public const int VideoFromScoreboard = 1000;

    /// <summary>A finished video started from the main menu or the older menu.</summary>
    public const int VideoFromMenu = 5000;
}
