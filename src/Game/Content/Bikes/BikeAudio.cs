/*
 * Synthesises the engine loops and a gravel crunch as sample arrays and wraps them in clips; the
 * other bike sounds are passed on from GameSounds. For builds three engine layers for a note and
 * cylinder count on first request and caches them behind a lock, so later calls get the same
 * clips. Both synthesis paths draw on seeded random numbers and then scale the result to a fixed
 * peak.
 */
using Lanesplitter.Game.Content.Sounds;
using Lanesplitter.Engine.Audio;

namespace Lanesplitter.Game.Content.Bikes;

/// <summary>
/// Every bike sound, made in code. Engine layers are loops of whole firing periods at the bike's
/// idle note, so the source's pitch carries them up the rev range without clicks.
/// </summary>
public static class BikeAudio
{
    public const int Rate = 22050;

    private static readonly Dictionary<(float, int), EngineClips> engines = new();
    private static readonly Lock gate = new();

    public static EngineClips For(BikeModel m)
    {
        lock (gate)
        {
            // Bikes with the same note and cylinder count share one set of clips. The loops are
            // made while the lock is held, so a second caller for the same key waits and finds
            // them instead of making them again.
            var key = (m.EngineNote, m.Cylinders);
            if (!engines.TryGetValue(key, out var clips))
            {
                clips = new EngineClips(
                    Make("EngineIdle", EngineLoop(m.EngineNote, m.Cylinders, brightness: 0.25f, roughness: 0.5f, seed: 1)),
                    Make("EngineLow", EngineLoop(m.EngineNote, m.Cylinders, brightness: 0.35f, roughness: 0.25f, seed: 2)),
                    Make("EngineHigh", EngineLoop(m.EngineNote, m.Cylinders, brightness: 0.9f, roughness: 0.15f, seed: 3)));
                engines[key] = clips;
            }
            return clips;
        }
    }

    public static SoundClip Crash { get; } = GameSounds.Crash;
    public static SoundClip Nitro { get; } = GameSounds.NitroHiss;
    public static SoundClip GearChange { get; } = GameSounds.GearClick;
    public static SoundClip Skid { get; } = GameSounds.TyreSkid;
    public static SoundClip Roll { get; } = GameSounds.Rolling;
    public static SoundClip Gravel { get; } = Make("Gravel", Crunch(seed: 6));
    public static SoundClip SirenWail { get; } = GameSounds.Siren;
    public static SoundClip SirenYelp { get; } = GameSounds.SirenYelp;

    private static SoundClip Make(string name, float[] samples) => new SoundClip(name, samples, Rate, loopable: true);

    /// <summary>A firing-pulse train: each pulse a decaying burst of harmonics, a little uneven from pulse to pulse.</summary>
    internal static float[] EngineLoop(float note, int cylinders, float brightness, float roughness, int seed)
    {
        var rng = new Random(seed);
        float f0 = MathF.Round(note);
        int periods = (int)f0; // one second of whole periods
        // Integer division can leave the loop a little under a second: note 60 gives 367 samples a
        // period and 22020 in all. The note must round to at least 1, since it is the divisor
        // here.
        int period = Rate / periods;
        var data = new float[period * periods];
        float pulsesPerPeriod = Math.Max(1, cylinders / 2);
        for (int p = 0; p < periods; p++)
        {
            for (int k = 0; k < pulsesPerPeriod; k++)
            {
                float amp = 1f - roughness * (float)rng.NextDouble();
                int start = p * period + (int)(k * period / pulsesPerPeriod);
                // A pulse lasts 1.6 times the gap to the next, so neighbours overlap. The write
                // index wraps round data, which carries the last pulse's tail into the start and
                // keeps the loop seamless.
                int len = (int)(period / pulsesPerPeriod * 1.6f);
                for (int i = 0; i < len; i++)
                {
                    int at = (start + i) % data.Length;
                    float t = i / (float)Rate;
                    float env = MathF.Exp(-t * (60f + 140f * brightness) * f0 / 50f);
                    float body = MathF.Sin(2 * MathF.PI * f0 * 2f * t) + 0.6f * MathF.Sin(2 * MathF.PI * f0 * 3f * t);
                    float bite = brightness * (0.5f * MathF.Sin(2 * MathF.PI * f0 * 7f * t) + 0.35f * MathF.Sin(2 * MathF.PI * f0 * 11f * t));
                    float noise = brightness * 0.25f * ((float)rng.NextDouble() * 2f - 1f);
                    data[at] += amp * env * (body + bite + noise);
                }
            }
        }
        // A slow low-pass for the muffled layers.
        float a = 0.15f + 0.8f * brightness;
        // The filter level is kept between the two passes, so the second begins from the level at
        // the loop's end instead of from silence.
        float y = 0f;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < data.Length; i++)
            {
                y += a * (data[i] - y);
                data[i] = y;
            }
        return Normalise(data, 0.8f);
    }

    private static float[] Crunch(int seed)
    {
        var rng = new Random(seed);
        int n = Rate;
        var d = new float[n];
        float lp = 0f;
        for (int i = 0; i < n; i++)
        {
            float grain = rng.NextDouble() < 0.004 ? 1f : 0f;
            lp += 0.25f * (((float)rng.NextDouble() * 2f - 1f) * (0.3f + grain * 4f) - lp);
            d[i] = lp;
        }
        return Loopable(Normalise(d, 0.55f));
    }

    /// <summary>Crossfades the end into the start so a loop has no seam.</summary>
    private static float[] Loopable(float[] d)
    {
        int fade = Math.Min(d.Length / 8, Rate / 50);
        for (int i = 0; i < fade; i++)
        {
            // The first sample becomes wholly the old tail's, which follows on from the last
            // sample left after the cut; the head then fades back in. One second of gravel fades
            // over 441 samples and keeps 21609.
            float w = i / (float)fade;
            d[i] = d[i] * w + d[d.Length - fade + i] * (1f - w);
        }
        Array.Resize(ref d, d.Length - fade);
        return d;
    }

    private static float[] Normalise(float[] d, float peak)
    {
        // The small floor keeps the division below defined for a silent or empty array.
        float max = 1e-6f;
        foreach (var v in d) max = MathF.Max(max, MathF.Abs(v));
        float k = peak / max;
        for (int i = 0; i < d.Length; i++) d[i] *= k;
        return d;
    }
}
