using System.Collections.Concurrent;
using System.Globalization;
using Lanesplitter.Game.Content.Menu;
using Lanesplitter.Game.Content.Ride;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Bench;

/// <summary>
/// The game as a player meets it: for each level and traffic mode, from several seeds, how long and
/// how far a throttle-only ride lasts, how long the autopilot lasts, its near misses (by distance
/// band and in all) and coins per minute, how far apart the levels ride, and the minutes of
/// autopilot riding that buy the whole catalogue. Headless at a
/// fixed frame (`--dt S`, default 0.02). `--seeds N` (default 3), `--limit S` (seconds per
/// autopilot ride, default 300; throttle-only rides stop at 90). Then the autopilot on every bike in
/// both control modes.
/// </summary>
public sealed class GameBench : IBenchSection
{
    public string Name => "game";
    public int Order => 40;

    /// <summary>
    /// Indexed by level number, so it needs a name for each level below Levels.Count.
    /// </summary>
    private static readonly string[] LevelNames = ["desert", "city", "snow", "coast"];
    /// <summary>
    /// Upper edges of the distance bands in metres; a band starts where the one before ends, and
    /// the last is open-ended.
    /// </summary>
    private static readonly float[] Bands = [1000f, 2000f, 4000f, float.MaxValue];

    public void Run(string[] args)
    {
        int seeds = Arg(args, "--seeds", 3);
        float limit = Arg(args, "--limit", 300f);
        float dt = Arg(args, "--dt", 0.02f);
        // "--assist 0": the built-in rider without the steering assist.
        bool assist = Arg(args, "--assist", 1) != 0;
        var all = new List<RideResult>();

        // "--levels 0,2" and "--modes 1": only those (for tuning; the tables below then cover only them).
        var levels = List(args, "--levels", Enumerable.Range(0, Levels.Count));
        var modes = List(args, "--modes", [0, 1]);

        Stats.Row("level", "mode", "throttle only: median s, m (crashed)", "autopilot: median s (crashed)", "autopilot median km", "survived 1 km",
            "near misses/min 0–1 km", "1–2 km", "2–4 km", "4 km+", "near misses/min", "near-miss coins/min", "bonus coins/min", "coins/min", "best chain (median)", "oncoming s/min");
        Stats.Row("---", "---", "---", "---", "---", "---", "---", "---", "---", "---", "---", "---", "---", "---", "---", "---");
        var oneWay = new Dictionary<int, (double Km, double Coins)>();
        // Every ride is its own runtime from its own seed, so they ride side by side and come out the same.
        var rides = new ConcurrentDictionary<(int Level, int Mode, int Seed, bool Pilot), RideResult>();
        var cases = from level in levels from mode in modes from s in Enumerable.Range(1, seeds) from pilot in new[] { true, false } select (level, mode, s, pilot);
        Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = Arg(args, "--jobs", Environment.ProcessorCount) }, c =>
            rides[c] = RideTrial.Run(c.level, c.mode, 100 * c.level + 10 * c.mode + c.s, autopilot: c.pilot,
                limitSeconds: c.pilot ? limit : MathF.Min(limit, 90f), frameTime: dt, assist: assist));
        var ends = new List<string[]>();
        foreach (int level in levels)
        {
            foreach (int mode in modes)
            {
                var throttle = Enumerable.Range(1, seeds).Select(s => rides[(level, mode, s, false)]).ToList();
                var pilot = Enumerable.Range(1, seeds).Select(s => rides[(level, mode, s, true)]).ToList();
                all.AddRange(pilot);
                ends.Add(Ends(LevelNames[level], mode, pilot, limit));
                var bandRates = Bands.Select((_, i) => Band(pilot, i)).ToArray();
                double km = Stats.Median(pilot.Select(r => (double)r.Metres / 1000.0));
                if (mode == 0) oneWay[level] = (km, CoinsPerMinute(pilot));
                Stats.Row(LevelNames[level], mode == 0 ? "one-way" : "two-way",
                    $"{F(Stats.Median(throttle.Select(r => (double)r.Seconds)))}, {F(Stats.Median(throttle.Select(r => (double)r.Metres)), "F0")} ({throttle.Count(r => r.Crashed)}/{seeds})",
                    $"{F(Stats.Median(pilot.Select(r => (double)r.Seconds)))} ({pilot.Count(r => r.Crashed)}/{seeds}{Stuck(pilot)})",
                    F(km, "F2"),
                    $"{pilot.Count(r => r.Metres >= 1000f)}/{seeds}",
                    bandRates[0], bandRates[1], bandRates[2], bandRates[3],
                    F(PerMinute(pilot, r => r.NearMisses)),
                    F(PerMinute(pilot, r => r.Coins), "F0"), F(PerMinute(pilot, r => r.BonusCoins), "F0"), F(CoinsPerMinute(pilot), "F0"),
                    F(Stats.Median(pilot.Select(r => (double)r.BestChain)), "F0"), F(PerMinute(pilot, r => r.OncomingSeconds)));
            }
        }

        Console.WriteLine();
        Stats.Row("level", "mode", "autopilot rides: crashed / to the limit / stuck", "falls a ride", "held up (share of riding)", "crashes: tail, matched (on a line)", "tail, closing (on a line)", "side", "oncoming", "standing", "unseen");
        Stats.Row("---", "---", "---", "---", "---", "---", "---", "---", "---", "---", "---");
        foreach (var row in ends) Stats.Row(row);

        // How far apart the roads ride: no two alike, and every paid road paying at least the free one's rate.
        if (oneWay.Count > 1)
        {
            Console.WriteLine();
            string paid = oneWay.TryGetValue(0, out var desert) && desert.Coins > 0
                ? "; the paid roads pay " + string.Join(", ", oneWay.Where(o => o.Key > 0).Select(o => F(o.Value.Coins / desert.Coins, "F2") + "×")) + " the desert's a minute"
                : "";
            Console.WriteLine($"(one-way: the nearest two levels' median rides are {F(100 * NearestApart(oneWay.Values.Select(o => o.Km)))} % apart, their coin rates {F(100 * NearestApart(oneWay.Values.Select(o => o.Coins)))} %{paid})");
        }

        Console.WriteLine();
        double perMinute = CoinsPerMinute(all);
        int mainFlow = Prices.Environment1 + Prices.Environment2 + Prices.Environment3;
        int olderMenu = GarageBikes.All.Sum(b => b.Price) + Prices.SecondTrafficMode;
        Stats.Row("catalogue", "coins", "minutes of autopilot riding");
        Stats.Row("---", "---", "---");
        Stats.Row("main flow: three environments", mainFlow, F(mainFlow / perMinute));
        Stats.Row("main flow: first environment", Prices.Environment1, F(Prices.Environment1 / perMinute));
        Stats.Row("older menu: bikes and second mode", olderMenu, F(olderMenu / perMinute));
        Stats.Row("older menu: first bike", GarageBikes.All.Where(b => b.Price > 0).Min(b => b.Price), F(GarageBikes.All.Where(b => b.Price > 0).Min(b => b.Price) / perMinute));
        Console.WriteLine($"(all autopilot rides: {F(perMinute)} coins a minute over {F(all.Sum(r => r.Seconds) / 60.0)} minutes; restarts not counted)");

        // "--bikes 0" leaves the last table out.
        if (Arg(args, "--bikes", 1) == 0) return;
        Console.WriteLine();
        Stats.Row("bike", "controls", "autopilot: median s (crashed)", "median km", "near misses/min");
        Stats.Row("---", "---", "---", "---", "---");
        foreach (var bike in GarageBikes.All)
        {
            foreach (bool touch in new[] { false, true })
            {
                var bikeRides = Enumerable.Range(1, seeds)
                    .Select(s => RideTrial.Run(0, 0, 1000 + s, autopilot: true, limitSeconds: MathF.Min(limit, 120f), bike: bike.Entry.Index, touch: touch, frameTime: dt, assist: assist))
                    .ToList();
                double minutes = bikeRides.Sum(r => (double)r.Seconds) / 60.0;
                Stats.Row(bike.Entry.Name, touch ? "on-screen" : "keys",
                    $"{F(Stats.Median(bikeRides.Select(r => (double)r.Seconds)))} ({bikeRides.Count(r => r.Crashed)}/{seeds})",
                    F(Stats.Median(bikeRides.Select(r => (double)r.Metres / 1000.0)), "F2"),
                    F(bikeRides.Sum(r => r.NearMisses) / minutes));
            }
        }
    }

    /// <summary>How the autopilot's rides ended and what it ran into.</summary>
    private static string[] Ends(string level, int mode, List<RideResult> rides, float limit)
    {
        int Kind(string kind) => rides.Count(r => r.CrashKind == kind);
        string Tail(string kind) => $"{Kind(kind) + Kind(kind + ", on a line")} ({Kind(kind + ", on a line")})";
        double seconds = rides.Sum(r => (double)r.Seconds);
        return [level, mode == 0 ? "one-way" : "two-way",
            $"{rides.Count(r => r.Crashed)} / {rides.Count(r => !r.Crashed && !r.Stuck && r.Seconds >= limit - 0.1f)} / {rides.Count(r => r.Stuck)}",
            F(rides.Average(r => (double)r.Falls), "F2"), F(seconds > 0 ? rides.Sum(r => (double)r.SlowSeconds) / seconds : 0, "P0"),
            Tail(CrashKinds.TailMatched), Tail(CrashKinds.TailClosing), $"{Kind(CrashKinds.Side)}", $"{Kind(CrashKinds.Oncoming)}",
            $"{Kind(CrashKinds.Standing)}", $"{Kind(CrashKinds.Unseen)}"];
    }

    private static string Stuck(List<RideResult> rides) => rides.Count(r => r.Stuck) is > 0 and var n ? $", {n} stuck" : "";

    /// <summary>Coins a minute over the rides: those paid during the ride and the bonus paid at its end.</summary>
    private static double CoinsPerMinute(IEnumerable<RideResult> rides) => PerMinute(rides, r => r.Coins + r.BonusCoins);

    private static double PerMinute(IEnumerable<RideResult> rides, Func<RideResult, double> what)
    {
        double seconds = rides.Sum(r => (double)r.Seconds), total = rides.Sum(what);
        return seconds > 0 ? total / (seconds / 60.0) : 0;
    }

    /// <summary>How far apart the closest two of the values are, as a share of the larger.</summary>
    private static double NearestApart(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        double nearest = double.PositiveInfinity;
        for (int i = 1; i < v.Length; i++)
            if (v[i] > 0) nearest = Math.Min(nearest, (v[i] - v[i - 1]) / v[i]);
        return nearest;
    }

    private static List<int> List(string[] args, string name, IEnumerable<int> fallback)
    {
        int i = Array.IndexOf(args, name);
        if (i < 0 || i + 1 >= args.Length) return [.. fallback];
        return [.. args[i + 1].Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture))];
    }

    /// <summary>Near misses a minute inside one distance band, over every ride that reached into it.</summary>
    private static string Band(List<RideResult> rides, int band)
    {
        float from = band == 0 ? 0f : Bands[band - 1], to = Bands[band];
        double seconds = 0, misses = 0;
        foreach (var r in rides)
        {
            var (t0, n0) = At(r, from);
            if (t0 is null) continue;
            var (t1, n1) = At(r, to);
            t1 ??= r.Seconds;
            n1 ??= r.NearMisses;
            seconds += t1.Value - t0.Value;
            misses += n1.Value - n0!.Value;
        }
        return seconds < 5 ? "–" : F(misses / (seconds / 60.0));
    }

    /// <summary>When a ride passed a distance and its near misses then; nulls when it never got there.</summary>
    private static (float? Seconds, int? NearMisses) At(RideResult r, float metres)
    {
        if (metres <= 0f) return (0f, 0);
        foreach (var (m, s, n) in r.Marks)
            if (m >= metres) return (s, n);
        return (null, null);
    }

    private static string F(double v, string format = "F1") =>
        double.IsFinite(v) ? v.ToString(format, CultureInfo.InvariantCulture) : "–";

    /// <summary>
    /// The type follows from the fallback, so 3 parses an int and 300f a float. A missing,
    /// last-placed or unreadable argument gives the fallback.
    /// </summary>
    private static T Arg<T>(string[] args, string name, T fallback) where T : IParsable<T>
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && T.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }
}
