/*
 * Checks what the game keeps between runs: personal bests, coins, purchase flags, and the keys and
 * prices behind them. Tests about persistence open a runtime on a temporary folder, dispose it and
 * open a second one on the same folder, so the values read must have reached the disk. The rules
 * for coins and flags need no disk and run on a memory store, or on RecordingStore where the order
 * of writes matters.
 */
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Storage;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Game.Tests.Progress;

public sealed class ProgressTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one starts with a folder of its own
    /// and Dispose removes it.
    /// </summary>
    private readonly string dir = DataFolder.NewTemporary();

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Each call opens another runtime on the same folder; the caller disposes the first before
    /// opening the next.
    /// </summary>
    private Runtime OnDisk() => new(new RuntimeOptions { DataDir = dir, LogToConsole = false });

    [Fact]
    public void Bests_are_kept_per_level_across_a_reopen_of_the_store()
    {
        using (var first = OnDisk())
        {
            Assert.Equal(new NewBest(true, true), PersonalBests.Record(first.Store, 1, 4200, 3670));
            // A score of 0 does not beat the 0 of an unplayed level, so only the distance is a new
            // best.
            Assert.Equal(new NewBest(true, false), PersonalBests.Record(first.Store, 3, 900, 0));
        }
        using var again = OnDisk();
        Assert.Equal(new RideBest(4200, 3670), PersonalBests.Of(again.Store, 1));
        Assert.Equal(new RideBest(900, 0), PersonalBests.Of(again.Store, 3));
        // Levels 0 and 2 lie beside the two written ones and must stay untouched.
        Assert.Equal(default, PersonalBests.Of(again.Store, 0));
        Assert.False(PersonalBests.Of(again.Store, 2).Any);
        // The keys are spelled out, so a change to their names, which would lose saved bests,
        // fails here.
        Assert.Equal(4200, again.Store.GetInt("BestDistance1"));
        Assert.Equal(3670, again.Store.GetInt("BestScore1"));
    }

    [Fact]
    public void A_fresh_store_reads_zero_and_empty_for_every_key()
    {
        using var runtime = OnDisk();
        var store = runtime.Store;
        // Makes sure the zeros below are read from the database store and not from one in memory.
        Assert.IsType<SqliteSettingsStore>(store);
        foreach (string key in Keys.IntKeys) Assert.Equal(0, store.GetInt(key));
        foreach (string key in Keys.StringKeys)
        {
            Assert.Equal("", store.GetString(key));
            Assert.False(Flags.IsSet(store, key));
        }
        for (int n = 0; n < 20; n++)
        {
            Assert.False(Flags.IsSet(store, Keys.Buy(n)));
            Assert.Equal(0, store.GetInt(Keys.BuyBike(n)));
        }
        Assert.Equal(0, Coins.Balance(store));
        // Nothing has been written, so Tilt has to be the mode whose number equals an unset key's
        // zero.
        Assert.Equal(ControlModes.Tilt, store.GetInt(Keys.ControlMode));
    }

    [Fact]
    public void Mode_keeps_the_chosen_mode_and_the_unlock_across_a_restart()
    {
        using (var runtime = OnDisk())
        {
            // The older menu: unlock the second mode, then choose it.
            runtime.Store.SetInt(Keys.Coin, Prices.SecondTrafficMode);
            // The unlock is a string and the chosen mode an integer, both under Keys.Mode. The
            // store must keep the two apart by type, or choosing a mode would wipe out the unlock.
            Assert.True(Coins.TrySpend(runtime.Store, Prices.SecondTrafficMode, Keys.Mode, Flags.Yes));
            runtime.Store.SetInt(Keys.Mode, 1);
        }
        using var restarted = OnDisk();
        Assert.Equal(1, restarted.Store.GetInt(Keys.Mode));
        Assert.Equal("yes", restarted.Store.GetString(Keys.Mode));
        Assert.True(Flags.IsSet(restarted.Store, Keys.Mode));
        Assert.Equal(0, Coins.Balance(restarted.Store));
    }

    [Theory]
    [InlineData(0, "Buy0", "BuyBike0")]
    [InlineData(3, "Buy3", "BuyBike3")]
    [InlineData(12, "Buy12", "BuyBike12")]
    [InlineData(1000, "Buy1000", "BuyBike1000")]
    public void Per_item_keys_are_the_prefix_and_plain_decimal(int n, string buy, string buyBike)
    {
        // The 1000 row shows that no thousands separator gets into the key.
        Assert.Equal(buy, Keys.Buy(n));
        Assert.Equal(buyBike, Keys.BuyBike(n));
    }

    [Fact]
    public void The_two_garages_never_read_each_others_keys()
    {
        var store = new MemorySettingsStore();
        store.SetString(Keys.Buy(2), Flags.True);
        // One garage stores strings under Buy and the other integers under BuyBike, so the same
        // item number in one must not read as owned in the other.
        Assert.NotEqual(1, store.GetInt(Keys.BuyBike(2)));
        store.SetInt(Keys.BuyBike(3), 1);
        Assert.False(Flags.IsSet(store, Keys.Buy(3)));
    }

    /// <summary>
    /// The comparison minds case and spaces, and null or empty text counts as not set.
    /// </summary>
    [Theory]
    [InlineData("yes", true)]
    [InlineData("true", true)]
    [InlineData("Yes", false)]
    [InlineData("TRUE", false)]
    [InlineData("1", false)]
    [InlineData(" yes", false)]
    [InlineData("yes ", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_exact_yes_or_true_is_a_set_flag(string? value, bool set) => Assert.Equal(set, Flags.IsSet(value));

    /// <summary>
    /// The rows sit on the edge: the exact price buys and leaves 0, one coin less buys nothing, and
    /// 95000 against 90000 leaves 5000.
    /// </summary>
    [Theory]
    [InlineData(30000, 30000, true, 0)]
    [InlineData(29999, 30000, false, 29999)]
    [InlineData(95000, 90000, true, 5000)]
    [InlineData(0, 30000, false, 0)]
    public void A_purchase_needs_the_whole_price_and_a_short_one_writes_nothing(int balance, int price, bool bought, int after)
    {
        var store = new RecordingStore();
        store.SetInt(Keys.Coin, balance);
        // Setting up the balance was recorded as a write too, so the list is emptied before the
        // purchase.
        store.Writes.Clear();

        Assert.Equal(bought, Coins.TrySpend(store, price, Keys.Env1, Flags.Yes));

        Assert.Equal(after, store.GetInt(Keys.Coin));
        Assert.Equal(bought, Flags.IsSet(store, Keys.Env1));
        // Coin first, then the flag; nothing at all when short.
        Assert.Equal(bought ? ["int Coin", "string env1"] : [], store.Writes);
    }

    [Fact]
    public void Spending_with_an_integer_flag_or_an_action_follows_the_same_rule()
    {
        var store = new RecordingStore();
        store.SetInt(Keys.Coin, 500);
        Assert.True(Coins.TrySpend(store, 500, Keys.BuyBike(4), 1));
        Assert.Equal(1, store.GetInt(Keys.BuyBike(4)));

        bool ran = false;
        // The balance is 0 after the first purchase, so a price of 1 is refused and the action
        // must not run.
        Assert.False(Coins.TrySpend(store, 1, () => ran = true));
        Assert.False(ran);
        Assert.Equal(0, store.GetInt(Keys.Coin));
    }

    [Fact]
    public void Earning_adds_to_what_the_last_writer_left_and_never_wraps()
    {
        var store = new MemorySettingsStore();
        Assert.Equal(Rewards.NearMiss, Coins.Earn(store, Rewards.NearMiss));
        store.SetInt(Keys.Coin, 7); // another writer
        // 7 + 5000 gives 5007, which shows that the balance is read from the store on each call
        // and not remembered from the last one.
        Assert.Equal(5007, Coins.Earn(store, Rewards.VideoFromMenu));
        Assert.Equal(5007, store.GetInt(Keys.Coin));

        store.SetInt(Keys.Coin, int.MaxValue - 50);
        // A plain int sum would turn negative here; the balance stops at the largest int instead.
        Assert.Equal(int.MaxValue, Coins.Earn(store, Rewards.NearMiss));
    }

    [Theory]
    [InlineData(1, 30000)]
    [InlineData(2, 60000)]
    [InlineData(3, 90000)]
    public void Environment_prices_and_flags(int n, int price)
    {
        Assert.Equal(price, Prices.Environment(n));
        Assert.Equal("env" + n, Keys.Env(n));
    }

    /// <summary>Keeps the order of writes so the spend order can be checked.</summary>
    private sealed class RecordingStore : ISettingsStore
    {
        private readonly MemorySettingsStore inner = new();
        public List<string> Writes { get; } = new();
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public string GetString(string key) => inner.GetString(key);
        public bool HasInt(string key) => inner.HasInt(key);
        public bool HasString(string key) => inner.HasString(key);
        /// <summary>
        /// The entry is the type and the key without the value, such as "int Coin", which is the
        /// form the purchase test compares. Reads are passed on unrecorded.
        /// </summary>
        public void SetInt(string key, int value) { Writes.Add("int " + key); inner.SetInt(key, value); }
        public void SetString(string key, string value) { Writes.Add("string " + key); inner.SetString(key, value); }
        /// <summary>
        /// Subscribers attach to the inner store, where the writes end up.
        /// </summary>
        public event Action<string>? Changed { add => inner.Changed += value; remove => inner.Changed -= value; }
    }
}
