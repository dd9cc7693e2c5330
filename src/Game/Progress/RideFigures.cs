namespace Lanesplitter.Game.Progress;

/// <summary>What one ride has counted, as the objectives read it.</summary>
public readonly record struct RideFigures(int Metres, int NearMisses, int BestChain, int FastNearMisses, float OncomingSeconds, int Overtakes, int NoBrakeMetres, int Score)
{
    /// <summary>The figure an objective of <paramref name="kind"/> is measured by.</summary>
    public int this[ObjectiveKind kind] => kind switch
    {
        ObjectiveKind.Distance => Metres,
        ObjectiveKind.NearMisses => NearMisses,
        ObjectiveKind.Chain => BestChain,
        ObjectiveKind.FastNearMisses => FastNearMisses,
        ObjectiveKind.Oncoming => (int)OncomingSeconds,
        ObjectiveKind.Overtakes => Overtakes,
        ObjectiveKind.NoBrakes => NoBrakeMetres,
        _ => Score,
    };
}
