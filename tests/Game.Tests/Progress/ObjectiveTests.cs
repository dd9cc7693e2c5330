/*
 * Checks the ladders of objectives and the tracker that marks rungs done and pays their reward in
 * coins. The nested Ride builds a runtime whose scene holds nothing but the counts and the
 * tracker, so a test pushes figures straight into Stats, runs a frame, then reads the tracker and
 * the store. Reach maps a kind to the action that brings a ride to a given figure, which lets one
 * theory cover the kinds alike. Anything a ride should find already stored must be written before
 * Ride is constructed, because the tracker's first shown rungs are read straight afterwards.
 */
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Storage;
using Lanesplitter.Game.Progress;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Tests.Progress;

/// <summary>The road ladders, each kind of objective, the ladder's order, kept progress and the crash.</summary>
public sealed class ObjectiveTests
{
    /// <summary>
    /// Takes the number of roads from the ladders themselves, so a road added there is tested
    /// without a change here.
    /// </summary>
    public static TheoryData<int> Roads()
    {
        var d = new TheoryData<int>();
        for (int l = 0; l < ObjectiveLadders.Count; l++) d.Add(l);
        return d;
    }

    [Theory]
    [MemberData(nameof(Roads))]
    public void Every_road_has_a_rising_varied_ladder_that_opens_with_a_kilometre_for_2000(int level)
    {
        var ladder = Objectives.Ladder(level);
        Assert.True(ladder.Count >= 10);
        Assert.Equal(new Objective(ObjectiveKind.Distance, 1000, 2000), ladder[0]);
        Assert.Equal("Ride 1 km in one ride", ladder[0].Title);
        Assert.True(ladder.Select(o => o.Kind).Distinct().Count() >= 7, "the kinds vary");
        for (int i = 1; i < ladder.Count; i++)
        {
            // Strictly more, so two neighbouring rungs with equal rewards fail as well.
            Assert.True(ladder[i].Reward > ladder[i - 1].Reward, $"rung {i} pays no more than rung {i - 1}");
            // A kind met again further up asks for more.
            var earlier = ladder.Take(i).LastOrDefault(o => o.Kind == ladder[i].Kind);
            // Only the nearest earlier rung of the same kind is compared. As this runs for each
            // rung in turn, the targets of one kind rise along the whole ladder. The first rung of
            // a kind has nothing to compare with.
            if (earlier is not null) Assert.True(ladder[i].Target > earlier.Target, $"rung {i} asks no more than an earlier {earlier.Kind}");
        }
        // The paid roads pay more along their ladder than the desert.
        if (level > 0) Assert.True(ladder.Sum(o => o.Reward) > Objectives.Ladder(0).Sum(o => o.Reward));
    }

    /// <summary>A ride's counts and the tracker on a scene of their own, without the road and the bike.</summary>
    private sealed class Ride : IDisposable
    {
        /// <summary>
        /// The level goes into the store before the scene loads, so the tracker starts on the right
        /// road. Loading runs the scene callback, which fills Stats and Tracker; until then both
        /// are null. Without options the runtime stays in memory with a fixed seed.
        /// </summary>
        public Ride(ISettingsStore? store = null, int level = 0, RuntimeOptions? options = null)
        {
            Runtime = new Runtime(options ?? new RuntimeOptions { InMemory = true, LogToConsole = false, Seed = 1 }, store);
            Runtime.Store.SetInt(Keys.Level, level);
            Runtime.RegisterScene(new SceneDefinition(1, "Ride", scene =>
            {
                var o = scene.CreateObject("Ride");
                Stats = o.AddBehaviour<RideStats>();
                Tracker = o.AddBehaviour(new ObjectiveTracker { Stats = Stats });
            }));
            Runtime.RegisterScene(new SceneDefinition(0, "Menu", _ => { }));
            Runtime.LoadSceneNow(1);
            // One frame lasts 0.02 seconds, a figure the restart test relies on when it turns
            // seconds into frames.
            Host = new HeadlessHost(Runtime, 0.02f);
        }

        public Runtime Runtime { get; }
        public HeadlessHost Host { get; }
        public RideStats Stats { get; private set; } = null!;
        public ObjectiveTracker Tracker { get; private set; } = null!;
        public int Coins => Runtime.Store.GetInt(Keys.Coin);

        public void Frame() => Host.Run(1);

        /// <summary>
        /// Sets an absolute distance from the start line, not a further stretch: RideTo(999)
        /// followed by RideTo(1000) moves one metre.
        /// </summary>
        public void RideTo(float metres) => Stats.Track(RoadLine.StartZ + metres, 120f);

        /// <summary>
        /// Adds n near misses to those already counted. Chained ones carry on from the current
        /// chain, with the third value capped at 5: seven from an empty chain give chains 1 to 7
        /// and third values 1, 2, 3, 4, 5, 5, 5. Unchained ones each pass a chain of 1, so a test
        /// can raise the count without building a chain.
        /// </summary>
        public void NearMisses(int n, bool fast = false, bool chained = true)
        {
            for (int i = 0; i < n; i++)
            {
                int chain = chained ? Stats.Chain + 1 : 1;
                Stats.CountNearMiss(new NearMiss(fast ? 180f : 120f, chain, Math.Min(chain, 5), fast, 0));
            }
        }

        public void Dispose() => Runtime.Dispose();
    }

    // For each kind: how a ride gets to a figure.
    private static readonly Dictionary<ObjectiveKind, Action<Ride, int>> Reach = new()
    {
        [ObjectiveKind.Distance] = (r, v) => r.RideTo(v),
        [ObjectiveKind.NoBrakes] = (r, v) => r.RideTo(v),
        [ObjectiveKind.NearMisses] = (r, v) => r.NearMisses(v - r.Stats.NearMisses, chained: false),
        [ObjectiveKind.Chain] = (r, v) => { r.Stats.BreakChain(); r.NearMisses(v); },
        [ObjectiveKind.FastNearMisses] = (r, v) => r.NearMisses(v - r.Stats.SpeedNearMisses, fast: true, chained: false),
        [ObjectiveKind.Oncoming] = (r, v) => r.Stats.AddOncoming(v - r.Stats.OncomingSeconds, 0),
        [ObjectiveKind.Overtakes] = (r, v) => { for (int i = r.Stats.Overtakes; i < v; i++) r.Stats.CountOvertake(); },
        [ObjectiveKind.Score] = (r, v) =>
        {
            while (Lanesplitter.Game.Scoring.ScoreBoard.RideScore(r.Stats.Overtakes + 1, r.Stats.NearMisses) <= v) r.Stats.CountOvertake();
        },
    };

    public static TheoryData<ObjectiveKind> Kinds()
    {
        var d = new TheoryData<ObjectiveKind>();
        foreach (var k in Enum.GetValues<ObjectiveKind>()) d.Add(k);
        return d;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_is_done_when_the_ride_reaches_its_target_and_pays_once(ObjectiveKind kind)
    {
        // The desert's first rung of the kind, brought to the front of the ladder.
        var ladder = Objectives.Ladder(0);
        // First throws when the kind is missing, so the desert's ladder must hold at least one
        // rung of each kind.
        int rung = Enumerable.Range(0, ladder.Count).First(i => ladder[i].Kind == kind);
        var store = new MemorySettingsStore();
        // Sets the bits of the rungs below this one: for rung 3, (1 << 3) - 1 is 7, which marks 0,
        // 1 and 2 as done. For rung 0 it is 0 and nothing is marked.
        store.SetInt(Objectives.DoneKey(0), (1 << rung) - 1);
        using var ride = new Ride(store);
        Assert.Equal(rung, ride.Tracker.Shown[0]);
        var objective = ladder[rung];

        // One short of the target, to catch a rung that completes too early.
        Reach[kind](ride, objective.Target - 1);
        ride.Frame();
        Assert.False(Objectives.IsDone(store, 0, rung));
        // The lower bound leaves room for the score, which moves in steps and may stop short of
        // the figure asked for. A target of 1000 accepts 899 to 999.
        Assert.InRange(ride.Tracker.Figures[kind], (int)(objective.Target * 0.9) - 1, objective.Target - 1);
        int before = ride.Coins;

        // Takes the full target again, because the counting actions in Reach add only what is
        // still missing, while the chain is broken and built anew.
        Reach[kind](ride, objective.Target);
        ride.Frame();
        Assert.True(Objectives.IsDone(store, 0, rung));
        Assert.Equal(before + objective.Reward, ride.Coins);
        Assert.Contains(rung, ride.Tracker.CompletedThisRide);
        // The figures still meet the target on this second frame, so a reward paid on figures
        // alone would be paid twice.
        ride.Frame();
        Assert.Equal(before + objective.Reward, ride.Coins);
        Assert.DoesNotContain(rung, ride.Tracker.Shown);
    }

    [Fact]
    public void Three_rungs_show_in_ladder_order_and_one_done_gives_way_to_the_next_which_counts_the_ride_so_far()
    {
        using var ride = new Ride();
        Assert.Equal([0, 1, 2], ride.Tracker.Shown);
        // Far enough for the first and the second distance rung: the second is hidden at first.
        var ladder = Objectives.Ladder(0);
        // The search starts at 1 because rung 0 is itself a distance rung.
        int secondDistance = Enumerable.Range(1, ladder.Count - 1).First(i => ladder[i].Kind == ObjectiveKind.Distance);
        Assert.True(secondDistance >= Objectives.ShownAtOnce);
        // This distance satisfies both distance rungs at once, yet only the shown one may
        // complete.
        ride.RideTo(ladder[secondDistance].Target);
        ride.Frame();
        Assert.Equal([0], ride.Tracker.CompletedThisRide);
        Assert.Equal([1, 2, 3], ride.Tracker.Shown);
        // Once the rungs before it are done, it shows and the ride's distance so far brings it home.
        for (int i = 1; i < secondDistance; i++) Reach[ladder[i].Kind](ride, ladder[i].Target);
        // The loop stopped before the second distance rung, so that one has to complete from
        // metres ridden while it was hidden.
        ride.Frame();
        Assert.Contains(secondDistance, ride.Tracker.CompletedThisRide);
        Assert.Equal(ride.Tracker.CompletedThisRide.Sum(i => ladder[i].Reward), ride.Coins);
        Assert.Equal(ride.Tracker.CompletedThisRide.Count, ride.Tracker.CompletedThisRide.Distinct().Count());
    }

    [Fact]
    public void Nothing_counts_after_the_crash_but_what_the_crash_step_brought_home_does()
    {
        using var ride = new Ride();
        ride.RideTo(999);
        ride.Frame();
        // The last metres and the crash in one step: the kilometre was ridden.
        ride.RideTo(1000);
        // No frame runs between the last metre and the end, so ending the ride must itself
        // evaluate the figures.
        ride.Stats.End(null);
        Assert.Equal([0], ride.Tracker.CompletedThisRide);
        int coins = ride.Coins;
        Reach[ObjectiveKind.NearMisses](ride, 100);
        Reach[ObjectiveKind.Overtakes](ride, 100);
        ride.RideTo(9000);
        for (int i = 0; i < 10; i++) ride.Frame();
        Assert.Equal([0], ride.Tracker.CompletedThisRide);
        Assert.Equal(coins, ride.Coins);
        // The ride was moved on to 9000, but the tracker's figure stays where the crash left it.
        Assert.Equal(1000, ride.Tracker.Figures.Metres);
    }

    [Fact]
    public void Done_rungs_and_the_bests_of_the_shown_ones_survive_a_restart()
    {
        string dir = DataFolder.NewTemporary();
        try
        {
            var options = new RuntimeOptions { DataDir = dir, LogToConsole = false };
            using (var ride = new Ride(options: options))
            {
                ride.RideTo(1200);
                ride.NearMisses(7, chained: false);
                // Kept while the ride runs too, for a game closed in the middle of it.
                ride.Host.Run((int)((ObjectiveTracker.KeepEverySeconds + 0.1f) / 0.02f));
                // Read before the ride ends, so the value can only come from the periodic keeping.
                // The extra 0.1 seconds above is about five frames past the interval.
                Assert.Equal(7, ride.Runtime.Store.GetInt(Objectives.BestKey(0, 1)));
                ride.Stats.End(null);
            }
            // The first runtime is disposed by now, so these values come from the data folder.
            // This one closes on leaving the try block, before the folder is deleted.
            using var again = new Runtime(options);
            Assert.True(Objectives.IsDone(again.Store, 0, 0));
            Assert.Equal(2000, again.Store.GetInt(Keys.Coin));
            Assert.Equal([1, 2, 3], Objectives.Shown(again.Store, 0));
            Assert.Equal(7, Objectives.Best(again.Store, 0, 1));
            Assert.Equal(0, Objectives.Best(again.Store, 0, 2));
        }
        finally
        {
            // A folder that can't be deleted because of an I/O error is left behind rather than
            // failing the test.
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
