/*
 * Checks upgrade prices over every kind, bike and level, then what one call of TryBuy does to the
 * balance and the stored level. The purchase cases take their amounts from Prices.Upgrade, so they
 * follow the price table. Each case starts from a new in-memory store, so none sees another's
 * coins or levels.
 */
using Lanesplitter.Engine.Storage;
using Lanesplitter.Game.Content.Bikes;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Game.Tests.Progress;

/// <summary>Upgrade prices and the purchase: ownership, the top level, the balance and the one write.</summary>
public sealed class UpgradeTests
{
    [Fact]
    public void Prices_rise_with_the_level_and_with_the_bike()
    {
        foreach (var kind in Upgrades.Kinds)
            for (int bike = 0; bike < BikeCatalog.Templates.Count; bike++)
                for (int level = 1; level <= Upgrades.MaxLevel; level++)
                {
                    int price = Prices.Upgrade(bike, kind, level);
                    Assert.True(price > 0 && price % 100 == 0, $"{kind} {bike} {level}: {price}");
                    // Level 1 and bike 0 have nothing below them to compare with, and asking the
                    // price of level 0 would throw.
                    if (level > 1) Assert.True(price > Prices.Upgrade(bike, kind, level - 1), $"{kind} of bike {bike} gets cheaper at level {level}");
                    if (bike > 0) Assert.True(price > Prices.Upgrade(bike - 1, kind, level), $"{kind} level {level} of bike {bike} is not dearer than bike {bike - 1}'s");
                }
        // A price belongs to the level being bought, so the range is 1 to MaxLevel; 0 is only ever
        // a starting level.
        Assert.Throws<ArgumentOutOfRangeException>(() => Prices.Upgrade(0, UpgradeKind.Engine, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => Prices.Upgrade(0, UpgradeKind.Engine, Upgrades.MaxLevel + 1));
    }

    public static TheoryData<string, int, int, bool, UpgradePurchase, int, int> Purchases()
    {
        int first = Prices.Upgrade(2, UpgradeKind.Brakes, 1);
        // The price of going from stored level 3 to 4: a balance of fourth + 5 must end at 5.
        int fourth = Prices.Upgrade(2, UpgradeKind.Brakes, 4);
        // Levels out of range are treated differently: 9 counts as the top and stays 9, while -4
        // counts as 0, pays the first price and becomes 1.
        return new()
        {
            // case, balance, stored level, owned → outcome, balance after, level after
            { "exactly the price", first, 0, true, UpgradePurchase.Bought, 0, 1 },
            { "one coin short", first - 1, 0, true, UpgradePurchase.ShortOfCoins, first - 1, 0 },
            { "the next level's price", fourth + 5, 3, true, UpgradePurchase.Bought, 5, 4 },
            { "not in the garage", 1_000_000, 0, false, UpgradePurchase.NotOwned, 1_000_000, 0 },
            { "at the top", 1_000_000, Upgrades.MaxLevel, true, UpgradePurchase.AtMax, 1_000_000, Upgrades.MaxLevel },
            { "an edited level above the top", 1_000_000, 9, true, UpgradePurchase.AtMax, 1_000_000, 9 },
            { "an edited level below 0", first, -4, true, UpgradePurchase.Bought, 0, 1 },
        };
    }

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_writes_the_price_and_the_level_or_nothing(string name, int balance, int stored, bool owned, UpgradePurchase outcome, int balanceAfter, int levelAfter)
    {
        var store = new MemorySettingsStore();
        store.SetInt(Keys.Coin, balance);
        // The key is spelled out, kind then bike index, so renaming it in the game, which would
        // lose saved levels, fails here.
        store.SetInt("UpgradeBrakes2", stored);
        // The case name is the failure message, since the rows share one test body.
        Assert.True(outcome == Upgrades.TryBuy(store, 2, UpgradeKind.Brakes, owned), name);
        Assert.Equal((balanceAfter, levelAfter), (store.GetInt(Keys.Coin), store.GetInt("UpgradeBrakes2")));
        // The other kinds and bikes are untouched.
        Assert.Equal(0, store.GetInt("UpgradeEngine2") + store.GetInt("UpgradeHandling2") + store.GetInt("UpgradeBrakes1") + store.GetInt("UpgradeBrakes3"));
    }
}
