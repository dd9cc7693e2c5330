using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Content.Scoring;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Scoring;

/// <summary>
/// Puts the volumes on the placed bike. Created after the player spawner, so the bike is there.
/// </summary>
internal sealed class VolumeCarrier : Behaviour
{
    public PlayerSpawner? Players;

    /// <summary>Handed to both volumes: what their events are worth beyond the count.</summary>
    public RiskBonus? Risk;

    protected override void OnCreate()
    {
        if (Players?.Placed is { } bike)
        {
            var (near, pass) = ScoringVolumes.Carry(bike);
            near.Risk = Risk;
            pass.Risk = Risk;
        }
        else Log.Error("No bike was placed: near misses and overtakes are not counted in this ride.");
    }
}
