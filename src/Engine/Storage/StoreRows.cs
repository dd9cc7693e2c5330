namespace Lanesplitter.Engine.Storage;

/// <summary>The values of a store file: its integers and its strings, by key.</summary>
internal readonly record struct StoreRows(Dictionary<string, int> Ints, Dictionary<string, string> Strings)
{
    /// <summary>No values.</summary>
    public static StoreRows Empty() => new(new(StringComparer.Ordinal), new(StringComparer.Ordinal));

    /// <summary>Integers and strings together.</summary>
    public int Count => Ints.Count + Strings.Count;
}
