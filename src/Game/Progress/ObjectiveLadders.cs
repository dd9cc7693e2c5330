using static Lanesplitter.Game.Progress.ObjectiveKind;

namespace Lanesplitter.Game.Progress;

/// <summary>
/// Each road's ladder of objectives, easiest first, the rewards rising along it and higher on the
/// paid roads. Every ladder opens with "ride 1 km in one ride" for 2,000. Rungs are kept by their
/// place in the ladder: add new ones at the end, never reorder.
/// </summary>
public static class ObjectiveLadders
{
    private static readonly Objective[][] Ladders =
    [
        // Desert: long fast gaps.
        [
            new(Distance, 1000, 2000), new(NearMisses, 25, 2100), new(Overtakes, 80, 2200), new(Chain, 8, 2400),
            new(Distance, 3000, 2700), new(Score, 15000, 3100), new(NoBrakes, 1500, 3600), new(NearMisses, 50, 4200),
            new(Chain, 12, 5000), new(FastNearMisses, 5, 6000), new(Distance, 6000, 7000), new(Oncoming, 20, 8000),
            new(Score, 40000, 10000),
        ],
        // City at night: dense, slow, bunched.
        [
            new(Distance, 1000, 2000), new(Overtakes, 80, 2700), new(NearMisses, 30, 3000), new(Chain, 9, 3400),
            new(Distance, 3500, 3900), new(Score, 18000, 4400), new(NoBrakes, 1500, 5000), new(NearMisses, 55, 6000),
            new(FastNearMisses, 8, 7200), new(Chain, 14, 8400), new(Oncoming, 30, 9600), new(Distance, 6500, 10800),
            new(Score, 40000, 13000),
        ],
        // Snowy pass: less grip, shorter sight.
        [
            new(Distance, 1000, 2000), new(NearMisses, 30, 3100), new(Chain, 9, 3500), new(Overtakes, 90, 3900),
            new(Distance, 3500, 4500), new(Score, 18000, 5000), new(NoBrakes, 1600, 5900), new(FastNearMisses, 10, 7000),
            new(NearMisses, 60, 8400), new(Chain, 14, 9800), new(Oncoming, 30, 11200), new(Distance, 6500, 12600),
            new(Score, 45000, 15400),
        ],
        // Coast at sunset.
        [
            new(Distance, 1000, 2000), new(Chain, 9, 3500), new(NearMisses, 35, 4000), new(Overtakes, 100, 4500),
            new(Distance, 4000, 5100), new(Score, 22000, 5800), new(NoBrakes, 1800, 6700), new(FastNearMisses, 10, 8000),
            new(NearMisses, 65, 9600), new(Oncoming, 35, 11200), new(Chain, 16, 12800), new(Distance, 7000, 14400),
            new(Score, 50000, 17600),
        ],
    ];

    /// <summary>The ladder of <paramref name="level"/>; empty for a level without one.</summary>
    public static IReadOnlyList<Objective> For(int level) => level >= 0 && level < Ladders.Length ? Ladders[level] : [];

    /// <summary>Roads with a ladder.</summary>
    public static int Count => Ladders.Length;
}
