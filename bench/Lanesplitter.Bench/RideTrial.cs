using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Storage;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Content.Ride;
using Lanesplitter.Game.Progress;
using Lanesplitter.Game.Ride;
using Lanesplitter.Game.Scoring;

namespace Lanesplitter.Bench;

/// <summary>One ride, headless at a fixed frame time, until the crash or a time limit.</summary>
public sealed record RideResult(float Seconds, float Metres, bool Crashed, int NearMisses, int Coins, List<(float Metres, float Seconds, int NearMisses)> Marks)
{
    /// <summary>What the ride counted for the objectives (frozen at the crash).</summary>
    public RideFigures Figures { get; init; }

    /// <summary>Coins the objectives completed in the ride paid (0 unless the trial's store had rungs left).</summary>
    public int ObjectiveCoins { get; init; }
}

public static class RideTrial
{
    /// <summary>
    /// Rides level × traffic mode from a seed, either with the autopilot or holding the throttle only.
    /// On a fresh store the road's objectives count as done, so the coins are the ride's own;
    /// <paramref name="store"/> rides on a player's store instead (upgrades, objectives and all).
    /// <paramref name="settle"/>: seconds run on after the crash, for what the board pays.
    /// </summary>
    public static RideResult Run(int level, int mode, int seed, bool autopilot, float limitSeconds,
        int bike = 0, bool touch = false, float frameTime = 0.02f, float markEvery = 500f, bool assist = true, ISettingsStore? store = null, float settle = 0f)
    {
        var rt = new Runtime(new RuntimeOptions { InMemory = true, LogToConsole = false, Seed = seed }, store);
        if (store is null) rt.Store.SetInt(Objectives.DoneKey(level), -1);
        int coinsBefore = rt.Store.GetInt(Keys.Coin);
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
            float metres = b.Transform.Position.Z - RoadLine.StartZ;
            for (float after = 0f; after < settle; after += frameTime) loop.RunFrame(frameTime);
            var tracker = ObjectiveTracker.instance;
            int objectiveCoins = tracker?.CompletedThisRide.Sum(r => tracker.Ladder[r].Reward) ?? 0;
            return new RideResult(t, metres, b.crash, edgePonts.instance?.Counter ?? 0, rt.Store.GetInt(Keys.Coin) - coinsBefore, marks)
            {
                Figures = tracker?.Figures ?? default,
                ObjectiveCoins = objectiveCoins,
            };
        }
        finally
        {
            foreach (var root in rt.CurrentScene.Roots.ToArray()) rt.CurrentScene.Destroy(root);
            rt.Dispose();
        }
    }
}
