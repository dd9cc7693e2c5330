using Lanesplitter.Engine.Storage;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Bench;

/// <summary>
/// A player's career ridden by the built-in rider on one store: ride after ride on the newest road
/// bought (one-way and two-way in turn), on the bike being upgraded, buying the next item of a
/// sensible order as soon as the coins allow; optionally watching the menu's capped videos as well.
/// </summary>
public sealed class Career
{
    /// <summary>One thing to buy: a road (1..3) or one level of one upgrade of one bike.</summary>
    public sealed record Item(string Name, int Price, int Road, int Bike, UpgradeKind Kind);

    public sealed record Purchase(Item Item, double Minute, int RideCount);

    public MemorySettingsStore Store { get; } = new();
    public List<Purchase> Bought { get; } = new();
    public double RideSeconds { get; private set; }
    public int Rides { get; private set; }
    public long RidingCoins { get; private set; }
    public long ObjectiveCoins { get; private set; }
    public long VideoCoins { get; private set; }

    /// <summary>
    /// The order: the starter bike to level 2, the second road, the starter bike to level 3, the
    /// third road, the starter bike done, the last road, then every other bike in catalogue order,
    /// level by level (engine, handling, brakes).
    /// </summary>
    public static List<Item> SensibleOrder(int bikes)
    {
        var order = new List<Item>();
        Item Up(int bike, UpgradeKind kind, int level) => new($"bike {bike} {kind.ToString().ToLowerInvariant()} {level}", Prices.Upgrade(bike, kind, level), 0, bike, kind);
        Item Road(int n) => new($"road {n} ({ProgressionBench.LevelNames[n]})", Prices.Environment(n), n, 0, default);
        UpgradeKind[] kinds = [UpgradeKind.Engine, UpgradeKind.Handling, UpgradeKind.Brakes];
        foreach (var k in kinds) order.Add(Up(0, k, 1));
        foreach (var k in kinds) order.Add(Up(0, k, 2));
        order.Add(Road(1));
        foreach (var k in kinds) order.Add(Up(0, k, 3));
        order.Add(Road(2));
        for (int level = 4; level <= Upgrades.MaxLevel; level++)
            foreach (var k in kinds) order.Add(Up(0, k, level));
        order.Add(Road(3));
        for (int bike = 1; bike < bikes; bike++)
            for (int level = 1; level <= Upgrades.MaxLevel; level++)
                foreach (var k in kinds) order.Add(Up(bike, k, level));
        return order;
    }

    /// <summary>Rides until every item is bought or <paramref name="hours"/> of riding have gone.</summary>
    public void Run(List<Item> order, double hours, bool videos, float dt, int seed)
    {
        Store.SetInt(Keys.BuyBike(0), 1);
        int next = 0, road = 0, bike = 0;
        double nextVideoAt = 0;
        while (next < order.Count && RideSeconds < hours * 3600)
        {
            int mode = Rides % 2;
            int before = Store.GetInt(Keys.Coin);
            var ride = RideTrial.Run(road, mode, seed + Rides, autopilot: true, limitSeconds: 300f, bike: bike, frameTime: dt, store: Store, settle: 8f);
            Rides++;
            RideSeconds += ride.Seconds;
            ObjectiveCoins += ride.ObjectiveCoins;
            RidingCoins += Store.GetInt(Keys.Coin) - before - ride.ObjectiveCoins;
            // The menu's videos as often as the cap lets them pay: five an hour.
            while (videos && RideSeconds >= nextVideoAt)
            {
                Coins.Earn(Store, Rewards.VideoFromMenu);
                VideoCoins += Rewards.VideoFromMenu;
                nextVideoAt += 3600.0 / 5;
            }
            while (next < order.Count && Buy(order[next]))
            {
                var item = order[next];
                Bought.Add(new Purchase(item, RideSeconds / 60, Rides));
                if (item.Road > 0) road = item.Road;
                else bike = item.Bike;
                next++;
            }
        }
    }

    private bool Buy(Item item)
    {
        if (item.Road > 0) return Coins.TrySpend(Store, item.Price, Keys.Env(item.Road), Flags.Yes);
        return Upgrades.TryBuy(Store, item.Bike, item.Kind, owned: true) == UpgradePurchase.Bought;
    }
}
