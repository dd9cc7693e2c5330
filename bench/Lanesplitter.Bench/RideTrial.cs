using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Content.Ride;
using Lanesplitter.Game.Progress;
using Lanesplitter.Game.Ride;
using Lanesplitter.Game.Scoring;

namespace Lanesplitter.Bench;

/// <summary>One ride, headless at a fixed frame time, until the crash or a time limit.</summary>
/// <summary>
/// What a ride counted: <paramref name="Coins"/> paid during the ride (near misses), and
/// <paramref name="BonusCoins"/>, the bonus the board pays at its end on the ride's road.
/// </summary>
public sealed record RideResult(float Seconds, float Metres, bool Crashed, int NearMisses, int Coins, int BonusCoins, List<(float Metres, float Seconds, int NearMisses)> Marks)
{
    /// <summary>Everything the ride earns.</summary>
    public int AllCoins => Coins + BonusCoins;
}

public static class RideTrial
{
    /// <summary>Rides level × traffic mode from a seed, either with the autopilot or holding the throttle only.</summary>
    public static RideResult Run(int level, int mode, int seed, bool autopilot, float limitSeconds,
        int bike = 0, bool touch = false, float frameTime = 0.02f, float markEvery = 500f, bool assist = true)
    {
        var rt = new Runtime(new RuntimeOptions { InMemory = true, LogToConsole = false, Seed = seed });
        try
        {
            PhysicsWorld.Install(rt);
            rt.Reachability.Override = true;
            rt.Store.SetInt(Keys.Level, level);
            rt.Store.SetInt(Keys.Mode, mode);
            rt.Store.SetInt(Keys.BikeSel, bike);
            rt.Store.SetInt(Keys.ControlMode, touch ? ControlModes.Buttons : 0);
            rt.Store.SetInt(Keys.SteerAssist, assist ? 1 : 0);
            rt.RegisterScene(new SceneDefinition(0, "Menu", _ => { }));
            rt.RegisterScene(RideScene.Definition);
            if (autopilot) Autopilot.Install(rt);
            else rt.Input.HoldAxis("Vertical", 1f);
            rt.LoadSceneNow(RideScene.BuildIndex);
            var loop = new FrameLoop(rt);
            var b = BikeControl.instance!;
            var marks = new List<(float, float, int)>();
            float nextMark = markEvery;
            float t = 0f;
            while (t < limitSeconds && !b.crash)
            {
                loop.RunFrame(frameTime);
                t += frameTime;
                float m = b.Transform.Position.Z - RoadLine.StartZ;
                while (m >= nextMark)
                {
                    marks.Add((nextMark, t, edgePonts.instance?.Counter ?? 0));
                    nextMark += markEvery;
                }
            }
            int bonus = RiskBonus.Coins(RideStats.instance?.Bonus ?? 0, level);
            return new RideResult(t, b.Transform.Position.Z - RoadLine.StartZ, b.crash, edgePonts.instance?.Counter ?? 0, rt.Store.GetInt(Keys.Coin), bonus, marks);
        }
        finally
        {
            foreach (var root in rt.CurrentScene.Roots.ToArray()) rt.CurrentScene.Destroy(root);
            rt.Dispose();
        }
    }
}
