namespace Lanesplitter.Game.Content.Ride;

/// <summary>
/// How one road's traffic behaves and what the road itself is like to ride: the same layout rules
/// for every level, fed with the level's own values. Shares are chances per vehicle placed; scales
/// multiply the tier ladder's own values (1 = the ladder as it stands).
/// </summary>
internal sealed record RoadCharacter
{
    /// <summary>Road distance (z, metres) at which each tier begins.</summary>
    public required float[] TierStarts { get; init; }

    /// <summary>Scales every lane's speed: slow city streams, fast open desert.</summary>
    public float Speed { get; init; } = 1f;

    /// <summary>Scales how far apart the bike's-way lanes grow in speed from tier to tier.</summary>
    public float Spread { get; init; } = 1f;

    /// <summary>Scales the gaps between the vehicles of a lane.</summary>
    public float Spacing { get; init; } = 1f;

    /// <summary>Share of gaps that shrink to a bumper-to-bumper bunch.</summary>
    public float Bunching { get; init; }

    /// <summary>Scales how far cars sit off their lane centres.</summary>
    public float Offset { get; init; } = 1f;

    /// <summary>Scales the share of heavy vehicles (trucks, tankers, buses and campers, split by the weights below).</summary>
    public float Heavy { get; init; } = 1f;

    /// <summary>How the heavy share splits (relative weights).</summary>
    public float Trucks { get; init; } = 1f;

    /// <inheritdoc cref="Trucks"/>
    public float Tankers { get; init; }

    /// <inheritdoc cref="Trucks"/>
    public float Buses { get; init; } = 1f;

    /// <inheritdoc cref="Trucks"/>
    public float Campers { get; init; }

    /// <summary>Share of vans in the plain traffic.</summary>
    public float Vans { get; init; } = 0.18f;

    /// <summary>Share of taxis among the cars.</summary>
    public float Taxis { get; init; }

    /// <summary>Scale of other riders in the bike's lanes.</summary>
    public float Riders { get; init; } = 1f;

    /// <summary>Scale of wide loads in the bike's lanes.</summary>
    public float WideLoads { get; init; } = 1f;

    /// <summary>Scale of the chance of an extra standing closure (roadworks, a broken-down van).</summary>
    public float Closures { get; init; } = 1f;

    /// <summary>Tyre grip on this road's surface (1 = dry asphalt).</summary>
    public float Grip { get; init; } = 1f;

    /// <summary>The tier a road distance falls in.</summary>
    public int TierAt(float z)
    {
        int t = 0;
        while (t + 1 < TierStarts.Length && z >= TierStarts[t + 1]) t++;
        return t;
    }
}
