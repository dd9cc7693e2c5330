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

    /// <summary>The price of environment 1, 2 or 3.</summary>
    public static int Environment(int n) => n switch
    {
        1 => Environment1,
        2 => Environment2,
        3 => Environment3,
        _ => throw new ArgumentOutOfRangeException(nameof(n), n, "Environments 1 to 3 have prices."),
    };
}
