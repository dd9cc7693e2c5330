using System.Numerics;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Content.Ride;
using Lanesplitter.Game.Progress;
using Lanesplitter.Game.Ride;
using Lanesplitter.Game.Scoring;

namespace Lanesplitter.Game.Tests.Ride;

/// <summary>The autopilot rides the real ride scene through the player's controls only.</summary>
public class AutopilotTests
{
    private static RideWorld Ride(int level, int mode, int seed, bool touch, bool assist = true) => new(s =>
    {
        s.SetInt(Keys.SteerAssist, assist ? 1 : 0);
        s.SetInt(Keys.Level, level);
        s.SetInt(Keys.Mode, mode);
        s.SetInt(Keys.ControlMode, touch ? ControlModes.Buttons : ControlModes.Tilt);
    }, seed: seed);

    private static float Metres(RideWorld w) => w.Bike!.Transform.Position.Z - RoadLine.StartZ;

    [Theory]
    [InlineData(0, 0, 1, false, true)]
    [InlineData(0, 0, 1, false, false)]
    [InlineData(1, 1, 2, false, true)]
    [InlineData(2, 0, 3, true, true)]
    [InlineData(3, 1, 7, true, false)]
    public void Rides_the_first_stretch_through_traffic_without_crashing(int level, int mode, int seed, bool touch, bool assist)
    {
        using var w = Ride(level, mode, seed, touch, assist);
        var pilot = Autopilot.Install(w.Runtime);
        bool sawTraffic = false;
        // 500 m inside 40 s: it rides on through the traffic rather than waiting behind it.
        Assert.True(w.Host.RunUntil(() =>
        {
            sawTraffic |= pilot.Seen.Count > 0;
            return Metres(w) > 500f || w.Bike!.crash;
        }, 40 * 50));
        Assert.False(w.Bike!.crash);
        Assert.True(sawTraffic);
    }

    /// <summary>A parked truck straight ahead on the bike's line, the rest of the road clear.</summary>
    private static void ParkTruckAhead(RideWorld w, float ahead)
    {
        foreach (var car in w.Scene.FindBehaviours<AiCar>().ToList()) w.Scene.Destroy(car.Owner);
        var p = w.Bike!.Transform.Position;
        var holder = w.Scene.CreateObject("Parked");
        Traffic.Vehicle(w.Scene, holder, VehicleKind.Truck, 0, new Vector3(p.X, RoadLine.Y, p.Z + ahead), 0f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Steers_round_what_blocks_its_line_with_the_players_controls(bool touch)
    {
        using var w = Ride(0, 0, 1, touch);
        var pilot = Autopilot.Install(w.Runtime);
        // Up to speed on an empty road first; then a truck stands in the way.
        w.Seconds(0.1f);
        foreach (var t in w.Scene.FindBehaviours<SpawnTraffic>().ToList()) w.Scene.Destroy(t.Owner);
        w.Seconds(6f);
        float x0 = w.Bike!.Transform.Position.X, z0 = w.Bike.Transform.Position.Z;
        ParkTruckAhead(w, 150f);
        float widest = 0f;
        bool axisHeld = false, padHeld = false;
        var pads = w.Scene.AllObjects().Where(o => o.Name is "BikeSteerLeft" or "BikeSteerRight").Select(o => o.GetBehaviour<Button>()!).ToArray();
        w.Host.RunUntil(() =>
        {
            widest = MathF.Max(widest, MathF.Abs(w.Bike!.Transform.Position.X - x0));
            axisHeld |= w.Runtime.Input.GetAxis("Horizontal") != 0f;
            padHeld |= pads.Any(p => p.State == ButtonState.Pressed);
            return w.Bike.Transform.Position.Z > z0 + 200f || w.Bike.crash;
        }, 20 * 50);
        Assert.False(w.Bike!.crash);
        Assert.True(w.Bike.Transform.Position.Z > z0 + 200f);
        Assert.True(widest > 1.2f, $"moved only {widest} m sideways");
        // Keys: the axes carry the steering; on-screen controls: the pads do, and the axes stay untouched.
        Assert.Equal(!touch, axisHeld);
        Assert.Equal(touch, padHeld);
    }

    [Fact]
    public void Lets_go_of_the_controls_when_the_ride_is_left()
    {
        using var w = Ride(0, 0, 1, touch: false);
        Autopilot.Install(w.Runtime);
        w.Seconds(2f);
        Assert.Equal(1f, w.Runtime.Input.GetAxis("Vertical"));
        w.Control!.home();
        w.Host.Run(3);
        Assert.Equal(0, w.Scene.BuildIndex);
        // The keys are the player's again: nothing holds the axes.
        Assert.Equal(0f, w.Runtime.Input.GetAxis("Vertical"));
        Assert.Equal(0f, w.Runtime.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Brakes_behind_a_closure_it_cannot_pass()
    {
        using var w = Ride(0, 0, 1, touch: false);
        Autopilot.Install(w.Runtime);
        w.Seconds(0.1f);
        foreach (var t in w.Scene.FindBehaviours<SpawnTraffic>().ToList()) w.Scene.Destroy(t.Owner);
        w.Seconds(5f);
        foreach (var car in w.Scene.FindBehaviours<AiCar>().ToList()) w.Scene.Destroy(car.Owner);
        // Three slow lorries side by side close the whole carriageway.
        float z = w.Bike!.Transform.Position.Z + 120f;
        var holder = w.Scene.CreateObject("Closure");
        foreach (float x in new[] { 1.9f, 4.5f, 7.1f })
            Traffic.Vehicle(w.Scene, holder, VehicleKind.Truck, 0, new Vector3(RoadLine.PieceX + x, RoadLine.Y, z), 12f);
        w.Seconds(6f);
        float z6 = w.Bike.Transform.Position.Z;
        w.Seconds(6f);
        Assert.False(w.Bike.crash);
        // It rides behind the lorries at their pace and never gets past them.
        Assert.InRange((w.Bike.Transform.Position.Z - z6) / 6f, 8f, 16f);
        Assert.True(w.Bike.Transform.Position.Z < z + 12f * 12f, "the bike got past a closed road");
    }

    [Fact]
    public void Chains_near_misses_on_the_hud_and_ends_on_a_paid_bonus_row()
    {
        using var w = Ride(0, 0, 1, touch: false);
        Autopilot.Install(w.Runtime);
        int best = 0;
        var combo = w.Scene.FindIncludingInactive("ComboText")!.GetBehaviour<TextLabel>()!;
        for (int i = 0; i < w.Frames(60f) && !RideStats.RideOver; i++)
        {
            w.Host.Run(1);
            if (combo.Owner.ActiveInHierarchy) best = Math.Max(best, int.Parse(combo.Text.TrimStart('\u00d7'), System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.True(best >= 2, $"the HUD showed at most \u00d7{best}");
        var stats = RideStats.instance!;
        Assert.Equal(stats.BestMultiplier, best);

        // Lorries across the whole carriageway just ahead end the ride.
        TrafficFixture.Clear(w.Scene);
        float z = w.Bike!.Transform.Position.Z + 18f;
        foreach (float x in new[] { 1.9f, 4.5f, 7.1f }) TrafficFixture.Car(w.Scene, x, z, 0f, VehicleKind.Truck);
        Assert.True(w.Host.RunUntil(() => RideStats.RideOver, w.Frames(3f)));
        int coins = w.Runtime.Store.GetInt(Keys.Coin);
        Assert.True(w.Host.RunUntil(() => ScoreBoard.instance is { BonusPaid: true }, w.Frames(15f)));
        var board = ScoreBoard.instance!;
        Assert.True(board.BonusCoins > 0);
        Assert.Equal(board.BonusCoins, int.Parse(board.BonusText!.Text, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(coins + board.BonusCoins, w.Runtime.Store.GetInt(Keys.Coin));
    }

    [Fact]
    public void Rides_the_oncoming_lanes_of_the_two_way_road_when_they_are_clear()
    {
        using var w = Ride(0, 1, 2, touch: false);
        Autopilot.Install(w.Runtime);
        w.Seconds(0.1f);
        // An empty road: the oncoming lanes are clear as far as it can see.
        TrafficFixture.Clear(w.Scene);
        w.Seconds(12f);
        Assert.False(RideStats.RideOver);
        Assert.True(w.Bike!.Transform.Position.X < RoadLine.PieceX, "it rides on the oncoming side");
        Assert.True(RideStats.instance!.OncomingSeconds > 3f, $"{RideStats.instance.OncomingSeconds} s in the oncoming lanes");

        // A lorry coming the other way in its lane: it goes back to its own side in good time.
        float x = w.Bike.Transform.Position.X - RoadLine.PieceX;
        var lorry = TrafficFixture.Car(w.Scene, x, w.Bike.Transform.Position.Z + 400f, -25f, VehicleKind.Truck);
        Assert.True(w.Host.RunUntil(() => lorry.Transform.Position.Z < w.Bike.Transform.Position.Z - 20f, w.Frames(12f)));
        Assert.False(RideStats.RideOver);
    }

    [Theory]
    // Closing on a tail from some way back (m/s, m), it reckons the touch where the room it keeps
    // begins: half a metre at speed, a metre and a half crawling in a jam, three behind something standing.
    [InlineData(30f, 27f, 3f, 0.5f)]
    [InlineData(12f, 9f, 3f, 1.5f)]
    [InlineData(6f, 0f, 6f, 3f)]
    public void Keeps_room_behind_the_tail_of_what_it_rides_up_to(float bikeSpeed, float carSpeed, float room, float kept)
    {
        // One line only: riding up to it is all it can do, and it counts the room kept as touching.
        var planner = new AutopilotPlanner { Left = 0f, Right = 0f };
        var car = new RoadObstacle(0f, planner.BikeHalfLength + 2f + room, 0.9f, 2f, 0f, carSpeed);
        var d = planner.Plan(new AutopilotBike(0f, 0f, 0f, bikeSpeed), [car]);
        Assert.Equal((room - kept) / (bikeSpeed - carSpeed), d.FirstHit, 0.06f);
    }
}
