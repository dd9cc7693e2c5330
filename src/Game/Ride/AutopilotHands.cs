using System.Numerics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Bike;

namespace Lanesplitter.Game.Ride;

/// <summary>
/// The autopilot's hands: they give the bike only what a player could. On keys and gamepad they
/// hold the "Horizontal" and "Vertical" axes (as a script does); on on-screen controls they put
/// fingers on the steering, throttle and hand-brake pads.
/// </summary>
internal sealed class AutopilotHands
{
    // Finger ids well above the window's own touches (1…10).
    private const int LeftFinger = 101, RightFinger = 102, ThrottleFinger = 103, HandBrakeFinger = 104;

    private readonly Dictionary<int, Vector2> fingers = new();
    private bool holdingAxes;
    private Scene? padsScene;
    private Button? left, right, throttle, handBrake;

    /// <summary>Steer −1…1 (right positive) and throttle −1 (brake) … 1 through the bike's current controls.</summary>
    public void Drive(Runtime runtime, BikeControl bike, float steer, float accel)
    {
        if (bike.controlMode == ControlMode.touch)
        {
            ReleaseAxes(runtime);
            Pads(runtime, bike, steer, accel);
        }
        else
        {
            LiftFingers(runtime);
            runtime.Input.HoldAxis("Horizontal", steer);
            runtime.Input.HoldAxis("Vertical", accel);
            holdingAxes = true;
        }
    }

    /// <summary>Lets go of everything, so the keys and the pointer are the player's again.</summary>
    public void Release(Runtime runtime)
    {
        ReleaseAxes(runtime);
        LiftFingers(runtime);
    }

    private void ReleaseAxes(Runtime runtime)
    {
        if (!holdingAxes) return;
        runtime.Input.HoldAxis("Horizontal", null);
        runtime.Input.HoldAxis("Vertical", null);
        holdingAxes = false;
    }

    private void Pads(Runtime runtime, BikeControl bike, float steer, float accel)
    {
        if (padsScene != runtime.CurrentScene)
        {
            padsScene = runtime.CurrentScene;
            fingers.Clear();
            left = runtime.UI.FindButton("BikeSteerLeft");
            right = runtime.UI.FindButton("BikeSteerRight");
            throttle = runtime.UI.FindButton("BikeAccelForward");
            handBrake = runtime.UI.FindButton("BikeHandBrake");
        }
        // A pad moves the bike's steering toward full lock, letting go moves it back to centre:
        // press or lift each frame so the steering follows the wanted value.
        float now = bike.steer;
        const float dead = 0.04f;
        bool goRight = steer > now + dead && steer > 0f;
        bool goLeft = steer < now - dead && steer < 0f;
        Finger(runtime, RightFinger, right, goRight);
        Finger(runtime, LeftFinger, left, goLeft);
        Finger(runtime, ThrottleFinger, throttle, accel > 0f);
        Finger(runtime, HandBrakeFinger, handBrake, accel < -0.5f);
    }

    private void Finger(Runtime runtime, int id, Button? pad, bool down)
    {
        bool isDown = fingers.TryGetValue(id, out var at);
        if (down && pad is { IsActiveAndEnabled: true })
        {
            if (!isDown)
            {
                at = PointerPosition(runtime, pad);
                fingers[id] = at;
            }
            runtime.Input.SetTouch(new Touch(id, at, Vector2.Zero, isDown ? TouchPhase.Stationary : TouchPhase.Began));
        }
        else if (isDown)
        {
            runtime.Input.SetTouch(new Touch(id, at, Vector2.Zero, TouchPhase.Ended));
            fingers.Remove(id);
        }
    }

    private void LiftFingers(Runtime runtime)
    {
        foreach (var (id, at) in fingers) runtime.Input.SetTouch(new Touch(id, at, Vector2.Zero, TouchPhase.Ended));
        fingers.Clear();
    }

    /// <summary>The middle of a button in pointer units.</summary>
    private static Vector2 PointerPosition(Runtime runtime, Button pad)
    {
        var centre = pad.ScreenRect.Center;
        var canvas = pad.Canvas;
        return canvas?.ReferenceResolution is null ? centre : centre * canvas.PixelScale / runtime.UI.PointerScale;
    }
}
