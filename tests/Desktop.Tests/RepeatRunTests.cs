namespace Lanesplitter.Desktop.Tests;

/// <summary>A run repeats from its seed, script and frame time: two processes, one trace.</summary>
public sealed class RepeatRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "lanesplitter-repeat-" + Guid.NewGuid().ToString("N")[..10]);

    public RepeatRunTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Runs the game headless twice at once with the same arguments; both traces.</summary>
    private async Task<(string[] First, string[] Second)> RunTwice(string script, float frameTime, params string[] extra)
    {
        File.WriteAllText(Path.Combine(dir, "run.txt"), script);
        string[] Args(string name) =>
        [
            "--headless", "--seed", "5", "--fixed-dt", frameTime.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            "--script", "run.txt", "--trace", name + ".jsonl", "--data-dir", Path.Combine(dir, name), .. extra,
        ];
        var runs = await Task.WhenAll(new[] { "first", "second" }.Select(name => Task.Run(() => WindowRunner.Run(Args(name), window: false, dir))));
        foreach (var r in runs) Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}:\n{r.Output}");
        var first = File.ReadAllLines(Path.Combine(dir, "first.jsonl"));
        var second = File.ReadAllLines(Path.Combine(dir, "second.jsonl"));
        Assert.Equal(first.Length, second.Length);
        for (int i = 0; i < first.Length; i++)
            Assert.True(first[i] == second[i], $"frame {i} differs:\n{first[i]}\n{second[i]}");
        return (first, second);
    }

    [Fact]
    public async Task The_menu_flow_with_adverts_repeats_and_an_advert_loads_in_frame_time_not_wall_time()
    {
        // The adverts' 1.2 s load counts in the run's frames, so the garage-to-mode step finds
        // the interstitial loaded whether the run goes at 60 frames a second or at 6000.
        var (trace, _) = await RunTwice("""
            100 click MaintoGarage
            250 click GaragetoMode
            600 click AdClose
            650 click ModetoEnvo(0)
            1000 click AdClose
            1050 click Environmentselect(0)
            1100 axis Vertical 1
            1600 axis Horizontal 0.6
            1612 axis Horizontal release
            2000 quit
            """, 0.02f);
        Assert.Contains("\"AdCard\"", trace[251]);
        Assert.Contains("\"scene\":\"Ride\"", trace[1999]);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(1f / 144f)]
    public async Task Two_runs_with_one_seed_script_and_frame_time_write_the_same_trace_crash_and_ragdoll_included(float frameTime)
    {
        // Full throttle, a swerve into the right lane's traffic at about 150, then the hit in slow
        // motion and on behind the game-over panel while the rider lies in the road and is put back on the bike.
        int f(float seconds) => (int)MathF.Round(seconds / frameTime);
        var (first, _) = await RunTwice($"""
            0 axis Vertical 1
            {f(10f)} axis Horizontal 0.6
            {f(10.24f)} axis Horizontal release
            {f(22f)} quit
            """, frameTime, "--scene", "Ride");
        Assert.Contains(first, l => l.Contains("\"crash\":true", StringComparison.Ordinal));
        Assert.Contains(first, l => l.Contains("GameOverPanel", StringComparison.Ordinal));
        // The hit's slow motion and the thrown rider are in what the two runs must agree on.
        Assert.Contains(first, l => l.Contains("\"timeScale\":0.3,", StringComparison.Ordinal));
        Assert.Contains(first, l => l.Contains("\"rider\":[", StringComparison.Ordinal));
    }
}
