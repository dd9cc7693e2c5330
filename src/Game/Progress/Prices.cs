using Lanesplitter.Engine.Storage;

namespace Lanesplitter.Game.Progress;

/// <summary>Fixed prices (bike prices are the older menu's own list).</summary>
public static class Prices
{
    /// <summary>The second traffic mode in the older menu; flag "Mode" = "yes".</summary>
    public const int SecondTrafficMode = 30000;

    public const int Environment1 = 30000;
    public const int Environment2 = 60000;
    public const int Environment3 = 90000;

    /// <summary>What the first level of an upgrade costs on each bike, by catalogue index; later bikes cost the last.</summary>
    private static readonly int[] UpgradeBase = [2500, 3750, 5000, 6250, 7500];

    /// <summary>How the price grows with the level bought (level 1 first).</summary>
    private static readonly float[] UpgradeSteps = [1.5f, 2.5f, 3.5f, 4.5f, 6f];

    /// <summary>
    /// The price of level <paramref name="level"/> (1..<see cref="Upgrades.MaxLevel"/>) of an upgrade
    /// of <paramref name="bike"/>: rising with the level and with the bike, the engine dearest.
    /// </summary>
    public static int Upgrade(int bike, UpgradeKind kind, int level)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(level, Upgrades.MaxLevel);
        float kindFactor = kind switch { UpgradeKind.Engine => 1.25f, UpgradeKind.Brakes => 0.75f, _ => 1f };
        float price = UpgradeBase[Math.Clamp(bike, 0, UpgradeBase.Length - 1)] * UpgradeSteps[level - 1] * kindFactor;
        // Round to hundreds, as every price in the game reads.
        return (int)MathF.Round(price / 100f, MidpointRounding.AwayFromZero) * 100;
    }

    /// <summary>The price of environment 1, 2 or 3.</summary>
    public static int Environment(int n) => n switch
    {
        1 => Environment1,
        2 => Environment2,
        3 => Environment3,
        _ => throw new ArgumentOutOfRangeException(nameof(n), n, "Environments 1 to 3 have prices."),
    };
}
