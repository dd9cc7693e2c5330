using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Content.TestTrack;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Game.Bike;

/// <summary>
/// A rider's lane change on the test track's open straight, headless at 0.02 s steps, with the
/// ride's steering overrides: full steer one way, then full steer back until straight, the switch
/// timed (by bisection) so the bike ends a lane (3.5 m) over. The bench prints it; tests hold the
/// stored figures to it.
/// </summary>
public static class LaneChangeTrial
{
    public const float Lane = 3.5f;

    /// <summary>The lane change at <paramref name="speed"/>, or null when the bike cannot reach it; <paramref name="keys"/> steers with the arrow keys (which ramp) instead of a held axis.</summary>
    public static LaneChangeFigures? At(int bike, float speed, bool keys = false, UpgradeLevels levels = default)
    {
        float lo = 0.02f, hi = 2f;
        LaneChangeFigures? best = null;
        for (int k = 0; k < 12; k++)
        {
            float mid = (lo + hi) / 2f;
            var run = Run(bike, speed, mid, keys, levels);
            if (run is null) return null;
            if (best is null || MathF.Abs(run.Value.Offset - Lane) < MathF.Abs(best.Value.Offset - Lane)) best = run;
            if (run.Value.Offset < Lane) lo = mid; else hi = mid;
        }
        return best;
    }

    /// <summary>One lane change that turns the steer back after <paramref name="steerIn"/> seconds.</summary>
    public static LaneChangeFigures? Run(int bike, float speed, float steerIn, bool keys, UpgradeLevels levels = default)
    {
        using var trial = new BikeTrial.Run(bike, levels);
        var runtime = trial.Runtime;
        trial.ClearTheRoad();
        var host = trial.Host;
        var b = trial.Bike;
        var input = runtime.Input;
        float T() => (float)runtime.Clock.TimeSinceSceneLoad;
        float heading() => Mathx.DeltaAngle(0f, b.Transform.EulerAngles.Y);
        void Step()
        {
            // What the ride's scoring writes every frame.
            var s = b.bikeSetting;
            if (b.speed < 60f) s.maxSteerAngle = 5f;
            else { s.maxTurn = 1.5f; s.maxSteerAngle = 30f; }
            host.Run(1);
        }

        host.Run(50);
        input.HoldAxis("Vertical", 1f);
        for (int limit = 3000; b.speed < speed; limit--)
        {
            if (limit == 0) return null;
            Step();
        }
        float x0 = b.myRigidbody.Position.X, t0 = T(), up = 1f, peak = 0f, time = float.NaN;
        for (int i = 0; i < 300 && float.IsNaN(time); i++)
        {
            // The throttle holds the speed near the mark.
            input.HoldAxis("Vertical", b.speed < speed ? 1f : 0f);
            bool back = T() - t0 >= steerIn;
            if (back && heading() <= 0f) time = T() - t0;
            float want = float.IsNaN(time) ? (back ? -1f : 1f) : 0f;
            if (keys)
            {
                input.SetKey(Key.Right, want > 0f);
                input.SetKey(Key.Left, want < 0f);
            }
            else input.HoldAxis("Horizontal", want);
            Step();
            up = MathF.Min(up, Vector3.Transform(Vector3.UnitY, b.myRigidbody.Rotation).Y);
            peak = MathF.Max(peak, heading());
        }
        float lockAngle = b.wheels[0].maxSteer / Mathx.Clamp(speed / 30f, 1f, 30f);
        return new LaneChangeFigures(lockAngle, time, steerIn, b.myRigidbody.Position.X - x0, peak, up);
    }
}
