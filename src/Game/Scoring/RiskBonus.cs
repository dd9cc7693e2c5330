using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Content.Ride;
using Lanesplitter.Game.Progress;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Scoring;

/// <summary>
/// What risk pays on top of the 100 coins of every near miss, as bonus points kept in
/// <see cref="RideStats"/> and paid in coins by the board at the end of the ride (scaled by the
/// road): near misses that follow each other closely build a chain whose multiplier raises each
/// one's points; a near miss at high speed earns a speed bonus; and on the two-way road, time in an
/// oncoming lane at speed counts up points by the second.
/// </summary>
public sealed class RiskBonus : Behaviour, IFrameHook
{
    /// <summary>Game seconds a near miss keeps the chain alive for the next one.</summary>
    public const float ChainWindow = 2.5f;

    /// <summary>The chain's multiplier stops here.</summary>
    public const int MaxMultiplier = 5;

    /// <summary>Bonus points per step of the multiplier above 1, for each near miss in a chain.</summary>
    public const int ChainPoints = 20;

    /// <summary>A near miss faster than this (read-out scale) earns the speed bonus.</summary>
    public const float SpeedBonusAbove = 150f;

    /// <summary>The speed bonus's points, times the chain's multiplier.</summary>
    public const int SpeedBonusPoints = 50;

    /// <summary>Time in an oncoming lane counts above this speed (read-out scale).</summary>
    public const float OncomingAbove = 100f;

    /// <summary>Bonus points a second in an oncoming lane.</summary>
    public const float OncomingPointsPerSecond = 25f;

    /// <summary>How much each road's bonus pays in coins per point, by level: the paid roads pay more.</summary>
    public static readonly float[] RoadScale = [1f, 1.5f, 2f, 3.5f];

    /// <summary>Where the ride's counts go.</summary>
    public RideStats? Stats;

    /// <summary>The spawner whose bike is ridden (for the oncoming lanes, distance and top speed).</summary>
    public PlayerSpawner? Players;

    private BikeControl? bike;
    private bool twoWay;
    private double lastNearMiss = double.NegativeInfinity;
    private float oncomingCarry;

    protected override void OnCreate()
    {
        bike = Players?.Placed?.GetBehaviour<BikeControl>();
        twoWay = Store.GetInt(Keys.Mode) == 1;
    }

    /// <summary>The multiplier of the <paramref name="chain"/>-th near miss of a chain.</summary>
    public static int MultiplierFor(int chain) => Math.Clamp(chain, 1, MaxMultiplier);

    /// <summary>Bonus points of a near miss at <paramref name="multiplier"/>, with or without the speed bonus.</summary>
    public static int PointsFor(int multiplier, bool fast) =>
        ChainPoints * (multiplier - 1) + (fast ? SpeedBonusPoints * multiplier : 0);

    /// <summary>The coins <paramref name="bonus"/> points pay on <paramref name="level"/>.</summary>
    public static int Coins(int bonus, int level) => (int)Math.Min(Math.Round((double)bonus * ScaleFor(level)), int.MaxValue);

    /// <summary>Coins per bonus point on <paramref name="level"/>; an unknown level pays as the first.</summary>
    public static float ScaleFor(int level) => level >= 0 && level < RoadScale.Length ? RoadScale[level] : RoadScale[0];

    /// <summary>Whether the bike, <paramref name="xFromMedian"/> metres right of the median, is in an oncoming lane of the two-way road.</summary>
    public static bool InOncomingLane(float xFromMedian) => xFromMedian < -RoadPieces.InnerLine;

    /// <summary>Judges a near miss that counts, at <paramref name="speed"/>, and hands it to the ride's counts.</summary>
    public NearMiss Judge(float speed)
    {
        double now = Time.TimeSinceSceneLoad;
        int chain = Stats is { Chain: > 0 } s && now - lastNearMiss <= ChainWindow ? s.Chain + 1 : 1;
        lastNearMiss = now;
        int multiplier = MultiplierFor(chain);
        bool fast = speed > SpeedBonusAbove;
        var miss = new NearMiss(speed, chain, multiplier, fast, PointsFor(multiplier, fast));
        Stats?.CountNearMiss(miss);
        return miss;
    }

    /// <summary>An overtake that counts.</summary>
    public void Overtake() => Stats?.CountOvertake();

    public void OnFrame()
    {
        if (Stats is not { IsOver: false } stats) return;
        if (stats.Chain > 0 && Time.TimeSinceSceneLoad - lastNearMiss > ChainWindow) stats.BreakChain();
        if (bike is not { Owner.IsDestroyed: false } b) return;
        var p = b.Transform.Position;
        stats.Track(p.Z, b.speed);
        if (twoWay && !b.crash && b.speed > OncomingAbove && InOncomingLane(p.X - RoadLine.PieceX))
        {
            float dt = Time.DeltaTime;
            oncomingCarry += OncomingPointsPerSecond * dt;
            int points = (int)oncomingCarry;
            oncomingCarry -= points;
            stats.AddOncoming(dt, points);
        }
        else
        {
            oncomingCarry = 0f;
            stats.LeaveOncoming();
        }
    }
}
