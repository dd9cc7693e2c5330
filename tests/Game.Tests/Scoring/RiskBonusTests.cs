/*
 * Risk pay is tested on two stages. Chains, speed bonus and the crash use ScoringFixture, where
 * the test hands contacts to the near-miss counter and reads the results from the ride's stats and
 * their events; badge placement and the oncoming lanes use a whole RideWorld with layout and a
 * moving bike. In both, a contact only counts at the moment it is handed in, so the frames run
 * between contacts decide whether a chain lives. Several tests also count how long a condition
 * held, so that they can't pass without having seen it.
 */
using Lanesplitter.Game.Progress;
using Lanesplitter.Game.Ride;
using Lanesplitter.Game.Scoring;
using Lanesplitter.Game.Tests.Ride;

namespace Lanesplitter.Game.Tests.Scoring;

/// <summary>What risk pays: near-miss chains, the speed bonus and the oncoming lanes, kept in the ride's counts.</summary>
public sealed class RiskBonusTests
{
    /// <summary>Near misses by the fixture's car at the given game seconds (0.1 s frames), at <paramref name="speed"/>.</summary>
    private static void NearMissesAt(ScoringFixture f, float speed, params float[] seconds)
    {
        // The speed is set once and stays after the call. The times count from this call, not from
        // the start of the ride: 1, 2, 3 waits one second before each contact, and a second call
        // starts again from zero.
        f.Bike.speed = speed;
        float now = 0f;
        foreach (float t in seconds)
        {
            f.Seconds(t - now);
            now = t;
            f.NearMissBy(f.Car);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_chain_badge_keeps_clear_of_the_ride_s_tiles(int width, int height)
    {
        // A tall window moves the badge under the top row: the chain must not put it back over the coins.
        using var w = new RideWorld(s => s.SetInt(Keys.RideHintsShown, 1));
        w.Runtime.UI.ScreenSize = new System.Numerics.Vector2(width, height);
        w.Runtime.Input.HoldAxis("Vertical", 1f);
        w.Seconds(3f);
        var car = w.Scene.CreateObject("Sedan");
        car.Tag = "Car";
        var body = car.AddBehaviour(new Lanesplitter.Engine.Physics.BoxCollider());
        // Contacts half a second apart stay inside the chain window, so the badge is up when its
        // place is measured.
        for (int i = 0; i < 3; i++)
        {
            edgePonts.instance!.OnTriggerEnter(body);
            w.Seconds(0.5f);
        }
        var badge = w.Scene.Find("Combo")!;
        Assert.True(badge.ActiveInHierarchy, "the chain's badge shows");
        var at = OnScreen.Rect(badge.GetBehaviour<Lanesplitter.Engine.UI.Image>()!);
        string[] tiles = ["CoinTile", "pause", "CloseCalls", "DistanceTile", "TimeTile"];
        var covered = tiles.Where(n => OnScreen.Overlap(OnScreen.Rect(w.Scene.Find(n)!.GetBehaviour<Lanesplitter.Engine.UI.UIElement>()!), at)).ToList();
        Assert.True(covered.Count == 0, "the badge covers " + string.Join(", ", covered));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_near_miss_message_and_the_chain_badge_stay_clear_of_each_other_through_every_frame_of_their_pops(int width, int height)
    {
        using var w = new RideWorld(s => s.SetInt(Keys.RideHintsShown, 1), frameTime: 1f / 60f);
        w.Runtime.UI.ScreenSize = new System.Numerics.Vector2(width, height);
        w.Runtime.Input.HoldAxis("Vertical", 1f);
        w.Seconds(3f);
        var car = w.Scene.CreateObject("Sedan");
        car.Tag = "Car";
        var body = car.AddBehaviour(new Lanesplitter.Engine.Physics.BoxCollider());
        // The badge is inactive until a chain starts, so it has to be looked up among the inactive
        // objects too.
        var badge = w.Scene.FindIncludingInactive("Combo")!.GetBehaviour<Lanesplitter.Engine.UI.Image>()!;
        // The pill with the count under it, and the list the badge sits beside.
        string[] others = ["Nearby", "NearbyCount", "ObjectiveList"];
        // Counts the frames in which the badge was up, since the loop below skips the others
        // without checking them.
        int together = 0;
        for (int i = 0; i < 4; i++)
        {
            edgePonts.instance!.OnTriggerEnter(body);
            for (int frame = 0; frame < w.Frames(0.5f); frame++)
            {
                w.Host.Run(1);
                if (!badge.Owner.ActiveInHierarchy) continue;
                together++;
                var at = OnScreen.Rect(badge);
                foreach (var name in others)
                {
                    // A name that isn't found in this frame has nothing to collide with and is
                    // skipped.
                    if (w.Scene.Find(name) is not { } o) continue;
                    var r = OnScreen.Rect(o.GetBehaviour<Lanesplitter.Engine.UI.UIElement>()!);
                    // At least 2 px of road between them.
                    bool clear = r.Right + 2f <= at.Left || at.Right + 2f <= r.Left || r.Bottom + 2f <= at.Top || at.Bottom + 2f <= r.Top;
                    Assert.True(clear, $"near miss {i + 1}, frame {frame}: the badge {at} touches {name} {r}");
                }
            }
        }
        // Four contacts with half a second each make two seconds of frames. Needing more than one
        // second of them with the badge up keeps the test from passing on skipped frames.
        Assert.True(together > w.Frames(1f), "the badge and the message were up together");
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void ComboText_names_only_a_live_chain_and_the_break_shows_in_its_own_label_while_the_badge_can_be_seen(float dt)
    {
        using var f = new ScoringFixture(dt);
        var badge = f.Scene.FindIncludingInactive("Combo")!.GetBehaviour<Lanesplitter.Engine.UI.Image>()!;
        var live = f.Scene.FindIncludingInactive("ComboText")!.GetBehaviour<Lanesplitter.Engine.UI.TextLabel>()!;
        var broken = f.Scene.FindIncludingInactive("ComboBroken")!.GetBehaviour<Lanesplitter.Engine.UI.TextLabel>()!;
        bool Shows(Lanesplitter.Engine.UI.TextLabel l) => l.IsActiveAndEnabled;
        int breaks = 0;
        f.Stats.ChainBroken += _ => breaks++;
        NearMissesAt(f, 100f, 1f, 2f, 3f);
        Assert.True(Shows(live) && !Shows(broken));
        Assert.Equal("\u00d73", live.Text);

        // The chain runs out: from that frame on ComboText is gone and the break is told by its own label.
        Assert.True(f.Host.RunUntil(() => breaks == 1, (int)(RiskBonus.ChainWindow * 1.5f / dt)));
        // The event comes from the stats; one more frame lets the labels take up the break before
        // they are read.
        f.Frames(1);
        int frames = 0;
        while (Shows(broken))
        {
            Assert.False(Shows(live), "ComboText stays over a broken chain");
            Assert.Equal("\u00d73", broken.Text);
            Assert.True(badge.EffectiveAlpha > 0f, "the break's label outlasts the badge");
            f.Frames(1);
            // Two seconds is only a stop for the loop; the real length is checked after it.
            Assert.True(++frames < 2f / dt, "the break never ends");
        }
        // The length is measured in whole frames and one frame has already run since the break, so
        // the lower side gets more slack: at 1/30 s it allows 0.1 s less and about 0.03 s more.
        Assert.InRange(frames * dt, RiskHud.BreakSeconds - 3f * dt, RiskHud.BreakSeconds + dt);
        Assert.False(badge.Owner.ActiveInHierarchy);
        Assert.False(Shows(live));

        // A new chain brings ComboText back, even one that starts while the last still falls away.
        NearMissesAt(f, 100f, 0.5f, 1.5f);
        Assert.True(Shows(live));
        f.Seconds(RiskBonus.ChainWindow + 0.05f);
        Assert.True(Shows(broken));
        // Two contacts soon after the break make a chain of two: the label must read ×2, so the
        // broken chain's count isn't carried over, and the old break must give way at once.
        NearMissesAt(f, 100f, 0.05f, 0.35f);
        Assert.True(badge.Owner.ActiveInHierarchy);
        Assert.True(Shows(live) && !Shows(broken));
        Assert.Equal("\u00d72", live.Text);
    }

    [Fact]
    public void Near_misses_within_the_window_chain_up_to_x5_and_a_longer_gap_breaks_the_chain()
    {
        using var f = new ScoringFixture();
        var seen = new List<NearMiss>();
        var broken = new List<int>();
        f.Stats.NearMissed += seen.Add;
        f.Stats.ChainBroken += broken.Add;
        // Just inside the window apart keeps the chain, half a second past it breaks it; then six in a row.
        float keep = RiskBonus.ChainWindow - 0.1f, gap = RiskBonus.ChainWindow + 0.5f;
        // The first three contacts are each one keep apart, and the fourth comes a full gap after
        // the third, which breaks a chain of three and starts again at 1.
        float t3 = 1f + 2 * keep, t4 = t3 + gap;
        NearMissesAt(f, 100f, 1f, 1f + keep, t3, t4, t4 + 1f, t4 + 2f, t4 + 3f, t4 + 4f, t4 + 5f);
        Assert.Equal([1, 2, 3, 1, 2, 3, 4, 5, 6], seen.Select(m => m.Chain));
        // The chain goes on counting to 6, but the multiplier stops at 5.
        Assert.Equal([1, 2, 3, 1, 2, 3, 4, 5, 5], seen.Select(m => m.Multiplier));
        Assert.Equal([3], broken);
        Assert.Equal((6, 5, 5), (f.Stats.Chain, f.Stats.Multiplier, f.Stats.BestMultiplier));
        Assert.Equal(seen.Sum(m => RiskBonus.PointsFor(m.Multiplier, false)), f.Stats.Bonus);
        // Each near miss pays one less than its multiplier in chain points, so the first of a
        // chain pays none. The chain of three gives 1 + 2 and the six give 1 + 2 + 3 + 4 + 4, 17
        // shares in total.
        Assert.Equal(RiskBonus.ChainPoints * (1 + 2 + 1 + 2 + 3 + 4 + 4), f.Stats.Bonus);

        // The live chain runs out a window's time after its last near miss.
        f.Seconds(keep);
        Assert.Equal(6, f.Stats.Chain);
        f.Seconds(0.2f);
        // With no chain the multiplier rests at 1, not 0, while the ride's best chain and its
        // total of near misses are kept.
        Assert.Equal((0, 1), (f.Stats.Chain, f.Stats.Multiplier));
        Assert.Equal([3, 6], broken);
        Assert.Equal(6, f.Stats.BestChain);
        Assert.Equal(9, f.Stats.NearMisses);
        // Every near miss still paid its 100 coins at once.
        Assert.Equal(900, f.Coins);
    }

    [Fact]
    public void A_near_miss_above_150_earns_the_speed_bonus_times_the_chain()
    {
        using var f = new ScoringFixture();
        var seen = new List<NearMiss>();
        f.Stats.NearMissed += seen.Add;
        // Exactly 150 earns no speed bonus, as the limit itself doesn't count. The next call's
        // contacts follow 1 s and 2 s later, so the three form one chain.
        NearMissesAt(f, 150f, 1f);
        NearMissesAt(f, 150.1f, 1f, 2f);
        Assert.Equal([false, true, true], seen.Select(m => m.SpeedBonus));
        Assert.Equal(2, f.Stats.SpeedNearMisses);
        // A chain of three: ×1 slow, then ×2 and ×3 fast.
        Assert.Equal(RiskBonus.ChainPoints * 3 + RiskBonus.SpeedBonusPoints * (2 + 3), f.Stats.Bonus);
    }

    [Fact]
    public void Nothing_counts_after_the_crash_and_the_live_chain_ends_with_it()
    {
        using var f = new ScoringFixture();
        var broken = new List<int>();
        f.Stats.ChainBroken += broken.Add;
        NearMissesAt(f, 120f, 1f, 2f);
        f.OvertakeBy(f.Car);
        // Taken before the ride ends, so that the comparison below covers the counts, the bonus
        // and the coins together.
        var before = (f.Stats.NearMisses, f.Stats.Overtakes, f.Stats.Bonus, f.Coins);
        f.Stats.End(null);
        // Ending the ride breaks the live chain of two immediately, without waiting for its window
        // to run out.
        Assert.Equal([2], broken);
        // At 160 and half a second later these would lengthen the chain and earn the speed bonus
        // if the ride were still open.
        NearMissesAt(f, 160f, 0.5f);
        f.OvertakeBy(f.Car);
        f.Seconds(5f);
        Assert.Equal(before, (f.Stats.NearMisses, f.Stats.Overtakes, f.Stats.Bonus, f.Coins));
        Assert.Equal(2, f.Stats.BestChain);
    }

    /// <summary>
    /// The factors seen here are 1 for level 0, 1.5 for level 1 and 3.5 for level 3. Level 7 is
    /// paid at the plain rate, and a product too large for an int stops at int.MaxValue and doesn't
    /// wrap.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, 1000)]
    [InlineData(1, 1000, 1500)]
    [InlineData(3, 1000, 3500)]
    [InlineData(7, 1000, 1000)]
    [InlineData(3, int.MaxValue, int.MaxValue)]
    public void The_bonus_pays_more_on_the_paid_roads(int level, int bonus, int coins) =>
        Assert.Equal(coins, RiskBonus.Coins(bonus, level));

    [Fact]
    public void Time_in_an_oncoming_lane_above_100_counts_up_and_ends_when_the_bike_leaves_it()
    {
        // Mode 1 gives the road its oncoming lanes; the one-way test below leaves the mode unset.
        using var w = new RideWorld(s => s.SetInt(Keys.Mode, 1));
        // Without traffic no near miss adds points, so the whole bonus comes from the lane and can
        // be compared with the stretch's points.
        TrafficFixture.Clear(w.Scene);
        var stats = RideStats.instance!;
        var ended = new List<(float Seconds, int Points)>();
        stats.OncomingEnded += (s, p) => ended.Add((s, p));
        w.Host.Run(1);
        var bike = w.Bike!;
        // Over into the inner oncoming lane, then up to speed there.
        bike.Transform.Position = bike.Transform.Position with { X = RoadLine.PieceX - 2.75f };
        w.Runtime.Input.HoldAxis("Vertical", 1f);
        // The test keeps its own clock, adding a frame only when the bike's speed after it is
        // above the limit. The stats may differ from it by 0.05 s, and by one point because points
        // are whole numbers.
        float fast = 0f;
        for (int i = 0; i < w.Frames(9f); i++)
        {
            w.Host.Run(1);
            if (bike.speed > RiskBonus.OncomingAbove) fast += w.Host.FrameTime;
        }
        Assert.True(fast > 2f, $"only {fast} s above 100");
        Assert.InRange(stats.OncomingRun, fast - 0.05f, fast + 0.05f);
        Assert.InRange(stats.Bonus, (int)(fast * RiskBonus.OncomingPointsPerSecond) - 1, (int)(fast * RiskBonus.OncomingPointsPerSecond) + 1);
        Assert.Empty(ended);

        // Back on its own side: the stretch ends, the ride keeps its seconds.
        bike.Transform.Position = bike.Transform.Position with { X = RoadLine.PieceX + 2.75f };
        w.Seconds(1f);
        // The run is the current stretch and drops to zero, while the ride's total keeps the
        // seconds of the stretch just ended.
        Assert.Equal(0f, stats.OncomingRun);
        var only = Assert.Single(ended);
        Assert.InRange(only.Seconds, fast - 0.05f, fast + 0.05f);
        Assert.Equal(stats.Bonus, only.Points);
        Assert.Equal(only.Seconds, stats.OncomingSeconds);
    }

    [Fact]
    public void The_one_way_road_has_no_oncoming_lanes()
    {
        using var w = new RideWorld();
        TrafficFixture.Clear(w.Scene);
        w.Host.Run(1);
        var bike = w.Bike!;
        bike.Transform.Position = bike.Transform.Position with { X = RoadLine.PieceX - 2.75f };
        w.Runtime.Input.HoldAxis("Vertical", 1f);
        w.Seconds(8f);
        // Shows that speed wasn't what was missing: the bike was fast enough and in the same place
        // across the road, so zero seconds come from the road.
        Assert.True(bike.speed > RiskBonus.OncomingAbove);
        Assert.Equal(0f, RideStats.instance!.OncomingSeconds);
    }
}
