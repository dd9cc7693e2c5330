using Lanesplitter.Engine.Audio;

namespace Lanesplitter.Game.Content.Scoring;

/// <summary>
/// The risk bonus's sounds, made in code: a bright two-note chime for each step of a chain, higher
/// the longer the chain; a falling tone when the chain breaks; an upward zip for the speed bonus.
/// </summary>
public static class RiskSounds
{
    private const int Rate = 22050;
    private static readonly Lock gate = new();
    private static SoundClip[]? chain;
    private static SoundClip? broken, speed;

    /// <summary>The chime of a chain reaching <paramref name="multiplier"/> (2 and up).</summary>
    public static SoundClip ChainUp(int multiplier)
    {
        lock (gate)
        {
            // Up the major scale from the coin's own note, so the chain climbs with the coins.
            chain ??= [.. new[] { 0, 2, 4, 7 }.Select((step, i) => Chime($"Chain{i + 2}", 83 + step))];
            return chain[Math.Clamp(multiplier - 2, 0, chain.Length - 1)];
        }
    }

    /// <summary>The chain has run out.</summary>
    public static SoundClip ChainBroken
    {
        get
        {
            lock (gate) return broken ??= Glide("ChainBroken", 620f, 240f, 0.32f, 0.45f);
        }
    }

    /// <summary>A near miss at speed.</summary>
    public static SoundClip SpeedBonus
    {
        get
        {
            lock (gate) return speed ??= Glide("SpeedBonus", 520f, 1560f, 0.22f, 0.4f);
        }
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Two short triangle notes a fifth apart, each ringing out.</summary>
    private static SoundClip Chime(string name, int midi)
    {
        var buf = new float[(int)(0.34f * Rate)];
        Note(buf, 0, Hz(midi), 0.5f, 18f);
        Note(buf, (int)(0.06f * Rate), Hz(midi + 7), 0.55f, 12f);
        return new SoundClip(name, Normalise(buf, 0.5f), Rate);
    }

    private static void Note(float[] buf, int start, float hz, float gain, float decay)
    {
        float phase = 0f;
        for (int i = start; i < buf.Length; i++)
        {
            float t = (i - start) / (float)Rate;
            phase += hz / Rate;
            float tri = 4f * MathF.Abs(phase - MathF.Floor(phase + 0.5f)) - 1f;
            float attack = MathF.Min(1f, t / 0.003f);
            buf[i] += tri * gain * attack * MathF.Exp(-decay * t);
        }
    }

    /// <summary>A sine sliding from one pitch to another, with a soft start and a fading end.</summary>
    private static SoundClip Glide(string name, float from, float to, float seconds, float level)
    {
        var buf = new float[(int)(seconds * Rate)];
        float phase = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float u = i / (float)buf.Length;
            float hz = from * MathF.Pow(to / from, u);
            phase += hz / Rate;
            float env = MathF.Min(1f, u / 0.04f) * (1f - u) * (1f - u);
            // A little of the octave above keeps it bright through the engine.
            buf[i] = (MathF.Sin(2f * MathF.PI * phase) + 0.3f * MathF.Sin(4f * MathF.PI * phase)) * env;
        }
        return new SoundClip(name, Normalise(buf, level), Rate);
    }

    private static float[] Normalise(float[] buf, float peak)
    {
        float most = buf.Max(MathF.Abs);
        if (most > 0f)
            for (int i = 0; i < buf.Length; i++) buf[i] *= peak / most;
        return buf;
    }
}
