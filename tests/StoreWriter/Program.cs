using System.Globalization;
using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Storage;

// Usage: Lanesplitter.StoreWriter <db path> <count>
// Writes "Coin" = i, "Key<i>" = i and the string "Note<i>" for i = 1..count, printing i after the
// writes of each round have returned. Then it waits (never closing the store) until killed or
// until stdin closes.
if (args.Length != 2) return 2;
int count = int.Parse(args[1], CultureInfo.InvariantCulture);
using var log = new Logger();
var store = SqliteSettingsStore.Open(args[0], log);
if (store is not SqliteSettingsStore)
{
    Console.Error.WriteLine("store did not open on disk");
    return 3;
}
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
