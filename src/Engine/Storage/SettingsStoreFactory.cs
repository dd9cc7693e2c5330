using Lanesplitter.Engine.Platform;

namespace Lanesplitter.Engine.Storage;

public static class SettingsStoreFactory
{
    /// <summary>The store's file name inside the data folder.</summary>
    public const string FileName = "settings.db";

    /// <summary>
    /// Opens the store file of the data folder. A damaged or empty file is set aside and replaced by
    /// one holding its readable rows; a read-only one is read and the run goes on in memory on top of
    /// it; a locked one too, written once the lock goes; if no file can be made the store lives in
    /// memory for this run. Never throws for I/O.
    /// </summary>
    public static ISettingsStore Open(DataFolder folder, Logger log) => SqliteSettingsStore.Open(folder.PathFor(FileName), log);
}
