using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Bike;

namespace Lanesplitter.Game.Ride;

/// <summary>
/// The ride as the rules see it: whether it is still on, and what it has counted. One per ride
/// scene; objectives, records, the HUD and the sounds read it or listen to its events instead of
/// keeping counts of their own. From <see cref="End"/> on nothing changes any more: near misses,
/// overtakes, chains, the oncoming time and the bonus stay what they were at the crash, the events
/// stop, and the player no longer drives the bike. The world behind the board runs on, and the rider
/// may still be put back on the bike there.
/// </summary>
public sealed class RideStats : Behaviour
{
    private static readonly RuntimeSlot<RideStats> Slot = new();

    /// <summary>The live one of the current runtime; null when none is alive (menus, the test track).</summary>
    public static RideStats? instance { get => Slot.Value; set => Slot.Value = value; }

    /// <summary>True once the current runtime's ride has ended; false while it runs or when there is no ride.</summary>
    public static bool RideOver => instance is { IsOver: true };

    /// <summary>The car crash has ended this ride.</summary>
    public bool IsOver { get; private set; }

    /// <summary>Game seconds since the scene loaded when the ride ended (NaN while it runs).</summary>
    public double EndedAt { get; private set; } = double.NaN;

    /// <summary>The bike's z when the ride ended (world units; NaN while it runs).</summary>
    public float EndZ { get; private set; } = float.NaN;

    /// <summary>Metres past the start line: live while the ride runs, where the crash was after it.</summary>
    public float Metres { get; private set; }

    /// <summary>The highest speed of the ride, on the read-out's scale.</summary>
    public float TopSpeed { get; private set; }

    /// <summary>Near misses of this ride (each also paid its coins at once).</summary>
    public int NearMisses { get; private set; }

    /// <summary>Overtakes of this ride.</summary>
    public int Overtakes { get; private set; }

    /// <summary>Near misses in the chain that is live now; 0 when none is.</summary>
    public int Chain { get; private set; }

    /// <summary>The live chain's multiplier: 1 for no chain or a single near miss, up to its cap.</summary>
    public int Multiplier { get; private set; } = 1;

    /// <summary>The longest chain of the ride (near misses).</summary>
    public int BestChain { get; private set; }

    /// <summary>The highest multiplier the ride reached.</summary>
    public int BestMultiplier { get; private set; } = 1;

    /// <summary>Near misses that earned the speed bonus.</summary>
    public int SpeedNearMisses { get; private set; }

    /// <summary>Seconds spent in an oncoming lane fast enough to count, over the ride.</summary>
    public float OncomingSeconds { get; private set; }

    /// <summary>Seconds of the present stretch in an oncoming lane; 0 when the bike is not in one.</summary>
    public float OncomingRun { get; private set; }

    /// <summary>Bonus points of the present oncoming stretch.</summary>
    public int OncomingRunPoints { get; private set; }

    /// <summary>Bonus points of the ride (chains, speed, oncoming lanes), before the road's scale.</summary>
    public int Bonus { get; private set; }

    /// <summary>Raised for each near miss that counts, after the counters above have taken it.</summary>
    public event Action<NearMiss>? NearMissed;

    /// <summary>Raised for each overtake that counts.</summary>
    public event Action? Overtook;

    /// <summary>Raised when a chain of two or more near misses ends (by time or by the crash), with its length.</summary>
    public event Action<int>? ChainBroken;

    /// <summary>Raised when an oncoming stretch ends, with its seconds and bonus points.</summary>
    public event Action<float, int>? OncomingEnded;

    /// <summary>Raised once, when the ride ends.</summary>
    public event Action? Ended;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Ends the ride at the crash of <paramref name="bike"/>: what it has counted is kept as it is,
    /// a live chain and oncoming stretch end, and the bike's controls are let go so it rolls to a
    /// stop. A second call changes nothing.
    /// </summary>
    public void End(BikeControl? bike)
    {
        if (IsOver) return;
        if (bike is { Owner.IsDestroyed: false })
        {
            EndZ = bike.Transform.Position.Z;
            Metres = MetresAt(EndZ);
            // Nobody rides a crashed bike: not the keys, the pads, the pad or the built-in rider.
            bike.activeControl = false;
        }
        // Over first, so what the ending chain and stretch tell is already known to be the crash's.
        IsOver = true;
        EndedAt = Time.TimeSinceSceneLoad;
        EndChain();
        EndOncoming();
        Ended?.Invoke();
    }

    /// <summary>Counts a near miss the scoring rules have judged (ignored once the ride is over).</summary>
    internal void CountNearMiss(NearMiss miss)
    {
        if (IsOver) return;
        NearMisses++;
        Chain = miss.Chain;
        Multiplier = miss.Multiplier;
        BestChain = Math.Max(BestChain, miss.Chain);
        BestMultiplier = Math.Max(BestMultiplier, miss.Multiplier);
        if (miss.SpeedBonus) SpeedNearMisses++;
        Bonus = Sum(Bonus, miss.BonusPoints);
        NearMissed?.Invoke(miss);
    }

    /// <summary>Counts an overtake (ignored once the ride is over).</summary>
    internal void CountOvertake()
    {
        if (IsOver) return;
        Overtakes++;
        Overtook?.Invoke();
    }

    /// <summary>The live chain has run out of time (or the ride ended): it is over.</summary>
    internal void BreakChain()
    {
        if (!IsOver) EndChain();
    }

    private void EndChain()
    {
        if (Chain == 0) return;
        int length = Chain;
        Chain = 0;
        Multiplier = 1;
        if (length >= 2) ChainBroken?.Invoke(length);
    }

    /// <summary><paramref name="seconds"/> more in an oncoming lane, worth <paramref name="points"/> bonus points.</summary>
    internal void AddOncoming(float seconds, int points)
    {
        if (IsOver) return;
        OncomingRun += seconds;
        OncomingSeconds += seconds;
        OncomingRunPoints = Sum(OncomingRunPoints, points);
        Bonus = Sum(Bonus, points);
    }

    /// <summary>The bike has left the oncoming lanes (or dropped below the speed that counts).</summary>
    internal void LeaveOncoming()
    {
        if (!IsOver) EndOncoming();
    }

    private void EndOncoming()
    {
        if (OncomingRun == 0f) return;
        float run = OncomingRun;
        int points = OncomingRunPoints;
        OncomingRun = 0f;
        OncomingRunPoints = 0;
        OncomingEnded?.Invoke(run, points);
    }

    /// <summary>Where the bike is and how fast it goes, while the ride runs.</summary>
    internal void Track(float z, float speed)
    {
        if (IsOver) return;
        Metres = MetresAt(z);
        TopSpeed = MathF.Max(TopSpeed, speed);
    }

    private static int Sum(int a, int b) => (int)Math.Min((long)a + b, int.MaxValue);

    /// <summary>
    /// Where the ride stands along the road: the bike's z at the crash once the ride is over (the
    /// wreck slides on for a while), else <paramref name="liveZ"/>.
    /// </summary>
    public static float RideZ(float liveZ) => instance is { IsOver: true, EndZ: var z } && !float.IsNaN(z) ? z : liveZ;

    /// <summary>Whole metres past the start line at <paramref name="z"/>, never below 0.</summary>
    public static int MetresAt(float z) => (int)MathF.Max(0f, z - RoadLine.StartZ);
}
