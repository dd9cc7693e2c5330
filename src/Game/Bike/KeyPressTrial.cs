using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Input;

namespace Lanesplitter.Game.Bike;

/// <summary>
/// A player's lane change on the keyboard: one short press of the Right key at speed on the test
/// track's open straight, then nothing. How far it moves the bike over and whether (and when) the
/// bike runs straight again. The bench prints it for every bike; tests hold the steering assist to it.
/// </summary>
public static class KeyPressTrial
{
    /// <summary>The press a player taps for one lane, seconds.</summary>
    public const float Press = 0.35f;

    /// <summary>How long after the release the bike is watched, seconds.</summary>
    public const float Watch = 2.5f;

    /// <summary>Sideways speed under which the bike counts as running straight, m/s.</summary>
    public const float Straight = 0.5f;

    /// <summary>Where across the track the bike rides up to speed: the left lane.</summary>
    public const float StartX = -5.5f;

    /// <summary>
    /// One press at <paramref name="speed"/> km/h (null: the bike's top speed), with the frames
    /// of the press and after it lasting <paramref name="frameTime"/>. <paramref name="rideRule"/>
    /// narrows the steering as the ride's scoring does every frame.
    /// </summary>
    public static KeyPressFigures Run(int bike, float? speed = null, bool assist = true, float frameTime = 0.02f, bool rideRule = false, float press = Press)
    {
        using var trial = new BikeTrial.Run(bike, default);
        var runtime = trial.Runtime;
        trial.ClearTheRoad();
        var host = trial.Host;
        var b = trial.Bike;
        // The store is read as the bike is made; the trial's own choice wins.
        b.steerAssist = assist;
        var body = b.myRigidbody;
        // From the left lane, so a bike that keeps drifting right has the whole road and verge.
        body.Position = body.Position with { X = StartX };
        float target = speed ?? b.bikeSetting.LimitForwardSpeed * 0.97f;
        bool right = false;
        host.Loop.SampleInput = rt => rt.Input.SetKey(Key.Right, right);
        void Frame()
        {
            if (rideRule)
            {
                var s = b.bikeSetting;
                if (b.speed < 60f) s.maxSteerAngle = 5f;
                else { s.maxTurn = 1.5f; s.maxSteerAngle = 30f; }
            }
            host.Run(1);
        }

        host.Run(50);
        runtime.Input.HoldAxis("Vertical", 1f);
        for (int limit = 6000; b.speed < target; limit--)
        {
            if (limit == 0) return KeyPressFigures.NotReached;
            Frame();
        }
        host.FrameTime = frameTime;
        float x0 = body.Position.X, t0 = (float)runtime.Clock.TimeSinceSceneLoad;
        float T() => (float)runtime.Clock.TimeSinceSceneLoad - t0;
        float heading() => Mathx.DeltaAngle(b.roadHeading, b.Transform.EulerAngles.Y);
        right = true;
        while (T() < press - frameTime * 0.5f) Frame();
        right = false;
        float released = T(), peak = 0f, back = 0f, lastCrooked = 0f, sideBack = 0f;
        while (T() < released + Watch)
        {
            Frame();
            float h = heading();
            peak = MathF.Max(peak, h);
            back = MathF.Min(back, h);
            float vx = body.Velocity.X;
            if (MathF.Abs(vx) >= Straight) lastCrooked = T() - released;
            sideBack = MathF.Max(sideBack, -vx);
        }
        return new KeyPressFigures(body.Position.X - x0, MathF.Abs(body.Velocity.X), peak, -back, sideBack, lastCrooked, true);
    }
}
