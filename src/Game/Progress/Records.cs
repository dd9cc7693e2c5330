using Lanesplitter.Engine.Storage;

namespace Lanesplitter.Game.Progress;

/// <summary>
/// What every ride adds up to, as integers in the store: the distance (metres), near misses and
/// overtakes of all rides, the longest near-miss chain, the highest speed (read-out scale) and the
/// rides ridden. The per-road bests are <see cref="PersonalBests"/>.
/// </summary>
public static class Records
{
    public const string TotalDistance = "TotalDistance";
    public const string TotalNearMisses = "TotalNearMisses";
    public const string TotalOvertakes = "TotalOvertakes";
    public const string LongestChain = "LongestChain";
    public const string TopSpeed = "TopSpeed";
    public const string RidesRidden = "RidesRidden";

    /// <summary>The record keys, all integers.</summary>
    public static IReadOnlyList<string> Keys { get; } = [TotalDistance, TotalNearMisses, TotalOvertakes, LongestChain, TopSpeed, RidesRidden];

    /// <summary>Adds one ride, in one store transaction (totals stop at the integer's top).</summary>
    public static void Record(ISettingsStore store, int metres, int nearMisses, int overtakes, int chain, int topSpeed)
    {
        store.Atomically(() =>
        {
            Add(store, TotalDistance, metres);
            Add(store, TotalNearMisses, nearMisses);
            Add(store, TotalOvertakes, overtakes);
            Add(store, RidesRidden, 1);
            if (chain > store.GetInt(LongestChain)) store.SetInt(LongestChain, chain);
            if (topSpeed > store.GetInt(TopSpeed)) store.SetInt(TopSpeed, topSpeed);
        });
    }

    private static void Add(ISettingsStore store, string key, int amount) =>
        store.SetInt(key, (int)Math.Clamp((long)store.GetInt(key) + Math.Max(0, amount), 0, int.MaxValue));
}
