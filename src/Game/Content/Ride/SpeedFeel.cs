namespace Lanesplitter.Game.Content.Ride;

/// <summary>
/// How much of the speed effects a quality level shows. Low levels run on weak machines and small
/// screens: fewer, shorter and fainter streaks, and a single, quieter wind. Each effect's comfort
/// switch still turns it off at every level.
/// </summary>
/// <param name="Streaks">Streak images on the edge overlay.</param>
/// <param name="StreakLength">Multiplies each streak's length.</param>
/// <param name="StreakAlpha">Multiplies each streak's opacity: how heavy the overlay lies on the picture.</param>
/// <param name="WindVolume">Loudness of the wind at full speed.</param>
/// <param name="Whistle">A second, higher wind voice over the first (one more voice to mix).</param>
internal sealed record SpeedFeel(int Streaks, float StreakLength, float StreakAlpha, float WindVolume, bool Whistle)
{
    public static SpeedFeel For(int quality)
    {
        int q = Math.Clamp(quality, 0, 6);
        return new SpeedFeel(
            Streaks: 6 + 4 * q,
            StreakLength: 0.55f + 0.075f * q,
            StreakAlpha: 0.45f + 0.55f * q / 6f,
            WindVolume: 0.3f + 0.025f * q,
            Whistle: q >= 4);
    }
}
