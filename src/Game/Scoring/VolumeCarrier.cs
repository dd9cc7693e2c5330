using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Content.Scoring;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Scoring;

/// <summary>
/// Puts the volumes on the placed bike and hands their counters to the HUD. Created after the
/// player spawner, so the bike is there.
/// </summary>
internal sealed class VolumeCarrier : Behaviour
{
    public PlayerSpawner? Players;

    /// <summary>The HUD's read-outs, handed the counters the bike now carries.</summary>
    public ScoringReadouts? Readouts;

    /// <summary>Handed to both volumes: what their events are worth beyond the count.</summary>
    public RiskBonus? Risk;

    protected override void OnCreate()
    {
        if (Players?.Placed is { } bike)
        {
            var (nearMisses, overtakes) = ScoringVolumes.Carry(bike);
            nearMisses.Risk = Risk;
            overtakes.Risk = Risk;
            Readouts?.Watch(nearMisses, overtakes);
        }
        else Log.Error("No bike was placed: near misses and overtakes are not counted in this ride.");
    }
}
