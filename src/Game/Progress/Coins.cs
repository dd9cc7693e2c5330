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
