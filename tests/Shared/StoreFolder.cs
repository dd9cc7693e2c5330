/*
 * Gives a test its own folder, database path and log, and opens stores there.
 */
using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Storage;

namespace Lanesplitter.Tests;

/// <summary>A temporary folder for one test's store file, removed afterwards.</summary>
internal sealed class StoreFolder : IDisposable
{
    public StoreFolder()
    {
        Root = DataFolder.NewTemporary();
        DbPath = Path.Combine(Root, SettingsStoreFactory.FileName);
    }

    public string Root { get; }
    public string DbPath { get; }
    public Logger Log { get; } = new();

    public SqliteSettingsStore Open()
    {
        var store = SqliteSettingsStore.Open(DbPath, Log);
        // Fails the test if Open returned any other kind of store.
        return Assert.IsType<SqliteSettingsStore>(store);
    }

    /// <summary>
    /// Stores returned by Open are not closed here; that is left to the caller.
    /// </summary>
    public void Dispose()
    {
        Log.Dispose();
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
