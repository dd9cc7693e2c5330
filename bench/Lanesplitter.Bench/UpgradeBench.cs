/*
 * Puts every bike in the catalogue through the trials and prints three blocks from one set of
 * results. The trials run in parallel and fill figures, keyed by bike index, with one BikeFigures
 * per level; printing starts once all are done, so rows keep the catalogue's order. The blocks are
 * each level with its prices, each bike's top level against its own stock, and C# text for the
 * catalogue.
 */
using System.Globalization;
using Lanesplitter.Game.Content.Bikes;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Bench;

/// <summary>
/// Each bike at each upgrade level on the test track: the engine's top speed and 0–100, the
/// brakes' stop from 150 and the handling's lane change at 150, one kind raised at a time, with
/// the price of each level; then every bike fully upgraded against the next bike as it comes.
/// The garage's upgraded figures are copied from this table.
/// </summary>
public sealed class UpgradeBench : IBenchSection
{
    public string Name => "upgrades";
    public int Order => 22;

    public void Run(string[] args)
    {
        var figures = new Dictionary<int, BikeFigures[]>();
        Stats.Row("bike", "level", "top speed", "0–100 s", "stop from 150 s", "lane change at 150 s", "engine price", "brakes price", "handling price");
        Stats.Row("---", "---", "---", "---", "---", "---", "---", "---", "---");
        Parallel.ForEach(BikeCatalog.Templates, entry =>
        {
            // One slot more than MaxLevel, since slot 0 holds the stock bike.
            var row = new BikeFigures[Upgrades.MaxLevel + 1];
            for (int level = 0; level <= Upgrades.MaxLevel; level++)
            {
                // Two runs, as one kind is raised at a time: top speed and 0–100 come from the
                // engine's, the stop from the brakes'.
                var (top, to100, _) = BikeTrial.Straight(entry.Index, new UpgradeLevels(level, 0, 0));
                var (_, _, stop) = BikeTrial.Straight(entry.Index, new UpgradeLevels(0, level, 0));
                // A trial without a result becomes NaN, which F prints as a dash.
                float lane = LaneChangeTrial.At(entry.Index, 150f, levels: new UpgradeLevels(0, 0, level))?.Time ?? float.NaN;
                // Lane comes before stop here, though the tables print stop first; both are
                // floats, so a swap would compile unnoticed.
                row[level] = new BikeFigures(top, to100, lane, stop);
            }
            // Dictionary does not allow concurrent writes. The reads below need no lock, because
            // ForEach returns only when every bike is done.
            lock (figures) figures[entry.Index] = row;
        });
        foreach (var entry in BikeCatalog.Templates)
            for (int level = 0; level <= Upgrades.MaxLevel; level++)
            {
                var f = figures[entry.Index][level];
                Stats.Row(entry.Name, level, F(f.TopSpeed, "F1"), F(f.ZeroTo100, "F2"), F(f.Stop150, "F2"), F(f.LaneChange150, "F2"),
                    Price(entry.Index, UpgradeKind.Engine, level), Price(entry.Index, UpgradeKind.Brakes, level), Price(entry.Index, UpgradeKind.Handling, level));
            }

        Console.WriteLine();
        Stats.Row("bike", "fully upgraded: top / 0–100 / stop / lane", "stock", "top speed gained", "every upgrade costs");
        Stats.Row("---", "---", "---", "---", "---");
        foreach (var entry in BikeCatalog.Templates)
        {
            // No run had all three kinds raised: each figure in this row comes from its own kind
            // at the top level with the others at 0.
            var full = figures[entry.Index][Upgrades.MaxLevel];
            var stock = figures[entry.Index][0];
            // Sums from level 1, as level 0 is the stock bike and is never priced.
            int cost = Upgrades.Kinds.Sum(k => Enumerable.Range(1, Upgrades.MaxLevel).Sum(l => Prices.Upgrade(entry.Index, k, l)));
            Stats.Row(entry.Name, Line(full), Line(stock), F((full.TopSpeed / stock.TopSpeed - 1f) * 100f, "F1") + " %", cost);
        }

        Console.WriteLine();
        Console.WriteLine("Content (paste into BikeCatalog, levels 1..5):");
        foreach (var entry in BikeCatalog.Templates)
        {
            var r = figures[entry.Index];
            Console.WriteLine($"{entry.Name}: Upgraded = new UpgradeFigures([{List(r, f => f.TopSpeed, "F0")}], [{List(r, f => f.ZeroTo100, "F2")}], [{List(r, f => f.Stop150, "F2")}], [{List(r, f => f.LaneChange150, "F2")}]),");
        }
    }

    private static string Price(int bike, UpgradeKind kind, int level) => level == 0 ? "–" : Prices.Upgrade(bike, kind, level).ToString(CultureInfo.InvariantCulture);

    private static string Line(BikeFigures f) => $"{F(f.TopSpeed, "F0")} / {F(f.ZeroTo100, "F2")} / {F(f.Stop150, "F2")} / {F(f.LaneChange150, "F2")}";

    /// <summary>
    /// Skips stock and adds the suffix of a float literal: 3.456 with F2 becomes 3.46f.
    /// </summary>
    private static string List(BikeFigures[] row, Func<BikeFigures, float> pick, string format) =>
        string.Join(", ", row.Skip(1).Select(f => F(pick(f), format) + "f"));

    /// <summary>
    /// Invariant, because a decimal comma would split one number into two in the pasted lists.
    /// </summary>
    private static string F(float v, string format) => float.IsNaN(v) ? "—" : v.ToString(format, CultureInfo.InvariantCulture);
}
