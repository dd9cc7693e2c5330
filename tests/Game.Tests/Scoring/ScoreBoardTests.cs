/*
 * The board is driven from its start to its payout on ScoringFixture. A test prepares the counters
 * or makes near misses, calls ShowAfterCrash to end the ride and open the panel, then runs frames
 * and reads the labels, positions, coins and log. The rows wait a second and then step once a
 * frame, so expected values are tied to frame numbers at 0.1 s a frame. Video tests use a fake SDK
 * whose result the test delivers by hand. Set-up has to come before ShowAfterCrash, because an
 * ended ride takes no more near misses or overtakes.
 */
using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Sdk;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Progress;
using Lanesplitter.Game.Scoring;
using Lanesplitter.Game.Tests.Menus;

namespace Lanesplitter.Game.Tests.Scoring;

/// <summary>The end-of-ride board: start, slide, the three rows, skip button, video offer.</summary>
public sealed class ScoreBoardTests
{
    /// <summary>What the crash sequence does: end the ride, show the panel, then stop time.</summary>
    private static void ShowAfterCrash(ScoringFixture f, bool timeStopped = true)
    {
        // The ride is closed before the panel becomes active, so the board starts on final counts.
        // Nothing on the board runs earlier, since its panel is built hidden.
        f.Stats.End(null);
        f.GameOverPanel.SetActive(true);
        if (timeStopped) f.Runtime.Clock.TimeScale = 0f;
    }

    private static void SetCounters(ScoringFixture f, int overtakes, int nearMisses)
    {
        // Writing the counters directly skips the contacts, so no coins, chain or bonus come with
        // them and only the rows are under test.
        f.Overtake.Counter = overtakes;
        f.NearMiss.Counter = nearMisses;
    }

    /// <summary>Every text each row's label took, frame by frame (frame 1 is the board's first).</summary>
    private static Dictionary<string, List<(int Frame, string Text)>> Record(ScoringFixture f, int frames)
    {
        var labels = new Dictionary<string, TextLabel>
        {
            ["over"] = f.Board.OverTakeText!,
            ["near"] = f.Board.EdgeOverTakeText!,
            ["time"] = f.Board.TimeScoreText!,
            ["bonus"] = f.Board.BonusText!,
        };
        var seen = labels.ToDictionary(kv => kv.Key, _ => new List<(int, string)>());
        // The texts present before the first frame are the baseline. A label that is never
        // changed, or is rewritten with the same text, leaves an empty list.
        var last = labels.ToDictionary(kv => kv.Key, kv => kv.Value.Text);
        for (int i = 1; i <= frames; i++)
        {
            f.Frames(1);
            foreach (var (key, label) in labels)
            {
                if (label.Text == last[key]) continue;
                last[key] = label.Text;
                seen[key].Add((i, label.Text));
            }
        }
        return seen;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_3_overtakes_and_2_near_misses_the_rows_count_a_step_a_frame_from_1_s_after_the_start(bool crashStoppedTime)
    {
        using var f = new ScoringFixture();
        SetCounters(f, 3, 2);
        ShowAfterCrash(f, crashStoppedTime);
        var rows = Record(f, 60);

        // The board sets the clock going again itself: in the first case the crash had left the
        // time scale at 0.
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
        Assert.Same(f.Board, ScoreBoard.instance);
        // The board's first frame is frame 1; its 1 s wait ends on frame 11, the first step is on 12.
        AssertRow(rows["over"], 20, 15);
        AssertRow(rows["near"], 10, 20);
        AssertRow(rows["time"], 10, 14);
        Assert.Equal(300, f.Board.OvertakeInt);
        Assert.Equal(200, f.Board.EdgeOvertakeInt);
        Assert.Equal(140, f.Board.TimeScoreInt);

        static void AssertRow(List<(int Frame, string Text)> writes, int step, int count)
        {
            // Write number n must land on frame 11 + n with the value n × step. A skipped frame, a
            // double step or an extra write at the end would each break the match.
            Assert.Equal(Enumerable.Range(1, count).Select(n => (11 + n, (n * step).ToString(System.Globalization.CultureInfo.InvariantCulture))), writes);
        }
    }

    [Fact]
    public void With_no_overtakes_and_no_near_misses_the_labels_keep_the_scene_text()
    {
        using var f = new ScoringFixture();
        // A dash can't be mistaken for a count, so even a row that wrote "0" would be noticed.
        f.Board.OverTakeText!.Text = "—";
        f.Board.EdgeOverTakeText!.Text = "—";
        f.Board.TimeScoreText!.Text = "—";
        ShowAfterCrash(f);
        var rows = Record(f, 40);
        Assert.All(rows.Values, Assert.Empty);
        Assert.Equal("—", f.Board.TimeScoreText.Text);
    }

    [Fact]
    public void One_near_miss_ends_the_time_row_on_70_and_nothing_counts_after_the_crash()
    {
        using var f = new ScoringFixture();
        SetCounters(f, 0, 1);
        ShowAfterCrash(f);
        f.Seconds(3f);
        Assert.Equal("100", f.Board.EdgeOverTakeText!.Text);
        // One near miss is worth 67 in this row and the count moves in tens, so it ends on 70.
        Assert.Equal("70", f.Board.TimeScoreText!.Text);
        Assert.Equal(0, f.Board.OvertakeInt);

        // The crash ended the ride: a car still entering the volumes counts for nothing.
        f.Bike.speed = 60f;
        f.NearMissBy(f.Car);
        f.OvertakeBy(f.Car);
        f.Seconds(2f);
        Assert.Equal("100", f.Board.EdgeOverTakeText.Text);
        Assert.Equal("70", f.Board.TimeScoreText.Text);
        Assert.Equal(0, f.Board.OvertakeInt);
    }

    [Fact]
    public void The_first_four_elements_slide_towards_their_places_at_4_3_2_and_1_5_per_second()
    {
        using var f = new ScoringFixture();
        var b = f.Board;
        // Both sets of positions are copied before the board starts, as the elements themselves
        // move during the test.
        var start = b.Points.Select(p => p.AnchoredPosition).ToArray();
        var target = b.PosPoints.Select(p => p.AnchoredPosition).ToArray();
        ShowAfterCrash(f);
        f.Frames(1); // time still stopped on the board's first frame: nothing moves
        Assert.Equal(start, b.Points.Select(p => p.AnchoredPosition));
        f.Frames(1);
        float[] k = [4f, 3f, 2f, 1.5f];
        for (int i = 0; i < 4; i++)
        {
            // In one frame an element covers frame time × rate of the way still left: at 0.1 s the
            // first goes 0.4 of its distance and the fourth 0.15.
            var expected = start[i] + (target[i] - start[i]) * (ScoringFixture.Dt * k[i]);
            Assert.Equal(expected.X, b.Points[i].AnchoredPosition.X, 2);
            Assert.Equal(expected.Y, b.Points[i].AnchoredPosition.Y, 2);
        }
        // Each step is a share of what remains, so the elements close in without landing exactly;
        // ten pixels is near enough here.
        f.Seconds(8f);
        for (int i = 0; i < 4; i++) Assert.True(Math.Abs(b.Points[i].AnchoredPosition.X - target[i].X) < 10f);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void Each_row_is_in_place_and_opaque_when_it_first_counts_and_the_bonus_when_it_is_paid(float dt)
    {
        using var f = new ScoringFixture(dt);
        // Four near misses at 160 give the ride a bonus, without which the bonus row would have
        // nothing to count.
        f.Bike.speed = 160f;
        for (int i = 0; i < 4; i++)
        {
            f.NearMissBy(f.Car);
            f.Seconds(1f);
        }
        f.Overtake.Counter = 3;
        ShowAfterCrash(f);
        var b = f.Board;
        // Label, and the element of Points it rides on.
        var rows = new (TextLabel Label, int Element)[] { (b.OverTakeText!, 0), (b.EdgeOverTakeText!, 1), (b.TimeScoreText!, 2), (b.BonusText!, 4) };
        var counted = new bool[rows.Length];
        bool paid = false;
        // The loop stops as soon as each row has counted and the bonus is paid, or after six
        // seconds; the checks behind it tell the two apart.
        for (int frame = 0; frame < (int)(6f / dt) && !(paid && counted.All(c => c)); frame++)
        {
            f.Frames(1);
            for (int r = 0; r < rows.Length; r++)
            {
                // A row's first text other than "0" marks its first step, and its place is checked
                // in that very frame and not again.
                if (counted[r] || rows[r].Label.Text == "0") continue;
                counted[r] = true;
                AssertInPlace(rows[r].Element, rows[r].Label.Owner.Name);
            }
            if (!paid && b.BonusPaid)
            {
                paid = true;
                AssertInPlace(4, "bonus paid");
            }
        }
        Assert.All(counted, Assert.True);
        Assert.True(paid);

        void AssertInPlace(int element, string what)
        {
            // Being in place means within the board's own tolerance, while the alpha must be
            // exactly 1: a row may not count while it is still fading in.
            Assert.True(b.Offset(element) <= ScoreBoard.InPlace, $"{what}: {b.Offset(element):0.0} px from its place");
            Assert.Equal(1f, b.Points[element].Alpha);
        }
    }

    [Fact]
    public void With_fewer_than_four_targets_the_board_logs_and_never_counts()
    {
        using var f = new ScoringFixture();
        // Leaves three targets, one fewer than the board needs for its sliding elements.
        f.Board.PosPoints.RemoveRange(3, f.Board.PosPoints.Count - 3);
        SetCounters(f, 1, 1);
        ShowAfterCrash(f);
        f.Seconds(3f);
        Assert.Equal(0, f.Board.OvertakeInt);
        Assert.Equal(0, f.Board.EdgeOvertakeInt);
        Assert.Contains(f.Runtime.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("PosPoints", StringComparison.Ordinal));
    }

    [Fact]
    public void The_skip_button_comes_7_s_after_the_start_even_after_a_stopped_clock_and_hides_the_offer()
    {
        using var f = new ScoringFixture();
        ShowAfterCrash(f);
        var skip = f.Board.SkipButton!;
        Assert.False(skip.ActiveSelf);
        // The first of these frames starts the board with the clock stopped and adds no time. The
        // remaining 69 make 6.9 s, so the button is due on frame 71.
        f.Frames(70);
        Assert.False(skip.ActiveSelf);
        f.Frames(1);
        Assert.True(skip.ActiveSelf);
        Assert.True(f.Scene.Find("Slip")!.GetBehaviour<Button>()!.Click());
        Assert.False(f.Board.ScoreBoardBottom!.ActiveInHierarchy);
    }

    [Fact]
    public void Two_finished_videos_add_2000_coins_and_congratulate_each_time()
    {
        using var f = new ScoringFixture();
        var video = new FakeVideoSdk { Ready = true };
        // The service is registered before the board is shown, and Ready lets the offer play.
        f.Runtime.SetService<IVideoAdsSdk>(video);
        f.Runtime.Store.SetInt("Coin", 300);
        ShowAfterCrash(f);
        // Two frames let the board start and the clock run before the button is pressed.
        f.Frames(2);
        for (int n = 1; n <= 2; n++)
        {
            Assert.True(f.Scene.Find("yes")!.GetBehaviour<Button>()!.Click());
            Assert.Equal(n, video.Shown.Count);
            Assert.Equal("rewardedVideo", video.Shown[^1].Placement);
            // The fake never finishes by itself: the test calls the stored callback, and only then
            // are the coins paid.
            video.Shown[^1].OnResult(ShowResult.Finished);
            Assert.True(f.Board.Congratulation!.ActiveSelf);
            Assert.True(f.Board.ScoreBoardBottom!.ActiveSelf);
            f.Scene.Find("GetCongratulation")!.GetBehaviour<Button>()!.Click();
            Assert.False(f.Board.Congratulation.ActiveSelf);
        }
        // 300 to begin with and 1000 for each of the two videos; the second pays as much as the
        // first.
        Assert.Equal(2300, f.Coins);
        Assert.Equal(2, f.Runtime.Log.Lines.Count(l => l.Text == "The ad was successfully shown."));
    }

    [Theory]
    [InlineData(ShowResult.Skipped, LogLevel.Debug, "The ad was skipped before reaching the end.")]
    [InlineData(ShowResult.Failed, LogLevel.Error, "The ad failed to be shown.")]
    public void A_video_not_watched_to_the_end_pays_nothing(ShowResult result, LogLevel level, string line)
    {
        using var f = new ScoringFixture();
        ShowAfterCrash(f);
        f.Frames(2);
        // The result is passed straight to the handler, so neither a button nor a video SDK is
        // needed.
        f.Board.HandleShowResult(result);
        Assert.Equal(0, f.Coins);
        Assert.False(f.Board.Congratulation!.ActiveSelf);
        Assert.Contains(new LogLine(level, line), f.Runtime.Log.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_no_video_ready_or_no_video_sdk_the_offer_does_nothing(bool sdk)
    {
        using var f = new ScoringFixture();
        var video = new FakeVideoSdk { Ready = false };
        if (sdk) f.Runtime.SetService<IVideoAdsSdk>(video);
        ShowAfterCrash(f);
        f.Frames(2);
        // Without an SDK, or with one that isn't ready, the press must be harmless: no video, no
        // coins and no error in the log.
        f.Board.yes();
        Assert.Empty(video.Shown);
        Assert.Equal(0, f.Coins);
        Assert.DoesNotContain(f.Runtime.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(3, true)]
    public void The_bonus_row_counts_up_the_rides_bonus_in_the_roads_coins_and_pays_it_once(int level, bool leftEarly)
    {
        using var f = new ScoringFixture();
        f.Runtime.Store.SetInt(Keys.Level, level);
        // A chain of four near misses at speed.
        f.Bike.speed = 160f;
        for (int i = 0; i < 4; i++)
        {
            f.NearMissBy(f.Car);
            f.Seconds(1f);
        }
        // Read after the near misses, so their own 100 coins each are already included and only
        // the bonus can make the difference.
        int before = f.Coins;
        int bonus = RiskBonus.Coins(f.Stats.Bonus, level);
        // The chain's multipliers run from 1 to 4. Chain points count one less each time, 6 shares
        // in all, and the speed bonus counts them in full, 10 shares.
        int points = RiskBonus.ChainPoints * (0 + 1 + 2 + 3) + RiskBonus.SpeedBonusPoints * (1 + 2 + 3 + 4);
        Assert.Equal((int)MathF.Round(points * (level == 0 ? 1f : 3.5f)), bonus);
        ShowAfterCrash(f);
        if (leftEarly)
        {
            // Ride again while the rows still count: the bonus is paid on the way out.
            f.Seconds(1.2f);
            Assert.False(f.Board.BonusPaid);
            // Loading the scene again tears down the old board and builds a new one. From here the
            // fixture's Board and Stats are the new objects, so only the coins can show that the
            // old bonus was paid.
            f.Runtime.LoadScene(1);
            f.Frames(2);
        }
        else
        {
            f.Seconds(1f);
            var seen = Record(f, 200)["bonus"];
            Assert.True(seen.Count > 5, "the row counts up a step at a time");
            Assert.Equal(bonus.ToString(System.Globalization.CultureInfo.InvariantCulture), seen[^1].Text);
            Assert.True(f.Board.BonusPaid);
            // Coins read in plain digits, as everywhere else (1550 on the coast, not 1,550).
            Assert.Equal("+" + bonus.ToString(System.Globalization.CultureInfo.InvariantCulture) + " coins paid", f.Board.BonusHint!.Text);
        }
        Assert.Equal(before + bonus, f.Coins);
        // More time on the board, or in the new scene, must not pay the bonus a second time.
        f.Seconds(5f);
        Assert.Equal(before + bonus, f.Coins);
    }
}
