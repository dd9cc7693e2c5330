using Lanesplitter.Engine.Storage;

namespace Lanesplitter.Game.Progress;

/// <summary>
/// Bike upgrades: per bike (its catalogue index) and kind an integer level 0..<see cref="MaxLevel"/>
/// under "UpgradeEngine" + n, "UpgradeBrakes" + n and "UpgradeHandling" + n. A level is bought one
/// step at a time, price and level in one store transaction.
/// </summary>
public static class Upgrades
{
    public const int MaxLevel = 5;

    public static readonly UpgradeKind[] Kinds = [UpgradeKind.Engine, UpgradeKind.Brakes, UpgradeKind.Handling];

    /// <summary>The stored level; a value out of range (an edited file) reads as the nearest level.</summary>
    public static int Level(ISettingsStore store, int bike, UpgradeKind kind) =>
        Math.Clamp(store.GetInt(Keys.Upgrade(kind, bike)), 0, MaxLevel);

    /// <summary>The bike's three stored levels.</summary>
    public static UpgradeLevels Levels(ISettingsStore store, int bike) =>
        new(Level(store, bike, UpgradeKind.Engine), Level(store, bike, UpgradeKind.Brakes), Level(store, bike, UpgradeKind.Handling));

    /// <summary>
    /// Buys the next level of <paramref name="kind"/> for <paramref name="bike"/>: the price of that
    /// level is taken and the level written together, or nothing is written.
    /// </summary>
    /// <param name="owned">Whether the bike is in the garage the purchase comes from (each garage keeps its own).</param>
    public static UpgradePurchase TryBuy(ISettingsStore store, int bike, UpgradeKind kind, bool owned)
    {
        if (!owned) return UpgradePurchase.NotOwned;
        int level = Level(store, bike, kind);
        if (level >= MaxLevel) return UpgradePurchase.AtMax;
        return Coins.TrySpend(store, Prices.Upgrade(bike, kind, level + 1), Keys.Upgrade(kind, bike), level + 1)
            ? UpgradePurchase.Bought
            : UpgradePurchase.ShortOfCoins;
    }
}
