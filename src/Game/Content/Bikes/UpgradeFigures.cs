using Lanesplitter.Game.Progress;

namespace Lanesplitter.Game.Content.Bikes;

/// <summary>
/// What the bench measured on one bike at upgrade levels 1..5, one kind raised at a time (dotnet run
/// --project bench/Lanesplitter.Bench -- upgrades): the engine's top speed and 0–100, the brakes'
/// stop from 150, the handling's lane change at 150. Re-measure after tuning.
/// </summary>
public sealed record UpgradeFigures(float[] TopSpeed, float[] ZeroTo100, float[] Stop150, float[] LaneChange150)
{
    /// <summary>The figures at <paramref name="levels"/>, level 0 being <paramref name="stock"/>.</summary>
    public BikeFigures At(BikeFigures stock, UpgradeLevels levels) => new(
        Pick(TopSpeed, levels.Engine, stock.TopSpeed),
        Pick(ZeroTo100, levels.Engine, stock.ZeroTo100),
        Pick(LaneChange150, levels.Handling, stock.LaneChange150),
        Pick(Stop150, levels.Brakes, stock.Stop150));

    private static float Pick(float[] byLevel, int level, float stock) =>
        level <= 0 || byLevel.Length == 0 ? stock : byLevel[Math.Min(level, byLevel.Length) - 1];
}
