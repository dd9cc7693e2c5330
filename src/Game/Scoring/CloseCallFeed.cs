using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Scoring;

/// <summary>
/// Feeds the ride's close calls (near misses plus overtakes) to a counting label, told by the two
/// counters when they count.
/// </summary>
internal sealed class CloseCallFeed : Behaviour
{
    public Scoreadd? Target;
    private edgePonts? nearMisses;
    private Overtakepoints? overtakes;

    /// <summary>Hands it the ride's two counters (the volumes the bike carries).</summary>
    public void Watch(edgePonts nearMisses, Overtakepoints overtakes)
    {
        this.nearMisses = nearMisses;
        this.overtakes = overtakes;
        nearMisses.Counted += Feed;
        overtakes.Counted += Feed;
        Feed();
    }

    // Catches up with what was counted while it was switched off.
    protected override void OnEnable() => Feed();

    protected override void OnDestroy()
    {
        if (nearMisses is not null) nearMisses.Counted -= Feed;
        if (overtakes is not null) overtakes.Counted -= Feed;
    }

    private void Feed()
    {
        if (Target is null || !IsActiveAndEnabled) return;
        Target.score = (nearMisses?.Counter ?? 0) + (overtakes?.Counter ?? 0);
    }
}
