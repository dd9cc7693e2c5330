namespace Lanesplitter.Engine.Storage;

/// <summary>An in-memory store: tests, runs that must leave nothing behind, and runs on a store file that cannot be written.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    /// <summary>An empty store.</summary>
    public MemorySettingsStore() { }

    /// <summary>Starts from values read elsewhere (a store file that cannot be written).</summary>
    public MemorySettingsStore(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings)
    {
        foreach (var (k, v) in ints) this.ints[k] = v;
        foreach (var (k, v) in strings) this.strings[k] = v;
    }

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    /// <inheritdoc/>
    public void SetInt(string key, int value)
    {
        ints[key] = value;
        Changed?.Invoke(key);
    }

    /// <inheritdoc/>
    public string GetString(string key) => strings.TryGetValue(key, out var v) ? v : "";

    /// <inheritdoc/>
    public void SetString(string key, string value)
    {
        strings[key] = value ?? "";
        Changed?.Invoke(key);
    }

    /// <inheritdoc/>
    public event Action<string>? Changed;
    /// <inheritdoc/>
    public bool HasInt(string key) => ints.ContainsKey(key);
    /// <inheritdoc/>
    public bool HasString(string key) => strings.ContainsKey(key);
}
