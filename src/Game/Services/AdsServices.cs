/*
 * Builds the options for the local advert SDKs by overlaying the installation's text settings on
 * the defaults of LocalAdsOptions, with number and flag parsing kept in two private helpers.
 */
using System.Globalization;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Sdk;
using Lanesplitter.Engine.Web;

namespace Lanesplitter.Game.Services;

/// <summary>What the advertising manager needs of the platform, in one place.</summary>
internal static class AdsServices
{
    public static bool IsReachable(Runtime runtime) => runtime.Reachability.IsReachable;

    /// <summary>A setting of the installation; unset reads as "".</summary>
    public static string Setting(Runtime runtime, string key) => runtime.Settings.Get(key) ?? "";

    public static LocalAdsOptions LocalOptions(Runtime runtime)
    {
        // The two lambdas hold the runtime and run when called, so purchases and connectivity
        // changes after this point still count; the numbers and flags below are read once, here.
        var o = new LocalAdsOptions
        {
            HouseAds = AdsContent.HouseAds.ToList(),
            HouseAdWanted = ad => HouseAdOffers.Wanted(runtime, ad),
            PosterPainter = HousePoster.Paint,
            Seed = runtime.Options.Seed,
            IsOnline = () => IsReachable(runtime),
        };
        // A null from Number skips the assignment and keeps the option's default; a value out of
        // range is clamped, so "1.5" becomes 1.
        if (Number(runtime, AdsSettings.FillRate) is double fill) o.FillRate = Math.Clamp(fill, 0, 1);
        if (Number(runtime, AdsSettings.VideoFillRate) is double videoFill) o.VideoFillRate = Math.Clamp(videoFill, 0, 1);
        if (Number(runtime, AdsSettings.LoadDelaySeconds) is double delay) o.LoadDelaySeconds = (float)Math.Max(0, delay);
        if (Number(runtime, AdsSettings.InterstitialSeconds) is double inter) o.InterstitialSeconds = (float)Math.Max(0, inter);
        if (Number(runtime, AdsSettings.RewardedSeconds) is double rewarded) o.RewardedSeconds = (float)Math.Max(0, rewarded);
        if (Number(runtime, AdsSettings.InterstitialGap) is double gap) o.InterstitialGapSeconds = (float)Math.Max(0, gap);
        // The cast drops the fraction: "2.9" gives 2, and "0.5" gives 0, which turns the cap off.
        if (Number(runtime, AdsSettings.RewardedPerHour) is double cap) o.RewardedPerHour = (int)Math.Clamp(cap, 0, 1000);
        // Unlike the numbers, flags are assigned unconditionally, so an unset one becomes false.
        o.FailAllLoads = Flag(runtime, AdsSettings.FailAllLoads);
        o.FailVideoShows = Flag(runtime, AdsSettings.FailVideoShows);
        return o;
    }

    /// <summary>
    /// Invariant parsing reads "0.5" alike in every locale. NaN is rejected because Math.Clamp
    /// would pass it through.
    /// </summary>
    private static double? Number(Runtime runtime, string key) =>
        double.TryParse(Setting(runtime, key), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : null;

    /// <summary>
    /// The match is exact and case-sensitive: "True" counts as false.
    /// </summary>
    private static bool Flag(Runtime runtime, string key) => Setting(runtime, key) is "1" or "true" or "yes";
}
