using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Ride;
using Lanesplitter.Game.Scoring;

namespace Lanesplitter.Game.Content.Scoring;

/// <summary>Everything scoring adds to a ride scene, in one call from the ride's scene builder.</summary>
public static class ScoringContent
{
    /// <summary>
    /// Adds the scoring HUD with its messages, the volumes on the bike <paramref name="players"/>
    /// places, and the board in <paramref name="boardContainer"/> (inside the game-over panel).
    /// </summary>
    public static ScoreBoard AddToRide(Scene scene, PlayerSpawner players, SceneObject boardContainer, RideStats stats)
    {
        var risk = scene.CreateObject("RiskBonus").AddBehaviour(new RiskBonus { Stats = stats, Players = players });
        var readouts = ScoringHud.Build(scene, stats);
        scene.CreateObject("ScoringVolumes").AddBehaviour(new VolumeCarrier { Players = players, Risk = risk, Readouts = readouts });
        return ScoreBoardLayout.Build(boardContainer, stats);
    }
}
