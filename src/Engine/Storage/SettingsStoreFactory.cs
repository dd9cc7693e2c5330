using Lanesplitter.Engine.Platform;

namespace Lanesplitter.Engine.Storage;

/// <summary>Opens the store of a data folder: the file when it can be used, else the values it still holds in memory.</summary>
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
    public static ISettingsStore Open(DataFolder folder, Logger log)
    {
        string path = folder.PathFor(FileName);
        // SQLite follows links: one planted under the store's name or a sidecar's would carry the
        // store's writes into another file. A sidecar is never meant to be a link; the store
        // itself is left alone and the run keeps its progress in memory.
        try
        {
            foreach (string sidecar in new[] { "-wal", "-shm", "-journal" })
                if (new FileInfo(path + sidecar).LinkTarget is not null) File.Delete(path + sidecar);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"A link beside the settings store could not be removed ({e.Message}); progress is kept in memory for this run only.");
            return new MemorySettingsStore();
        }
        if (new FileInfo(path).LinkTarget is not null)
        {
            log.Error($"The settings store {path} is a link; it is not opened, and progress is kept in memory for this run only.");
            return new MemorySettingsStore();
        }
        var store = SqliteSettingsStore.Open(path, log);
        // SQLite makes its files readable by everyone; they are the player's alone.
        folder.TightenOwnFiles();
        return store;
    }
}
