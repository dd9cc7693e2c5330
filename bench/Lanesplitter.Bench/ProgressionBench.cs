using System.Collections.Concurrent;
using System.Globalization;
using Lanesplitter.Game.Content.Ride;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Bench;

/// <summary>
/// What the built-in rider does for the objectives, and how a career of it pays. First, per road and
/// traffic mode, the ride figures the objectives count (median and best over the seeds), then each
/// road's ladder with the share of those rides that would meet each rung; then the progression
/// curve: a career on one store (<see cref="Career"/>), minutes of built-in riding to each purchase
/// of a sensible buying order, without and with the menu's capped videos, and where the coins came
/// from. `--seeds N` (default 6), `--limit S` (seconds a ride at most, default 300), `--dt S`
/// (default 0.02), `--hours H` (a career's riding at most, default 10), `--no-career`.
/// </summary>
public sealed class ProgressionBench : IBenchSection
{
    public string Name => "progression";
    public int Order => 45;

    internal static readonly string[] LevelNames = ["desert", "city", "snow", "coast"];

    public void Run(string[] args)
    {
        int seeds = Arg(args, "--seeds", 6);
        float limit = Arg(args, "--limit", 300f);
        float dt = Arg(args, "--dt", 0.02f);

        var rides = new ConcurrentDictionary<(int Level, int Mode, int Seed), RideResult>();
        var cases = from level in Enumerable.Range(0, Levels.Count) from mode in new[] { 0, 1 } from seed in Enumerable.Range(1, seeds) select (level, mode, seed);
        Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = Arg(args, "--jobs", Environment.ProcessorCount) }, c => rides[c] = RideTrial.Run(c.level, c.mode, 7000 + 100 * c.level + 10 * c.mode + c.seed, autopilot: true, limitSeconds: limit, frameTime: dt));

        Stats.Row("road", "mode", "ride min", "metres", "near misses", "best chain", "fast misses", "oncoming s", "overtakes", "no-brake m", "score", "coins/min");
        Stats.Row("---", "---", "---", "---", "---", "---", "---", "---", "---", "---", "---", "---");
        for (int level = 0; level < Levels.Count; level++)
            foreach (int mode in new[] { 0, 1 })
            {
                var r = Enumerable.Range(1, seeds).Select(s => rides[(level, mode, s)]).ToList();
                Stats.Row(LevelNames[level], mode == 0 ? "one-way" : "two-way", F(Stats.Median(r.Select(x => (double)x.Seconds / 60))),
                    Fig(r, f => f.Metres), Fig(r, f => f.NearMisses), Fig(r, f => f.BestChain), Fig(r, f => f.FastNearMisses),
                    Fig(r, f => (int)f.OncomingSeconds), Fig(r, f => f.Overtakes), Fig(r, f => f.NoBrakeMetres), Fig(r, f => f.Score),
                    F(r.Sum(x => (double)x.Coins) / (r.Sum(x => (double)x.Seconds) / 60)));
            }
        Console.WriteLine("(each figure: median / best of the seeds' rides)");

        Console.WriteLine();
        Stats.Row("road", "rung", "objective", "reward", "rides that meet it (one-way / two-way)");
        Stats.Row("---", "---", "---", "---", "---");
        for (int level = 0; level < Levels.Count; level++)
        {
            var ladder = Objectives.Ladder(level);
            for (int i = 0; i < ladder.Count; i++)
            {
                var o = ladder[i];
                string share(int mode) => $"{Enumerable.Range(1, seeds).Count(s => o.IsMetBy(rides[(level, mode, s)].Figures))}/{seeds}";
                Stats.Row(LevelNames[level], i, o.Title, o.Reward, $"{share(0)} / {share(1)}");
            }
        }
        if (!args.Contains("--no-career")) Careers(Arg(args, "--hours", 10.0), dt);
    }

    private static void Careers(double hours, float dt)
    {
        var order = Career.SensibleOrder(Game.Content.Bikes.BikeCatalog.Templates.Count);
        var plain = new Career();
        var watching = new Career();
        Parallel.Invoke(() => plain.Run(order, hours, videos: false, dt, 50_000), () => watching.Run(order, hours, videos: true, dt, 50_000));

        Console.WriteLine();
        Stats.Row("purchase", "price", "minutes of riding", "rides", "with 5 videos an hour: minutes");
        Stats.Row("---", "---", "---", "---", "---");
        for (int i = 0; i < order.Count; i++)
        {
            var a = i < plain.Bought.Count ? plain.Bought[i] : null;
            var b = i < watching.Bought.Count ? watching.Bought[i] : null;
            Stats.Row(order[i].Name, order[i].Price, a is null ? "–" : F(a.Minute), a?.RideCount.ToString(CultureInfo.InvariantCulture) ?? "–", b is null ? "–" : F(b.Minute));
        }
        Console.WriteLine();
        Stats.Row("career", "minutes ridden", "rides", "riding coins/min", "objective coins/min", "video coins/min", "bought", "rungs done (desert, city, snow, coast)");
        Stats.Row("---", "---", "---", "---", "---", "---", "---", "---");
        foreach (var (name, c) in new[] { ("riding only", plain), ("with videos", watching) })
        {
            double minutes = c.RideSeconds / 60;
            string rungs = string.Join(", ", Enumerable.Range(0, ObjectiveLadders.Count).Select(l => $"{Objectives.DoneCount(c.Store, l)}/{Objectives.Ladder(l).Count}"));
            Stats.Row(name, F(minutes), c.Rides, F(c.RidingCoins / minutes, "F0"), F(c.ObjectiveCoins / minutes, "F0"), F(c.VideoCoins / minutes, "F0"), $"{c.Bought.Count}/{order.Count}", rungs);
        }
    }

    private static string Fig(List<RideResult> rides, Func<RideFigures, int> pick)
    {
        var v = rides.Select(r => (double)pick(r.Figures)).ToList();
        return $"{Stats.Median(v):0} / {v.Max():0}";
    }

    internal static string F(double v, string format = "F1") => double.IsFinite(v) ? v.ToString(format, CultureInfo.InvariantCulture) : "–";

    internal static T Arg<T>(string[] args, string name, T fallback) where T : IParsable<T>
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && T.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }
}
