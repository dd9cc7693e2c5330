namespace Lanesplitter.Game.Progress;

/// <summary>What an objective asks of one ride.</summary>
public enum ObjectiveKind
{
    /// <summary>Metres ridden.</summary>
    Distance,

    /// <summary>Near misses.</summary>
    NearMisses,

    /// <summary>A near-miss chain this long (near misses, each within the chain's window of the last).</summary>
    Chain,

    /// <summary>Near misses that earned the speed bonus (above 150).</summary>
    FastNearMisses,

    /// <summary>Seconds in the oncoming lanes at speed (the two-way road).</summary>
    Oncoming,

    /// <summary>Cars overtaken.</summary>
    Overtakes,

    /// <summary>Metres ridden before the first touch of a brake.</summary>
    NoBrakes,

    /// <summary>The ride's score (the board's three rows).</summary>
    Score,
}
