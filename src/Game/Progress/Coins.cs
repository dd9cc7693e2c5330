using Lanesplitter.Engine.Storage;

namespace Lanesplitter.Game.Progress;

/// <summary>
/// The only code that changes the balance under <see cref="Keys.Coin"/>. It reads the store at the
/// moment of the change and keeps no copy, so the last writer's balance is always the one used.
/// </summary>
public static class Coins
{
    /// <summary>The balance now.</summary>
    public static int Balance(ISettingsStore store) => store.GetInt(Keys.Coin);

    /// <summary>
    /// Reads "Coin", adds <paramref name="amount"/> and writes the sum back at once. The sum stops
    /// at <see cref="int.MaxValue"/> instead of wrapping round to a negative balance.
    /// </summary>
    /// <returns>The new balance.</returns>
    public static int Earn(ISettingsStore store, int amount)
    {
        long sum = (long)store.GetInt(Keys.Coin) + amount;
        int balance = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        store.SetInt(Keys.Coin, balance);
        return balance;
    }

    /// <summary>
    /// Reads "Coin"; when it is at least <paramref name="price"/>, writes "Coin" = balance − price
    /// first and then runs <paramref name="writeFlag"/> (the item's flag), both in one store
    /// transaction so a kill between them cannot keep the price and lose the item. When short,
    /// writes nothing and does not run it.
    /// </summary>
    /// <returns>True when bought; false when the balance is short.</returns>
    public static bool TrySpend(ISettingsStore store, int price, Action writeFlag)
    {
        ArgumentNullException.ThrowIfNull(writeFlag);
        int balance = store.GetInt(Keys.Coin);
        if (balance < price) return false;
        store.Atomically(() =>
        {
            store.SetInt(Keys.Coin, balance - price);
            writeFlag();
        });
        return true;
    }

    /// <summary><see cref="TrySpend(ISettingsStore, int, Action)"/> with a string flag, e.g. ("env1", "yes").</summary>
    public static bool TrySpend(ISettingsStore store, int price, string flagKey, string flagValue) =>
        TrySpend(store, price, () => store.SetString(flagKey, flagValue));

    /// <summary><see cref="TrySpend(ISettingsStore, int, Action)"/> with an integer flag, e.g. ("BuyBike3", 1).</summary>
    public static bool TrySpend(ISettingsStore store, int price, string flagKey, int flagValue) =>
        TrySpend(store, price, () => store.SetInt(flagKey, flagValue));
}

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

/// <summary>Fixed prices (bike prices are the older menu's own list).</summary>
public static class Prices
{
    /// <summary>The second traffic mode in the older menu; flag "Mode" = "yes".</summary>
    public const int SecondTrafficMode = 30000;

    public const int Environment1 = 30000;
    public const int Environment2 = 60000;
    public const int Environment3 = 90000;

    /// <summary>The price of environment 1, 2 or 3.</summary>
    public static int Environment(int n) => n switch
    {
        1 => Environment1,
        2 => Environment2,
        3 => Environment3,
        _ => throw new ArgumentOutOfRangeException(nameof(n), n, "Environments 1 to 3 have prices."),
    };
}
