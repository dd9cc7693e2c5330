/*
 * Checks what the rider sees and presses: gear, rev, speed and boost read-outs, chase and fixed
 * views, on-screen controls, the reset, and the police lights with their siren. Each test builds
 * its own BikeWorld, a headless track with one bike, so nothing carries over between tests. Some
 * tests set fields on the bike and call the camera's methods directly, which leaves physics no
 * frame in which to change the values. Others run frames through the world's host, because keys,
 * camera movement and light phases only advance there.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Content.Bikes;

namespace Lanesplitter.Game.Tests.Bike;

public sealed class BikeCameraTests
{
    /// <summary>
    /// Each row sets the gearbox type and the bike's state, then names the expected read-out. The
    /// automatic rows with neutral false show that speed decides there: gear 3 at 0.5 still reads
    /// N, while gear 0 at 5 reads R. In the manual rows the neutral flag decides, so gear 4 at
    /// speed 0 still reads 4.
    /// </summary>
    public static TheoryData<bool, int, bool, float, string, string> Gears => new()
    {
        // automatic, gear, neutral, speed → text, colour
        { true, 0, false, 0f, "N", "white" },
        { true, 3, false, 0.5f, "N", "white" },   // standing still: N whatever the gear
        { true, 2, false, 30f, "2", "green" },
        { true, 0, false, 5f, "R", "red" },
        { false, 0, true, 30f, "N", "white" },
        { false, 0, false, 3f, "R", "red" },
        { false, 4, false, 0f, "4", "green" },
    };

    [Theory]
    [MemberData(nameof(Gears))]
    public void Gear_text_and_colour_for_both_gearboxes(bool automatic, int gear, bool neutral, float speed, string text, string colour)
    {
        using var w = new BikeWorld(configure: b => b.bikeSetting.automaticGear = automatic);
        w.Bike.currentGear = gear;
        w.Bike.NeutralGear = neutral;
        w.Bike.speed = speed;
        var (t, c) = BikeCamera.GearReadout(w.Bike);
        Assert.Equal(text, t);
        // Any name other than white or red falls through to green, so a misspelt colour in the
        // table would be compared with GearGreen.
        Assert.Equal(colour switch { "white" => Color.White, "red" => BikeCamera.GearRed, _ => BikeCamera.GearGreen }, c);
    }

    /// <summary>
    /// The rows fix a straight line of 0.05 degrees per rpm starting at -175: 700 rpm gives -175 +
    /// 35 = -140, and 5300 rpm gives -175 + 265 = 90. At 5500 the line would reach 100, so that row
    /// proves the needle stops at 90.
    /// </summary>
    [Theory]
    [InlineData(0f, -175f)]
    [InlineData(700f, -140f)]
    [InlineData(5300f, 90f)]
    [InlineData(5500f, 90f)]
    public void The_needle_turns_with_engine_speed(float rpm, float angle)
    {
        using var w = new BikeWorld();
        w.Bike.motorRPM = rpm;
        w.Camera.UpdateReadouts(w.Bike);
        Assert.Equal(angle, w.Camera.thisAngle, 3);
        // On screen the dial's zero is turned so its gap is at the bottom; the needle keeps to the face.
        Assert.Equal(RevDial.AngleOf(rpm), w.Camera.BikeUI.tachometerNeedle!.Rotation, 3);
    }

    [Fact]
    public void The_needle_points_at_the_dials_own_figures()
    {
        using var w = new BikeWorld();
        var needle = w.Camera.BikeUI.tachometerNeedle!;
        // The needle's parent element is the dial, so its centre is the point from which the
        // direction to each figure is measured.
        var centre = needle.Owner.Parent!.GetBehaviour<UIElement>()!.ScreenRect.Center;
        for (int n = 0; n <= 5; n++)
        {
            w.Bike.motorRPM = n * 1000f;
            w.Camera.UpdateReadouts(w.Bike);
            var figure = w.Scene.Find("DialFigure" + n)!.GetBehaviour<TextLabel>()!;
            Assert.Equal(n.ToString(System.Globalization.CultureInfo.InvariantCulture), figure.Text);
            var towards = figure.ScreenRect.Center - centre;
            float a = MathF.Atan2(towards.Y, towards.X) * Mathx.Rad2Deg;
            // DeltaAngle takes the shorter way round, so two directions either side of the ±180
            // seam still compare as close. One degree of error is allowed.
            Assert.InRange(MathF.Abs(Mathx.DeltaAngle(a, needle.Rotation)), 0f, 1f);
        }
        // The gap, and the gear under it, at the bottom: idle and the limiter lie either side of straight down.
        Assert.Equal(RevDial.AngleOf(0f) + 360f - 90f, 90f - RevDial.AngleOf(RevDial.ArcTop), 3);
    }

    /// <summary>
    /// Fractions are cut off, not rounded, so 99.9 reads 99% and a full reading is kept for a full
    /// reserve. Values outside 0 to 100 are held to the nearest end, and NaN reads 0%.
    /// </summary>
    [Theory]
    [InlineData(100f, "100%")]
    [InlineData(99.9f, "99%")]
    [InlineData(67.5f, "67%")]
    [InlineData(0.4f, "0%")]
    [InlineData(-3f, "0%")]
    [InlineData(float.NaN, "0%")]
    [InlineData(140f, "100%")]
    public void The_boost_amount_reads_whole_per_cent_and_full_only_when_full(float reserve, string text) =>
        Assert.Equal(text, BikeCamera.BoostPercent(reserve));

    [Fact]
    public void Read_outs_at_rest_and_at_speed()
    {
        using var w = new BikeWorld();
        w.Seconds(0.5f);
        var ui = w.Camera.BikeUI;
        Assert.Equal("0", ui.speedText!.Text);
        Assert.Equal("N", ui.GearText!.Text);
        Assert.Equal(Color.White, ui.GearText.Color);
        Assert.Equal(1f, ui.barShiftGUI!.Scale.X);
        Assert.Equal("100%", ui.boostText!.Text);

        w.RideUpTo(84.5f);
        w.Host.Run(1);
        Assert.Equal(((int)w.Bike.speed).ToString(System.Globalization.CultureInfo.InvariantCulture), ui.speedText.Text);
        Assert.Equal(w.Bike.currentGear.ToString(System.Globalization.CultureInfo.InvariantCulture), ui.GearText.Text);
        Assert.Equal(w.Bike.currentGear, w.Camera.gearst);
        // The view widens by one degree per 10 units of speed: 84.5 gives 68.45, and the upper
        // bound of 90 is met at 300.
        Assert.Equal(Mathx.Clamp(w.Bike.speed / 10f + 60f, 60f, 90f), w.Camera.GetBehaviour<Camera>()!.FieldOfView, 3);

        // The reserve is set by hand and read back without running a frame, so neither refill nor
        // use can move it off 42.7 first.
        w.Bike.powerShift = 42.7f;
        w.Camera.UpdateReadouts(w.Bike);
        Assert.Equal("42%", ui.boostText.Text);
    }

    [Fact]
    public void The_chase_view_sits_behind_and_above_the_bike_at_the_set_distance()
    {
        using var w = new BikeWorld();
        w.RideUpTo(60f);
        w.Seconds(1f);
        var cam = w.Camera.Transform.Position;
        // The camera's distance is measured from a point raised above the bike by the camera's
        // height, not from the bike itself.
        var pivot = w.Bike.Transform.Position + new System.Numerics.Vector3(0f, w.Camera.height, 0f);
        Assert.Equal(w.Camera.distance, System.Numerics.Vector3.Distance(cam, pivot), 2);
        // The bike rides towards +z, so a camera behind it has the smaller z.
        Assert.True(cam.Z < w.Bike.Transform.Position.Z - 4f);
        Assert.Equal(w.Camera.Angle, w.Camera.Transform.EulerAngles.X, 1);
    }

    /// <summary>
    /// Zero is the chase view and 1 to n are the fixed views, so four views wrap from 4 back to 0.
    /// With no fixed views the key leaves the camera on 0.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 1, 2, 3, 4, 0, 1 })]
    [InlineData(0, new[] { 0, 0 })]
    public void The_c_key_cycles_chase_and_the_fixed_views(int views, int[] sequence)
    {
        using var w = new BikeWorld(configure: b =>
        {
            b.Cameraview = b.Cameraview.Take(views).ToArray();
            b.bikeSetting.cameraSwitchView = b.Cameraview;
        });
        w.Host.Run(1);
        foreach (int expected in sequence)
        {
            // PressKey and ReleaseKey only arm the same input hook for the next frame. A frame has
            // to run after each one, or the second would replace the first and the key would never
            // be seen going down and up.
            w.PressKey(Key.C);
            w.Host.Run(1);
            w.ReleaseKey(Key.C);
            w.Host.Run(1);
            Assert.Equal(expected, w.Camera.Switch);
        }
    }

    [Fact]
    public void A_fixed_view_takes_the_points_position_and_turns_toward_its_rotation()
    {
        using var w = new BikeWorld();
        w.Host.Run(1);
        // One switch from the chase view selects view 1, which is entry 0 of cameraSwitchView.
        w.Camera.CameraSwitch();
        w.Seconds(2f);
        var point = w.Camera.cameraSwitchView[0]!;
        Assert.Equal(point.Transform.Position, w.Camera.Transform.Position);
        // The position is compared exactly, but the rotation is only approached over time, hence
        // the two seconds of running and the small tolerance.
        Assert.True(Mathx.Angle(point.Transform.Rotation, w.Camera.Transform.Rotation) < 0.5f);
    }

    [Fact]
    public void On_screen_controls_write_into_the_cameras_bike()
    {
        using var w = new BikeWorld(touch: true);
        w.Camera.BikeAccelForward(1f);
        w.Camera.BikeAccelBack(-0.5f);
        w.Camera.BikeSteer(-0.3f);
        w.Camera.BikeHandBrake(true);
        w.Camera.BikeShift(true);
        Assert.Equal((1f, -0.5f, -0.3f, true, true), (w.Bike.accelFwd, w.Bike.accelBack, w.Bike.steerAmount, w.Bike.brake, w.Bike.shift));
    }

    /// <summary>
    /// An accepted reset sets restTime to 2, and it counts down from there. After one second it
    /// stands near 1; had the second call been accepted it would be back at 2, outside the range.
    /// </summary>
    [Fact]
    public void Reset_works_once_per_two_seconds()
    {
        using var w = new BikeWorld();
        w.Host.Run(2);
        w.Camera.RestBike();
        Assert.Equal(2f, w.Camera.restTime);
        w.Seconds(1f);
        w.Camera.RestBike();
        Assert.InRange(w.Camera.restTime, 0.9f, 1.1f);
    }

    [Fact]
    public void While_crashed_the_camera_stays_put_and_watches_the_rider()
    {
        using var w = new BikeWorld();
        w.Seconds(0.5f);
        w.Bike.crash = true;
        // As the crash does: the rider stays off for its rest time (once a ride scene has fitted
        // the rider figure, a rider with no rest time left would put the bike straight back up).
        if (w.Scene.FindBehaviour<BikeAnimation>() is { } rider) rider.timer = rider.RestTime;
        var before = w.Camera.Transform.Position;
        w.Seconds(0.5f);
        Assert.Equal(before, w.Camera.Transform.Position);
        var look = System.Numerics.Vector3.Normalize(w.Camera.BikerMan!.Transform.Position - before);
        // Both vectors have unit length, so a dot product above 0.99 means the camera looks within
        // about 8 degrees of the rider.
        Assert.True(System.Numerics.Vector3.Dot(look, w.Camera.Transform.Forward) > 0.99f);
    }
}

public sealed class PoliceLightTests
{
    /// <summary>
    /// A colour counts as lit only when all its lamps are on, so a partly lit side reads as dark.
    /// </summary>
    private static (bool Red, bool Blue) State(PoliceLights p) => (p.RedLights.All(l => l.Enabled), p.BlueLights.All(l => l.Enabled));

    [Fact]
    public void Phases_flash_red_twice_blue_twice_then_stay_dark_repeating_every_0_6_s()
    {
        using var w = new BikeWorld(BikeCatalog.Police);
        var p = w.Bike.Owner.GetBehaviour<PoliceLights>()!;
        Assert.True(p.activeLight);
        w.Host.FrameTime = 0.05f; // one phase a frame at 20 phases a second
        var seen = new List<(int, bool, bool)>();
        for (int i = 0; i < 24; i++)
        {
            w.Host.Run(1);
            var (r, b) = State(p);
            seen.Add((p.lightNum, r, b));
        }
        // Two cycles of 12 phases are recorded and the first is dropped as run-in. Sorting the
        // second by phase number makes the check independent of the phase it began in; 12 frames
        // of 0.05 s make the 0.6 s cycle. Red is then lit in phases 1 and 3, blue in 5 and 7.
        var byPhase = seen.Skip(12).Take(12).OrderBy(s => s.Item1).ToList();
        Assert.Equal(Enumerable.Range(1, 12), byPhase.Select(s => s.Item1));
        Assert.Equal(new[] { true, false, true, false, false, false, false, false, false, false, false, false }, byPhase.Select(s => s.Item2));
        Assert.Equal(new[] { false, false, false, false, true, false, true, false, false, false, false, false }, byPhase.Select(s => s.Item3));
        Assert.True(p.policeAudioSource!.IsPlaying);
        Assert.False(p.policeAudioSource.Mute);
    }

    /// <summary>
    /// The lights start active while PLValue is 0, so the first switch only brings the value to 1
    /// and leaves them on. The second takes both off, and the E key then does the same job as the
    /// switch.
    /// </summary>
    [Fact]
    public void The_switch_keeps_them_on_then_stops_lights_and_siren_then_starts_them_again()
    {
        using var w = new BikeWorld(BikeCatalog.Police);
        var p = w.Bike.Owner.GetBehaviour<PoliceLights>()!;
        w.Host.Run(2);
        w.Camera.PoliceLightSwitch();
        Assert.Equal((1, true), (w.Camera.PLValue, p.activeLight));
        w.Camera.PoliceLightSwitch();
        w.Host.Run(1);
        Assert.Equal((0, false), (w.Camera.PLValue, p.activeLight));
        Assert.True(p.policeAudioSource!.Mute);
        // Any is used here, not the All of State, since a single lamp left on has to fail the
        // test.
        Assert.Equal((false, false), (p.RedLights.Any(l => l.Enabled), p.BlueLights.Any(l => l.Enabled)));
        w.PressKey(Key.E);
        w.Host.Run(1);
        Assert.True(p.activeLight);
        w.Host.Run(1);
        Assert.False(p.policeAudioSource.Mute);
    }

    [Fact]
    public void A_bike_without_police_lights_ignores_the_switch()
    {
        using var w = new BikeWorld(BikeCatalog.Sport);
        w.Camera.PoliceLightSwitch();
        Assert.Equal(0, w.Camera.PLValue);
    }
}
