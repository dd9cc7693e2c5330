using Lanesplitter.Engine.Audio;
using static Lanesplitter.Engine.Audio.Synth;

namespace Lanesplitter.Game.Content.Sounds;

/// <summary>
/// The risk bonus's sounds, made in code: a bright two-note chime for each step of a chain, higher
/// the longer the chain; a falling tone when the chain breaks; an upward zip for the speed bonus.
/// </summary>
public static class RiskSounds
{
    // Up the scale from the coin's own note, so the chain climbs with the coins.
    private static readonly Lazy<SoundClip[]> chain = new(() => [.. new[] { 0, 2, 4, 7 }.Select((step, i) => Chime($"Chain{i + 2}", 83 + step))]);
    private static readonly Lazy<SoundClip> broken = new(() => Glide("ChainBroken", 620, 240, 0.32, 0.45f));
    private static readonly Lazy<SoundClip> speed = new(() => Glide("SpeedBonus", 520, 1560, 0.22, 0.4f));

    /// <summary>The chime of a chain reaching <paramref name="multiplier"/> (2 and up).</summary>
    public static SoundClip ChainUp(int multiplier) => chain.Value[Math.Clamp(multiplier - 2, 0, chain.Value.Length - 1)];

    /// <summary>The chain has run out.</summary>
    public static SoundClip ChainBroken => broken.Value;

    /// <summary>A near miss at speed.</summary>
    public static SoundClip SpeedBonus => speed.Value;

    /// <summary>Every clip of the risk bonus.</summary>
    public static IReadOnlyList<SoundClip> All => [.. chain.Value, ChainBroken, SpeedBonus];

    /// <summary>Two short triangle notes a fifth apart, each ringing out.</summary>
    private static SoundClip Chime(string name, int note)
    {
        var buf = new float[(int)(0.34 * SampleRate)];
        AddNote(buf, 0, 0.3, Midi(note), 0.5, Wave.Triangle, 0.003, 18);
        AddNote(buf, (int)(0.06 * SampleRate), 0.28, Midi(note + 7), 0.55, Wave.Triangle, 0.003, 12);
        FadeOut(buf, 0.2);
        Normalise(buf, 0.5f);
        return new SoundClip(name, buf, SampleRate);
    }

    /// <summary>A tone sliding from one pitch to another, with a soft start and a fading end.</summary>
    private static SoundClip Glide(string name, double from, double to, double seconds, float level)
    {
        var buf = new float[(int)(seconds * SampleRate)];
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double u = i / (double)buf.Length;
            phase += from * Math.Pow(to / from, u) / SampleRate;
            double env = Math.Min(1, u / 0.04) * (1 - u) * (1 - u);
            // A little of the octave above keeps it bright over the engine.
            buf[i] = (float)((Math.Sin(2 * Math.PI * phase) + 0.3 * Math.Sin(4 * Math.PI * phase)) * env);
        }
        Normalise(buf, level);
        return new SoundClip(name, buf, SampleRate);
    }
}
