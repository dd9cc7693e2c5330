using Lanesplitter.Game.Content.Bikes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Progress;
using Lanesplitter.Game.Tests.Menus;

namespace Lanesplitter.Game.Tests.Bike;

/// <summary>Let go of the steering and the rider brings the bike back straight, at any frame rate.</summary>
public sealed class SteerAssistTests
{
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void One_tap_at_full_speed_moves_the_bike_about_a_lane_and_it_then_rides_straight(float frameTime)
    {
        var k = KeyPressTrial.Run(BikeCatalog.Sport, speed: null, assist: true, frameTime: frameTime);
        string seen = $"{k}";
        Assert.True(k.Reached, seen);
        Assert.InRange(k.Offset, 1.5f, 6f);
        Assert.True(k.SideSpeed < KeyPressTrial.Straight, seen);
        // Pointed back once a little past straight to stop the slide, never sent drifting the other way.
        Assert.True(k.Overshoot < 4f && k.SideBack < 0.2f, seen);

        var off = KeyPressTrial.Run(BikeCatalog.Sport, speed: null, assist: false, frameTime: frameTime);
        // Without it the bike keeps the heading the tap gave it and drifts on across the road.
        Assert.True(off.Offset > 12f && off.SideSpeed > 6f, $"{off}");
    }

    [Fact]
    public void The_settings_card_switches_it_off_for_the_next_ride()
    {
        using var g = new GameRun(classic: false);
        Assert.Equal(1, g.Runtime.Store.GetInt(Keys.SteerAssist, 1));
        g.Click("SettingPanelOn");
        g.Click("SteerAssist");
        Assert.Equal(0, g.Runtime.Store.GetInt(Keys.SteerAssist, 1));
        Assert.Equal("ASSIST: OFF", g.Scene.Find("SteerAssist")!.GetBehaviourInChildren<TextLabel>()!.Text);
        g.Click("SettingPanelOff");
        g.Click("MaintoGarage");
        g.Click("GaragetoMode");
        g.Click("ModetoEnvo(0)");
        g.Click("Environmentselect(0)");
        g.Host.Run(2);
        Assert.False(BikeControl.instance!.steerAssist);
    }
}
