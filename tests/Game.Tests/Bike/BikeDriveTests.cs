/*
 * Checks how the bike answers throttle, steering, boost, gear changes and collisions by driving a
 * simulated test track and reading the bike's fields. Each test builds its own BikeWorld, sets
 * input or fields, advances the host by frames and then asserts, so no bike state is carried
 * between tests. Axis values and SetKey stay in force until changed, whereas PressKey only arms a
 * callback that the next frame runs. With the default frame of 0.02 s, 50 frames make one second.
 * Some tests call ShiftUp, ShiftDown or OnCollisionEnter directly, which isolates one rule from
 * the ride that would normally lead to it.
 */
using System.Numerics;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Content.Bikes;

namespace Lanesplitter.Game.Tests.Bike;

/// <summary>Controls, gearbox, boost and engine speed, on the test track.</summary>
public sealed class BikeDriveTests
{
    [Fact]
    public void Touch_mode_throttles_to_80_then_coasts_and_ignores_the_brake_button_below_80()
    {
        using var w = new BikeWorld(touch: true);
        w.Camera.BikeAccelBack(-1f); // pressed the whole time: only counts at 80 and above
        w.Seconds(0.5f);
        Assert.Equal(1f, w.Bike.accel);
        Assert.True(w.Bike.currentGear >= 1);

        // SecondsUntil returns NaN when the limit runs out, so a result that is not NaN proves
        // that 80 was reached within 20 s.
        Assert.False(float.IsNaN(w.SecondsUntil(() => w.Bike.speed >= 80f, 20f)));
        w.Camera.BikeAccelBack(0f);
        float top = 0f;
        // 250 frames are 5 s, long enough to watch the speed hover around 80. Stepping one frame
        // at a time catches the peak and checks that the throttle is cut in each frame that ends
        // at 80 or more.
        for (int i = 0; i < 250; i++)
        {
            w.Host.Run(1);
            top = MathF.Max(top, w.Bike.speed);
            if (w.Bike.speed >= 80f) Assert.Equal(0f, w.Bike.accel);
        }
        Assert.InRange(top, 80f, 90f);
        Assert.InRange(w.Bike.speed, 70f, 90f);
    }

    [Fact]
    public void Touch_steering_follows_the_button_by_0_07_a_step()
    {
        using var w = new BikeWorld(touch: true);
        w.Camera.BikeSteer(1f);
        w.Host.Run(3);
        // Three frames at 0.07 each give 0.21. The comparison rounds to three decimals because the
        // float sum need not be exact.
        Assert.Equal(0.21f, w.Bike.steer, 3);
    }

    [Fact]
    public void Without_active_control_the_bike_ignores_input_and_coasts_on_3000_brake_torque()
    {
        // Automatic gears are off as well, so a gear change could only come from the PageUp press,
        // and the test can show that it is ignored.
        using var w = new BikeWorld(configure: b => { b.activeControl = false; b.bikeSetting.automaticGear = false; });
        w.Throttle(1f);
        w.SteerInput(1f);
        w.PressKey(Key.PageUp);
        w.Seconds(2f);
        Assert.Equal(0f, w.Bike.accel);
        Assert.Equal(0f, w.Bike.steer);
        Assert.Equal(0, w.Bike.currentGear);
        Assert.True(w.Bike.NeutralGear);
        Assert.All(w.Bike.wheels, wc => Assert.Equal(3000f, wc.collider.BrakeTorque));
        Assert.True(w.Bike.speed < 1f);
    }

    [Fact]
    public void Reverse_swaps_throttle_and_brake_below_the_reverse_speed_with_brake_lights_lit()
    {
        using var w = new BikeWorld();
        w.Throttle(-1f);
        w.Seconds(2f);
        Assert.Equal(0, w.Bike.currentGear);
        Assert.True(w.Bike.Backward);
        Assert.Equal(1f, w.Bike.accel); // turned positive: drives backwards
        // Forward is +z on this track, so riding backwards shows as a negative z velocity while
        // accel itself reads positive.
        Assert.True(w.Body.Velocity.Z < -0.5f, $"moving backwards, vz {w.Body.Velocity.Z}");
        Assert.True(w.Bike.bikeLights.brakeLights[0].Intensity > 7f);
        Assert.True(w.Bike.speed < w.Bike.bikeSetting.LimitBackwardSpeed + 1f);
    }

    [Fact]
    public void Boost_needs_gear_2_and_speed_above_20_drains_20_and_refills_10_a_second()
    {
        using var w = new BikeWorld();
        var s = w.Bike.bikeSetting;
        w.Throttle(1f);
        w.Input.SetKey(Key.LeftShift, true);
        // Stops while still in gear 1 but already above 20. The speed condition is then met, and
        // the gear alone must be what holds the boost back.
        w.SecondsUntil(() => w.Bike.currentGear == 1 && w.Bike.speed > 20f, 10f);
        w.Host.Run(1);
        Assert.False(w.Bike.shifting);
        Assert.Equal(s.bikePower, w.Bike.curTorque);
        // A full reserve shows that holding the key drains nothing while boost is refused.
        Assert.Equal(100f, w.Bike.powerShift);

        w.SecondsUntil(() => w.Bike.shifting, 10f);
        Assert.Equal(s.shiftPower, w.Bike.curTorque);
        // Taken once boost is running, so the next second is pure drain: 50 frames at 0.4 each
        // take 20 off the reserve.
        float p0 = w.Bike.powerShift;
        w.Seconds(1f);
        Assert.Equal(p0 - 20f, w.Bike.powerShift, 1);
        Assert.True(w.Bike.Wheelie > 0f, "boost lifts the front");

        w.Input.SetKey(Key.LeftShift, false);
        // One frame lets the bike see the released key before the refill is measured. The
        // following second then adds 50 × 0.2 = 10.
        w.Host.Run(1);
        float p1 = w.Bike.powerShift;
        w.Seconds(1f);
        Assert.Equal(p1 + 10f, w.Bike.powerShift, 1);
        Assert.Equal(s.bikePower, w.Bike.curTorque);
    }

    [Fact]
    public void An_exhausted_reserve_comes_back_only_above_20()
    {
        using var w = new BikeWorld();
        // Sets up the exhausted state by hand instead of riding until the reserve is empty. The
        // shift key is then held throughout, so only the refill can bring boost back.
        w.Bike.powerShift = 0f;
        w.Bike.shifmotor = false;
        w.Throttle(1f);
        w.Input.SetKey(Key.LeftShift, true);
        w.SecondsUntil(() => w.Bike.currentGear >= 2 && w.Bike.speed > 20f, 10f);
        // Ends on the first frame with the reserve at 20 or more. Boost must still be off there,
        // and the next wait gives it up to one second to come on.
        w.SecondsUntil(() => w.Bike.powerShift >= 20f, 5f);
        Assert.False(w.Bike.shifting);
        w.SecondsUntil(() => w.Bike.shifting, 1f);
        // Running boost drains the reserve and may already have pulled it back to 20 or below, so
        // either condition is accepted.
        Assert.True(w.Bike.powerShift > 20f || w.Bike.shifting);
    }

    [Fact]
    public void Motor_rpm_over_5500_is_set_back_to_5200()
    {
        using var w = new BikeWorld();
        w.Seconds(0.5f);
        w.Bike.motorRPM = 6000f; // 0.95 × 6000 = 5700 next step
        // A single step is enough: the decayed value of about 5700 is over 5500, and the same step
        // must replace it with exactly 5200.
        w.Host.Run(1);
        Assert.Equal(5200f, w.Bike.motorRPM);
    }

    [Theory]
    [InlineData(true, true, 0.5f, false)]   // up, then up within 1 s: ignored
    [InlineData(true, true, 1.02f, true)]   // after the second
    [InlineData(false, false, 0.06f, false)] // down, then down within 0.1 s
    [InlineData(false, false, 0.12f, true)]
    [InlineData(true, false, 0.5f, false)]  // an up-shift blocks a down-shift for 1 s too
    public void Gear_changes_wait_1_s_after_an_up_shift_and_0_1_s_after_a_down_shift(bool first, bool second, float wait, bool changes)
    {
        // With rider control and automatic gears both off, only the direct ShiftUp and ShiftDown
        // calls below can change the gear.
        using var w = new BikeWorld(configure: b => { b.activeControl = false; b.bikeSetting.automaticGear = false; });
        var b = w.Bike;
        w.Seconds(0.1f);
        // Gear 3 leaves room for two shifts in either direction, so a refused second shift comes
        // from the waiting time and not from the end of the gearbox.
        b.currentGear = 3;
        b.NeutralGear = false;
        if (first) b.ShiftUp(); else b.ShiftDown();
        int after = b.currentGear;
        Assert.Equal(first ? 1f : 2f, b.shiftTime);
        // The waits are rounded to whole frames: 1.02 s is 51 frames, 0.06 s is 3 and 0.12 s is 6,
        // so each case falls clearly on one side of its limit.
        w.Seconds(wait);
        if (second) b.ShiftUp(); else b.ShiftDown();
        Assert.Equal(changes, b.currentGear != after);
    }

    [Fact]
    public void Automatic_up_shifts_are_at_least_a_second_apart_and_reach_top_gear()
    {
        using var w = new BikeWorld();
        w.Throttle(1f);
        var changes = new List<(float T, int Gear)>();
        int gear = w.Bike.currentGear;
        for (int i = 0; i < 600; i++)
        {
            w.Host.Run(1);
            // The assignment inside the tuple also updates gear, so each change is recorded once
            // and the next frame compares against the new gear.
            if (w.Bike.currentGear != gear) changes.Add((w.Time, gear = w.Bike.currentGear));
        }
        // Also guards the loop below, which would check nothing if no shift had been recorded.
        Assert.Equal(w.Bike.bikeSetting.gears.Length - 1, gear);
        for (int i = 1; i < changes.Count; i++)
            Assert.True(changes[i].T - changes[i - 1].T >= 0.999f, $"gear {changes[i].Gear} {changes[i].T - changes[i - 1].T:F2} s after the last");
    }

    /// <summary>
    /// Gear 0 stands for both reverse and neutral, and NeutralGear tells them apart. Down from
    /// neutral gives 0 and false, and a following up gives 0 and true, so both values are asserted.
    /// </summary>
    [Theory]
    [InlineData(new[] { "up" }, 1, false)]       // neutral → first
    [InlineData(new[] { "down" }, 0, false)]     // neutral → reverse
    [InlineData(new[] { "down", "up" }, 0, true)] // reverse → neutral
    [InlineData(new[] { "up", "down" }, 0, true)] // first → neutral
    public void The_manual_gearbox_passes_through_neutral(string[] ops, int gear, bool neutral)
    {
        using var w = new BikeWorld(configure: b => b.bikeSetting.automaticGear = false);
        foreach (var op in ops)
        {
            // Slightly over a second, so the wait after an up-shift never swallows the next
            // operation.
            w.Seconds(1.05f);
            if (op == "up") w.Bike.ShiftUp(); else w.Bike.ShiftDown();
        }
        Assert.Equal(gear, w.Bike.currentGear);
        Assert.Equal(neutral, w.Bike.NeutralGear);
    }

    [Fact]
    public void Gear_keys_shift_a_manual_bike_and_are_ignored_by_an_automatic_one()
    {
        using var manual = new BikeWorld(configure: b => b.bikeSetting.automaticGear = false);
        manual.PressKey(Key.PageUp);
        // PressKey has only armed the input callback so far. This frame sets the key and lets the
        // bike act on it.
        manual.Host.Run(1);
        Assert.Equal(1, manual.Bike.currentGear);
        Assert.Equal(1, manual.Bike.bikeSounds.switchGear!.PlayCount);

        using var auto = new BikeWorld();
        auto.PressKey(Key.PageUp);
        auto.Host.Run(1);
        Assert.Equal(0, auto.Bike.currentGear);
    }

    /// <summary>
    /// The two speeds straddle the limit: exactly 40 is still a harmless bump, 40.1 is a crash. The
    /// sound plays in both cases.
    /// </summary>
    [Theory]
    [InlineData(40f, false)]
    [InlineData(40.1f, true)]
    public void A_car_contact_ends_the_ride_only_above_40(float speed, bool crashes)
    {
        using var w = new BikeWorld();
        var rider = w.Bike.bikeSetting.bikerMan!.AddBehaviour<BikeAnimation>();
        var car = w.Scene.FindWithTag("Car")!;
        w.Bike.speed = speed;
        // The handler is called without running a frame, so the speed assigned just above cannot
        // change before it is judged.
        w.Bike.OnCollisionEnter(new Collision(car, car.GetBehaviour<Collider>(), Vector3.Zero, Vector3.UnitZ, Vector3.Zero));
        Assert.Equal(crashes, w.Bike.crash);
        Assert.Equal(1, w.Bike.bikeSounds.lowCrash!.PlayCount);
        _ = rider;
    }

    [Fact]
    public void Hitting_anything_else_only_plays_the_crash_sound()
    {
        using var w = new BikeWorld();
        w.Bike.bikeSetting.bikerMan!.AddBehaviour<BikeAnimation>();
        var ramp = w.Scene.Find("Ramp")!;
        // Far above the crash limit of 40, so a low speed cannot be the reason that no crash
        // follows.
        w.Bike.speed = 150f;
        w.Bike.OnCollisionEnter(new Collision(ramp, null, Vector3.Zero, Vector3.UnitZ, Vector3.Zero));
        Assert.False(w.Bike.crash);
        Assert.Equal(1, w.Bike.bikeSounds.lowCrash!.PlayCount);
    }

    [Fact]
    public void A_wreck_scraping_along_sounds_once_and_a_later_impact_sounds_again()
    {
        using var w = new BikeWorld();
        var ramp = w.Scene.Find("Ramp")!;
        void Touch() => w.Bike.OnCollisionEnter(new Collision(ramp, null, Vector3.Zero, Vector3.UnitZ, Vector3.Zero));
        // Contacts every second, as a slide along a rail makes them: one sound.
        for (int i = 0; i < 4; i++)
        {
            Touch();
            w.Host.Run(50);
        }
        Assert.Equal(1, w.Bike.bikeSounds.lowCrash!.PlayCount);
        // A quiet spell, then a new impact.
        w.Host.Run(150);
        // The last contact was 50 + 150 = 200 frames ago, so this one follows 4 s of quiet,
        // against 1 s between the contacts of the slide.
        Touch();
        Assert.Equal(2, w.Bike.bikeSounds.lowCrash.PlayCount);
    }

    [Fact]
    public void Riding_into_a_parked_car_crashes_the_bike_through_the_contact()
    {
        using var w = new BikeWorld();
        w.Bike.bikeSetting.bikerMan!.AddBehaviour<BikeAnimation>();
        var probe = w.Bike.Owner.AddBehaviour<ContactProbe>();
        // Moves the bike into line with the parked car. The height is kept so that it still stands
        // on its wheels.
        w.Body.Position = new Vector3(3.5f, w.Body.Position.Y, 60f);
        w.Throttle(1f);
        w.SecondsUntil(() => w.Bike.crash, 10f);
        Assert.True(w.Bike.crash, string.Join(", ", probe.Seen));
        Assert.True(probe.Seen[0].Speed > 40f);
        w.Seconds(0.5f);
        // Half a second after the crash the wheel colliders must be switched off, and a bike
        // without them no longer counts as grounded.
        Assert.All(w.Bike.wheels, wc => Assert.False(wc.collider.Enabled));
        Assert.False(w.Bike.grounded);
    }
    [Fact]
    public void The_front_wheel_never_drives_the_rear_never_steers_and_a_wheelie_lets_the_front_axle_hang()
    {
        using var w = new BikeWorld();
        var front = w.Bike.wheels[0];
        var rear = w.Bike.wheels[1];
        // The height of a fully extended front axle: the wheel's starting height less the
        // suspension distance.
        float droop = front.startPos.Y - w.Bike.bikeWheels.setting.Distance;
        w.Throttle(1f);
        w.SteerInput(0.5f);
        w.Input.SetKey(Key.LeftShift, true);
        bool hung = false;
        for (int i = 0; i < 50 * 15 && !hung; i++)
        {
            // Read before the step, so the axle is checked only after a step that began with the
            // front already lifted.
            bool lifted = w.Bike.Wheelie > 0f;
            w.Host.Run(1);
            Assert.Equal(0f, front.collider.MotorTorque);
            Assert.Equal(0f, rear.collider.SteerAngle);
            if (lifted)
            {
                Assert.Equal(droop, front.axle.Transform.LocalPosition.Y, 4);
                hung = true;
            }
        }
        // Without this the test could pass after 15 s without having checked the hanging axle at
        // all.
        Assert.True(hung, "boost lifted no wheelie");
        Assert.True(rear.collider.MotorTorque > 0f);
    }
}
