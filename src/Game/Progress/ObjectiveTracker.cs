using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Progress;

/// <summary>
/// The road's objectives during a ride: each frame the ride's figures are held against the three
/// rungs shown, and one that is reached is paid at once and gives way to the next rung, which counts
/// from what the ride has done so far. At the crash the figures the ride had then are held once
/// more, and nothing counts after it. Every few seconds, and when the ride ends or is left, each rung
/// still shown keeps the best the ride reached on it.
/// </summary>
public sealed class ObjectiveTracker : Behaviour, IFrameHook
{
    private static readonly Engine.Hosting.RuntimeSlot<ObjectiveTracker> Slot = new();

    /// <summary>The live one of the current runtime; null outside a ride.</summary>
    public static ObjectiveTracker? instance { get => Slot.Value; set => Slot.Value = value; }

    /// <summary>The ride's counts.</summary>
    public RideStats? Stats;

    /// <summary>The spawner whose bike is ridden.</summary>
    public PlayerSpawner? Players;

    /// <summary>The road the ladder is of ("level").</summary>
    public int Level { get; private set; }

    /// <summary>What the ride has counted so far (frozen at the crash).</summary>
    public RideFigures Figures { get; private set; }

    /// <summary>Rungs completed in this ride, in the order they were reached.</summary>
    public List<int> CompletedThisRide { get; } = new();

    /// <summary>Raised once per rung completed (after it was paid).</summary>
    public event Action<int, Objective>? Completed;

    private BikeControl? bike;
    private bool braked;
    private int noBrakeMetres;
    private bool bestsKept;

    /// <summary>The ladder of the road ridden.</summary>
    public IReadOnlyList<Objective> Ladder => Objectives.Ladder(Level);

    /// <summary>The rungs shown now (worked out again only when the store's done rungs change, so a frame allocates nothing).</summary>
    public IReadOnlyList<int> Shown
    {
        get
        {
            int done = Store.GetInt(doneKey);
            if (done != shownFor || shown is null)
            {
                shown = Objectives.Shown(Store, Level);
                shownFor = done;
            }
            return shown;
        }
    }

    private IReadOnlyList<int>? shown;
    private int shownFor;
    private string doneKey = "";

    protected override void OnCreate()
    {
        instance = this;
        Level = Store.GetInt(Keys.Level);
        doneKey = Objectives.DoneKey(Level);
        if (Stats is not null) Stats.Ended += OnRideEnded;
    }

    protected override void OnDestroy()
    {
        if (Stats is not null) Stats.Ended -= OnRideEnded;
        KeepBests();
        if (instance == this) instance = null;
    }

    /// <summary>Game seconds between two keepings of the shown rungs' bests while the ride runs.</summary>
    public const float KeepEverySeconds = 5f;

    private double keptAt;

    public void OnFrame()
    {
        if (Stats is null || Stats.IsOver) return;
        Measure();
        Check();
        // A ride the game is closed in the middle of keeps what it had reached a moment before.
        if (Time.TimeSinceSceneLoad - keptAt >= KeepEverySeconds)
        {
            keptAt = Time.TimeSinceSceneLoad;
            Keep();
        }
    }

    private void OnRideEnded()
    {
        // The crash's own step may have brought a rung home: what the ride had then counts.
        Measure();
        Check();
        KeepBests();
    }

    private void Measure()
    {
        var s = Stats!;
        bike ??= Players?.Placed?.GetBehaviour<BikeControl>();
        if (!braked && bike is not null && (bike.accel < 0f || bike.brake)) braked = true;
        if (!braked) noBrakeMetres = (int)s.Metres;
        int score = Scoring.ScoreBoard.RideScore(s.Overtakes, s.NearMisses);
        Figures = new RideFigures((int)s.Metres, s.NearMisses, s.BestChain, s.SpeedNearMisses, s.OncomingSeconds, s.Overtakes, noBrakeMetres, score);
    }

    private void Check()
    {
        // A rung that completes shows the next one, which may be met already.
        for (bool again = true; again;)
        {
            again = false;
            var rungs = Shown;
            for (int k = 0; k < rungs.Count; k++)
            {
                int rung = rungs[k];
                var objective = Ladder[rung];
                if (!objective.IsMetBy(Figures) || !Objectives.Complete(Store, Level, rung)) continue;
                CompletedThisRide.Add(rung);
                Log.Debug($"Objective done on level {Level}: {objective.Title} (+{objective.Reward} coins).");
                Completed?.Invoke(rung, objective);
                again = true;
                break;
            }
        }
    }

    private void KeepBests()
    {
        if (bestsKept) return;
        bestsKept = true;
        Keep();
    }

    private void Keep()
    {
        var rungs = Shown;
        for (int k = 0; k < rungs.Count; k++) Objectives.RecordBest(Store, Level, rungs[k], Figures[Ladder[rungs[k]].Kind]);
    }
}
