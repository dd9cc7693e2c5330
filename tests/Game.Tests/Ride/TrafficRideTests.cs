/*
 * Holds full throttle with no steering on each level in modes 0 and 1, and requires a crash within
 * thirty seconds of simulated time. Each seed gets a fresh world, stepped by its own HeadlessHost
 * at that seed's frame time, so the outcome is not tied to one step size.
 */
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Game.Content.Ride;

namespace Lanesplitter.Game.Tests.Ride;

/// <summary>The traffic asks for steering: a rider who only holds the throttle does not get far.</summary>
public class TrafficRideTests(ITestOutputHelper output)
{
    public static TheoryData<int, int> LevelsAndModes()
    {
        var d = new TheoryData<int, int>();
        for (int level = 0; level < Levels.Count; level++)
            for (int mode = 0; mode < 2; mode++) d.Add(level, mode);
        return d;
    }

    [Theory]
    [MemberData(nameof(LevelsAndModes))]
    public void Throttle_held_without_steering_crashes_within_thirty_seconds(int level, int mode)
    {
        // Several seeds, each at its own frame rate (50, 60 and 144 frames a second).
        foreach (var (seed, dt) in new[] { (1, 0.02f), (7, 1f / 60f), (40, 1f / 144f) })
        {
            using var w = new RideWorld(store =>
            {
                store.SetInt("level", level);
                store.SetInt("Mode", mode);
            }, seed: seed);
            var host = new HeadlessHost(w.Runtime, dt);
            w.Runtime.Input.HoldAxis("Vertical", 1f);
            float t = 0f;
            // The pattern is false for a missing bike too, so the loop ends, and the assertion
            // below then fails because it needs a bike that has crashed.
            while (t < 30f && w.Bike is { crash: false })
            {
                host.Run(1);
                // Counts game time by steps, about 1500 of them at 0.02 s before giving up.
                t += dt;
            }
            var b = w.Bike;
            output.WriteLine($"level {level} mode {mode} seed {seed} dt {dt:F4}: crashed after {t:F1} s at z {b?.Transform.Position.Z:F0}, x {b?.Transform.Position.X - 1505.88f:F2}");
            Assert.True(b is { crash: true }, $"level {level}, mode {mode}, seed {seed}: still riding after 30 s");
        }
    }
}
