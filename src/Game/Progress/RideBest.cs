using Lanesplitter.Engine.Storage;

namespace Lanesplitter.Game.Progress;

/// <summary>A level's best ride: the longest distance (whole metres) and the highest score.</summary>
public readonly record struct RideBest(int DistanceMetres, int Score)
{
    /// <summary>True once any ride has counted on the level.</summary>
    public bool Any => DistanceMetres > 0 || Score > 0;
}
