using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Scoring;

/// <summary>
/// The overtake volume carried behind the bike: a car entering it while the bike is faster than
/// 40 has just been passed, until the crash ends the ride. Overtakes pay no coins; the scoreboard
/// turns them into points.
/// </summary>
public sealed class Overtakepoints : Behaviour, ITriggerHook
{
    private static readonly RuntimeSlot<Overtakepoints> Slot = new();

    /// <summary>The live one of the current runtime; null when none is alive.</summary>
    public static Overtakepoints? instance { get => Slot.Value; set => Slot.Value = value; }

    /// <summary>Overtakes of this ride.</summary>
    public int Counter;

    /// <summary>The ride's risk rules, which keep the ride's counts (none in a bare fixture).</summary>
    public RiskBonus? Risk;

    /// <summary>Told after each counted overtake, so a read-out changes when the counter does.</summary>
    public event Action? Counted;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag != "Car" || RideStats.RideOver) return;
        if (BikeControl.instance is not { } bike || !(bike.speed > edgePonts.MinSpeed)) return;
        Counter++;
        score.instance?.Overtakeee();
        Risk?.Overtake();
        Counted?.Invoke();
    }
}
