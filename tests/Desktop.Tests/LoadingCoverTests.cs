using System.Globalization;
using System.Text.Json;

namespace Lanesplitter.Desktop.Tests;

/// <summary>The click into a ride in a real window: the cover answers it, the ride gets ready behind it, then runs.</summary>
public sealed class LoadingCoverTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("lanesplitter-cover-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [WindowFact]
    public void The_road_click_shows_the_cover_the_ride_is_built_and_its_shaders_made_behind_it_with_its_time_held_and_it_lifts()
    {
        File.WriteAllText(Path.Combine(dir, "ride.txt"), "50 click MaintoGarage\n60 click GaragetoMode\n70 click ModetoEnvo(0)\n80 click Environmentselect(0)\n");
        // Quality 6 (shadows, eight lamps) asks for the most shader variants; the bench's measuring logs each frame.
        var r = WindowRunner.Run(["--frames", "300", "--fixed-dt", "0.02", "--seed", "1", "--script", "ride.txt", "--trace", "trace.jsonl",
            "--data-dir", Path.Combine(dir, "data"), "--set", "ads.failLoads=1", "--quality", "6", "--width", "640", "--height", "360",
            "--set", "bench.frames=" + Path.Combine(dir, "frames.txt")], window: true, dir, measured: true);
        Assert.True(r.ExitCode == 0, r.Output);
        var trace = File.ReadAllLines(Path.Combine(dir, "trace.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        string Scene(int f) => trace[f].GetProperty("scene").GetString()!;
        bool Covered(int f) => trace[f].GetProperty("panels").EnumerateArray().Any(p => p.GetString() == "LoadingCover");
        double Time(int f) => trace[f].GetProperty("time").GetDouble();

        // The click's own frame shows the cover over the menu; the ride is built at the end of the next.
        Assert.Equal(("Menu", true), (Scene(80), Covered(80)));
        Assert.Equal(("Ride", true), (Scene(81), Covered(81)));
        int first = trace.FindIndex(81, e => !e.GetProperty("panels").EnumerateArray().Any(p => p.GetString() == "LoadingCover"));
        Assert.InRange(first, 82, 81 + 90);
        // Behind the cover the ride's time stands still; once it lifts, the ride runs.
        Assert.Equal(Time(81), Time(first - 1));
        Assert.True(Time(first + 20) > Time(first));
        Assert.All(trace.Skip(first), e => Assert.Equal("Ride", e.GetProperty("scene").GetString()));

        // Every shader the ride's first seconds use was built behind the cover, none after it.
        var built = File.ReadLines(Path.Combine(dir, "frames.txt")).Select(l => l.Split(' '))
            .Select(f => (Frame: int.Parse(f[1], CultureInfo.InvariantCulture), Programs: int.Parse(f[Array.IndexOf(f, "programs") + 1], CultureInfo.InvariantCulture))).ToList();
        Assert.True(built.Where(b => b.Frame > 80 && b.Frame < first).Sum(b => b.Programs) > 0);
        Assert.Equal([], built.Where(b => b.Frame >= first && b.Programs > 0).Select(b => b.Frame));
    }
}
