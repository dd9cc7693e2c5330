using System.Diagnostics;
using System.Globalization;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Content.Ride;

namespace Lanesplitter.Bench;

/// <summary>
/// The ride scene at full throttle down one lane (the cars just ahead on it taken away), headless, one 0.02 s step per frame: frame cost
/// and memory after 1, 10 and 50 km. Then, when a display (or xvfb-run) and the built game exist,
/// frames per second in the window at quality 3 and 6.
/// </summary>
public sealed class RideBench : IBenchSection
{
    public string Name => "ride";
    public int Order => 30;

    public void Run(string[] args) => Simulation();

    private static void Simulation()
    {
        var rt = new Runtime(new RuntimeOptions { InMemory = true, LogToConsole = false, Seed = 4 });
        PhysicsWorld.Install(rt);
        rt.Reachability.Override = true;
        rt.RegisterScene(new SceneDefinition(0, "Menu", _ => { }));
        rt.RegisterScene(RideScene.Definition);
        rt.LoadSceneNow(RideScene.BuildIndex);
        var host = new HeadlessHost(rt, 0.02f);
        rt.Input.HoldAxis("Vertical", 1f);

        Stats.Row("km ridden", "median ms/frame", "p99 ms/frame", "objects", "bodies", "managed MiB", "crashes");
        Stats.Row("---", "---", "---", "---", "---", "---", "---");
        int crashes = 0;
        foreach (float km in new[] { 1f, 10f, 50f })
        {
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed.TotalMinutes < 6)
            {
                var bike = BikeControl.instance;
                if (bike is null) break;
                if ((bike.Transform.Position.Z - 39.4f) / 1000f >= km) break;
                ClearPath(rt.CurrentScene, bike.Transform.Position);
                host.Loop.RunFrame(0.02f);
                if (bike.crash && GameController().GameOverPanel is { ActiveInHierarchy: true })
                {
                    // A car got in the way: carry on from the same place on a fresh bike.
                    crashes++;
                    RestartAt(rt, host, bike.Transform.Position.Z);
                }
            }
            // Clear enough of the lane for the timed frames too (300 frames at top speed is under 300 m).
            if (BikeControl.instance is { } timed) ClearPath(rt.CurrentScene, timed.Transform.Position, 320f);
            var times = Stats.Time(300, () => host.Loop.RunFrame(0.02f));
            var scene = rt.CurrentScene;
            Stats.Row(
                (((BikeControl.instance?.Transform.Position.Z ?? 0) - 39.4f) / 1000f).ToString("F1", CultureInfo.InvariantCulture),
                Stats.Median(times).ToString("F3", CultureInfo.InvariantCulture),
                Stats.Percentile(times, 99).ToString("F3", CultureInfo.InvariantCulture),
                scene.AllObjects().Count(),
                PhysicsWorld.Of(scene)?.Bodies.Count ?? 0,
                Stats.ManagedMiB().ToString("F1", CultureInfo.InvariantCulture),
                crashes);
        }
        rt.Dispose();
    }

    /// <summary>
    /// The traffic asks for steering and this rider only holds the throttle: take away the few
    /// cars just ahead on its line, so it gets to 50 km past all the rest.
    /// </summary>
    private static void ClearPath(Scene scene, System.Numerics.Vector3 bike, float ahead = 40f)
    {
        foreach (var car in scene.FindBehaviours<Lanesplitter.Game.Ride.AiCar>())
        {
            var p = car.Transform.Position;
            if (MathF.Abs(p.X - bike.X) < 2.5f && p.Z > bike.Z - 2f && p.Z < bike.Z + ahead) scene.Destroy(car.Owner);
        }
    }

    private static Lanesplitter.Game.Ride.GameController GameController() => Lanesplitter.Game.Ride.GameController.instance!;

    /// <summary>After a crash the rider lies on the road; put a fresh bike where the old one was.</summary>
    private static void RestartAt(Runtime rt, HeadlessHost host, float z)
    {
        var old = BikeControl.instance!;
        var body = old.myRigidbody;
        rt.Clock.TimeScale = 1f;
        GameController().GameOverPanel!.SetActive(false);
        var anim = BikeAnimation.instance!;
        anim.timer = 0.02f;
        host.Run(3);
        body.Position = new System.Numerics.Vector3(RideScene.Spawn.X, RideScene.Spawn.Y, z + 30f);
        body.Rotation = System.Numerics.Quaternion.Identity;
        body.Velocity = new System.Numerics.Vector3(0, 0, 20f);
        body.AngularVelocity = default;
    }
}
