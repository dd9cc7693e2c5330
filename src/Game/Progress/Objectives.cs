using System.Globalization;
using Lanesplitter.Engine.Storage;

namespace Lanesplitter.Game.Progress;

/// <summary>
/// The objective ladders as the store keeps them, per road (level): which rungs are done (a bit per
/// rung under "ObjectivesDone" + level) and the best a ride reached on each rung while it was shown
/// ("ObjectiveBest" + level + "_" + rung). Three rungs are shown at a time, the first three not done,
/// in ladder order; only those count in a ride.
/// </summary>
public static class Objectives
{
    /// <summary>How many rungs are shown (and count) at a time.</summary>
    public const int ShownAtOnce = 3;

    public static string DoneKey(int level) => "ObjectivesDone" + level.ToString(CultureInfo.InvariantCulture);

    public static string BestKey(int level, int rung) =>
        "ObjectiveBest" + level.ToString(CultureInfo.InvariantCulture) + "_" + rung.ToString(CultureInfo.InvariantCulture);

    /// <summary>The road's ladder, easiest first (empty for a level without one).</summary>
    public static IReadOnlyList<Objective> Ladder(int level) => ObjectiveLadders.For(level);

    public static bool IsDone(ISettingsStore store, int level, int rung) =>
        rung is >= 0 and < 31 && (store.GetInt(DoneKey(level)) & (1 << rung)) != 0;

    /// <summary>Rungs done on the road.</summary>
    public static int DoneCount(ISettingsStore store, int level) =>
        Enumerable.Range(0, Ladder(level).Count).Count(i => IsDone(store, level, i));

    /// <summary>The rungs shown now: the first <see cref="ShownAtOnce"/> not done, in ladder order.</summary>
    public static IReadOnlyList<int> Shown(ISettingsStore store, int level)
    {
        var shown = new List<int>(ShownAtOnce);
        var ladder = Ladder(level);
        for (int i = 0; i < ladder.Count && shown.Count < ShownAtOnce; i++)
            if (!IsDone(store, level, i)) shown.Add(i);
        return shown;
    }

    /// <summary>The best a ride reached on the rung (its target once done).</summary>
    public static int Best(ISettingsStore store, int level, int rung) =>
        IsDone(store, level, rung) ? Ladder(level)[rung].Target : Math.Max(0, store.GetInt(BestKey(level, rung)));

    /// <summary>
    /// Marks the rung done and pays its reward, both in one store transaction; a rung already done
    /// pays nothing again.
    /// </summary>
    /// <returns>True when it was paid now.</returns>
    public static bool Complete(ISettingsStore store, int level, int rung)
    {
        var ladder = Ladder(level);
        if (rung < 0 || rung >= ladder.Count || IsDone(store, level, rung)) return false;
        store.Atomically(() =>
        {
            Coins.Earn(store, ladder[rung].Reward);
            store.SetInt(DoneKey(level), store.GetInt(DoneKey(level)) | (1 << rung));
        });
        return true;
    }

    /// <summary>Keeps <paramref name="value"/> as the rung's best when it is higher.</summary>
    public static void RecordBest(ISettingsStore store, int level, int rung, int value)
    {
        if (rung < 0 || rung >= Ladder(level).Count || IsDone(store, level, rung)) return;
        if (value > store.GetInt(BestKey(level, rung))) store.SetInt(BestKey(level, rung), value);
    }
}
