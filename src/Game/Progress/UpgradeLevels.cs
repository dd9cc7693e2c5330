namespace Lanesplitter.Game.Progress;

/// <summary>A bike's three upgrade levels, each 0 (stock) to <see cref="Upgrades.MaxLevel"/>.</summary>
public readonly record struct UpgradeLevels(int Engine, int Brakes, int Handling)
{
    /// <summary>The level of one kind.</summary>
    public int this[UpgradeKind kind] => kind switch
    {
        UpgradeKind.Engine => Engine,
        UpgradeKind.Brakes => Brakes,
        _ => Handling,
    };

    /// <summary>Every upgrade at the top level.</summary>
    public static UpgradeLevels Full => new(Upgrades.MaxLevel, Upgrades.MaxLevel, Upgrades.MaxLevel);
}
