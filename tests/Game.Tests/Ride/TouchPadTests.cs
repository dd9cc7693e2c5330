/*
 * Drives the bike through the on-screen pads with simulated touches, first the throttle and then
 * the brake. Hold turns "finger down or up" into touch phases and has to be called before each
 * frame, with one flag kept per finger.
 */
using System.Numerics;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Game.Tests.Ride;

/// <summary>The ride's on-screen pads, pressed where a finger would press them.</summary>
public class TouchPadTests
{
    private static void Hold(RideWorld w, int finger, string pad, bool down, ref bool wasDown)
    {
        var b = w.Runtime.UI.FindButton(pad)!;
        // Touches are in pointer units. On a canvas with a reference resolution the pad's centre
        // is scaled to pixels and then divided by the pointer scale.
        var at = b.Canvas?.ReferenceResolution is null ? b.ScreenRect.Center : b.ScreenRect.Center * b.Canvas.PixelScale / w.Runtime.UI.PointerScale;
        if (down) w.Runtime.Input.SetTouch(new Touch(finger, at, Vector2.Zero, wasDown ? TouchPhase.Stationary : TouchPhase.Began));
        else if (wasDown) w.Runtime.Input.SetTouch(new Touch(finger, at, Vector2.Zero, TouchPhase.Ended));
        wasDown = down;
    }

    [Fact]
    public void The_brake_pad_slows_a_fast_bike_instead_of_throttling_it()
    {
        using var w = new RideWorld(s => s.SetInt(Keys.ControlMode, ControlModes.Buttons));
        bool go = false, brake = false;
        // The condition also presses the pad each time it is checked; the limit is 1500 frames, or
        // 30 s.
        Assert.True(w.Host.RunUntil(() => { Hold(w, 20, "BikeAccelForward", true, ref go); return w.Bike!.speed > 110f || w.Bike.crash; }, 30 * 50));
        Assert.False(w.Bike!.crash);
        float before = w.Bike.speed;
        for (int i = 0; i < 50; i++)
        {
            // The first call ends the throttle touch; the later ones send nothing, as the flag is
            // already false.
            Hold(w, 20, "BikeAccelForward", false, ref go);
            Hold(w, 21, "BikeAccelBack", true, ref brake);
            w.Host.Run(1);
        }
        Assert.True(w.Bike.accelBack < 0f, "the brake pad writes a braking value");
        Assert.True(w.Bike.speed < before - 10f, $"one second on the brake pad took {before:0} km/h only to {w.Bike.speed:0}");
    }
}
