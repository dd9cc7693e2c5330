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

    [Theory]
    [InlineData(0.02f)]
    [InlineData(1f / 144f)]
    public async Task Two_runs_with_one_seed_script_and_frame_time_write_the_same_trace_crash_and_ragdoll_included(float frameTime)
    {
        // Full throttle, a swerve into the right lane's traffic at about 150, then on behind the
        // game-over panel while the rider lies in the road and is put back on the bike.
        int f(float seconds) => (int)MathF.Round(seconds / frameTime);
        File.WriteAllText(Path.Combine(dir, "ride.txt"), $"""
            0 axis Vertical 1
            {f(10f)} axis Horizontal 0.6
            {f(10.24f)} axis Horizontal release
            {f(22f)} quit
            """);
        string[] Args(string name) =>
        [
            "--headless", "--scene", "Ride", "--seed", "5", "--fixed-dt", frameTime.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            "--script", "ride.txt", "--trace", name + ".jsonl", "--data-dir", Path.Combine(dir, name),
        ];
        var runs = await Task.WhenAll(new[] { "first", "second" }.Select(name => Task.Run(() => WindowRunner.Run(Args(name), window: false, dir))));
        foreach (var r in runs) Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}:\n{r.Output}");

        var first = File.ReadAllLines(Path.Combine(dir, "first.jsonl"));
        var second = File.ReadAllLines(Path.Combine(dir, "second.jsonl"));
        Assert.Contains(first, l => l.Contains("\"crash\":true", StringComparison.Ordinal));
        Assert.Contains(first, l => l.Contains("GameOverPanel", StringComparison.Ordinal));
        Assert.Equal(first.Length, second.Length);
        for (int i = 0; i < first.Length; i++)
            Assert.True(first[i] == second[i], $"frame {i} differs:\n{first[i]}\n{second[i]}");
    }
}
