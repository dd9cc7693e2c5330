using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Content.Ride;

namespace Lanesplitter.Bench;

/// <summary>
/// The ride scene at full throttle on the lane line, headless, one 0.02 s step per frame: frame cost
/// and memory after 1, 10 and 50 km. Then, when a display (or xvfb-run) and the built game exist,
/// frames per second in the window at quality 3 and 6.
/// </summary>
public sealed class RideBench : IBenchSection
{
    public string Name => "ride";
    public int Order => 30;

    public void Run(string[] args)
    {
        Simulation();
        Console.WriteLine();
        Window();
    }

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
                host.Loop.RunFrame(0.02f);
                if (bike.crash && GameController().GameOverPanel is { ActiveInHierarchy: true })
                {
                    // A car got in the way: carry on from the same place on a fresh bike.
                    crashes++;
                    RestartAt(rt, host, bike.Transform.Position.Z);
                }
            }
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

    private static void Window()
    {
        string? exe = FindGame();
        bool display = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 };
        string? xvfb = display ? null : Which("xvfb-run");
        Stats.Row("window quality", "frames", "fps");
        Stats.Row("---", "---", "---");
        if (exe is null || (!display && xvfb is null))
        {
            Stats.Row("(skipped: " + (exe is null ? "build src/Desktop in Release first" : "no display and no xvfb-run") + ")", "", "");
            return;
        }
        foreach (int q in new[] { 3, 6 })
        {
            string dir = Path.Combine(Path.GetTempPath(), "lanesplitter-ridebench-" + Environment.ProcessId);
            Directory.CreateDirectory(dir);
            string script = Path.Combine(dir, "throttle.txt");
            File.WriteAllText(script, "0 axis Vertical 1\n");
            string trace = Path.Combine(dir, $"trace{q}.jsonl");
            string gameArgs = $"--scene Ride --quality {q} --frames 900 --seed 4 --data-dir \"{dir}\" --script \"{script}\" --trace \"{trace}\"";
            var psi = xvfb is null
                ? new ProcessStartInfo(exe, gameArgs)
                : new ProcessStartInfo(xvfb, $"-a -s \"-screen 0 1280x720x24\" \"{exe}\" {gameArgs}");
            psi.RedirectStandardOutput = true;
            psi.RedirectStandardError = true;
            using var p = Process.Start(psi)!;
            p.StandardOutput.ReadToEndAsync();
            p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromMinutes(4))) { p.Kill(true); Stats.Row(q, "timed out", ""); continue; }
            // Frames per game second after the first 300 (start-up and the first draw uploads).
            var lines = File.ReadAllLines(trace);
            if (lines.Length < 400) { Stats.Row(q, lines.Length, "(too few frames)"); continue; }
            double t0 = Time(lines[300]), t1 = Time(lines[^1]);
            int frames = lines.Length - 1 - 300;
            Stats.Row(q, frames, (frames / Math.Max(t1 - t0, 1e-6)).ToString("F1", CultureInfo.InvariantCulture));
        }
    }

    private static double Time(string json) => JsonDocument.Parse(json).RootElement.GetProperty("time").GetDouble();

    private static string? FindGame()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var exe = Path.Combine(d.FullName, "src", "Desktop", "bin", "Release", "net10.0", "lanesplitter");
            if (File.Exists(exe)) return exe;
        }
        return null;
    }

    private static string? Which(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(p => Path.Combine(p, name)).FirstOrDefault(File.Exists);
}
