/*
 * Rides every catalogue bike with one upgrade at its top level and holds the measured figures to
 * those its model gives for the garage. Each upgrade gets its own trial, so a wrong number points
 * at a single kind. The second test rides nothing and only compares catalogue figures between
 * bikes.
 */
using Lanesplitter.Game.Content.Bikes;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Game.Tests.Bike;

/// <summary>On the test track, an upgraded bike does what the garage says it does.</summary>
public sealed class UpgradedBikeTests
{
    [Theory]
    [MemberData(nameof(BikeFiguresTests.Bikes), MemberType = typeof(BikeFiguresTests))]
    public void Each_upgrade_at_the_top_level_rides_as_the_garage_shows_it(int index)
    {
        var m = BikeCatalog.Get(index).Model;
        // These figures have all three upgrades at full while each ride below has just one, so the
        // match also needs each upgrade to leave the others' figures alone.
        var shown = m.Upgraded.At(m.Figures, UpgradeLevels.Full);
        var (top, to100, _) = BikeTrial.Straight(index, new UpgradeLevels(Upgrades.MaxLevel, 0, 0));
        var (_, _, stop) = BikeTrial.Straight(index, new UpgradeLevels(0, Upgrades.MaxLevel, 0));
        // A trial that yields no lane change at 150 throws here, so it cannot pass unnoticed.
        var lane = LaneChangeTrial.At(index, 150f, levels: new UpgradeLevels(0, 0, Upgrades.MaxLevel))!.Value;

        Assert.InRange(top, shown.TopSpeed - 3f, shown.TopSpeed + 3f);
        Assert.InRange(to100, shown.ZeroTo100 - 0.25f, shown.ZeroTo100 + 0.25f);
        Assert.InRange(stop, shown.Stop150 - 0.25f, shown.Stop150 + 0.25f);
        Assert.InRange(lane.Time, shown.LaneChange150 - 0.06f, shown.LaneChange150 + 0.06f);
        Assert.True(lane.LeastUp > 0.999f, $"up-axis {lane.LeastUp}");

        // Clearly better than stock: the engine at 5 gives at least 5 % more top speed; each figure gains.
        Assert.True(top >= 1.05f * m.Figures.TopSpeed, $"top speed {top} against stock {m.Figures.TopSpeed}");
        // These three are times, so a gain means a smaller number, unlike the top speed above.
        Assert.True(to100 < m.Figures.ZeroTo100 && stop < m.Figures.Stop150 && lane.Time < m.Figures.LaneChange150);
    }

    [Fact]
    public void A_fully_upgraded_starter_bike_stays_behind_the_next_bike_as_it_comes()
    {
        var starter = BikeCatalog.Get(BikeCatalog.Commuter).Model;
        var full = starter.Upgraded.At(starter.Figures, UpgradeLevels.Full);
        var next = BikeCatalog.Get(BikeCatalog.Sport).Model.Figures;
        Assert.True(full.TopSpeed < next.TopSpeed - 15f, $"{full.TopSpeed} against {next.TopSpeed}");
        Assert.True(full.ZeroTo100 > next.ZeroTo100 + 0.5f, $"{full.ZeroTo100} against {next.ZeroTo100}");
        // And no bike gains more than an eighth of its top speed.
        foreach (var e in BikeCatalog.Templates)
            Assert.InRange(e.Model.Upgraded.TopSpeed[^1] / e.Model.Figures.TopSpeed, 1.05f, 1.125f);
    }
}
