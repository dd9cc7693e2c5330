/*
 * Runs the real ride scene headless from a text script and judges it only by the JSON trace it
 * writes. The test builds the script for the given frame time, and Run loads the scene, swaps its
 * traffic for one standing car, plays the script to its quit line and returns the trace lines. The
 * test then looks up the frames of three events, the 2 km label, the crash and the game-over
 * panel, and checks their order and spacing.
 */
using System.Text.Json;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Content.Ride;

namespace Lanesplitter.Game.Tests.Ride;

/// <summary>A ride driven by a script in the documented format, read back from its trace.</summary>
public class ScriptedRideTests(ITestOutputHelper output)
{
    // Full throttle down an emptied road to a car standing in the bike's lane past 2 km, for 84 s.
    private static string ScriptText(float frameTime) => $"""
        # full throttle from the start
        0 axis Vertical 1
        {(int)MathF.Round(84f / frameTime)} quit
        """;

    /// <summary>The ride scene run from the script; its trace lines.</summary>
    private static string[] Run(string script, int seed = 3, float frameTime = 0.02f)
    {
        var runtime = new Runtime(new RuntimeOptions { InMemory = true, LogToConsole = false, Seed = seed });
        using var _ = runtime;
        PhysicsWorld.Install(runtime);
        runtime.Reachability.Override = true;
        runtime.RegisterScene(new SceneDefinition(0, "Menu", _ => { }));
        runtime.RegisterScene(RideScene.Definition);
        runtime.LoadSceneNow(RideScene.BuildIndex);
        // The clearing has to come before the car is placed, since it removes roots that carry
        // traffic. What remains is one car with speed 0 at z 2300, in line with the first spawn X.
        TrafficFixture.Clear(runtime.CurrentScene);
        TrafficFixture.Car(runtime.CurrentScene, Levels.SpawnX[0], 2300f, 0f);
        var lines = new StringWriter();
        // The braces end the automation's life before the writer's text is read below.
        using (var auto = new Automation(runtime, Script.Parse(script), new TraceWriter(lines), null))
            auto.RunHeadless(new FrameLoop(runtime), frameTime);
        // Iterates over a copy, because destroying a root changes the scene's own list.
        foreach (var root in runtime.CurrentScene.Roots.ToArray()) runtime.CurrentScene.Destroy(root);
        return lines.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Theory]
    [MemberData(nameof(RideWorld.FrameTimes), MemberType = typeof(RideWorld))]
    public void Full_throttle_two_kilometres_then_a_car_crash_ends_in_the_game_over_panel(float frameTime)
    {
        // Each line is one JSON object, so an index in this list serves as the frame number below.
        // At 0.02 s a frame the script quits at frame 4200.
        var trace = Run(ScriptText(frameTime), frameTime: frameTime).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.NotEmpty(trace);
        // JsonElement is a struct, so a search that finds nothing gives a default element whose
        // kind is Undefined, not null. The next assertion tests the kind for that reason.
        var twoKm = trace.FirstOrDefault(t => t.GetProperty("labels").TryGetProperty("distance", out var d) && d.GetString() == "2");
        Assert.True(twoKm.ValueKind == JsonValueKind.Object, "the distance label reached 2");
        Assert.True(twoKm.GetProperty("bike").GetProperty("pos")[2].GetSingle() >= 1989.4f);
        // The pattern skips lines where the bike is not an object. FindIndex gives -1 for no
        // match, so the check for more than 0 also refuses a crash on the very first line.
        int crashFrame = trace.FindIndex(t => t.GetProperty("bike") is { ValueKind: JsonValueKind.Object } b && b.GetProperty("crash").GetBoolean());
        Assert.True(crashFrame > 0, "the bike crashed");
        int overFrame = trace.FindIndex(t => t.GetProperty("panels").EnumerateArray().Any(p => p.GetString() == "GameOverPanel"));
        Assert.True(overFrame > crashFrame, "the game-over panel followed the crash");
        output.WriteLine($"2 km at frame {twoKm.GetProperty("frame")}, crash at {crashFrame}, game over at {overFrame}");
        output.WriteLine(trace[overFrame].ToString());
        double Time(int frame) => trace[frame].GetProperty("time").GetDouble();
        Assert.InRange(Time(overFrame) - Time(crashFrame), 0.9, 1.1); // one second of game time
    }
}
