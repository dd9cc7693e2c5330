using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Hosting;

/// <summary>
/// One value per runtime behind a class-wide property: the game's <c>instance</c> fields read the
/// slot of <see cref="Runtime.Current"/>, so two runtimes side by side (parallel tests) never see
/// each other's objects. A behaviour stored here lands in its own runtime's slot.
/// </summary>
public sealed class RuntimeSlot<T> where T : class
{
    private readonly int index = RuntimeSlots.Next();

    /// <summary>The current runtime's value; null with no current runtime.</summary>
    public T? Value
    {
        get => Runtime.Current is { } r ? Get(r) : null;
        set
        {
            // A behaviour not yet on an object (a test's stand-in) goes to the current runtime.
            var r = value is Behaviour { Owner: { } owner } ? owner.Scene.Runtime : Runtime.Current;
            if (r is not null) Set(r, value);
        }
    }

    public T? Get(Runtime runtime) => runtime.Slots.Get(index) as T;

    public void Set(Runtime runtime, T? value) => runtime.Slots.Set(index, value);

    /// <summary>The runtime's value, made by <paramref name="make"/> the first time it is asked for.</summary>
    public T GetOrAdd(Runtime runtime, Func<Runtime, T> make)
    {
        if (Get(runtime) is { } v) return v;
        var made = make(runtime);
        Set(runtime, made);
        return made;
    }
}

/// <summary>The values a runtime keeps for its <see cref="RuntimeSlot{T}"/>s, by slot number.</summary>
public sealed class RuntimeSlots
{
    private static int count;
    private object?[] values = new object?[16];

    internal static int Next() => Interlocked.Increment(ref count) - 1;

    internal object? Get(int index) => index < values.Length ? values[index] : null;

    internal void Set(int index, object? value)
    {
        if (index >= values.Length) Array.Resize(ref values, Math.Max(index + 1, values.Length * 2));
        values[index] = value;
    }
}
