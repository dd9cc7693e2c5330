using System.Globalization;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Game.Content.Bikes;

namespace Lanesplitter.Game.Tests.Bike;

/// <summary>Every control of the ride driven through the gamepad alone, from scripts in the documented format.</summary>
public sealed class GamepadTests
{
    /// <summary>Plays <paramref name="script"/> (frame numbers in seconds, "@2.5") into the world until its last line.</summary>
    private static void Play(BikeWorld w, string script)
    {
        string text = string.Join('\n', script.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0)
            .Select(l => l.StartsWith('@') ? $"{w.Frames(float.Parse(l[1..l.IndexOf(' ')], CultureInfo.InvariantCulture))}{l[l.IndexOf(' ')..]}" : l));
        var player = new ScriptPlayer(Script.Parse(text));
        w.Host.Loop.SampleInput = player.Apply;
        w.Host.RunUntil(() => player.Finished, 100_000);
        w.Host.Run(1);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void Right_trigger_reaches_speed_the_left_stick_moves_the_bike_over_and_the_left_trigger_stops_it(float frameTime)
    {
        using var w = new BikeWorld(frameTime: frameTime);
        Play(w, "@0 pad axis RightTrigger 1\n@8 pad axis RightTrigger 0.999");
        Assert.True(w.Bike.speed > 100f, $"speed {w.Bike.speed} after 8 s on the right trigger");
        Assert.Equal(1f, w.Input.GetAxis("Vertical"), 0.01f);

        float x0 = w.Body.Position.X;
        Play(w, $"@{w.Time + 0.01f:0.00} pad axis LeftX 1\n@{w.Time + 0.4f:0.00} pad axis LeftX 0.05\n@{w.Time + 2.4f:0.00} pad axis LeftX 0");
        Assert.True(w.Body.Position.X - x0 > 1.5f, $"moved {w.Body.Position.X - x0:F2} m over on the stick");

        Play(w, $"@{w.Time + 0.01f:0.00} pad axis RightTrigger 0\n@{w.Time + 0.02f:0.00} pad axis LeftTrigger 1");
        Assert.True(w.SecondsUntil(() => w.Bike.speed < 1f, 6f) > 0f, $"speed {w.Bike.speed} after 6 s on the left trigger");
    }

    [Fact]
    public void The_pads_buttons_boost_brake_shift_switch_the_view_stand_the_bike_up_and_work_the_lights()
    {
        using var w = new BikeWorld(BikeCatalog.Police, frameTime: 1f / 60f, configure: b => b.bikeSetting.automaticGear = false);
        var b = w.Bike;
        var cam = w.Camera;
        // Manual gearbox: RB from neutral into first, and on up; LB back down.
        Play(w, "@0.5 pad button RightShoulder down\n@0.6 pad button RightShoulder up");
        Assert.Equal(1, b.currentGear);
        Assert.False(b.NeutralGear);
        Play(w, "@1.0 pad axis RightTrigger 1\n@4 pad button RightShoulder down\n@4.1 pad button RightShoulder up\n@5.5 pad button RightShoulder down\n@5.6 pad button RightShoulder up");
        Assert.Equal(3, b.currentGear);
        Play(w, "@7 pad button LeftShoulder down\n@7.1 pad button LeftShoulder up");
        Assert.Equal(2, b.currentGear);

        // X boosts (in gear 2 and up), A holds the hand brake.
        Play(w, "@8 pad button West down\n@9 pad button West down");
        Assert.True(b.shift && b.shifting && b.powerShift < 100f, $"boost {b.shift} {b.shifting} {b.powerShift}");
        Play(w, "@9.5 pad button West up\n@9.6 pad button South down\n@9.7 pad button South down");
        Assert.True(b.brake);
        Play(w, "@9.8 pad button South up");
        Assert.False(b.brake);

        // View cycles the camera, Y sets the bike back on its wheels, the d-pad's up switches the police lights.
        int view = cam.Switch, lights = cam.PLValue;
        Play(w, "@10 pad button Back down\n@10.05 pad button Back up\n@10.1 pad button North down\n@10.15 pad button North up\n@10.2 pad button DpadUp down\n@10.25 pad button DpadUp up");
        Assert.Equal(view + 1, cam.Switch);
        Assert.True(cam.restTime > 1.5f, "Y set the bike back on its wheels (the reset's cooldown runs)");
        Assert.NotEqual(lights, cam.PLValue);
        Assert.Equal(Lanesplitter.Engine.Input.InputDevice.Pad, w.Input.LastDevice);
    }
}
