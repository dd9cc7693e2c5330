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

/// <summary>
/// One ride, headless at a fixed frame time, until the car crash ends it or a time limit: its time
/// and distance, near misses, the coins paid during the ride and the bonus (in the road's coins)
/// the board pays at its end, its longest chain and its seconds in the oncoming lanes. A ride that
/// stops getting anywhere (a bike left facing the wrong way after a fall, wedged on a barrier) is
/// stopped and marked stuck; its time from the moment it stopped moving on is not counted.
/// </summary>
public sealed record RideResult(float Seconds, float Metres, bool Crashed, int NearMisses, int Coins, int BonusCoins, int BestChain, float OncomingSeconds,
    List<(float Metres, float Seconds, int NearMisses)> Marks, bool Stuck = false)
{
    /// <summary>What the ride counted for the objectives (frozen at the crash).</summary>
    public RideFigures Figures { get; init; }

    /// <summary>Coins the objectives completed in the ride paid (0 unless the trial's store had rungs left).</summary>
    public int ObjectiveCoins { get; init; }

    /// <summary>Times the rider came off the bike and the ride went on (a fall, not the crash that ends it).</summary>
    public int Falls { get; init; }

    /// <summary>Seconds ridden (the rider on the bike) well below the built-in rider's cruising speed.</summary>
    public float SlowSeconds { get; init; }

    /// <summary>What the car crash was, for the autopilot's rides (<see cref="CrashKinds"/>); null without one.</summary>
    public string? CrashKind { get; init; }
}

public static class RideTrial
{
    /// <summary>A ride that goes less than this far in this long is stuck.</summary>
    public const float StuckSeconds = 30f, StuckMetres = 20f;

    /// <summary>Riding slower than this (m/s along the road, 0.8 of the built-in rider's cruise) counts as held up.</summary>
    public const float SlowBelow = 36f;

    /// <summary>
    /// Rides level × traffic mode from a seed, either with the autopilot or holding the throttle only.
    /// On a fresh store the road's objectives count as done, so the coins are the ride's own;
    /// <paramref name="store"/> rides on a player's store instead (upgrades, objectives and all), and
    /// the coins are what the ride added to it. <paramref name="settle"/>: seconds run on after the
    /// crash, for what the board pays (into the store, not into <see cref="RideResult.Coins"/>).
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
            var pilot = autopilot ? Autopilot.Install(rt) : null;
            if (pilot is null) rt.Input.HoldAxis("Vertical", 1f);
            rt.LoadSceneNow(RideScene.BuildIndex);
            var loop = new FrameLoop(rt);
            var b = BikeControl.instance!;
            var marks = new List<(float, float, int)>();
            float nextMark = markEvery;
            float t = 0f;
            var progress = new Queue<(float T, float Z)>();
            bool stuck = false, down = false;
            int falls = 0;
            float slow = 0f;
            var seen = new List<RoadObstacle>();
            var (lastP, lastV) = (b.Transform.Position, b.myRigidbody.Velocity);
            // A fall over something in the road throws the rider for a few seconds and the ride goes on; the car crash ends it.
            while (t < limitSeconds && !RideStats.RideOver)
            {
                if (pilot is not null)
                {
                    seen.Clear();
                    seen.AddRange(pilot.Seen);
                    (lastP, lastV) = (b.Transform.Position, b.myRigidbody.Velocity);
                }
                loop.RunFrame(frameTime);
                t += frameTime;
                if (b.crash && !down && !RideStats.RideOver && t > 1f) falls++;
                down = b.crash;
                if (!b.crash && t > 8f && b.myRigidbody.Velocity.Z < SlowBelow) slow += frameTime;
                progress.Enqueue((t, b.Transform.Position.Z));
                while (progress.Peek().T < t - StuckSeconds) progress.Dequeue();
                if (t > StuckSeconds && b.Transform.Position.Z - progress.Peek().Z < StuckMetres)
                {
                    stuck = true;
                    t -= StuckSeconds;
                    break;
                }
                float m = b.Transform.Position.Z - RoadLine.StartZ;
                while (m >= nextMark)
                {
                    marks.Add((nextMark, t, edgePonts.instance?.Counter ?? 0));
                    nextMark += markEvery;
                }
            }
            var stats = RideStats.instance!;
            float metres = RideStats.RideZ(b.Transform.Position.Z) - RoadLine.StartZ;
            int coins = rt.Store.GetInt(Keys.Coin) - coinsBefore;
            for (float after = 0f; after < settle; after += frameTime) loop.RunFrame(frameTime);
            var tracker = ObjectiveTracker.instance;
            return new RideResult(t, metres, stats.IsOver, edgePonts.instance?.Counter ?? 0, coins,
                RiskBonus.Coins(stats.Bonus, level), stats.BestChain, stats.OncomingSeconds, marks, stuck)
            {
                Figures = tracker?.Figures ?? default,
                ObjectiveCoins = tracker?.CompletedThisRide.Sum(r => tracker.Ladder[r].Reward) ?? 0,
                Falls = falls,
                SlowSeconds = slow,
                CrashKind = pilot is not null && stats.IsOver && b.GetBehaviour<CrashMoment>() is { Hit: true } hit
                    ? CrashKinds.Of(hit.HitPoint, lastP, lastV, seen, 2f * frameTime) : null,
            };
        }
        finally
        {
            foreach (var root in rt.CurrentScene.Roots.ToArray()) rt.CurrentScene.Destroy(root);
            rt.Dispose();
        }
    }
}
