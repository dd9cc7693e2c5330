using System.Globalization;
using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Storage;

// Usage:
//   Lanesplitter.StoreWriter <db path> <count>
//     Writes "Coin" = i, "Key<i>" = i and the string "Note<i>" for i = 1..count, printing i after
//     the writes of each round have returned. Then it waits (never closing the store) until killed
//     or until stdin closes.
//   Lanesplitter.StoreWriter <db path> batch
//     Sets "Coin" = 1000 and prints "ready", then in one batch writes "Coin" = 700, prints
//     "between" and stops before writing "env1" until killed.
//   Lanesplitter.StoreWriter <db path> fill
//     Writes "Key<i>" = i for i = 1..3000 whatever the disk says, then prints "last=…" (what
//     "Key3000" reads) and "errors=…" (run it with a file size limit to play a full disk).
//   Lanesplitter.StoreWriter <db path> open
//     Prints "opening", opens the store (a damaged one is recovered then), prints "opened ms=…"
//     (how long the open took) and waits until killed or until stdin closes.
//   Lanesplitter.StoreWriter <db path> show
//     Opens the store whatever state it is in and prints what the game would see:
//     "kind=…", "coin=…", "after=…" (once it has added 1) and "errors=…" (error lines logged).
if (args.Length != 2) return 2;
using var log = new Logger();
if (args[1] == "open")
{
    Console.Out.WriteLine("opening");
    Console.Out.Flush();
    var clock = System.Diagnostics.Stopwatch.StartNew();
    using (SqliteSettingsStore.Open(args[0], log) as IDisposable)
    {
        Console.Out.WriteLine("opened ms=" + clock.Elapsed.TotalMilliseconds.ToString("F1", CultureInfo.InvariantCulture));
        Console.Out.Flush();
        Console.In.ReadLine();
    }
    return 0;
}
var store = SqliteSettingsStore.Open(args[0], log);
if (args[1] == "show")
{
    Console.Out.WriteLine("kind=" + store.GetType().Name);
    Console.Out.WriteLine("coin=" + store.GetInt("Coin").ToString(CultureInfo.InvariantCulture));
    store.SetInt("Coin", store.GetInt("Coin") + 1);
    Console.Out.WriteLine("after=" + store.GetInt("Coin").ToString(CultureInfo.InvariantCulture));
    (store as IDisposable)?.Dispose();
    Console.Out.WriteLine("errors=" + log.Lines.Count(l => l.Level == LogLevel.Error).ToString(CultureInfo.InvariantCulture));
    foreach (var line in log.Lines.Where(l => l.Level == LogLevel.Error)) Console.Error.WriteLine(line.Text);
    return 0;
}
if (args[1] == "fill")
{
    for (int i = 1; i <= 3000; i++) store.SetInt("Key" + i.ToString(CultureInfo.InvariantCulture), i);
    Console.Out.WriteLine("last=" + store.GetInt("Key3000").ToString(CultureInfo.InvariantCulture));
    Console.Out.WriteLine("errors=" + log.Lines.Count(l => l.Level == LogLevel.Error).ToString(CultureInfo.InvariantCulture));
    foreach (var line in log.Lines.Where(l => l.Level == LogLevel.Error)) Console.Error.WriteLine(line.Text);
    return 0;
}
if (store is not SqliteSettingsStore)
{
    Console.Error.WriteLine("store did not open on disk");
    return 3;
}
if (args[1] == "batch")
{
    store.SetInt("Coin", 1000);
    Console.Out.WriteLine("ready");
    Console.Out.Flush();
    store.Atomically(() =>
    {
        store.SetInt("Coin", 700);
        Console.Out.WriteLine("between");
        Console.Out.Flush();
        Console.In.ReadLine();
        store.SetString("env1", "yes");
    });
    Console.Out.WriteLine("written");
    Console.In.ReadLine();
    return 0;
}
int count = int.Parse(args[1], CultureInfo.InvariantCulture);
Console.Out.Flush();
for (int i = 1; i <= count; i++)
{
    store.SetInt("Coin", i);
    store.SetInt("Key" + i.ToString(CultureInfo.InvariantCulture), i);
    store.SetString("Note" + i.ToString(CultureInfo.InvariantCulture), "n" + i.ToString(CultureInfo.InvariantCulture));
    Console.Out.WriteLine(i.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
}
Console.Out.WriteLine("done");
Console.Out.Flush();
// Wait for the kill; a parent that went away closes stdin and ends us.
Console.In.ReadLine();
return 0;
