using System.Text.Json;
using StbImageSharp;
using System.Runtime.CompilerServices;

namespace Lanesplitter.Desktop.Tests;

/// <summary>A theory that needs a window: skipped, saying why, where neither a display nor xvfb-run exists.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (WindowRunner.WhyNot is string why) Skip = why;
    }
}

public sealed class RendererWindowTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "lanesplitter-render-" + Guid.NewGuid().ToString("N")[..10]);

    public RendererWindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    private static ImageResult Load(string png) => ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);

    /// <summary>How many channels of two same-sized pictures differ, and by how much at most.</summary>
    private static (int Differ, int Worst) Compare(ImageResult a, ImageResult b)
    {
        int differ = 0, worst = 0;
        for (int i = 0; i < a.Data.Length; i++)
        {
            int d = Math.Abs(a.Data[i] - b.Data[i]);
            worst = Math.Max(worst, d);
            if (d > 0) differ++;
        }
        return (differ, worst);
    }

    /// <summary>A number the render-stats file gives after <paramref name="name"/>.</summary>
    private static double Stat(string stats, string name) =>
        double.Parse(System.Text.RegularExpressions.Regex.Match(stats, name + @" ([0-9.]+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A data folder whose store picks the ride's <paramref name="level"/>.</summary>
    private static void StoreLevel(string data, int level)
    {
        Directory.CreateDirectory(data);
        using var log = new Lanesplitter.Engine.Platform.Logger();
        var store = Lanesplitter.Engine.Storage.SqliteSettingsStore.Open(Path.Combine(data, "settings.db"), log);
        store.SetInt("level", level);
        (store as IDisposable)?.Dispose();
    }

    /// <summary>Centre of the pixels that <paramref name="match"/> picks, or null when there are none.</summary>
    private static (double X, double Y, int Count)? Centroid(ImageResult img, Func<int, int, int, bool> match)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                int i = (y * img.Width + x) * 3;
                if (!match(img.Data[i], img.Data[i + 1], img.Data[i + 2])) continue;
                sx += x; sy += y; n++;
            }
        return n == 0 ? null : (sx / n, sy / n, n);
    }

    [WindowFact]
    public void Plus_x_is_on_the_right_up_is_up_and_back_faces_are_culled()
    {
        var r = WindowRunner.Run(["--render-demo", "--scene", "RenderCheck", "--frames", "3", "--warmup", "0", "--screenshot", "check.png"], window: true, dir);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}:\n{r.Output}");
        var img = Load(Path.Combine(dir, "check.png"));
        var red = Centroid(img, (R, G, B) => R > 180 && G < 70 && B < 70);
        var blue = Centroid(img, (R, G, B) => B > 180 && R < 70 && G < 70);
        var green = Centroid(img, (R, G, B) => G > 180 && R < 70 && B < 70);
        var yellow = Centroid(img, (R, G, B) => R > 180 && G > 180 && B < 70);
        var magenta = Centroid(img, (R, G, B) => R > 180 && B > 180 && G < 70);
        Assert.NotNull(red); Assert.NotNull(blue); Assert.NotNull(green); Assert.NotNull(yellow);
        Assert.True(red.Value.X > img.Width * 0.6, $"the box at +x is at x={red.Value.X}");
        Assert.True(blue.Value.X < img.Width * 0.4, $"the box at −x is at x={blue.Value.X}");
        Assert.True(green.Value.Y < img.Height * 0.4, $"the box above is at y={green.Value.Y}");
        // The front triangle's right angle is at its lower left: more of it lies left of its centre column.
        Assert.True(yellow.Value.X < img.Width / 2.0, $"the front triangle leans the wrong way (x={yellow.Value.X})");
        Assert.Null(magenta); // the triangle facing away is culled
    }

    [WindowTheory]
    [InlineData(3)]
    [InlineData(6)]
    public void The_demo_scene_runs_scripted_at_a_quality_level_and_its_button_switches_to_night(int quality)
    {
        File.WriteAllText(Path.Combine(dir, "script.txt"), "40 click ToggleNight\n");
        var r = WindowRunner.Run(
        [
            "--scene", "Demo", "--frames", "120", "--fixed-dt", "0.016667", "--seed", "1", "--quality", quality.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", Path.Combine(dir, "data"), "--script", "script.txt", "--trace", "trace.jsonl", "--screenshot", "shot.png",
        ], window: true, dir);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}:\n{r.Output}");

        var trace = File.ReadAllLines(Path.Combine(dir, "trace.jsonl")).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        Assert.Equal(120, trace.Count);
        string Mode(int f) => trace[f].GetProperty("labels").GetProperty("mode").GetString()!;
        Assert.Equal("Day", Mode(39));
        Assert.Equal("ToggleNight", trace[40].GetProperty("clicked").GetString());
        Assert.Equal("Night", Mode(119));
        Assert.NotEqual("0.00 km", trace[119].GetProperty("labels").GetProperty("distance").GetString());

        var img = Load(Path.Combine(dir, "shot.png"));
        var colours = new HashSet<int>();
        for (int i = 0; i < img.Data.Length; i += 3 * 5) colours.Add(img.Data[i] << 16 | img.Data[i + 1] << 8 | img.Data[i + 2]);
        Assert.True(colours.Count > 500, $"only {colours.Count} colours: not a lit scene");
        // At night the lamps and car lights glow: some pixels are near white although the sky is dark.
        Assert.NotNull(Centroid(img, (R, G, B) => R + G + B < 120));
        Assert.NotNull(Centroid(img, (R, G, B) => R > 235 && G > 225 && B > 200));
    }

    [WindowTheory]
    [InlineData(1, 0)] // the city at night: lamps, spot lights, glows, unlit pools, stars
    [InlineData(1, 3)]
    [InlineData(1, 6)]
    [InlineData(0, 6)] // the desert by day: shadow taps, highlights, rim
    public void Every_shader_variant_a_ride_needs_compiles(int level, int quality)
    {
        // Lit shader variants are put together from #if blocks when a draw first needs one; a
        // combination that does not compile only shows as an error line and a wrongly drawn mesh.
        string data = Path.Combine(dir, "data");
        StoreLevel(data, level);
        File.WriteAllText(Path.Combine(dir, "throttle.txt"), "0 axis Vertical 1\n");
        var r = WindowRunner.Run(
        [
            "--scene", "Ride", "--frames", "150", "--fixed-dt", "0.016667", "--seed", "4", "--quality", quality.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", data, "--script", "throttle.txt", "--screenshot", "shot.png",
        ], window: true, dir);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}:\n{r.Output}");
        string logText = File.ReadAllText(Path.Combine(data, "lanesplitter.log"));
        Assert.DoesNotContain("did not compile", logText);
        Assert.DoesNotContain("did not compile", r.Output);
        var img = Load(Path.Combine(dir, "shot.png"));
        var colours = new HashSet<int>();
        for (int i = 0; i < img.Data.Length; i += 3 * 5) colours.Add(img.Data[i] << 16 | img.Data[i + 1] << 8 | img.Data[i + 2]);
        Assert.True(colours.Count > 500, $"only {colours.Count} colours: not a lit ride");
    }

    [WindowFact]
    public void Render_stats_report_what_the_frames_after_the_warm_up_drew()
    {
        // The draw bench reads this file (its measuring writes it): the frames it counts, their draw calls and triangles, and
        // the driver's counts where it has them ("-" otherwise).
        string stats = Path.Combine(dir, "stats.txt");
        var r = WindowRunner.Run(
        [
            "--scene", "Demo", "--frames", "150", "--fixed-dt", "0.016667", "--seed", "1", "--quality", "3",
            "--data-dir", Path.Combine(dir, "data"), "--set", "render.stats=" + stats,
        ], window: true, dir, measured: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}:\n{r.Output}");
        var m = System.Text.RegularExpressions.Regex.Match(File.ReadAllText(stats),
            @"^quality 3 frames (\d+) fps [0-9.]+ cpu_ms [0-9.]+ draws (\d+) triangles (\d+) gl_triangles ([0-9-]+) gl_fragments ([0-9-]+) gl_world_fragments ([0-9-]+)");
        Assert.True(m.Success, File.ReadAllText(stats));
        Assert.InRange(int.Parse(m.Groups[1].Value), 20, 31);
        Assert.True(int.Parse(m.Groups[2].Value) > 0 && int.Parse(m.Groups[3].Value) > 0, m.Value);
        if (long.TryParse(m.Groups[5].Value, out long frags))
            Assert.True(frags >= long.Parse(m.Groups[6].Value) && frags > 1280 * 720 / 2, m.Value);

        // The main thread's CPU a frame, part by part: the parts make up the whole.
        var main = System.Text.RegularExpressions.Regex.Match(File.ReadAllText(stats),
            @"main_ms ([0-9.]+) update_ms ([0-9.]+) world_ms ([0-9.]+) ui_ms ([0-9.]+) present_ms ([0-9.]+) alloc_kb ([0-9.]+)");
        Assert.True(main.Success, File.ReadAllText(stats));
        double Part(int i) => double.Parse(main.Groups[i].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(Part(3) > 0 && Part(1) >= Part(3), main.Value);
        Assert.InRange(Part(2) + Part(3) + Part(4) + Part(5), Part(1) - 0.05, Part(1) + 0.05);
    }

    [WindowTheory]
    // Levels 0 and 1 light and grade matte surfaces per vertex and only fog them per pixel; the coast
    // at sunset has the fog's glow towards the sun in view, the term easiest to lose that way.
    [InlineData(3, 0, "vertex_lit_triangles")]
    // At every level a face lit by the sun and the sky alone has its light worked out per vertex.
    [InlineData(0, 3, "face_lit_triangles")]
    public void Surfaces_lit_per_vertex_look_as_lit_per_pixel(int level, int quality, string counted)
    {
        File.WriteAllText(Path.Combine(dir, "throttle.txt"), "0 axis Vertical 1\n");
        ImageResult Ride(string name, string vertexLight, out double perVertex)
        {
            string data = Path.Combine(dir, name), statsFile = Path.Combine(dir, name + ".txt");
            StoreLevel(data, level);
            var r = WindowRunner.Run(
            [
                "--scene", "Ride", "--frames", "200", "--fixed-dt", "0.016667", "--seed", "4", "--autopilot",
                "--quality", quality.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--data-dir", data, "--script", "throttle.txt", "--screenshot", name + ".png",
                "--set", "render.vertexLight=" + vertexLight, "--set", "render.stats=" + statsFile,
            ], window: true, dir, measured: true);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}:\n{r.Output}");
            Assert.DoesNotContain("did not compile", File.ReadAllText(Path.Combine(data, "lanesplitter.log")));
            perVertex = Stat(File.ReadAllText(statsFile), counted);
            return Load(Path.Combine(dir, name + ".png"));
        }
        var perVertex = Ride("vertex", "on", out double lit);
        var perPixel = Ride("pixel", "off", out double none);
        Assert.True(lit > 1000, $"{lit} {counted}");
        Assert.Equal(0, none);
        var (differ, worst) = Compare(perVertex, perPixel);
        // The same sums in another order round a level now and then.
        Assert.True(worst <= 2, $"a channel differs by {worst}");
        Assert.True(differ < perVertex.Data.Length / 100, $"{differ} channels differ");
    }

    [WindowFact]
    public void The_HUD_drawn_as_grouped_pictures_looks_as_drawn_element_by_element()
    {
        // A panel and what lies on it become one cached picture; it must not show.
        File.WriteAllText(Path.Combine(dir, "throttle.txt"), "0 axis Vertical 1\n");
        ImageResult Ride(string name, string groups, out string stats)
        {
            string statsFile = Path.Combine(dir, name + ".txt");
            var r = WindowRunner.Run(
            [
                "--scene", "Ride", "--frames", "200", "--fixed-dt", "0.016667", "--seed", "4", "--quality", "0", "--autopilot",
                "--data-dir", Path.Combine(dir, name), "--script", "throttle.txt", "--screenshot", name + ".png",
                "--set", "ui.groups=" + groups, "--set", "render.stats=" + statsFile,
            ], window: true, dir, measured: true);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}:\n{r.Output}");
            stats = File.ReadAllText(statsFile);
            return Load(Path.Combine(dir, name + ".png"));
        }
        var grouped = Ride("grouped", "on", out string groupedStats);
        var single = Ride("single", "off", out string singleStats);
        Assert.True(Stat(groupedStats, "ui_groups") >= 3, groupedStats);
        Assert.Equal(0, Stat(singleStats, "ui_groups"));
        var (differ, worst) = Compare(grouped, single);
        // Blending layers in the cache and then on screen rounds a level differently from blending each on screen.
        Assert.True(worst <= 3, $"a channel differs by {worst}");
        Assert.True(differ < grouped.Data.Length / 100, $"{differ} channels differ");
    }
}
