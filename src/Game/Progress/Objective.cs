using System.Globalization;

namespace Lanesplitter.Game.Progress;

/// <summary>One rung of a road's ladder: reach <see cref="Target"/> of <see cref="Kind"/> in one ride, paid <see cref="Reward"/> coins.</summary>
public sealed record Objective(ObjectiveKind Kind, int Target, int Reward)
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>What the player reads: "Ride 1 km in one ride".</summary>
    public string Title { get; } = TitleOf(Kind, Target);

    private static string TitleOf(ObjectiveKind kind, int target) => kind switch
    {
        ObjectiveKind.Distance => $"Ride {Km(target)} km in one ride",
        ObjectiveKind.NearMisses => $"{target} near misses in one ride",
        ObjectiveKind.Chain => $"A chain of {target} near misses",
        ObjectiveKind.FastNearMisses => $"{target} near misses above 150 in one ride",
        ObjectiveKind.Oncoming => $"{target} s in the oncoming lanes in one ride",
        ObjectiveKind.Overtakes => $"Overtake {target} cars in one ride",
        ObjectiveKind.NoBrakes => $"Ride {Km(target)} km without braking",
        _ => $"Score {target.ToString("N0", Inv)} in one ride",
    };

    /// <summary>Whether a ride's figures reach it.</summary>
    public bool IsMetBy(RideFigures ride) => ride[Kind] >= Target;

    /// <summary>How far a ride got, 0..1.</summary>
    public float Fraction(int value) => Target <= 0 ? 1f : Math.Clamp(value / (float)Target, 0f, 1f);

    /// <summary>Progress as "0.4 / 1 km", "12 / 20", "8 / 20 s".</summary>
    public string ProgressText(int value)
    {
        value = Math.Clamp(value, 0, Target);
        return Kind switch
        {
            // Rounded down, so a ride 50 m short never reads as the target.
            ObjectiveKind.Distance or ObjectiveKind.NoBrakes => $"{Km(value / 100 * 100)} / {Km(Target)} km",
            ObjectiveKind.Oncoming => $"{value} / {Target} s",
            ObjectiveKind.Score => $"{value.ToString("N0", Inv)} / {Target.ToString("N0", Inv)}",
            _ => $"{value} / {Target}",
        };
    }

    private static string Km(int metres) => (metres / 1000f).ToString("0.#", Inv);
}
