using System.Globalization;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Sdk;
using Lanesplitter.Engine.Web;

namespace Lanesplitter.Game.Services;

/// <summary>The settings the advertising manager and the local advert SDKs read.</summary>
public static class AdsSettings
{
    public const string AppId = "ads.appId";
    public const string BannerId = "ads.bannerId";
    public const string InterstitialId = "ads.interstitialId";
    public const string RewardedId = "ads.rewardedId";
    public const string VideoGameId = "ads.videoGameId";

    /// <summary>Connectivity probe address; unset sends no probe.</summary>
    public const string ProbeAddress = "net.probeUrl";

    // The local SDKs.
    public const string FillRate = "ads.fillRate";
    public const string VideoFillRate = "ads.videoFillRate";
    public const string LoadDelaySeconds = "ads.loadDelay";
    public const string FailAllLoads = "ads.failLoads";
    public const string FailVideoShows = "ads.failVideoShows";
    public const string InterstitialSeconds = "ads.interstitialSeconds";
    public const string RewardedSeconds = "ads.rewardedSeconds";

    /// <summary>Paid rewarded adverts in any hour of play (default 5); 0 turns the cap off.</summary>
    public const string RewardedPerHour = "ads.rewardedPerHour";

    /// <summary>Seconds of play between two between-screens adverts (default 120; 0 shows one whenever asked).</summary>
    public const string InterstitialGap = "ads.interstitialGap";
}
