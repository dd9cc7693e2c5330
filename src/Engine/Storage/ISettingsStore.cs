namespace Lanesplitter.Engine.Storage;

/// <summary>
/// The persistent key-value store: an int and a string per key, kept apart. Reads never fail
/// and come from memory; a write is on disk before it returns.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key);
    void SetString(string key, string value);
    bool HasInt(string key);
    bool HasString(string key);

    /// <summary>
    /// Runs <paramref name="writes"/> so that they reach the disk together or not at all (a
    /// purchase: the price and the item). A store with nothing on disk just runs them.
    /// </summary>
    void Atomically(Action writes) => writes();
}

/// <summary>An in-memory store: tests, runs that must leave nothing behind, and runs on a store file that cannot be written.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    public MemorySettingsStore() { }

    /// <summary>Starts from values read elsewhere (a store file that cannot be written).</summary>
    public MemorySettingsStore(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings)
    {
        foreach (var (k, v) in ints) this.ints[k] = v;
        foreach (var (k, v) in strings) this.strings[k] = v;
    }

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => ints[key] = value;
    public string GetString(string key) => strings.TryGetValue(key, out var v) ? v : "";
    public void SetString(string key, string value) => strings[key] = value ?? "";
    public bool HasInt(string key) => ints.ContainsKey(key);
    public bool HasString(string key) => strings.ContainsKey(key);
}
