using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Sdk;

namespace Lanesplitter.Game.Services;

/// <summary>
/// The advertising manager's scene content: the template the menu scene places, configured from
/// the game's settings, and the house adverts the local SDKs show.
/// </summary>
public static class AdsContent
{
    /// <summary>The manager object, named "AdsManager". Place it in the menu scene.</summary>
    public static Template Manager { get; } = new("AdsManager", scene =>
    {
        var runtime = scene.Runtime;
        var o = scene.CreateObject("AdsManager");
        var m = o.AddBehaviour<AdsManager>();
        m.AppId = AdsServices.Setting(runtime, AdsSettings.AppId);
        m.BannerId = AdsServices.Setting(runtime, AdsSettings.BannerId);
        m.InterId = AdsServices.Setting(runtime, AdsSettings.InterstitialId);
        m.RewardedId = AdsServices.Setting(runtime, AdsSettings.RewardedId);
        m.VideoId = AdsServices.Setting(runtime, AdsSettings.VideoGameId);
        m.ProbeAddress = AdsServices.Setting(runtime, AdsSettings.ProbeAddress);
        m.crossPromoPopupNew = Content.Promo.CrossPromoContent.Popup;
        return o;
    });

    /// <summary>
    /// The game advertising what a player can still get: the roads and, in the older menu, the
    /// bikes and the second traffic mode (<see cref="HouseAdOffers"/> leaves out what is owned or
    /// free). The last one promotes the ride itself and is always wanted.
    /// </summary>
    public static IReadOnlyList<HouseAd> HouseAds { get; } =
    [
        new(HouseAdOffers.CityNight, "Wet neon streets and heavy night traffic.", "UNLOCK IT", nameof(HouseAdTheme.Night)),
        new(HouseAdOffers.SnowyPass, "Pines, snow banks and cold air at speed.", "UNLOCK IT", nameof(HouseAdTheme.Snow)),
        new(HouseAdOffers.CoastSunset, "Sea glitter and a low sun over the coast road.", "UNLOCK IT", nameof(HouseAdTheme.Sunset)),
        new(HouseAdOffers.NewBikes, "Every near miss pays 100 coins. Ride something faster.", "OPEN THE GARAGE", nameof(HouseAdTheme.Sunset)),
        new(HouseAdOffers.SecondMode, "Denser traffic, closer calls, more coins.", "UNLOCK IT", nameof(HouseAdTheme.Snow)),
        new("DESERT HIGHWAY", "Mesas, heat haze and a long straight road. Beat your best.", "RIDE NOW", nameof(HouseAdTheme.Desert)),
    ];
}
