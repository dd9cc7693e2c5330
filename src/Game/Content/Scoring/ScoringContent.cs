using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Scoring;

namespace Lanesplitter.Game.Content.Scoring;

/// <summary>Everything scoring adds to a ride scene, in one call for the ride's scene builder.</summary>
public static class ScoringContent
{
    /// <summary>
    /// Adds the scoring HUD with its messages, carries the volumes on <paramref name="bike"/> and
    /// builds the board into <paramref name="boardContainer"/> (inside the game-over panel) when given.
    /// </summary>
    public static ScoreBoard? AddToRide(Scene scene, SceneObject? bike, SceneObject? boardContainer)
    {
        ScoringHud.Build(scene);
        if (bike is not null) ScoringVolumes.Carry(bike);
        return boardContainer is null ? null : ScoreBoardLayout.Build(boardContainer);
    }
}
