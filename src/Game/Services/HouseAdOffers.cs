using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Sdk;
using Lanesplitter.Game.Content.Bikes;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Game.Services;

/// <summary>
/// Which house adverts are worth showing: an advert for a road, a bike or the second traffic mode
/// only while the player can still buy it in the menu flow in use. The main flow sells the three
/// roads and gives bikes and modes away; the older flow sells bikes, the second mode and its own
/// backdrops. Read from the store each time, so a purchase takes its advert off at once.
/// </summary>
internal static class HouseAdOffers
{
    public const string CityNight = "THE CITY AFTER DARK";
    public const string SnowyPass = "THE SNOWY PASS";
    public const string CoastSunset = "COAST AT SUNSET";
    public const string NewBikes = "NEW BIKES IN THE GARAGE";
    public const string SecondMode = "SECOND TRAFFIC MODE";

    public static bool Wanted(Runtime runtime, HouseAd ad)
    {
        var store = runtime.Store;
        bool classic = runtime.Options.Values.TryGetValue("menu", out var menu) && menu == "classic";
        return ad.Headline switch
        {
            CityNight => !classic && store.GetString(Keys.Env1) != Flags.Yes,
            SnowyPass => !classic && store.GetString(Keys.Env2) != Flags.Yes,
            CoastSunset => !classic && store.GetString(Keys.Env3) != Flags.Yes,
            NewBikes => classic && Enumerable.Range(0, BikeCatalog.Models.Count).Any(n => store.GetString(Keys.Buy(n)) != Flags.True),
            SecondMode => classic && store.GetString(Keys.Mode) != Flags.Yes,
            _ => true,
        };
    }
}
