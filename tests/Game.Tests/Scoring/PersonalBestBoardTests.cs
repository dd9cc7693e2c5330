/*
 * Each test rides a full world for three seconds, calls diehard() on the bike and waits 1.3 s, by
 * which time the end-of-ride board has settled the result against the saved bests. The first test
 * compares the stored best, the board's own marks and the scene's mark object; the second feeds
 * contacts to the counters afterwards and expects nothing to move. The last one checks the score
 * formula alone, without a world. The order matters: saved values go in before the world starts,
 * and the kept best is read only after the crash.
 */
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Progress;
using Lanesplitter.Game.Ride;
using Lanesplitter.Game.Scoring;
using Lanesplitter.Game.Tests.Ride;

namespace Lanesplitter.Game.Tests.Scoring;

/// <summary>The end-of-ride board counts the ride for its level's bests and marks a new one.</summary>
public sealed class PersonalBestBoardTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    public void The_board_records_the_ride_for_its_level_and_marks_only_a_new_best(int level, bool bestAlreadyHigher)
    {
        // A million is far beyond what three seconds of riding can reach in metres or points, so a
        // stored best of this size must survive the ride.
        const int high = 1_000_000;
        using var w = new RideWorld(saved: s =>
        {
            s.SetInt(Keys.Level, level);
            if (bestAlreadyHigher) PersonalBests.Record(s, level, high, high);
        });
        w.Runtime.Input.HoldAxis("Vertical", 1f);
        w.Seconds(3f);
        BikeAnimation.instance!.diehard();
        w.Seconds(1.3f);
        var board = ScoreBoard.instance!;
        float metres = w.Bike!.Transform.Position.Z - RoadLine.StartZ;
        var best = PersonalBests.Of(w.Runtime.Store, level);
        var mark = w.Scene.Find("NewBestMark");
        if (bestAlreadyHigher)
        {
            Assert.Equal(new RideBest(high, high), best);
            Assert.False(board.RideBest.Any);
            Assert.Null(mark);
            return;
        }
        // The lower bound proves that a real ride was recorded, not an empty one; the upper allows
        // one metre for rounding to whole metres.
        Assert.InRange(best.DistanceMetres, 20, (int)metres + 1);
        // The position is read 1.3 s after the crash, so the bike may have slid on past the kept
        // distance, but the kept distance may not exceed it.
        Assert.InRange(metres - best.DistanceMetres, 0f, 30f);
        Assert.Equal(ScoreBoard.RideScore(Overtakepoints.instance!.Counter, edgePonts.instance!.Counter), best.Score);
        Assert.True(board.RideBest.Distance);
        Assert.NotNull(mark);
        Assert.StartsWith("DISTANCE", board.NewBestText!.Text, StringComparison.Ordinal);
        // The best belongs to one level only: the other levels from 0 to 3 must still hold
        // nothing.
        for (int other = 0; other < 4; other++)
            if (other != level) Assert.False(PersonalBests.Of(w.Runtime.Store, other).Any);
    }

    [Fact]
    public void Cars_met_behind_the_board_change_neither_its_rows_nor_the_kept_best()
    {
        // The world runs on behind the board; the ride it describes ended at the crash.
        using var w = new RideWorld(saved: s => s.SetInt(Keys.Level, 1));
        w.Runtime.Input.HoldAxis("Vertical", 1f);
        w.Seconds(3f);
        BikeAnimation.instance!.diehard();
        w.Seconds(1.3f);
        var board = ScoreBoard.instance!;
        var kept = PersonalBests.Of(w.Runtime.Store, 1);
        int coins = w.Runtime.Store.GetInt(Keys.Coin);
        var car = TrafficFixture.Car(w.Scene, 2.75f, w.Bike!.Transform.Position.Z, 20f).GetBehaviour<Lanesplitter.Engine.Physics.Collider>()!;
        w.Bike.speed = 120f;
        // Both counters are called directly at speed 120, so the contacts reach them whatever the
        // physics does; only the ended ride keeps them at zero.
        edgePonts.instance!.OnTriggerEnter(car);
        Overtakepoints.instance!.OnTriggerEnter(car);
        w.Seconds(3f);
        Assert.Equal((0, 0), (edgePonts.instance.Counter, Overtakepoints.instance.Counter));
        Assert.Equal("0", board.OverTakeText!.Text);
        Assert.Equal(kept, PersonalBests.Of(w.Runtime.Store, 1));
        Assert.Equal(coins, w.Runtime.Store.GetInt(Keys.Coin));
    }

    [Fact]
    public void The_ride_score_is_the_three_rows_final_values()
    {
        Assert.Equal(0, ScoreBoard.RideScore(0, 0));
        Assert.Equal(300 + 200 + 140, ScoreBoard.RideScore(3, 2));
        Assert.Equal(100 + 70, ScoreBoard.RideScore(0, 1));
    }
}
