using Lanesplitter.Engine.Storage;

namespace Lanesplitter.Game.Progress;

/// <summary>Which of a ride's figures beat the level's best.</summary>
public readonly record struct NewBest(bool Distance, bool Score)
{
    public bool Any => Distance || Score;
}
