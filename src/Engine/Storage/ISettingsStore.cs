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
    /// A key's value changed in memory (written, or put back by a failed <see cref="Atomically"/>),
    /// told with the key on the writer's thread. What reads it is told of a change instead of
    /// asking every frame.
    /// </summary>
    event Action<string>? Changed;

    /// <summary>
    /// Runs <paramref name="writes"/> so that they reach the disk together or not at all (a
    /// purchase: the price and the item). A store with nothing on disk just runs them.
    /// </summary>
    void Atomically(Action writes) => writes();
}
