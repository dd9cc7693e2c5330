using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Progress;

/// <summary>
/// Adds the ride to the records once: at the crash, with what it had then, or, for a ride left
/// from the pause card, when the scene goes (if the bike got off the line at all).
/// </summary>
public sealed class RideRecords : Behaviour
{
    /// <summary>The ride's counts.</summary>
    public RideStats? Stats;

    /// <summary>True once the ride has been added.</summary>
    public bool Recorded { get; private set; }

    protected override void OnCreate()
    {
        if (Stats is not null) Stats.Ended += Record;
    }

    protected override void OnDestroy()
    {
        if (Stats is null) return;
        Stats.Ended -= Record;
        if (Stats.Metres >= 1f) Record();
    }

    private void Record()
    {
        if (Recorded || Stats is not { } s) return;
        Recorded = true;
        Records.Record(Store, (int)s.Metres, s.NearMisses, s.Overtakes, s.BestChain, (int)MathF.Round(s.TopSpeed));
    }
}
