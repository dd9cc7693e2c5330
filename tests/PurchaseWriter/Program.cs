using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Storage;
using Lanesplitter.Game.Progress;

// Usage:
//   Lanesplitter.PurchaseWriter <db path> buy
//     Sets "Coin" = 1000 and prints "ready", then buys "env1" for 300 and stops between the price
//     and the item ("between") until killed.
//   Lanesplitter.PurchaseWriter <db path> upgrade
//     Sets "Coin" = 10000 and prints "ready", then buys the starter bike's first engine level and
//     stops between the price and the level ("between") until killed.
if (args.Length != 2) return 2;
using var log = new Logger();
var store = SqliteSettingsStore.Open(args[0], log);
if (store is not SqliteSettingsStore)
{
    Console.Error.WriteLine("store did not open on disk");
    return 3;
}
if (args[1] == "buy")
{
    store.SetInt("Coin", 1000);
    Console.Out.WriteLine("ready");
    Console.Out.Flush();
    Coins.TrySpend(store, 300, () =>
    {
        Console.Out.WriteLine("between");
        Console.Out.Flush();
        Console.In.ReadLine();
        store.SetString("env1", "yes");
    });
}
else if (args[1] == "upgrade")
{
    store.SetInt("Coin", 10000);
    Console.Out.WriteLine("ready");
    Console.Out.Flush();
    Upgrades.TryBuy(new Lanesplitter.PurchaseWriter.PausingStore(store, Keys.Upgrade(UpgradeKind.Engine, 0)), 0, UpgradeKind.Engine, owned: true);
}
else return 2;
Console.Out.WriteLine("bought");
Console.In.ReadLine();
return 0;
