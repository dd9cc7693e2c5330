using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Storage;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Bench;

/// <summary>A data folder's store made ready for a measured ride, before the game opens it.</summary>
internal static class BenchStore
{
    /// <summary>
    /// The paid roads unlocked, <paramref name="road"/> the one saved for the ride and <paramref name="bike"/>
    /// (catalogue index) the bike chosen (the store's format is the older builds' too).
    /// </summary>
    public static void Seed(string data, int road, int bike = 0)
    {
        Directory.CreateDirectory(data);
        using var log = new Logger();
        var store = SettingsStoreFactory.Open(new DataFolder(data), log);
        for (int n = 1; n <= 3; n++) store.SetString(Keys.Env(n), Flags.Yes);
        store.SetInt(Keys.Level, road);
        store.SetInt(Keys.BikeSel, bike);
        (store as IDisposable)?.Dispose(); // written through before the game opens the folder
    }
}
