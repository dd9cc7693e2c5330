using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Content.TestTrack;
using Lanesplitter.Game.Content.Bikes;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Game.Bike;

/// <summary>
/// What the garage's figures are made of, measured on the test track headless at 0.02 s steps with
/// the bike upgraded to given levels (written to the trial's own store, as a player's would be):
/// full throttle from standstill for the 0–100 time and the top speed in the next 40 s, then a
/// stop from 150 on the brake. The bench prints them; tests hold the stored figures to them.
/// </summary>
public static class BikeTrial
{
    /// <summary>Top speed (km/h), 0–100 (s) and stop from 150 (s); NaN where the bike did not get there.</summary>
    public static (float TopSpeed, float ZeroTo100, float Stop150) Straight(int bike, UpgradeLevels levels = default)
    {
        float to100, top = 0f, stop;
        using (var run = new Run(bike, levels))
        {
            run.Host.Run(50);
            run.Throttle(1f);
            to100 = run.SecondsUntil(() => run.Bike.speed >= 100f, 20f);
            for (int i = 0; i < 2000; i++)
            {
                run.Host.Run(1);
                top = MathF.Max(top, run.Bike.speed);
            }
        }
        using (var run = new Run(bike, levels))
        {
            run.Host.Run(50);
            run.Throttle(1f);
            run.SecondsUntil(() => run.Bike.speed >= 150f, 60f);
            run.Throttle(-1f);
            stop = run.SecondsUntil(() => run.Bike.speed < 1f, 20f);
        }
        return (top, to100, stop);
    }

    /// <summary>All four figures the garage shows, the lane change from <see cref="LaneChangeTrial"/>.</summary>
    public static BikeFigures Figures(int bike, UpgradeLevels levels = default)
    {
        var (top, to100, stop) = Straight(bike, levels);
        float lane = LaneChangeTrial.At(bike, 150f, levels: levels)?.Time ?? float.NaN;
        return new BikeFigures(top, to100, lane, stop);
    }

    /// <summary>A test-track runtime with the bike on it, its upgrades stored before the scene is built.</summary>
    internal sealed class Run : IDisposable
    {
        public Run(int bike, UpgradeLevels levels)
        {
            Runtime = new Runtime(new RuntimeOptions { InMemory = true, LogToConsole = false, Seed = 1 });
            PhysicsWorld.Install(Runtime);
            foreach (var kind in Upgrades.Kinds) Runtime.Store.SetInt(Keys.Upgrade(kind, bike), levels[kind]);
            Runtime.RegisterScene(new SceneDefinition(TestTrackScene.BuildIndex, TestTrackScene.Name, s => TestTrackScene.Build(s, bike, false, false)));
            Runtime.LoadSceneNow(TestTrackScene.BuildIndex);
            Host = new HeadlessHost(Runtime, 0.02f);
            Bike = Runtime.CurrentScene.FindBehaviour<BikeControl>()!;
        }

        public Runtime Runtime { get; }
        public HeadlessHost Host { get; }
        public BikeControl Bike { get; }

        public void Throttle(float v) => Runtime.Input.HoldAxis("Vertical", v);

        /// <summary>An open road: the parked cars and the ramp are in the way of a lane change.</summary>
        public void ClearTheRoad()
        {
            var scene = Runtime.CurrentScene;
            foreach (var o in scene.Roots.Where(o => o.Name is "ParkedCar" or "Ramp").ToList()) scene.Destroy(o);
        }

        public float SecondsUntil(Func<bool> condition, float limit)
        {
            double t0 = Runtime.Clock.TimeSinceSceneLoad;
            return Host.RunUntil(condition, (int)(limit / 0.02f)) ? (float)(Runtime.Clock.TimeSinceSceneLoad - t0) : float.NaN;
        }

        public void Dispose() => Runtime.Dispose();
    }
}
