namespace Lanesplitter.Game.Content.Ride;

/// <summary>
/// Each level's traffic and road, by level index. The desert is the free road and the easiest: long
/// fast gaps, trucks and tankers, the tiers late. The paid roads ask more and pay more: the city's
/// streams are slow, dense and bunched, with buses, taxis and roadworks; the snowy pass has less
/// grip under a thicker fog; the coast's holiday traffic dawdles, mixes campers with riders on the
/// lines and spreads its lanes' speeds widest, its tiers coming soonest.
/// </summary>
internal static class RoadCharacters
{
    public static readonly RoadCharacter[] All =
    [
        // Desert
        new()
        {
            TierStarts = [0f, 1400f, 2800f, 4400f, 6200f, 8200f],
            Speed = 1.2f, Spacing = 1.8f, Offset = 0.9f,
            Heavy = 2.2f, Trucks = 3f, Tankers = 2f, Buses = 0.3f, Campers = 0.7f, Vans = 0.1f,
            Riders = 0.5f, WideLoads = 1.6f, Closures = 0.6f,
        },
        // City
        new()
        {
            TierStarts = [0f, 700f, 1400f, 2300f, 3300f, 4500f],
            Speed = 1f, Spread = 0.8f, Spacing = 0.8f, Bunching = 0.3f,
            Heavy = 1.4f, Trucks = 0.3f, Tankers = 0f, Buses = 3f, Vans = 0.22f, Taxis = 0.3f,
            Riders = 1.2f, WideLoads = 0.4f, Closures = 1.2f,
        },
        // Snowy pass
        new()
        {
            TierStarts = [0f, 600f, 1200f, 2000f, 2900f, 4000f],
            Speed = 0.95f, Spread = 0.9f, Spacing = 0.9f, Bunching = 0.15f, Offset = 1.1f,
            Heavy = 1f, Trucks = 2f, Tankers = 0.5f, Buses = 0.6f, Campers = 0.3f, Vans = 0.2f,
            Riders = 0.3f, WideLoads = 0.8f, Closures = 1.3f, Grip = 0.7f,
        },
        // Coast
        new()
        {
            TierStarts = [0f, 400f, 800f, 1400f, 2100f, 2900f],
            Speed = 0.85f, Spread = 1.4f, Spacing = 0.95f, Bunching = 0.18f, Offset = 1.1f,
            Heavy = 1.8f, Trucks = 0.4f, Buses = 0.5f, Campers = 3f, Vans = 0.14f,
            Riders = 3f,
        },
    ];

    /// <summary>The level's character; a level outside the list rides as the first.</summary>
    public static RoadCharacter For(int level) => level >= 0 && level < All.Length ? All[level] : All[0];
}
