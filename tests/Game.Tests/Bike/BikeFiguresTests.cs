/*
 * Compares the figures stored with each catalogue bike against measured rides, then checks that
 * the garage bars agree with those figures. The first two tests take their rows from the
 * catalogue, so a bike added there is measured too. The last test needs no ride and works on the
 * stored numbers alone.
 */
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Content.Bikes;

namespace Lanesplitter.Game.Tests.Bike;

/// <summary>The garage's figures are what the bikes do, and its bars rank the bikes the way the figures do.</summary>
public sealed class BikeFiguresTests
{
    public static TheoryData<int> Bikes()
    {
        var d = new TheoryData<int>();
        foreach (var e in BikeCatalog.Templates) d.Add(e.Index);
        return d;
    }

    [Theory]
    [MemberData(nameof(Bikes))]
    public void Stored_figures_are_what_the_bike_does_on_the_test_track(int index)
    {
        var fig = BikeCatalog.Get(index).Model.Figures;
        using var w = new BikeWorld(index);
        w.Seconds(1f);
        w.Throttle(1f);
        // If 100 is not reached within 20 s the result is NaN, which compares below any number, so
        // the range check further down fails.
        float to100 = w.SecondsUntil(() => w.Bike.speed >= 100f, 20f);
        float top = 0f;
        // At the world's default 0.02 s per frame this is 40 s more at full throttle, enough time
        // for the highest speed to show.
        for (int i = 0; i < 2000; i++) { w.Host.Run(1); top = MathF.Max(top, w.Bike.speed); }
        Assert.InRange(to100, fig.ZeroTo100 - 0.25f, fig.ZeroTo100 + 0.25f);
        Assert.InRange(top, fig.TopSpeed - 3f, fig.TopSpeed + 3f);

        // Braking is measured in a fresh world, so it starts from 150 on the way up and not from
        // the top speed just reached.
        using var b = new BikeWorld(index);
        b.Seconds(1f);
        b.RideUpTo(150f);
        b.Throttle(-1f);
        float stop = b.SecondsUntil(() => b.Bike.speed < 1f, 20f);
        Assert.InRange(stop, fig.Stop150 - 0.25f, fig.Stop150 + 0.25f);
    }

    [Theory]
    [MemberData(nameof(Bikes))]
    public void A_full_lane_change_at_150_takes_about_a_second_upright_as_stored(int index)
    {
        var lane = LaneChangeTrial.At(index, 150f)!.Value;
        Assert.InRange(lane.Offset, 3.2f, 3.8f);
        Assert.InRange(lane.Time, 0.8f, 1.4f);
        Assert.InRange(lane.Time, BikeCatalog.Get(index).Model.Figures.LaneChange150 - 0.06f, BikeCatalog.Get(index).Model.Figures.LaneChange150 + 0.06f);
        // An up-axis of 0.999 is a tilt of about 2.6 degrees, the most allowed at any moment of
        // the change.
        Assert.True(lane.LeastUp > 0.999f, $"up-axis {lane.LeastUp}");
    }

    [Fact]
    public void Bars_rank_the_bikes_as_the_figures_do_and_the_bikes_differ()
    {
        var bikes = BikeCatalog.Templates;
        // Higher is better for top speed; lower is better for the three times.
        (string Name, Func<BikeFigures, float> Figure, Func<BikeStats, float> Bar, int Better)[] stats =
        [
            ("top speed", f => f.TopSpeed, s => s.TopSpeed, 1),
            ("0-100", f => f.ZeroTo100, s => s.Acceleration, -1),
            ("lane change", f => f.LaneChange150, s => s.Handling, -1),
            ("stop", f => f.Stop150, s => s.Braking, -1),
        ];
        foreach (var (name, figure, bar, better) in stats)
        {
            // No two bikes may share a figure, otherwise the ranking below would have nothing to
            // say about that pair.
            Assert.Equal(bikes.Count, bikes.Select(b => figure(b.Model.Figures)).Distinct().Count());
            foreach (var a in bikes)
                foreach (var b in bikes)
                {
                    // The sign turns "lower is better" into a plain greater-than. For 0-100 times
                    // of 3 s and 4 s, -1 * (3 - 4) = 1, so the quicker bike needs the longer bar.
                    // A bike paired with itself gives 0 and is passed over.
                    if (better * (figure(a.Model.Figures) - figure(b.Model.Figures)) > 0)
                        Assert.True(bar(a.Stats) > bar(b.Stats), $"{name}: {a.Name} beats {b.Name} but its bar is not longer");
                    Assert.InRange(bar(a.Stats), 0.05f, 1f);
                }
        }
        var starter = BikeCatalog.Get(BikeCatalog.Default).Model.Figures;
        var fastest = bikes.Max(b => b.Model.Figures.TopSpeed);
        Assert.True(starter.TopSpeed < fastest - 40f, "the starter bike should be clearly slower than the fastest");
    }
}
