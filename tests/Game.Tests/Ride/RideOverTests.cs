using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Content.Ride;
using Lanesplitter.Game.Progress;
using Lanesplitter.Game.Ride;
using Lanesplitter.Game.Scoring;
using Lanesplitter.Game.Services;
using Lanesplitter.Game.Tests.Menus;

namespace Lanesplitter.Game.Tests.Ride;

/// <summary>
/// The car crash ends the ride, with the whole game alive (the menu's advertising manager rides
/// along and keeps time running behind the board): from the board on, nothing of the ride changes.
/// </summary>
public sealed class RideOverTests
{
    /// <summary>What the ride has, as the board and the store keep it.</summary>
    private sealed record Held(int Coins, int NearMisses, int Overtakes, RideBest Best, string? Distance, float Z)
    {
        public static Held Now(GameRun g) => new(
            g.Runtime.Store.GetInt(Keys.Coin), edgePonts.instance!.Counter, Overtakepoints.instance!.Counter,
            PersonalBests.Of(g.Runtime.Store, 0), g.Scene.Find("distance")?.GetBehaviour<TextLabel>()?.Text,
            BikeControl.instance!.Transform.Position.Z);
    }

    private static GameRun OnTheDesert(float frameTime, bool pilot, bool touch = false)
    {
        var g = new GameRun(classic: false, frameTime: frameTime, before: rt =>
        {
            if (pilot) Autopilot.Install(rt);
        });
        if (touch)
        {
            // On-screen controls open the throttle by themselves below 80: a crashed bike must not ride off on them.
            g.Click("SettingPanelOn");
            g.Click("ButtonControl");
            g.Click("SettingPanelOff");
        }
        g.Click("MaintoGarage");
        g.Click("GaragetoMode");
        g.Click("ModetoEnvo(0)");
        g.Click("Environmentselect(0)");
        g.Host.Run(2);
        Assert.NotNull(AdsManager.instance);
        return g;
    }

    /// <summary>From the board's first frame, ten seconds on (past the rider's remount): nothing of the ride moves.</summary>
    private static void AssertTheRideHolds(GameRun g)
    {
        Assert.True(g.Host.RunUntil(() => g.Scene.Find("GameOverPanel") is { ActiveInHierarchy: true }, g.Frames(3f)), "the board came");
        g.Host.Run(1); // the board starts (and counts the ride's bests) on its first frame
        var stats = RideStats.instance!;
        Assert.True(stats.IsOver);
        var atBoard = Held.Now(g);
        Assert.Equal(GameController.DistanceText(stats.EndZ), atBoard.Distance);
        g.Seconds(10f);
        var later = Held.Now(g);
        // The only coins from here on are the board's own: the ride's bonus, paid once.
        var board = ScoreBoard.instance!;
        Assert.True(board.BonusPaid);
        Assert.Equal(atBoard with { Z = 0, Coins = atBoard.Coins + board.BonusCoins }, later with { Z = 0 });
        Assert.InRange(MathF.Abs(later.Z - atBoard.Z), 0f, 3f);
        Assert.Equal(RideStats.MetresAt(stats.EndZ), PersonalBests.Of(g.Runtime.Store, 0).DistanceMetres);
        // The rider is still put back on the bike behind the board; the bike just stands there.
        Assert.False(BikeControl.instance!.crash);
        Assert.Equal(0f, BikeAnimation.instance!.timer);
        Assert.True(BikeControl.instance.speed < 5f, $"the bike goes on at {BikeControl.instance.speed}");
        Assert.NotNull(AdsManager.instance);
    }

    public static TheoryData<float> FrameTimes => RideWorld.FrameTimes;

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void Throttle_held_into_a_crash_and_on_behind_the_board_moves_nothing(float frameTime)
    {
        using var g = OnTheDesert(frameTime, pilot: false);
        g.RideUntilGameOver(letGo: false);
        Assert.Equal(1f, g.Runtime.Input.GetAxis("Vertical"));
        AssertTheRideHolds(g);
    }

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void A_car_coming_up_the_lane_the_wreck_lies_in_stops_short_of_it(float frameTime)
    {
        using var g = OnTheDesert(frameTime, pilot: false);
        g.RideUntilGameOver();
        Assert.True(g.Host.RunUntil(() => g.Scene.Find("GameOverPanel") is { ActiveInHierarchy: true }, g.Frames(3f)), "the board came");
        g.Seconds(1f);
        var wreck = BikeControl.instance!.Transform.Position;
        // Behind the board a car of the wreck's lane drove into it and shoved it metres along the road.
        TrafficFixture.Clear(g.Scene);
        var car = TrafficFixture.Car(g.Scene, wreck.X - RoadLine.PieceX, wreck.Z - 45f, 20f);
        g.Seconds(6f);
        var now = BikeControl.instance!.Transform.Position;
        Assert.InRange(System.Numerics.Vector3.Distance(now with { Y = 0 }, wreck with { Y = 0 }), 0f, 1f);
        Assert.InRange(wreck.Z - car.Transform.Position.Z, 2.2f + 1.1f, 2.2f + 1.1f + StruckByBike.StopGap + 1f);
    }

    public static TheoryData<float, bool> RiderCases
    {
        get
        {
            var cases = new TheoryData<float, bool>();
            foreach (float dt in RideWorld.FrameTimes) cases.Add(dt, false);
            cases.Add(1f / 60f, true);
            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(RiderCases))]
    public void The_built_in_rider_into_a_crash_lets_go_of_the_bike(float frameTime, bool touch)
    {
        using var g = OnTheDesert(frameTime, pilot: true, touch);
        Assert.Equal(touch ? ControlMode.touch : ControlMode.simple, BikeControl.instance!.controlMode);
        g.Seconds(6f);
        Assert.False(RideStats.RideOver);
        // Lorries parked across the whole carriageway just ahead: too close to stop short of.
        TrafficFixture.Clear(g.Scene);
        float z = BikeControl.instance!.Transform.Position.Z + 18f;
        foreach (float x in new[] { 1.9f, 4.5f, 7.1f }) TrafficFixture.Car(g.Scene, x, z, 0f, VehicleKind.Truck);
        Assert.True(g.Host.RunUntil(() => RideStats.RideOver, g.Frames(3f)), "the rider hit the lorry");
        // Nothing left in the way: a bike still ridden would ride off.
        TrafficFixture.Clear(g.Scene);
        AssertTheRideHolds(g);
        // The built-in rider holds nothing now.
        Assert.Equal(0f, g.Runtime.Input.GetAxis("Vertical"));
    }
}
