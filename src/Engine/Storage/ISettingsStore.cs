namespace Lanesplitter.Engine.Storage;

/// <summary>
/// The persistent key-value store: an int and a string per key, kept apart. Reads never fail
/// and come from memory; a write is on disk before it returns.
/// </summary>
public interface ISettingsStore
{
    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    int GetInt(string key, int defaultValue = 0);
    /// <summary>Keeps <paramref name="value"/> under <paramref name="key"/>.</summary>
    void SetInt(string key, int value);
    /// <summary>The string under <paramref name="key"/>, or "" when there is none.</summary>
    string GetString(string key);
    /// <summary>Keeps <paramref name="value"/> under <paramref name="key"/>.</summary>
    void SetString(string key, string value);
    /// <summary>True when an integer is kept under <paramref name="key"/>.</summary>
    bool HasInt(string key);
    /// <summary>True when a string is kept under <paramref name="key"/>.</summary>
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
