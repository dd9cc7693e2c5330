/*
 * Checks which house adverts are offered, and in what order, for each menu flow and after
 * purchases. Each test names a flow and the items owned; Wanted builds a fresh in-memory runtime
 * for them, filters the advert list against it and returns the headlines.
 */
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Game.Progress;
using Lanesplitter.Game.Services;

namespace Lanesplitter.Game.Tests.Services;

public sealed class HouseAdOffersTests
{
    private static string[] Wanted(bool classic, Action<Runtime>? owned = null)
    {
        var options = new RuntimeOptions { InMemory = true, LogToConsole = false };
        if (classic) options.Values["menu"] = "classic";
        using var runtime = new Runtime(options);
        owned?.Invoke(runtime);
        // ToArray runs the filter here, while the runtime is still open and after the owned
        // callback has stored its purchases.
        return AdsContent.HouseAds.Where(a => HouseAdOffers.Wanted(runtime, a)).Select(a => a.Headline).ToArray();
    }

    [Fact]
    public void Each_flow_advertises_only_what_it_still_sells()
    {
        // The main flow sells roads and gives bikes and modes away; the older one sells bikes and the mode.
        Assert.Equal([HouseAdOffers.CityNight, HouseAdOffers.SnowyPass, HouseAdOffers.CoastSunset, "DESERT HIGHWAY"], Wanted(classic: false));
        Assert.Equal([HouseAdOffers.NewBikes, HouseAdOffers.SecondMode, "DESERT HIGHWAY"], Wanted(classic: true));
    }

    [Fact]
    public void A_bought_item_leaves_the_rotation()
    {
        Assert.Equal([HouseAdOffers.SnowyPass, "DESERT HIGHWAY"],
            Wanted(classic: false, r => { r.Store.SetString(Keys.Env1, Flags.Yes); r.Store.SetString(Keys.Env3, Flags.Yes); }));
        Assert.Equal(["DESERT HIGHWAY"], Wanted(classic: true, r =>
        {
            r.Store.SetString(Keys.Mode, Flags.Yes);
            // Bikes are marked one by one with Flags.True, while the mode above uses Flags.Yes.
            for (int n = 0; n < Lanesplitter.Game.Content.Bikes.BikeCatalog.Models.Count; n++) r.Store.SetString(Keys.Buy(n), Flags.True);
        }));
    }
}
