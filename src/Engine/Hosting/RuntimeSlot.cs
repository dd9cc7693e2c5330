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

    /// <summary>This slot's value in <paramref name="runtime"/>.</summary>
    public T? Get(Runtime runtime) => runtime.Slots.Get(index) as T;

    /// <summary>Sets this slot's value in <paramref name="runtime"/>.</summary>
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
