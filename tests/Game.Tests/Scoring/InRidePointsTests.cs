/*
 * Exercises the scoring rules by setting the bike's speed by hand and feeding contacts through
 * ScoringFixture, then reading counters, coins, messages and labels. No real riding is involved,
 * so speed has to be set before each contact that depends on it. Time moves only through Frames
 * and Seconds, at 0.1 s a frame, which makes a two-second message last 20 frames. The later tests
 * cover steering settings that follow speed and the label that counts up to the close-call score.
 */
using System.Globalization;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Scoring;

namespace Lanesplitter.Game.Tests.Scoring;

/// <summary>Near misses, overtakes, their messages and coins, the steering settings and the counting label.</summary>
public sealed class InRidePointsTests
{
    /// <summary>
    /// The limit is strict: 40.0 earns nothing and 40.1 earns the full reward, which does not grow
    /// with speed.
    /// </summary>
    [Theory]
    [InlineData(40.0f, 0)]
    [InlineData(40.1f, 1)]
    [InlineData(120f, 1)]
    public void A_near_miss_counts_above_40_pays_100_coins_and_shows_the_message_for_two_seconds(float speed, int counted)
    {
        using var f = new ScoringFixture();
        // Starting from 250 shows that the reward is added to the balance and does not replace it.
        f.Runtime.Store.SetInt("Coin", 250);
        f.Bike.speed = speed;
        f.Frames(3);
        f.NearMissBy(f.Car);
        Assert.Equal(counted, f.NearMiss.Counter);
        Assert.Equal(250 + 100 * counted, f.Coins);
        Assert.Equal(counted == 1, f.NearbyShown);
        Assert.False(f.OvertakeShown);
        if (counted == 0) return;
        // 19 frames are 1.9 s, so the message is still up; the 20th frame ends it.
        f.Frames(19);
        Assert.True(f.NearbyShown);
        f.Frames(1);
        Assert.False(f.NearbyShown);
        // Hiding the message must not pay a second time.
        Assert.Equal(350, f.Coins);
    }

    [Fact]
    public void Contacts_with_anything_but_a_car_count_for_nothing()
    {
        using var f = new ScoringFixture();
        // Well above the limit, so only the kind of object can be the reason nothing counts.
        f.Bike.speed = 100f;
        f.NearMissBy(f.Other);
        f.OvertakeBy(f.Other);
        Assert.Equal(0, f.NearMiss.Counter);
        Assert.Equal(0, f.Overtake.Counter);
        Assert.Equal(0, f.Coins);
        Assert.False(f.NearbyShown || f.OvertakeShown);
    }

    [Fact]
    public void Two_near_misses_a_second_apart_hide_the_message_when_the_first_ends()
    {
        using var f = new ScoringFixture();
        f.Bike.speed = 90f;
        f.NearMissBy(f.Car);
        f.Seconds(1f);
        // Still counts and pays in full, but does not extend the message: the first one's two
        // seconds go on running and hide it.
        f.NearMissBy(f.Car);
        Assert.Equal(2, f.NearMiss.Counter);
        Assert.Equal(200, f.Coins);
        f.Frames(9);
        Assert.True(f.NearbyShown);
        f.Frames(1); // 2 s after the first
        Assert.False(f.NearbyShown);
        // Runs past 3 s, when the second miss's own two seconds are up.
        f.Seconds(1.5f); // the second ends too, and leaves it hidden
        Assert.False(f.NearbyShown);
    }

    [Fact]
    public void The_same_car_in_both_volumes_is_one_near_miss_and_one_overtake_without_coins_for_the_overtake()
    {
        using var f = new ScoringFixture();
        f.Bike.speed = 75f;
        f.NearMissBy(f.Car);
        f.Frames(2);
        f.OvertakeBy(f.Car);
        Assert.Equal(1, f.NearMiss.Counter);
        Assert.Equal(1, f.Overtake.Counter);
        Assert.Equal(100, f.Coins);
        Assert.True(f.NearbyShown);
        Assert.True(f.OvertakeShown);
        // The near miss came two frames before the overtake, so at this point it has had 20 frames
        // and the overtake 18. Each message keeps its own time.
        f.Frames(18);
        Assert.False(f.NearbyShown);
        Assert.True(f.OvertakeShown);
        f.Frames(2);
        Assert.False(f.OvertakeShown);
    }

    [Fact]
    public void An_overtake_at_40_is_ignored()
    {
        using var f = new ScoringFixture();
        f.Bike.speed = 40f;
        f.OvertakeBy(f.Car);
        Assert.Equal(0, f.Overtake.Counter);
        Assert.False(f.OvertakeShown);
    }

    [Fact]
    public void A_pause_keeps_the_message_up_until_time_runs_again()
    {
        using var f = new ScoringFixture();
        f.Bike.speed = 100f;
        f.NearMissBy(f.Car);
        // Uses up 5 of the message's 20 frames; after the pause the remaining 15 are checked as 14
        // and 1.
        f.Frames(5);
        f.Runtime.Clock.TimeScale = 0f;
        f.Seconds(30f);
        Assert.True(f.NearbyShown);
        f.Runtime.Clock.TimeScale = 1f;
        f.Frames(14);
        Assert.True(f.NearbyShown);
        f.Frames(1);
        Assert.False(f.NearbyShown);
    }

    /// <summary>
    /// 60 itself belongs to the fast range. Below it only maxSteerAngle is written, so maxTurn
    /// shows the 7 set by the test.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 7f)]
    [InlineData(59.9f, 5f, 7f)]
    [InlineData(60f, 30f, 1.5f)]
    [InlineData(140f, 30f, 1.5f)]
    public void Steering_settings_follow_the_speed_each_frame(float speed, float maxSteerAngle, float maxTurn)
    {
        using var f = new ScoringFixture();
        var s = f.Bike.bikeSetting;
        // Neither 5 nor 30, so the result proves a write in both ranges.
        s.maxSteerAngle = 12f;
        s.maxTurn = 7f; // below 60 it is not written
        f.Bike.speed = speed;
        f.Frames(1);
        Assert.Equal(maxSteerAngle, s.maxSteerAngle);
        Assert.Equal(maxTurn, s.maxTurn);
    }

    [Fact]
    public void Max_turn_keeps_1_5_after_the_bike_slows_below_60()
    {
        using var f = new ScoringFixture();
        var s = f.Bike.bikeSetting;
        s.maxTurn = 7f;
        f.Bike.speed = 61f;
        f.Frames(1);
        // Slowing down brings the steer angle back to 5, but nothing restores maxTurn from 1.5 to
        // the earlier 7.
        f.Bike.speed = 30f;
        f.Frames(1);
        Assert.Equal(5f, s.maxSteerAngle);
        Assert.Equal(1.5f, s.maxTurn);
    }

    [Fact]
    public void Scoreadd_climbs_one_step_every_0_2_seconds_to_its_score_then_leaves_the_label_alone()
    {
        using var f = new ScoringFixture();
        var label = f.Scene.Find("scoreUI")!.GetBehaviour<TextLabel>()!;
        var adder = f.Scene.FindBehaviour<Scoreadd>()!;
        // Fed from the ride's close calls; none yet.
        f.Seconds(1f);
        Assert.Equal(0, adder.score);
        Assert.Equal("0", label.Text);

        // Fed by hand here: the feed would set it back to the close calls, so take it out.
        f.Scene.FindBehaviour<Lanesplitter.Game.Scoring.CloseCallFeed>()!.Enabled = false;
        adder.score = 12;
        var changes = new List<(long Frame, string Text)>();
        string last = label.Text;
        // Twelve steps of two frames take about 24 frames; the rest of the 40 would reveal a label
        // that keeps changing after reaching its score.
        for (int i = 0; i < 40; i++)
        {
            f.Frames(1);
            if (label.Text != last) changes.Add((f.Runtime.Clock.FrameCount, last = label.Text));
        }
        Assert.Equal(Enumerable.Range(1, 12).Select(n => n.ToString(CultureInfo.InvariantCulture)), changes.Select(c => c.Text));
        // Pairs each change with the next one: two frames of 0.1 s make the 0.2 s step.
        Assert.All(changes.Zip(changes.Skip(1)), p => Assert.Equal(2, p.Second.Frame - p.First.Frame));
        Assert.Equal(12, adder.displayScore);
    }

    [Fact]
    public void The_close_call_counter_is_fed_from_near_misses_and_overtakes()
    {
        using var f = new ScoringFixture();
        f.Bike.speed = 100f;
        f.NearMissBy(f.Car);
        f.OvertakeBy(f.Car);
        f.NearMissBy(f.Car);
        // Three steps of 0.2 s need 0.6 s, so a second is enough for the label to catch up with
        // the score.
        f.Seconds(1f);
        Assert.Equal(3, f.Scene.FindBehaviour<Scoreadd>()!.score);
        Assert.Equal("3", f.Scene.Find("scoreUI")!.GetBehaviour<TextLabel>()!.Text);
    }

    [Fact]
    public void Messages_missing_from_the_scene_are_logged_at_each_attempt_and_the_rest_goes_on()
    {
        using var f = new ScoringFixture();
        f.Score.Nearby = null;
        f.Bike.speed = 100f;
        f.NearMissBy(f.Car);
        // Runs past the two seconds, so that both showing and hiding the missing message are
        // attempted and each logs one error.
        f.Seconds(2.5f);
        Assert.Equal(1, f.NearMiss.Counter);
        Assert.Equal(100, f.Coins);
        Assert.Equal(2, f.Runtime.Log.Lines.Count(l => l.Level == Engine.Platform.LogLevel.Error && l.Text.Contains("\"score\"", StringComparison.Ordinal)));
    }
}
