/*
 * Measures drawing speed by starting the game as child processes and comparing how long they ran.
 * Run reads the options, finds the builds, makes a temporary folder and hands both to a Runner,
 * which seeds the saved data, launches each case and reads back the text files or output it
 * leaves. Figures gather in a dictionary keyed "kind|quality", such as "new|3", and the tables are
 * printed only after the last round. With --roads, control goes to Roads instead, which keeps its
 * own figures and compares process CPU per road. Progress lines go to standard error, so standard
 * output holds just the report.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Lanesplitter.Bench.Measuring;

namespace Lanesplitter.Bench;

/// <summary>
/// Frames per wall second of the real game window: the ride with its HUD at 1280×720, full throttle
/// from a fixed seed, every frame 1/60 s of game time (--fixed-dt, which lifts the frame cap). Each case
/// runs the game twice, for W and for W + N frames, and the figure is N over the difference in wall
/// time, so start-up, scene building and the first uploads drop out. The JIT compiles everything fully
/// optimised on first call (tiered compilation off), so no frame waits for a later tier.
/// The game, an older build (--old DIR) and a plain Raylib-cs program drawing the same counts
/// (the baseline) run interleaved, round after round, and the table shows medians.
/// </summary>
public sealed partial class DrawBench : IBenchSection
{
    public string Name => "draw";
    public int Order => 60;

    public static readonly string Help = """
          draw: the ride window (needs a Release build of src/Desktop, and a display or xvfb-run)
            --game DIR         the game built in the checkout DIR (default: this checkout)
            --old DIR          also run the game built in the checkout DIR (e.g. a worktree of an older commit)
            --rounds N         rounds of every case, interleaved (default 3); the table shows medians
            --frames N         timed frames per case (default 600)
            --warmup N         frames before timing starts (default 240: the bike is up to speed)
            --levels LIST      quality levels, comma separated (default 0,3,6; `all` for 0..6)
            --old-levels LIST  levels the older build runs at (default 0,3,6)
            --ride HOW         how the game rides: `autopilot` (default: the built-in rider, so the timed
                               frames are a ride, not the crash card) or `throttle` (full throttle only)
            --old-ride HOW     how the older build rides (default `throttle`: builds before the autopilot)
            --road N           the road ridden: 0 desert (default), 1 city, 2 snow, 3 coast (the store's "level")
            --bike N           the bike ridden, by catalogue index (default 0, the commuter; the store's "BikeSel")
            --sound null       the game plays into ALSA's null device (default: no sound device)
            --no-baseline      leave out the raw Raylib-cs case
            --no-ladder        leave out the side-by-side ladders (levels 0..4 in one window, 5 and 6 in
                               another, multisampled, each round)
            --roads LIST       instead: each road of the list (0 desert, 1 city, 2 snow, 3 coast) at the
                               levels, this build against --old, process CPU a frame side by side
        """;

    // The side-by-side ladders: levels that share a window (without multisampling, and with it).
    private static readonly int[][] Ladders = [[0, 1, 2, 3, 4], [5, 6]];
    /// <summary>
    /// The ladder levels in one flat list, which gives the ladder table its row order.
    /// </summary>
    private static readonly int[] LadderLevels = [.. Ladders.SelectMany(l => l)];

    /// <summary>
    /// The figures of one key. Fps and Cpu get one entry per successful round; Counts holds the
    /// latest non-empty statistics text.
    /// </summary>
    private sealed record Result(List<double> Fps, string Counts, List<double> Cpu);

    /// <summary>
    /// Without a game build, or without a way to open a window, it prints a note and returns before
    /// anything is created or launched. A missing older build only drops the comparison.
    /// </summary>
    public void Run(string[] args)
    {
        int rounds = BenchArgs.Int(args, "--rounds", 3);
        int frames = BenchArgs.Int(args, "--frames", 600);
        int warmup = BenchArgs.Int(args, "--warmup", 240);
        string levelArg = BenchArgs.Str(args, "--levels") ?? "0,3,6";
        // List entries must be whole numbers: int.Parse throws on anything else, whereas the
        // single-number options quietly fall back to their defaults.
        int[] levels = levelArg == "all" ? [0, 1, 2, 3, 4, 5, 6] : levelArg.Split(',').Select(x => int.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        bool nullSound = BenchArgs.Str(args, "--sound") == "null";
        // Anything other than "autopilot" means throttle only. The two builds differ in what a
        // missing option means: this one falls back to the autopilot, the older one to the
        // throttle.
        bool autopilot = (BenchArgs.Str(args, "--ride") ?? "autopilot") == "autopilot";
        bool oldAutopilot = BenchArgs.Str(args, "--old-ride") == "autopilot";
        int[] oldLevels = (BenchArgs.Str(args, "--old-levels") ?? "0,3,6").Split(',').Select(x => int.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        string? root = BenchArgs.RepoRoot();
        string? gameRoot = BenchArgs.Str(args, "--game") is { } g ? Path.GetFullPath(g) : root;
        string? game = gameRoot is null ? null : BenchArgs.GameDll(gameRoot);
        string? oldRoot = BenchArgs.Str(args, "--old");
        string? old = oldRoot is null ? null : BenchArgs.GameDll(Path.GetFullPath(oldRoot));
        if (game is null)
        {
            Console.WriteLine("(no Release build of the game: run `dotnet build src/Desktop -c Release` first)");
            return;
        }
        if (oldRoot is not null && old is null) Console.WriteLine($"(no Release build under {oldRoot}: build it with `dotnet build src/Desktop -c Release` there)");
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!display && BenchArgs.FindOnPath("xvfb-run") is null)
        {
            Console.WriteLine("(no display and no xvfb-run: drawing not measured)");
            return;
        }

        // The process id in the name keeps two benches running at once out of each other's files.
        string dir = Path.Combine(Path.GetTempPath(), "lanesplitter-drawbench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        string script = Path.Combine(dir, "throttle.txt");
        // One line of input script that holds the throttle axis at 1. Each ride is given it, those
        // with the autopilot included.
        File.WriteAllText(script, "0 axis Vertical 1\n");
        string asound = Path.Combine(dir, "asound.conf");
        // Makes ALSA's default device the null one. The file is written in any case but is used
        // only with --sound null.
        File.WriteAllText(asound, "pcm.!default { type null }\n");

        var results = new Dictionary<string, Result>();
        var order = new List<string>();
        // Creates the entry on first use and notes the key in order, which later decides what rows
        // exist. Look-ups that must not add a row go through results.TryGetValue instead.
        Result Slot(string key)
        {
            if (!results.TryGetValue(key, out var r)) { r = new Result(new List<double>(), "", new List<double>()); results[key] = r; order.Add(key); }
            return r;
        }
        int road = BenchArgs.Int(args, "--road", 0);
        int bike = BenchArgs.Int(args, "--bike", 0);
        var run = new Runner(display, dir, script, nullSound ? asound : null, warmup, frames, road, bike);
        // This checkout's game runs inside the bench, which installs its measuring into the window;
        // another build runs as it is (and measures what it itself can).
        string[] gameProgram = BenchArgs.Str(args, "--game") is null ? [typeof(DrawBench).Assembly.Location, MeasuredGame.ChildFlag] : [game];
        // The road comparison replaces the whole normal report: no baseline, no ladders and no
        // frame-rate table.
        if (BenchArgs.Str(args, "--roads") is { } roadList)
        {
            Roads(run, gameProgram, game, old, roadList.Split(',').Select(x => int.Parse(x, CultureInfo.InvariantCulture)).ToArray(), levels, rounds, autopilot, oldAutopilot, frames, warmup);
            try { Directory.Delete(dir, true); } catch (IOException) { }
            return;
        }
        // A crash before the last timed frame would time the crash card instead of the ride: say so.
        Console.WriteLine($"game ride ({(autopilot ? "autopilot" : "full throttle")}): {run.CrashCheck([game], autopilot)}");
        if (old is not null) Console.WriteLine($"old game ride ({(oldAutopilot ? "autopilot" : "full throttle")}): {run.CrashCheck([old], oldAutopilot)}");
        // Each round runs every case once instead of repeating one case, so a slow spell of the
        // machine touches them all, and the medians can then discount it.
        for (int round = 0; round < rounds; round++)
        {
            foreach (int q in levels)
            {
                var n = run.Game(gameProgram, q, autopilot);
                Console.Error.WriteLine(FormattableString.Invariant($"(draw: game at quality {q}: {n.Fps:F1} fps, process CPU {n.Cpu:F1} ms/frame; {n.Counts.Trim()})"));
                // The slot is made before the result is checked, so a level whose runs all fail
                // still gets a row, marked "failed".
                var slot = Slot($"new|{q}");
                // A zero means the run gave no usable figure. Leaving it out keeps it from
                // dragging the median down.
                if (n.Fps > 0) slot.Fps.Add(n.Fps);
                if (n.Cpu > 0) slot.Cpu.Add(n.Cpu);
                // The record is replaced by a copy with new Counts, but the copy holds the same
                // two lists, so figures already added stay and later rounds add to them.
                if (n.Counts.Length > 0) results[$"new|{q}"] = slot with { Counts = n.Counts };
                if (old is not null && oldLevels.Contains(q))
                {
                    var o = run.Game([old], q, oldAutopilot);
                    Console.Error.WriteLine(FormattableString.Invariant($"(draw: old game at quality {q}: {o.Fps:F1} fps, process CPU {o.Cpu:F1} ms/frame)"));
                    // Unlike the slot above, this one comes into being only with a valid figure,
                    // so an older build that fails at a level has no row there.
                    if (o.Fps > 0) Slot($"old|{q}").Fps.Add(o.Fps);
                    if (o.Cpu > 0) Slot($"old|{q}").Cpu.Add(o.Cpu);
                }
            }
            // The baseline copies the draw calls, triangles and fragments the game reported at
            // quality 3, so it runs only when level 3 is among the levels and its statistics could
            // be read.
            if (!args.Contains("--no-baseline") && results.TryGetValue("new|3", out var g3) && Parse(g3.Counts) is { } c)
            {
                var b = run.Baseline(c.Draws, c.Triangles, c.Fragments);
                Console.Error.WriteLine(FormattableString.Invariant($"(draw: raw baseline: {b.Fps:F1} fps; {b.Counts.Trim()})"));
                var slot = Slot("baseline|3");
                if (b.Fps > 0) slot.Fps.Add(b.Fps);
                if (b.Counts.Length > 0) results["baseline|3"] = slot with { Counts = b.Counts };
            }
            // Only the ladders the chosen levels touch.
            foreach (var levelsTogether in Ladders.Where(l => !args.Contains("--no-ladder") && l.Any(levels.Contains)))
            {
                // A ladder runs in full if just one of its levels was chosen: the default 0,3,6
                // touches both, so all seven levels are timed.
                var ladder = run.Ladder(gameProgram, levelsTogether, autopilot);
                Console.Error.WriteLine($"(draw: side-by-side ladder: {string.Join(", ", ladder.Select(kv => FormattableString.Invariant($"q{kv.Key} {kv.Value.Ms:F2} ms")))})");
                foreach (var (q, (ms, cpu)) in ladder)
                {
                    var slot = Slot($"ladder|{q}");
                    // Stored as frames per second so that Med serves ladder and normal cases
                    // alike: 5 ms becomes 200. The ladder table turns it back into milliseconds.
                    slot.Fps.Add(1000.0 / ms);
                    slot.Cpu.Add(cpu);
                }
            }
            Console.Error.WriteLine($"(draw: round {round + 1} of {rounds} done)");
        }

        Stats.Row("build", "quality", "median fps", "runs (fps)", "ms/frame", "CPU ms/frame", "main thread ms/frame", "draw calls", "triangles", "fragments", "world fragments", "vs old", "vs level above", "process CPU ms/frame", "CPU: old / this", "CPU: above / this");
        Stats.Row("---", "---", "---", "---", "---", "---", "---", "---", "---", "---", "---", "---", "---", "---", "---", "---");
        // NaN when the key is missing or has no successful run. It passes through the divisions
        // below, and Ratio then prints an empty cell.
        double Med(string key) => results.TryGetValue(key, out var r) && r.Fps.Count > 0 ? Stats.Median(r.Fps) : double.NaN;
        double MedCpu(string key) => results.TryGetValue(key, out var r) && r.Cpu.Count > 0 ? Stats.Median(r.Cpu) : double.NaN;
        // Rows come as this build, then the older one, then the baseline, each by rising quality.
        // Sorting the keys as text works because the levels have one digit. Ladder keys have a
        // table of their own.
        foreach (var key in order.Where(k => !k.StartsWith("ladder", StringComparison.Ordinal)).OrderBy(k => k.StartsWith("baseline", StringComparison.Ordinal) ? 2 : k.StartsWith("old", StringComparison.Ordinal) ? 1 : 0).ThenBy(k => k))
        {
            var r = results[key];
            string[] parts = key.Split('|');
            int q = int.Parse(parts[1], CultureInfo.InvariantCulture);
            double med = Med(key);
            var counts = Parse(r.Counts);
            // Frame rates are divided this build over the older, so 120 against 100 fps gives
            // 1.20×, and more than 1 means this build is faster.
            string vsOld = parts[0] == "new" && !double.IsNaN(Med($"old|{q}")) ? Ratio(med / Med($"old|{q}")) : "";
            // Needs the next level measured too: with the default 0,3,6 no two levels are
            // neighbours and the column stays empty.
            string vsAbove = parts[0] != "baseline" && !double.IsNaN(Med($"{parts[0]}|{q + 1}")) ? Ratio(med / Med($"{parts[0]}|{q + 1}")) : "";
            // The CPU ratios are turned round, other over this one, because less CPU is better: 10
            // ms against 8 ms gives 1.25×. In this way a figure above 1 favours the row's own case
            // in all the ratio columns.
            Stats.Row(parts[0] == "new" ? "game" : parts[0] == "old" ? "old game" : "raw Raylib-cs", q,
                double.IsNaN(med) ? "failed" : F1(med),
                string.Join(" / ", r.Fps.Select(f => f.ToString("F0", CultureInfo.InvariantCulture))),
                double.IsNaN(med) ? "" : (1000.0 / med).ToString("F2", CultureInfo.InvariantCulture),
                CpuLine().Match(r.Counts) is { Success: true } cpu ? cpu.Groups[1].Value : "–",
                MainLine().Match(r.Counts) is { Success: true } main ? main.Groups[1].Value : "–",
                counts?.Draws.ToString(CultureInfo.InvariantCulture) ?? "–",
                counts?.GlTriangles ?? "–", counts?.Fragments ?? "–", counts?.WorldFragments ?? "–", vsOld, vsAbove,
                double.IsNaN(MedCpu(key)) ? "–" : F1(MedCpu(key)),
                parts[0] == "new" ? Ratio(MedCpu($"old|{q}") / MedCpu(key)) : "",
                parts[0] != "baseline" ? Ratio(MedCpu($"{parts[0]}|{q + 1}") / MedCpu(key)) : "");
        }
        if (order.Any(k => k.StartsWith("ladder", StringComparison.Ordinal)))
        {
            Console.WriteLine();
            Console.WriteLine($"Side by side in one window: levels {string.Join(" and ", Ladders.Where(l => l.Any(q => results.ContainsKey($"ladder|{q}"))).Select(l => string.Join(", ", l)))} (one window without multisampling, one with) take turns every {LadderBlock} frames of the same ride (the {LadderSkip} after each change, which build the level's shaders, not timed); every level meets the same moments of the machine's other work, and \"vs level above\" compares levels of one window.");
            Console.WriteLine();
            Stats.Row("quality", "median ms/frame", "fps", "runs (ms)", "vs level above", "process CPU ms/frame", "CPU: above / this");
            Stats.Row("---", "---", "---", "---", "---", "---", "---");
            foreach (int q in LadderLevels)
            {
                // A ladder that was not run, or left no report, has no entry for its levels, and
                // their rows are left out.
                if (!results.TryGetValue($"ladder|{q}", out var r) || r.Fps.Count == 0) continue;
                double fps = Med($"ladder|{q}");
                // The level above is compared only within one window, so levels 4 and 6 have empty
                // cells: 5 runs in the multisampled window, and nothing lies above 6.
                Stats.Row(q, (1000.0 / fps).ToString("F2", CultureInfo.InvariantCulture), F1(fps),
                    string.Join(" / ", r.Fps.Select(f => (1000.0 / f).ToString("F2", CultureInfo.InvariantCulture))),
                    Together(q) ? Ratio(fps / Med($"ladder|{q + 1}")) : "", F1(MedCpu($"ladder|{q}")), Together(q) ? Ratio(MedCpu($"ladder|{q + 1}") / MedCpu($"ladder|{q}")) : "");
            }
            Console.WriteLine();
        }
        double game3 = Med("new|3"), base3 = Med("baseline|3");
        if (!double.IsNaN(game3) && !double.IsNaN(base3)) Console.WriteLine($"game / raw baseline at quality 3: {Ratio(game3 / base3)}");
        // The first field of /proc/loadavg is the one-minute average; where that file does not
        // exist the report shows "?".
        string load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
        Console.WriteLine($"Ride from seed 4 ({(autopilot ? "the built-in rider" : "full throttle")}{(old is null ? "" : oldAutopilot ? "; older build: the built-in rider" : "; older build: full throttle")}), 1280x720, HUD on, {(nullSound ? "sound into ALSA's null device" : "no sound device")}; fps = {frames} frames / (wall time of a {warmup + frames}-frame run − wall time of a {warmup}-frame run); " +
            $"tiered compilation off (DOTNET_TieredCompilation=0) so the JIT has settled before the first frame; CPU ms/frame is the game's own process time over its counted frames (all threads; less swayed by other work than wall time), main thread ms/frame that thread's CPU alone (our code and the driver's vertex work and binning, which the rasteriser threads wait for); process CPU ms/frame the difference of the two runs' whole-process CPU time (user + system, /usr/bin/time) over the extra frames, which works for the older build too and is much less swayed by other work than wall time; draw calls are the world's, triangles and fragments the driver's for the whole frame, world fragments those of the 3D pass alone (– where the driver cannot say); " +
            $"{rounds} rounds interleaved; load average at the end: {load} on {Environment.ProcessorCount} cores (other work on the machine lowers these figures).");
        // The report is already printed, so a folder that cannot be deleted because of an
        // IOException is simply left behind.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Each road at each level, this build and the older one taking turns round after round: the
    /// process CPU a frame of each (median of the rounds) and their ratio, the main thread's share,
    /// and whether either ride crashed before its last timed frame.
    /// </summary>
    private static void Roads(Runner run, string[] gameProgram, string game, string? old, int[] roads, int[] levels, int rounds, bool autopilot, bool oldAutopilot, int frames, int warmup)
    {
        // Keyed by build ("new" or "old"), road and quality, with one CPU figure for each round
        // that gave one.
        var cpu = new Dictionary<(string, int, int), List<double>>();
        var main = new Dictionary<(int, int), string>();
        // Returns the list for a key and creates an empty one if needed, so the table below can
        // ask for a case that never succeeded and find a count of 0.
        List<double> At((string, int, int) key) => cpu.TryGetValue(key, out var l) ? l : cpu[key] = new List<double>();
        var crashes = new List<string>();
        foreach (int road in roads)
        {
            // Must be set before the launch, because the Runner writes this road into the saved
            // data that the ride starts from. Crash checks run once per road, ahead of the rounds,
            // since quality plays no part in them.
            run.Road = road;
            crashes.Add($"{Lanesplitter.Game.Content.Ride.Levels.All[road].Name}: game {run.CrashCheck([game], autopilot)}"
                + (old is null ? "" : $"; old {run.CrashCheck([old], oldAutopilot)}"));
        }
        for (int round = 0; round < rounds; round++)
            foreach (int road in roads)
                foreach (int q in levels)
                {
                    // Set again for each case, as one Runner serves all the roads and the builds
                    // take turns on it.
                    run.Road = road;
                    var n = run.Game(gameProgram, q, autopilot);
                    if (n.Cpu > 0) At(("new", road, q)).Add(n.Cpu);
                    // Each round overwrites this, so the table shows the main-thread figure of the
                    // last round that reported one, not a median.
                    if (MainLine().Match(n.Counts) is { Success: true } m) main[(road, q)] = m.Groups[1].Value;
                    // Stays 0 without an older build or a usable figure; the progress line then
                    // shows 0.0 and nothing is added to the list.
                    double o = 0;
                    if (old is not null)
                    {
                        o = run.Game([old], q, oldAutopilot).Cpu;
                        if (o > 0) At(("old", road, q)).Add(o);
                    }
                    Console.Error.WriteLine(FormattableString.Invariant($"(draw: road {road} quality {q}: game {n.Cpu:F1}, old {o:F1} ms CPU a frame)"));
                }
        foreach (var c in crashes) Console.WriteLine(c);
        Console.WriteLine();
        Stats.Row("road", "quality", "process CPU ms/frame (rounds)", "older build (rounds)", "this / older", "main thread ms/frame");
        Stats.Row("---", "---", "---", "---", "---", "---");
        // The median first, then each round's value in brackets. Callers check that the list is
        // not empty before using it.
        string Runs(List<double> l) => $"{F1(Stats.Median(l))} ({string.Join(" / ", l.Select(F1))})";
        foreach (int road in roads)
            foreach (int q in levels)
            {
                var mine = At(("new", road, q));
                var theirs = At(("old", road, q));
                Stats.Row(Lanesplitter.Game.Content.Ride.Levels.All[road].Name, q, mine.Count > 0 ? Runs(mine) : "failed", theirs.Count > 0 ? Runs(theirs) : "–",
                    mine.Count > 0 && theirs.Count > 0 ? Ratio(Stats.Median(mine) / Stats.Median(theirs)) : "", main.TryGetValue((road, q), out var mt) ? mt : "–");
            }
        string load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
        Console.WriteLine();
        Console.WriteLine($"Ride from seed 4 on each road ({(autopilot ? "the built-in rider" : "full throttle")}), 1280x720, HUD on; process CPU a frame = the difference of a {warmup + frames}-frame and a {warmup}-frame run's whole-process CPU over the {frames} extra frames; {rounds} rounds, both builds in turn at each road and level; load average at the end: {load} on {Environment.ProcessorCount} cores.");
    }

    /// <summary>Level q and the one above it were timed in the same window.</summary>
    private static bool Together(int q) => Ladders.Any(l => l.Contains(q) && l.Contains(q + 1));

    /// <summary>
    /// An empty text for NaN is what lets the tables compute ratios without first checking that
    /// both sides exist.
    /// </summary>
    private static string Ratio(double r) => double.IsNaN(r) ? "" : r.ToString("F2", CultureInfo.InvariantCulture) + "×";
    private static string F1(double v) => v.ToString("F1", CultureInfo.InvariantCulture);

    /// <summary>
    /// Draws and Triangles are numbers, ready to be passed to the baseline as its workload. The
    /// driver's figures stay text because they may be a dash instead of a number.
    /// </summary>
    private sealed record Counts(int Draws, int Triangles, string GlTriangles, string Fragments, string WorldFragments);

    /// <summary>
    /// Gives null when the statistics line is missing, as after a run that wrote no file; callers
    /// then show dashes or skip the baseline.
    /// </summary>
    private static Counts? Parse(string s)
    {
        var m = CountsLine().Match(s);
        if (!m.Success) return null;
        return new Counts(int.Parse(m.Groups["draws"].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups["tris"].Value, CultureInfo.InvariantCulture),
            m.Groups["gltris"].Value, m.Groups["frags"].Value, m.Groups["world"].Success ? m.Groups["world"].Value : "–");
    }

    /// <summary>
    /// The world-fragment part is optional, so a line without it still matches. The driver's
    /// figures accept "-" as well as digits.
    /// </summary>
    [GeneratedRegex(@"draws (?<draws>\d+) triangles (?<tris>\d+) gl_triangles (?<gltris>[0-9-]+) gl_fragments (?<frags>[0-9-]+)( gl_world_fragments (?<world>[0-9-]+))?")]
    private static partial Regex CountsLine();

    /// <summary>Starts the processes of one case and times them.</summary>
    private sealed class Runner(bool display, string dir, string script, string? alsaConfig, int warmup, int frames, int road, int bike)
    {
        /// <summary>
        /// Numbers the trace, statistics and ladder files across all cases, so no run can read a
        /// file left by an earlier one.
        /// </summary>
        private int serial;

        /// <summary>The road the rides take (the store's saved level, which the ride reads); `--roads` changes it between cases.</summary>
        public int Road { get; set; } = road;

        /// <summary>
        /// Builds the command line shared by the game rides and, as a side effect, seeds the data
        /// folder. It must therefore be called afresh for each launch: the road is taken from Road
        /// at that moment.
        /// </summary>
        private string[] RideArgs(string[] program, int n, string data, bool autopilot)
        {
            BenchStore.Seed(data, Road, bike);
            return
            [
                .. program, "--scene", "Ride", "--frames", n.ToString(CultureInfo.InvariantCulture),
                "--fixed-dt", "0.0166667", "--seed", "4", "--data-dir", data, "--script", script, .. (autopilot ? new[] { "--autopilot" } : []),
            ];
        }

        /// <summary>Rides the case headless with a trace: the frame the bike crashed at, if it did before the last timed frame.</summary>
        public string CrashCheck(string[] program, bool autopilot)
        {
            // Judges the ride by its trace alone; the wall time is ignored. It rides headless for
            // the same number of frames and with the same seed as the long timed run.
            string trace = Path.Combine(dir, $"trace{serial++}.jsonl");
            Time([.. RideArgs(program, warmup + frames, Path.Combine(dir, "data-check"), autopilot), "--headless", "--trace", trace], headless: true);
            if (!File.Exists(trace)) return "not checked (no trace)";
            int frame = 0;
            foreach (var line in File.ReadLines(trace))
            {
                // The search is for this exact text, without a space after the colon. The trace is
                // counted as one line per frame from 0, and a crash during the warm-up is reported
                // too, since the timed frames would follow it.
                if (line.Contains("\"crash\":true", StringComparison.Ordinal))
                    return $"CRASHED at frame {frame} (timed frames {warmup}–{warmup + frames}: the figures include the crash card)";
                frame++;
            }
            return $"no crash in {frame} frames";
        }

        /// <summary>
        /// Returns 0 for a figure that could not be had, which callers take as "do not record".
        /// With 600 frames, a short run of 5 s and a long one of 11 s give 600 / 6 = 100 fps.
        /// </summary>
        public (double Fps, string Counts, double Cpu) Game(string[] program, int quality, bool autopilot)
        {
            string stats = Path.Combine(dir, $"stats{serial++}.txt");
            string[] GameArgs(int n, string data) =>
            [
                .. RideArgs(program, n, data, autopilot), "--quality", quality.ToString(CultureInfo.InvariantCulture),
                "--width", "1280", "--height", "720", "--set", "render.stats=" + stats,
            ];
            double? shortCpu = null, longCpu = null;
            double? shortRun = Time(GameArgs(warmup, Path.Combine(dir, "data-short")), cpu: c => shortCpu = c);
            // Both runs write the same statistics file. Deleting the short run's copy means that a
            // long run which writes none yields empty counts, not the warm-up's.
            File.Delete(stats);
            double? longRun = Time(GameArgs(warmup + frames, Path.Combine(dir, "data-long")), cpu: c => longCpu = c);
            string counts = File.Exists(stats) ? File.ReadAllText(stats) : "";
            // The same difference for CPU: 4 s and 10 s over 600 extra frames make 10 ms a frame.
            // It stays 0 if either run gave no CPU time or the long one did not use more.
            double cpuPerFrame = shortCpu is { } sc && longCpu is { } lc && lc > sc ? (lc - sc) * 1000.0 / frames : 0;
            // A failed run, or a long one that took no longer than the short one, would give a
            // meaningless or negative rate, so the rate is reported as 0.
            if (shortRun is null || longRun is null || longRun <= shortRun) return (0, counts, cpuPerFrame);
            return (frames / (longRun.Value - shortRun.Value), counts, cpuPerFrame);
        }

        /// <summary>
        /// One ride in which the levels take turns (the game's bench.cycle setting): each level's mean
        /// wall and process CPU milliseconds a frame over its timed frames.
        /// </summary>
        public SortedDictionary<int, (double Ms, double CpuMs)> Ladder(string[] program, int[] levels, bool autopilot)
        {
            // All the levels share a single process and one wall-clock period, so the figures come
            // from the report the game writes and not from a difference of two runs.
            string report = Path.Combine(dir, $"ladder{serial++}.txt");
            // As many timed frames a level as a case has, at (block − skip) of every block frames.
            int n = warmup + frames * levels.Length * LadderBlock / (LadderBlock - LadderSkip);
            Time([.. RideArgs(program, n, Path.Combine(dir, "data-ladder"), autopilot), "--quality", levels[0].ToString(CultureInfo.InvariantCulture),
                "--width", "1280", "--height", "720", "--set", "bench.cycle=" + string.Join(",", levels), "--set", "bench.cycle.out=" + report,
                "--set", "bench.cycle.warmup=" + warmup.ToString(CultureInfo.InvariantCulture)]);
            // Without a report the result is empty, and the caller's loop over it adds no figures.
            return File.Exists(report) ? QualityCycle.ReadReport(File.ReadAllText(report)) : new();
        }

        /// <summary>
        /// Starts the bench's own assembly in its baseline mode. The child times itself and prints
        /// the rate, so one run is enough, and the wall time measured here is not used.
        /// </summary>
        public (double Fps, string Counts) Baseline(int draws, int triangles, string fragments)
        {
            string self = typeof(DrawBench).Assembly.Location;
            string output = "";
            Time([self, RawBaseline.ChildFlag, draws.ToString(CultureInfo.InvariantCulture), triangles.ToString(CultureInfo.InvariantCulture),
                warmup.ToString(CultureInfo.InvariantCulture), frames.ToString(CultureInfo.InvariantCulture), fragments], o => output = o);
            var m = BaselineLine().Match(output);
            // No matching line means the child failed or could not draw; zero and empty text keep
            // it out of the results.
            if (!m.Success) return (0, "");
            return (double.Parse(m.Groups["fps"].Value, CultureInfo.InvariantCulture), m.Groups["counts"].Value);
        }

        /// <summary>
        /// Without time(1) no CPU callback is made, so the process CPU columns stay empty or show
        /// dashes while the frame rates still work.
        /// </summary>
        private static readonly bool HaveTime = File.Exists("/usr/bin/time");

        /// <summary>
        /// Runs one child to its end and returns its wall time in seconds, or null if it was killed
        /// at the time limit or ended with a non-zero exit code. Output goes to onOutput and user
        /// plus system seconds to cpu, when those are given.
        /// </summary>
        private double? Time(string[] dotnetArgs, Action<string>? onOutput = null, bool headless = false, Action<double>? cpu = null)
        {
            var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // The command is built from the outside in: xvfb-run if needed, then time, then
            // dotnet. With time inside xvfb-run, the virtual X server's own CPU is not charged to
            // the game.
            var command = new List<string>();
            // A headless ride opens no window and needs no virtual display. The screen has the
            // same size as the game window.
            if (!display && !headless) command.AddRange(["xvfb-run", "-a", "-s", "-screen 0 1280x720x24"]);
            // The child's own CPU time (all its threads), printed by time(1) as the last line of its errors.
            if (cpu is not null && HaveTime) command.AddRange(["/usr/bin/time", "-f", "lanesplitter-cpu %U %S"]);
            command.Add("dotnet");
            psi.FileName = command[0];
            foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
            foreach (var a in dotnetArgs) psi.ArgumentList.Add(a);
            psi.Environment["DOTNET_TieredCompilation"] = "0";
            // Removes a setting inherited from the caller's shell, so that a run without --sound
            // null does not pick up some other ALSA configuration.
            if (alsaConfig is null) psi.Environment.Remove("ALSA_CONFIG_PATH");
            else psi.Environment["ALSA_CONFIG_PATH"] = alsaConfig;
            var sw = Stopwatch.StartNew();
            using var p = Process.Start(psi)!;
            // Errors are read in the background while output is read here. If one pipe were left
            // unread, a talkative child could fill it and block.
            var err = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(TimeSpan.FromMinutes(5)))
            {
                // Behind xvfb-run or time the game is a grandchild, so the whole tree has to be
                // ended, not just the process started here.
                p.Kill(entireProcessTree: true);
                return null;
            }
            sw.Stop();
            // Adds user and system seconds: "lanesplitter-cpu 3.20 0.40" becomes 3.6. Asking for
            // the task's result waits until the errors have been read to the end.
            if (cpu is not null && CpuTimeLine().Match(err.Result) is { Success: true } t)
                cpu(double.Parse(t.Groups[1].Value, CultureInfo.InvariantCulture) + double.Parse(t.Groups[2].Value, CultureInfo.InvariantCulture));
            onOutput?.Invoke(output);
            return p.ExitCode == 0 ? sw.Elapsed.TotalSeconds : null;
        }
    }

    /// <summary>
    /// The game's cycling uses these same constants, which keeps the planned ride length in step
    /// with it. If a block were 60 frames and the skip 10, five levels of 600 timed frames would
    /// need 600 × 5 × 60 / 50 = 3600 frames after the warm-up.
    /// </summary>
    private const int LadderBlock = QualityCycle.DefaultBlock, LadderSkip = QualityCycle.DefaultSkip;

    /// <summary>
    /// Process CPU per counted frame, as the game writes it into its statistics text; absent text
    /// leaves a dash in the table.
    /// </summary>
    [GeneratedRegex(@"cpu_ms ([0-9.]+)")]
    private static partial Regex CpuLine();

    /// <summary>
    /// Must match the format string given to time(1): user seconds first, then system seconds.
    /// </summary>
    [GeneratedRegex(@"lanesplitter-cpu ([0-9.]+) ([0-9.]+)")]
    private static partial Regex CpuTimeLine();

    [GeneratedRegex(@"main_ms ([0-9.]+)")]
    private static partial Regex MainLine();

    /// <summary>
    /// The counts group starts at "draws" because it is handed to Parse later, so the baseline has
    /// to print its counts in the same form as the game.
    /// </summary>
    [GeneratedRegex(@"baseline fps (?<fps>[0-9.]+) (?<counts>draws .*)")]
    private static partial Regex BaselineLine();
}
