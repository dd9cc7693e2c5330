using Lanesplitter.Engine.Storage;

namespace Lanesplitter.Game.Progress;

/// <summary>
/// Personal bests, one pair per level, as integers in the settings store next to the progress
/// keys: "BestDistance" + level (metres) and "BestScore" + level. A best is only ever raised.
/// </summary>
public static class PersonalBests
{
    public static string DistanceKey(int level) => Keys.BestDistancePrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string ScoreKey(int level) => Keys.BestScorePrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The level's best so far (0 and 0 before its first ride).</summary>
    public static RideBest Of(ISettingsStore store, int level) =>
        level < 0 ? default : new RideBest(store.GetInt(DistanceKey(level)), store.GetInt(ScoreKey(level)));

    /// <summary>
    /// Counts a finished ride on <paramref name="level"/>: each figure that is higher than the
    /// stored best replaces it; a lower or equal one writes nothing. A negative level counts nothing.
    /// </summary>
    public static NewBest Record(ISettingsStore store, int level, int distanceMetres, int score)
    {
        if (level < 0) return default;
        var best = Of(store, level);
        bool distance = distanceMetres > best.DistanceMetres;
        bool points = score > best.Score;
        if (distance) store.SetInt(DistanceKey(level), distanceMetres);
        if (points) store.SetInt(ScoreKey(level), score);
        return new NewBest(distance, points);
    }
}
