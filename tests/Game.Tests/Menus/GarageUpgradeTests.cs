/*
 * Presses the garage upgrade buttons in a headless menu and checks coins, stored levels, labels
 * and the shop's last result. Garage builds the menu with a chosen purse and walks to the garage
 * screen, and Click presses a button and lets a frame pass so that the next check sees the
 * outcome. Levels live in the store under the upgrade's name followed by the bike's index. The
 * last test skips the menu, writes those keys itself and checks that the ride builds its bike from
 * them.
 */
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Content.Bikes;
using Lanesplitter.Game.Content.Menu;
using Lanesplitter.Game.Menus;
using Lanesplitter.Game.Progress;
using Lanesplitter.Game.Services;
using Lanesplitter.Game.Tests.Ride;

namespace Lanesplitter.Game.Tests.Menus;

/// <summary>The upgrade buttons of both garages, pressed by name as a script presses them.</summary>
public sealed class GarageUpgradeTests
{
    /// <summary>
    /// The coins go into the store in the configure step, which the fixture runs before it loads
    /// the scene, so the menu already starts with this purse.
    /// </summary>
    private static MenuFixture Garage(int coins, bool classic = false)
    {
        var options = new RuntimeOptions { InMemory = true, LogToConsole = false, Seed = 11 };
        if (classic) options.Values["menu"] = "classic";
        var f = new MenuFixture(MenuScene.Build, options: options, configure: rt =>
        {
            rt.Settings.Set(AdsSettings.FillRate, "0");
            rt.Store.SetInt(Keys.Coin, coins);
        });
        f.Frame();
        Click(f, classic ? "Play" : "MaintoGarage");
        return f;
    }

    /// <summary>
    /// Returns whether a button took the press. The frame runs either way, so a refused press is
    /// also given time to show any effect.
    /// </summary>
    private static bool Click(MenuFixture f, string name)
    {
        bool clicked = MenuUi.Click(f.Scene, name);
        f.Frame();
        return clicked;
    }

    private static string Label(MenuFixture f, string name) => f.Scene.Find(name)!.GetBehaviour<TextLabel>()!.Text;

    [Fact]
    public void Five_engine_upgrades_on_the_starter_bike_cost_their_prices_and_move_the_top_speed_bar()
    {
        using var f = Garage(100_000);
        Assert.Equal("160 km/h", Label(f, "TopSpeedValue"));
        int paid = 0;
        for (int level = 1; level <= Upgrades.MaxLevel; level++)
        {
            // The label must show the price of the next level before the press: with the bike at
            // level 0 it reads the price of level 1.
            Assert.Equal(Prices.Upgrade(0, UpgradeKind.Engine, level).ToString(System.Globalization.CultureInfo.InvariantCulture), Label(f, "UpgradeEnginePrice"));
            Assert.True(Click(f, "UpgradeEngine"));
            paid += Prices.Upgrade(0, UpgradeKind.Engine, level);
            Assert.Equal(level, f.Store.GetInt("UpgradeEngine0"));
        }
        Assert.Equal(100_000 - paid, f.Store.GetInt(Keys.Coin));
        Assert.Equal("LV 5", Label(f, "UpgradeEngineLevel"));
        Assert.Equal($"{BikeCatalog.Get(0).Model.Upgraded.TopSpeed[^1]:0} km/h", Label(f, "TopSpeedValue"));
        Assert.NotNull(f.Scene.Find("TopSpeedGain"));
        // At the top the button gives way to the mark; nothing more is sold.
        Assert.False(Click(f, "UpgradeEngine"));
        Assert.NotNull(f.Scene.Find("UpgradeEngineMax"));
        Assert.Equal(100_000 - paid, f.Store.GetInt(Keys.Coin));
    }

    [Fact]
    public void A_bike_not_in_the_garage_cannot_be_upgraded_and_short_of_coins_nothing_happens()
    {
        using var f = Garage(100_000);
        Click(f, "Next");
        Assert.NotNull(f.Scene.Find("UpgradeNotOwned"));
        Assert.False(Click(f, "UpgradeBrakes"));
        var shop = f.Scene.FindBehaviour<BikeUpgrades>()!;
        // Calls the shop directly because the button refuses the press, which shows that the
        // purchase itself also turns down a bike that is not owned.
        shop.UpgradeBrakes();
        Assert.Equal(UpgradePurchase.NotOwned, shop.LastPurchase);
        Assert.Equal((100_000, 0), (f.Store.GetInt(Keys.Coin), f.Store.GetInt("UpgradeBrakes1")));

        // Taken into the garage, it can; with the coins gone, the press changes nothing and opens nothing.
        Click(f, "BuyBike");
        Assert.True(Click(f, "UpgradeBrakes"));
        Assert.Equal(1, f.Store.GetInt("UpgradeBrakes1"));
        f.Store.SetInt(Keys.Coin, 10);
        // Short of coins the button still takes the press, so the refusal shows in LastPurchase
        // and the unchanged store, not in the click's result.
        Assert.True(Click(f, "UpgradeBrakes"));
        Assert.Equal(UpgradePurchase.ShortOfCoins, shop.LastPurchase);
        Assert.Equal((10, 1), (f.Store.GetInt(Keys.Coin), f.Store.GetInt("UpgradeBrakes1")));
        Assert.Null(f.Scene.Find("AdsnotAvailable"));
    }

    [Fact]
    public void In_the_older_garage_short_of_coins_opens_the_video_offer_as_a_bike_purchase_does()
    {
        // The purse holds exactly the first level's price: the first press leaves 0 coins and the
        // second is short.
        using var f = Garage(Prices.Upgrade(0, UpgradeKind.Handling, 1), classic: true);
        Assert.True(Click(f, "UpgradeHandling"));
        Assert.Equal((0, 1), (f.Store.GetInt(Keys.Coin), f.Store.GetInt("UpgradeHandling0")));
        Assert.Null(f.Scene.Find("RewardedPenal"));
        Assert.True(Click(f, "UpgradeHandling"));
        Assert.NotNull(f.Scene.Find("RewardedPenal"));
        Assert.Equal(1, f.Store.GetInt("UpgradeHandling0"));
        // Its own ownership keys: a bike owned only in the main flow's garage is not upgraded here.
        f.Store.SetInt(Keys.BuyBike(1), 1);
        // With plenty of coins, only the missing ownership can stop the press below.
        f.Store.SetInt(Keys.Coin, 100_000);
        Click(f, "no");
        Click(f, "bikeNext");
        Assert.False(Click(f, "UpgradeEngine"));
        Assert.Equal(0, f.Store.GetInt("UpgradeEngine1"));
    }

    [Fact]
    public void The_ride_places_the_bike_with_its_stored_upgrades()
    {
        var model = BikeCatalog.Get(BikeCatalog.Cruiser).Model;
        using var w = new RideWorld(s =>
        {
            s.SetInt(Keys.BikeSel, BikeCatalog.Cruiser);
            // The digit in the key is the bike's index and has to match the selected bike, or the
            // ride would find no upgrades for it.
            s.SetInt("UpgradeEngine2", 5);
            s.SetInt("UpgradeHandling2", 2);
        });
        w.Seconds(0.1f);
        var bike = w.Bike!;
        // Engine level 5 raises the speed limit by 8 % and the power by 30 %, and handling level 2
        // raises the steering lock by 16 %, each compared to two decimals.
        Assert.Equal(model.LimitForwardSpeed * 1.08f, bike.bikeSetting.LimitForwardSpeed, 2);
        Assert.Equal(model.BikePower * 1.3f, bike.bikeSetting.bikePower, 2);
        // The front lock is copied into the wheel at set-up, so it must carry the handling level.
        Assert.Equal(model.MaxSteerAngle * 1.16f, bike.wheels[0].maxSteer, 2);
    }
}
