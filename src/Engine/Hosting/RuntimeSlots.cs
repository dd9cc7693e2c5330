using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Hosting;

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
