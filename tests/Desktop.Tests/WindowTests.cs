/*
 * Starts the built game as a child process through WindowRunner.Run and judges it by its exit
 * code, its console output and the files it leaves. Scripted runs pin the frame count, time step
 * and seed, so a trace line can be checked by its frame number, with a window or without. The
 * other tests cover starts that must fail with a short message and a set exit code, what goes to
 * the console and to the log, the icon files, and the help and version texts. Each test case works
 * in a temporary folder of its own, which is also the game's working directory.
 */
using Lanesplitter.Engine.Hosting;
using System.Text.Json;
using StbImageSharp;

namespace Lanesplitter.Desktop.Tests;

public sealed class WindowTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "lanesplitter-window-" + Guid.NewGuid().ToString("N")[..10]);

    public WindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A file still held when the test ends leaves the folder behind and does not fail the
        // test.
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Each line starts with the frame it acts on. AssertClickEffect relies on frames 30 and 82 and
    /// on the run lasting past them, so change them together.
    /// </summary>
    private const string ClickScript = """
        # open the overlay with the button, then close it by pointer at the Close button
        30 click Next
        70 touch move 960 640
        80 touch down 960 640
        82 touch up 960 640
        """;

    /// <summary>
    /// Also writes script.txt, so calling it is enough to prepare a run. The relative script and
    /// trace names resolve against the test's folder.
    /// </summary>
    private string[] Args(bool headless, params string[] extra)
    {
        File.WriteAllText(Path.Combine(dir, "script.txt"), ClickScript);
        var args = new List<string>
        {
            "--scene", "UIDemo", "--frames", "120", "--fixed-dt", "0.016667", "--seed", "1",
            "--data-dir", Path.Combine(dir, "data"), "--script", "script.txt", "--trace", "trace.jsonl",
        };
        if (headless) args.Add("--headless");
        args.AddRange(extra);
        return args.ToArray();
    }

    private List<JsonElement> ReadTrace()
    {
        var lines = File.ReadAllLines(Path.Combine(dir, "trace.jsonl"));
        // Clone gives each element its own data, so it does not depend on the parsed document
        // staying alive.
        return lines.Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    /// <summary>
    /// Shared by the windowed and the headless test, so both must show the same effect on the same
    /// frames.
    /// </summary>
    private static void AssertClickEffect(List<JsonElement> trace)
    {
        Assert.Equal(120, trace.Count);
        // Line n must hold frame n, which is what lets the helpers below use the frame number as
        // an index.
        Assert.Equal(Enumerable.Range(0, 120), trace.Select(t => t.GetProperty("frame").GetInt32()));
        Assert.All(trace, t => Assert.Equal("UIDemo", t.GetProperty("scene").GetString()));
        string Clicks(int f) => trace[f].GetProperty("labels").GetProperty("clicks").GetString()!;
        string[] Panels(int f) => trace[f].GetProperty("panels").EnumerateArray().Select(e => e.GetString()!).ToArray();

        // Frame 29 is the last one before the click. Frame 30 must already show its effect, so a
        // trace line describes the state after that frame's input.
        Assert.Equal("0", Clicks(29));
        Assert.Empty(Panels(29));
        Assert.Equal("Next", trace[30].GetProperty("clicked").GetString());
        Assert.Equal("1", Clicks(30));
        Assert.Equal(["InfoPanel"], Panels(30));
        // The pointer press on the overlay's Close button (in reference pixels) closes it.
        Assert.Equal("Close", trace[82].GetProperty("clicked").GetString());
        Assert.Empty(Panels(82));
        // The count stays at 1 to the last frame: the press on Close must not count as another
        // click on Next.
        Assert.Equal("1", Clicks(119));
    }

    [WindowFact]
    public void The_window_runs_the_demo_from_a_script_that_clicks_and_writes_a_trace_and_a_screenshot()
    {
        File.WriteAllText(Path.Combine(dir, "boost.txt"), "# press the HUD button\n40 click Boost\n");
        var r = WindowRunner.Run(
            ["--scene", "Demo", "--frames", "120", "--fixed-dt", "0.016667", "--seed", "1", "--quality", "3",
             "--data-dir", Path.Combine(dir, "data"), "--script", "boost.txt", "--trace", "trace.jsonl", "--screenshot", "shot.png"],
            window: true, dir);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}:\n{r.Output}");

        var trace = ReadTrace();
        Assert.Equal(120, trace.Count);
        Assert.All(trace, t => Assert.Equal("Demo", t.GetProperty("scene").GetString()));
        string Label(int f, string name) => trace[f].GetProperty("labels").GetProperty(name).GetString()!;
        Assert.Equal("CRUISE", Label(39, "status"));
        Assert.Equal("Boost", trace[40].GetProperty("clicked").GetString());
        Assert.Equal("BOOST", Label(40, "status"));
        // Frames 39 and 41 lie on either side of the click at frame 40, so the speed gets one more
        // frame to rise after the status changes.
        Assert.True(int.Parse(Label(41, "speedText")) > int.Parse(Label(39, "speedText")), "the boost did not speed the rider up");

        var png = Path.Combine(dir, "shot.png");
        Assert.True(File.Exists(png), "no screenshot:\n" + r.Output);
        var img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 720), (img.Width, img.Height));
        var colours = new HashSet<int>();
        // Three bytes make a pixel, so a step of 21 samples every seventh one, about 131,000 of
        // the 921,600. Each sample is packed into one int for the set to compare.
        for (int i = 0; i < img.Data.Length; i += 3 * 7) colours.Add(img.Data[i] << 16 | img.Data[i + 1] << 8 | img.Data[i + 2]);
        Assert.True(colours.Count > 200, $"only {colours.Count} colours: a flat picture");
    }

    [WindowFact]
    public void Pointer_presses_in_reference_pixels_reach_the_right_button_in_a_window()
    {
        // This window is only 540 pixels high, so the script's press at y 640 would fall below it
        // if taken as window pixels. It can reach Close only when the game scales the pointer.
        var r = WindowRunner.Run(Args(headless: false, "--width", "960", "--height", "540"), window: true, dir);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}:\n{r.Output}");
        AssertClickEffect(ReadTrace());
    }

    [Fact]
    public void Headless_runs_the_same_loop_and_script_without_a_window()
    {
        // With DISPLAY removed, the run cannot lean on a display the test machine happens to have.
        var r = WindowRunner.Run(Args(headless: true), window: false, dir, psi => psi.Environment.Remove("DISPLAY"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}:\n{r.Output}");
        AssertClickEffect(ReadTrace());
    }

    [Theory]
    [InlineData(new[] { "--frames", "x" }, 2, "whole number")]
    [InlineData(new[] { "--scene", "Nowhere", "--headless", "--frames", "1" }, 2, "No scene 'Nowhere'")]
    [InlineData(new[] { "--frames", "1" }, 3, "No display")]
    public void Bad_options_and_a_missing_display_end_with_a_message(string[] args, int code, string message)
    {
        // Run is told not to use xvfb-run and both display variables are removed, so the case
        // without --headless has nowhere to open a window. Bad options give 2 and the missing
        // display gives 3.
        var r = WindowRunner.Run(args.Concat(["--data-dir", Path.Combine(dir, "data")]), window: false, dir, psi =>
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        });
        Assert.Equal(code, r.ExitCode);
        Assert.Contains(message, r.Output);
    }

    [Theory]
    [InlineData("gl30", "it needs OpenGL 3.3 and the graphics driver offers OpenGL 3.0")]
    [InlineData("wayland", "this session offers only Wayland")]
    [InlineData("no-server", "no X server answers at DISPLAY=:97")]
    public void A_window_that_cannot_open_is_one_line_on_the_console_and_in_the_log_and_exit_3(string how, string message)
    {
        // Only gl30 needs a real X display, because it must get as far as asking the driver for
        // its version. Where there is none, that case returns early and counts as passed.
        if (WindowRunner.WhyNot is not null && how == "gl30") return;
        string data = Path.Combine(dir, "data");
        var r = WindowRunner.Run(["--frames", "30", "--data-dir", data], window: how == "gl30", dir, psi =>
        {
            // Mesa reports this version in place of its own, which puts the driver below the 3.3
            // the game asks for.
            if (how == "gl30") psi.Environment["MESA_GL_VERSION_OVERRIDE"] = "3.0";
            else psi.Environment.Remove("DISPLAY");
            if (how == "wayland") psi.Environment["WAYLAND_DISPLAY"] = "wayland-0";
            // DISPLAY was removed just above and is set again here, to a display number where no
            // server is expected to answer.
            if (how == "no-server") psi.Environment["DISPLAY"] = ":97";
        });
        Assert.True(r.ExitCode == 3, $"exit {r.ExitCode}:\n{r.Output}");
        var errors = r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Standard error must be this one line and nothing else. The checks after it look at both
        // streams, where "   at " would be the start of a .NET stack trace line.
        Assert.True(errors.Length == 1 && errors[0].Contains(message, StringComparison.Ordinal), r.Output);
        Assert.DoesNotContain("   at ", r.Output);
        Assert.DoesNotContain("WARNING", r.Output);
        Assert.Single(File.ReadAllLines(Path.Combine(data, "lanesplitter.log")), l => l.Contains(message, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("file", "Cannot use the data folder")]
    [InlineData("file/sub", "Cannot use the data folder")]
    [InlineData("", "--data-dir needs a path")]
    [InlineData("/dev/full", "Cannot write the trace /dev/full")]
    public void A_data_folder_or_trace_that_cannot_be_used_ends_with_one_line_and_exit_2(string path, string message)
    {
        // A plain file stands where the data folder should be, so neither "file" nor "file/sub"
        // can be made a folder.
        File.WriteAllText(Path.Combine(dir, "file"), "not a folder");
        bool trace = path.StartsWith("/dev/", StringComparison.Ordinal);
        // /dev/full refuses every write as if the disk were full. Systems without it pass this
        // case without running the game.
        if (trace && !File.Exists(path)) return;
        // The path is the trace for the /dev case, with a usable data folder beside it, and the
        // data folder itself for the others.
        string[] args = trace
            ? ["--headless", "--frames", "60", "--data-dir", Path.Combine(dir, "data"), "--trace", path]
            : ["--headless", "--frames", "1", "--data-dir", path];
        var r = WindowRunner.Run(args, window: false, dir);
        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}:\n{r.Output}");
        Assert.Contains(message, r.Output);
        Assert.DoesNotContain("   at ", r.Output);
    }

    [Fact]
    public void The_console_keeps_to_start_up_and_errors_while_the_log_file_gets_every_line()
    {
        string data = Path.Combine(dir, "data");
        string[] args = ["--headless", "--scene", "Menu", "--frames", "200", "--fixed-dt", "0.02", "--seed", "1", "--offline", "--data-dir", data];
        var quiet = WindowRunner.Run(args, window: false, dir);
        Assert.True(quiet.ExitCode == 0, quiet.Output);
        Assert.Contains("Lanesplitter ", quiet.Output);
        Assert.DoesNotContain("repeated", quiet.Output);
        // The menu logs the balance each frame: once in the file, then its count.
        string log = File.ReadAllText(Path.Combine(data, "lanesplitter.log"));
        // The dot does not match a line break, so the line with the count must come directly after
        // the first "0" line.
        Assert.Matches(@"\[debug\] 0\n.*\[debug\] \(repeated \d+ times\) 0\n", log);
        // The limit comes to 20 characters a frame, so a log that grew by a full line each frame
        // would go over it.
        Assert.True(log.Length < 4000, $"{log.Length} characters of log for 200 menu frames");

        // The same run with --verbose brings the repeat lines to the console, which shows that the
        // quiet run held them back.
        var verbose = WindowRunner.Run([.. args, "--verbose"], window: false, dir);
        Assert.True(verbose.ExitCode == 0, verbose.Output);
        Assert.Contains("(repeated", verbose.Output);
    }

    [Fact]
    public void The_icon_files_hold_pictures_each_platform_can_read()
    {
        var r = WindowRunner.Run(["--write-icon", "icons"], window: false, dir);
        Assert.True(r.ExitCode == 0, r.Output);
        var png = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(dir, "icons", "lanesplitter.png")), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((256, 256), (png.Width, png.Height));
        // Transparent corners around an opaque middle: a rounded icon, not a blank square.
        Assert.Equal(0, png.Data[3]);
        // Four bytes make a pixel with alpha last, so this is byte 131587, the alpha of the pixel
        // at (128, 128). Index 3 above is the alpha of the top left pixel.
        Assert.Equal(255, png.Data[(128 * 256 + 128) * 4 + 3]);

        // ICO: a directory of entries, each a PNG at its offset, of the size it claims.
        var ico = File.ReadAllBytes(Path.Combine(dir, "icons", "lanesplitter.ico"));
        // The six-byte header holds a zero, the type 1 for icons and the number of entries, two
        // bytes each.
        int count = BitConverter.ToUInt16(ico, 4);
        Assert.Equal((0, 1), (BitConverter.ToUInt16(ico, 0), BitConverter.ToUInt16(ico, 2)));
        for (int i = 0; i < count; i++)
        {
            // Entries are 16 bytes long, so they start at 6, 22, 38 and so on. The width is a
            // single byte, where 0 means 256. The picture's length is at e + 8 and its offset at e
            // + 12.
            int e = 6 + 16 * i, side = ico[e] == 0 ? 256 : ico[e];
            var img = ImageResult.FromMemory(ico.AsSpan(BitConverter.ToInt32(ico, e + 12), BitConverter.ToInt32(ico, e + 8)).ToArray());
            Assert.Equal((side, side), (img.Width, img.Height));
        }

        // ICNS: "icns" and the whole length, big-endian, then typed parts.
        var icns = File.ReadAllBytes(Path.Combine(dir, "icons", "lanesplitter.icns"));
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        // The first part's type follows the eight bytes of name and length.
        Assert.Equal("ic07", System.Text.Encoding.ASCII.GetString(icns, 8, 4));
    }

    [Fact]
    public void Help_lists_the_options_the_exit_codes_and_the_data_folder_and_the_docs_list_the_same_codes()
    {
        // The space in the name checks that the folder arrives as one argument and is printed
        // whole.
        string data = Path.Combine(dir, "my data");
        var r = WindowRunner.Run(["--help", "--data-dir", data], window: false, dir);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("--offline", r.Output);
        Assert.Contains(ExitCodes.Help(), r.Output.Replace("\r\n", "\n", StringComparison.Ordinal));
        Assert.Contains("Data folder: " + data + "\n", r.Output);

        // Five steps up from the dll's folder pass net10.0, the configuration, bin, Desktop and
        // src, and end at the repository root.
        string docs = File.ReadAllText(Path.Combine(Path.GetDirectoryName(WindowRunner.ExecutableDll)!, "../../../../../docs/automation.md"));
        // The table row must match to the letter, so changing a code or its meaning means changing
        // the docs too.
        Assert.All(ExitCodes.All, c => Assert.Contains($"| {c.Code} | {c.Meaning} |", docs));
    }

    [Theory]
    [InlineData("--fly", "Unknown option '--fly'.")]
    [InlineData("--frames|many", "--frames takes a whole number")]
    [InlineData("--menu|new\nlook", "--menu takes 'classic', not 'new?look'.")]
    public void A_bad_option_says_what_in_one_line_and_points_at_help(string args, string what)
    {
        // The bar separates arguments in the test data. The line break inside "new\nlook" must be
        // printed as a question mark, or the message would spread over two lines.
        var r = WindowRunner.Run(args.Split('|'), window: false, dir);
        Assert.Equal(2, r.ExitCode);
        string line = Assert.Single(r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(what, line);
        Assert.EndsWith("See --help.", line.TrimEnd());
    }

    [Fact]
    public void Version_prints_the_name_and_the_number()
    {
        var r = WindowRunner.Run(["--version"], window: false, dir);
        Assert.Equal(0, r.ExitCode);
        // The output joins both streams and the pattern is anchored at both ends, so nothing else
        // may be printed, even on standard error.
        Assert.Matches(@"^Lanesplitter \d+\.\d+\.\d+\s*$", r.Output);
    }

    [Theory]
    [InlineData("0 key down Up\n5 jump\n", "line 2")]
    [InlineData("0 axis Sideways 0.5\n", "line 1: unknown axis")]
    [InlineData("/dev/zero", "line 1: longer than")]
    public void A_bad_script_is_refused_in_one_line(string script, string message)
    {
        // A value starting with a slash is a path to use as it is, and anything else is the text
        // of a script to write. /dev/zero never ends and has no line break, so the game must stop
        // reading at a length limit.
        if (script.StartsWith('/') && !File.Exists(script)) return;
        string path = script.StartsWith('/') ? script : Path.Combine(dir, "bad.txt");
        if (path != script) File.WriteAllText(path, script);
        var r = WindowRunner.Run(["--headless", "--script", path, "--data-dir", Path.Combine(dir, "data")], window: false, dir);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Output);
        Assert.Single(r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
