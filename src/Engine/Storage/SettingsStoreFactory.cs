using Lanesplitter.Engine.Platform;

namespace Lanesplitter.Engine.Storage;

public static class SettingsStoreFactory
{
    /// <summary>Opens the store file of the data folder.</summary>
    // TODO(storage): replace with the SQLite store; until then progress lives only in memory.
    public static ISettingsStore Open(DataFolder folder, Logger log) => new MemorySettingsStore();
}
