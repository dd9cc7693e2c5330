using static Lanesplitter.Game.Progress.ObjectiveKind;

namespace Lanesplitter.Game.Progress;

/// <summary>
/// Each road's ladder of objectives, easiest first, the rewards rising along it and higher on the
/// paid roads. Every ladder opens with "ride 1 km in one ride" for 2,000. Rungs are kept by their
/// place in the ladder: add new ones at the end, never reorder.
/// </summary>
public static class ObjectiveLadders
{
    // Targets follow the built-in rider's rides on each road (the bench's `progression`): the first
    // rungs most rides meet, the middle ones one ride in two or three, the last only the best.
    private static readonly Objective[][] Ladders =
    [
        // Desert: long fast gaps.
        [
            new(Distance, 1000, 2000), new(NearMisses, 25, 2100), new(Overtakes, 80, 2200), new(Chain, 5, 2400),
            new(Distance, 3500, 2700), new(Score, 15000, 3100), new(NoBrakes, 2200, 3600), new(NearMisses, 55, 4200),
            new(Chain, 8, 5000), new(FastNearMisses, 5, 6000), new(Distance, 8000, 7000), new(Oncoming, 50, 8000),
            new(Score, 40000, 10000),
        ],
        // City at night: dense, slow, bunched; long chains, short runs without the brake.
        [
            new(Distance, 1000, 2000), new(Overtakes, 80, 2700), new(NearMisses, 30, 3000), new(Chain, 9, 3400),
            new(Distance, 3000, 3900), new(Score, 18000, 4400), new(NoBrakes, 1100, 5000), new(NearMisses, 55, 6000),
            new(FastNearMisses, 8, 7200), new(Chain, 15, 8400), new(Oncoming, 15, 9600), new(Distance, 6500, 10800),
            new(Score, 45000, 13000),
        ],
        // Snowy pass: less grip, shorter sight; two way, the fog leaves little of the oncoming lanes.
        [
            new(Distance, 1000, 2000), new(NearMisses, 30, 3100), new(Chain, 8, 3500), new(Overtakes, 90, 3900),
            new(Distance, 3500, 4500), new(Score, 18000, 5000), new(NoBrakes, 1100, 5900), new(FastNearMisses, 10, 7000),
            new(NearMisses, 60, 8400), new(Chain, 14, 9800), new(Oncoming, 20, 11200), new(Distance, 7000, 12600),
            new(Score, 40000, 15400),
        ],
        // Coast at sunset: its campers and early busy tiers end rides soonest.
        [
            new(Distance, 1000, 2000), new(Chain, 6, 3500), new(NearMisses, 25, 4000), new(Overtakes, 70, 4500),
            new(Distance, 2500, 5100), new(Score, 15000, 5800), new(NoBrakes, 900, 6700), new(FastNearMisses, 10, 8000),
            new(NearMisses, 45, 9600), new(Oncoming, 8, 11200), new(Chain, 10, 12800), new(Distance, 5000, 14400),
            new(Score, 35000, 17600),
        ],
    ];

    /// <summary>The ladder of <paramref name="level"/>; empty for a level without one.</summary>
    public static IReadOnlyList<Objective> For(int level) => level >= 0 && level < Ladders.Length ? Ladders[level] : [];

    /// <summary>Roads with a ladder.</summary>
    public static int Count => Ladders.Length;
}
