/*
 * Wraps a settings store so that a process can be killed at a known point between two writes, with
 * all other calls passed straight through.
 */
using Lanesplitter.Engine.Storage;

namespace Lanesplitter.PurchaseWriter;

/// <summary>A store that stops before writing one key: it says "between" and waits to be killed.</summary>
internal sealed class PausingStore(ISettingsStore inner, string pauseAt) : ISettingsStore
{
    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        // Only integer writes are checked; SetString on the same key does not pause.
        if (key == pauseAt)
        {
            Console.Out.WriteLine("between");
            Console.Out.Flush();
            // A line or the end of stdin releases the wait, and the write then goes ahead.
            Console.In.ReadLine();
        }
        inner.SetInt(key, value);
    }

    public string GetString(string key) => inner.GetString(key);
    public void SetString(string key, string value) => inner.SetString(key, value);
    public bool HasInt(string key) => inner.HasInt(key);
    public bool HasString(string key) => inner.HasString(key);
    public void Atomically(Action writes) => inner.Atomically(writes);
    public event Action<string>? Changed { add => inner.Changed += value; remove => inner.Changed -= value; }
}
