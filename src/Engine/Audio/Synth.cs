namespace Lanesplitter.Engine.Audio;

/// <summary>
/// Tools for making sounds in code: notes on wave tables, drums, noise, filters that run round a
/// loop (so loopable clips have no seam), soft clipping and levels. Buffers are mono samples at
/// <see cref="SampleRate"/>; what writes into a buffer wraps from its end to its start.
/// </summary>
public static class Synth
{
    /// <summary>Samples per second of the clips made with these tools.</summary>
    public const int SampleRate = 44100;

    /// <summary>The waveforms of <see cref="AddNote"/>: a warm saw, a soft square, a triangle and a bell (sine with a struck overtone).</summary>
    public enum Wave
    {
        /// <summary>A saw of six harmonics: warm, for pads.</summary>
        Saw,
        /// <summary>A soft square: the bass.</summary>
        Square,
        /// <summary>A triangle: arpeggios and blips.</summary>
        Triangle,
        /// <summary>A sine with a struck overtone that dies away: chimes.</summary>
        Bell,
    }

    /// <summary>The frequency of a MIDI note number, Hz (69 is A at 440 Hz).</summary>
    public static double Midi(int note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>
    /// Adds one note of <paramref name="seconds"/> at <paramref name="hz"/> from sample
    /// <paramref name="start"/>, with a linear attack of <paramref name="attack"/> seconds and an
    /// exponential decay of <paramref name="decay"/> per second, wrapping past the end.
    /// </summary>
    public static void AddNote(float[] buf, int start, double seconds, double hz, double amp, Wave wave, double attack, double decay)
    {
        int len = (int)(seconds * SampleRate);
        int release = Math.Min(len, (int)(0.03 * SampleRate));
        var table = wave == Wave.Bell ? null : Table(wave);
        double step = hz / SampleRate, ph = 0;
        // The envelope decays by a constant factor per sample: one multiply instead of an exp.
        double env = 1, fall = Math.Exp(-decay / SampleRate);
        for (int j = 0; j < len; j++)
        {
            double t = j / (double)SampleRate;
            double s;
            if (table is not null)
            {
                double x = ph * TableSize;
                int i0 = (int)x;
                double f = x - i0;
                s = table[i0] + (table[i0 + 1] - table[i0]) * f;
            }
            else s = Math.Sin(2 * Math.PI * ph) + 0.4 * Math.Sin(2 * Math.PI * 2.76 * hz * t) * Math.Exp(-t * 20);
            double e = (attack > 0 ? Math.Min(1, t / attack) : 1) * env;
            if (j > len - release) e *= (len - j) / (double)release;
            buf[Wrap(start + j, buf.Length)] += (float)(amp * e * s);
            env *= fall;
            ph += step;
            if (ph >= 1) ph -= 1;
        }
    }

    private const int TableSize = 2048;
    private static readonly Dictionary<Wave, double[]> tables = new();
    private static readonly Lock tableGate = new();

    /// <summary>One cycle of a waveform (plus a guard point), so notes cost a lookup per sample rather than several sines.</summary>
    private static double[] Table(Wave wave)
    {
        lock (tableGate)
        {
            if (tables.TryGetValue(wave, out var t)) return t;
            t = new double[TableSize + 1];
            for (int i = 0; i <= TableSize; i++)
            {
                double ph = (double)i / TableSize;
                t[i] = wave switch
                {
                    // A few harmonics only, so the pad stays warm.
                    Wave.Saw => Enumerable.Range(1, 6).Sum(h => Math.Sin(2 * Math.PI * h * ph) / h) * 0.6,
                    Wave.Square => Math.Tanh(3 * Math.Sin(2 * Math.PI * ph)) * 0.8 + 0.3 * Math.Sin(4 * Math.PI * ph),
                    _ => 1 - 4 * Math.Abs(ph - 0.5),
                };
            }
            tables[wave] = t;
            return t;
        }
    }

    /// <summary>Adds a kick drum from sample <paramref name="start"/>, wrapping past the end.</summary>
    public static void AddKick(float[] buf, int start)
    {
        int len = (int)(0.35 * SampleRate);
        double phase = 0;
        for (int j = 0; j < len; j++)
        {
            double t = j / (double)SampleRate;
            double f = 48 + 90 * Math.Exp(-t * 30);
            phase += 2 * Math.PI * f / SampleRate;
            buf[Wrap(start + j, buf.Length)] += (float)(0.55 * Math.Sin(phase) * Math.Exp(-t * 9));
        }
    }

    /// <summary>Adds a snare from sample <paramref name="start"/>; <paramref name="seed"/> picks its noise.</summary>
    public static void AddSnare(float[] buf, int start, int seed)
    {
        var rng = new Random(1000 + seed);
        int len = (int)(0.22 * SampleRate);
        double lp = 0;
        for (int j = 0; j < len; j++)
        {
            double t = j / (double)SampleRate;
            double white = rng.NextDouble() * 2 - 1;
            lp += (white - lp) * 0.5;
            double body = Math.Sin(2 * Math.PI * 190 * t) * Math.Exp(-t * 30);
            buf[Wrap(start + j, buf.Length)] += (float)(0.22 * (lp * Math.Exp(-t * 18) + 0.6 * body));
        }
    }

    /// <summary>Adds a closed hi-hat of <paramref name="amp"/> from sample <paramref name="start"/>; <paramref name="seed"/> picks its noise.</summary>
    public static void AddHat(float[] buf, int start, double amp, int seed)
    {
        var rng = new Random(2000 + seed);
        int len = (int)(0.05 * SampleRate);
        double prev = 0;
        for (int j = 0; j < len; j++)
        {
            double t = j / (double)SampleRate;
            double white = rng.NextDouble() * 2 - 1;
            double hp = white - prev;
            prev = white;
            buf[Wrap(start + j, buf.Length)] += (float)(amp * hp * Math.Exp(-t * 80));
        }
    }

    // ---------------------------------------------------------------- helpers

    /// <summary><paramref name="i"/> wrapped into 0..<paramref name="n"/>−1, negatives too.</summary>
    public static int Wrap(int i, int n) => ((i % n) + n) % n;

    /// <summary><paramref name="n"/> samples of white noise in −1..1, the same for the same <paramref name="seed"/>.</summary>
    public static float[] Noise(int n, int seed)
    {
        var rng = new Random(seed);
        var b = new float[n];
        for (int i = 0; i < n; i++) b[i] = (float)(rng.NextDouble() * 2 - 1);
        return b;
    }

    /// <summary>
    /// One-pole low-pass (coefficient <paramref name="a"/>, 0..1: larger passes more) run twice round
    /// the loop, so the filter state at the seam matches.
    /// </summary>
    public static void CircularLowpass(float[] b, double a)
    {
        double y = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < b.Length; i++)
            {
                y += (b[i] - y) * a;
                if (pass == 1) b[i] = (float)y;
            }
        }
    }

    /// <summary>What <see cref="CircularLowpass"/> with <paramref name="a"/> takes out.</summary>
    public static void CircularHighpass(float[] b, double a)
    {
        var copy = (float[])b.Clone();
        CircularLowpass(copy, a);
        for (int i = 0; i < b.Length; i++) b[i] -= copy[i];
    }

    /// <summary>Soft clipping (tanh, <paramref name="drive"/> above 0) that keeps the peak where it was.</summary>
    public static void Saturate(float[] b, double drive)
    {
        double norm = Math.Tanh(drive);
        float peak = b.Length == 0 ? 1 : b.Max(MathF.Abs);
        if (peak <= 0) return;
        for (int i = 0; i < b.Length; i++) b[i] = (float)(Math.Tanh(drive * b[i] / peak) / norm * peak);
    }

    /// <summary>Scales the samples so the largest is <paramref name="peak"/>.</summary>
    public static void Normalise(float[] b, float peak)
    {
        float m = b.Length == 0 ? 0 : b.Max(MathF.Abs);
        if (m <= 0) return;
        float k = peak / m;
        for (int i = 0; i < b.Length; i++) b[i] *= k;
    }

    /// <summary>Fades the last <paramref name="fraction"/> of the samples linearly to silence.</summary>
    public static void FadeOut(float[] b, double fraction)
    {
        int len = (int)(b.Length * fraction);
        for (int j = 0; j < len; j++) b[b.Length - 1 - j] *= j / (float)len;
    }
}
