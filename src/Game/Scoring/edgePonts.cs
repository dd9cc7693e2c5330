// The class keeps the lower-case name the ride scene refers to.
#pragma warning disable CS8981
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Progress;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Scoring;

/// <summary>
/// The near-miss volume carried beside the bike: a car entering it while the bike is faster than
/// 40 is a near miss, paid at once. Nothing counts once the crash has ended the ride.
/// </summary>
public sealed class edgePonts : Behaviour, ITriggerHook
{
    /// <summary>Contacts at this speed or below count for nothing.</summary>
    public const float MinSpeed = 40f;

    private static readonly RuntimeSlot<edgePonts> Slot = new();

    /// <summary>The live one of the current runtime; null when none is alive.</summary>
    public static edgePonts? instance { get => Slot.Value; set => Slot.Value = value; }

    /// <summary>Near misses of this ride.</summary>
    public int Counter;

    /// <summary>The ride's risk rules: chains, speed bonus and the ride's counts (none in a bare fixture).</summary>
    public RiskBonus? Risk;

    /// <summary>Told after each counted near miss, so a read-out changes when the counter does.</summary>
    public event Action? Counted;

    /// <summary>
    /// Cars for which this is true never count, whatever enters the volume: the ride's builder
    /// hands it the rule that the car the bike ran into is no near miss.
    /// </summary>
    public Func<SceneObject, bool>? NeverCounts;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag != "Car" || RideStats.RideOver || NeverCounts?.Invoke(other.Owner) == true) return;
        if (BikeControl.instance is not { } bike || !(bike.speed > MinSpeed)) return;
        Counter++;
        if (score.instance is { } s) s.StartSequence(s.wait());
        Coins.Earn(Store, Rewards.NearMiss);
        Risk?.Judge(bike.speed);
        Counted?.Invoke();
    }
}
