using Lanesplitter.Engine.Audio;
using static Lanesplitter.Engine.Audio.Synth;

namespace Lanesplitter.Game.Content.Sounds;

/// <summary>
/// The game's sounds other than the bikes' engines, made in code at 44.1 kHz with the engine's
/// synthesis tools, each built once on first use. Loopable clips are written into a circular
/// buffer (every event wraps from the end to the start), so they loop without a seam.
/// </summary>
public static class GameSounds
{
    private static readonly Lazy<SoundClip> crash = new(MakeCrash);
    private static readonly Lazy<SoundClip> nitro = new(MakeNitro);
    private static readonly Lazy<SoundClip> gear = new(MakeGearClick);
    private static readonly Lazy<SoundClip> skid = new(MakeSkid);
    private static readonly Lazy<SoundClip> rolling = new(MakeRolling);
    private static readonly Lazy<SoundClip> sirenWail = new(() => MakeSiren("SirenWail", 4.0, 620, 1380));
    private static readonly Lazy<SoundClip> sirenYelp = new(() => MakeSiren("SirenYelp", 0.36, 700, 1500));
    private static readonly Lazy<SoundClip> click = new(MakeButtonClick);
    private static readonly Lazy<SoundClip> coin = new(MakeCoin);
    private static readonly Lazy<SoundClip> whoosh = new(MakeWhoosh);
    private static readonly Lazy<SoundClip> music = new(MakeMenuMusic);
    private static readonly Lazy<SoundClip> wind = new(MakeWind);
    private static readonly Lazy<SoundClip> overtake = new(MakeOvertake);

    /// <summary>A metal-and-glass crash, about 1.6 s.</summary>
    public static SoundClip Crash => crash.Value;

    /// <summary>Loopable boost hiss.</summary>
    public static SoundClip NitroHiss => nitro.Value;

    /// <summary>A short mechanical gear-change clunk.</summary>
    public static SoundClip GearClick => gear.Value;

    /// <summary>Loopable tyre squeal.</summary>
    public static SoundClip TyreSkid => skid.Value;

    /// <summary>Loopable tyre roar on tarmac.</summary>
    public static SoundClip Rolling => rolling.Value;

    /// <summary>Loopable slow police wail.</summary>
    public static SoundClip Siren => sirenWail.Value;

    /// <summary>Loopable fast police yelp.</summary>
    public static SoundClip SirenYelp => sirenYelp.Value;

    /// <summary>A soft UI tick.</summary>
    public static SoundClip ButtonClick => click.Value;

    /// <summary>A bright two-note chime for coins.</summary>
    public static SoundClip Coin => coin.Value;

    /// <summary>A passing-car whoosh for near misses.</summary>
    public static SoundClip Whoosh => whoosh.Value;

    /// <summary>A loopable 8-bar tune for the menus (about 19 s).</summary>
    public static SoundClip MenuMusic => music.Value;

    /// <summary>Loopable rushing air, played louder and higher with speed.</summary>
    public static SoundClip Wind => wind.Value;

    /// <summary>A short rising two-note blip for passing a car.</summary>
    public static SoundClip Overtake => overtake.Value;

    /// <summary>Every clip, by name.</summary>
    public static IReadOnlyList<SoundClip> All =>
        [Crash, NitroHiss, GearClick, TyreSkid, Rolling, Siren, SirenYelp, ButtonClick, Coin, Whoosh, MenuMusic, Wind, Overtake];

    // ---------------------------------------------------------------- effects

    private static SoundClip MakeCrash()
    {
        int n = (int)(1.6 * SampleRate);
        var buf = new float[n];
        var rng = new Random(5);
        // Impact: a low thud and a broadband burst.
        double lp = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleRate;
            double thud = Math.Sin(2 * Math.PI * (55 + 40 * Math.Exp(-t * 18)) * t) * Math.Exp(-t * 7);
            lp += ((rng.NextDouble() * 2 - 1) - lp) * 0.35;
            double burst = lp * Math.Exp(-t * 5.5) * 0.9;
            buf[i] = (float)(thud * 0.9 + burst);
        }
        // Metal: inharmonic partials ringing down, struck several times as parts tumble.
        double[] partials = [313, 517, 842, 1193, 1711, 2390];
        double[] hits = [0.0, 0.09, 0.22, 0.41, 0.63];
        foreach (double at in hits)
        {
            double strength = at == 0 ? 1.0 : 0.55 * Math.Exp(-at * 1.5);
            int s0 = (int)(at * SampleRate);
            foreach (double pf in partials)
            {
                double fq = pf * (0.96 + 0.08 * rng.NextDouble());
                double decay = 4 + pf / 400;
                for (int j = 0; s0 + j < n; j++)
                {
                    double t = j / (double)SampleRate;
                    double e = Math.Exp(-t * decay);
                    if (e < 1e-3) break;
                    buf[s0 + j] += (float)(0.16 * strength * e * Math.Sin(2 * Math.PI * fq * t));
                }
            }
        }
        // Glass: short bright tinkles scattered after the hit.
        for (int g = 0; g < 26; g++)
        {
            int s0 = (int)((0.05 + rng.NextDouble() * 0.9) * SampleRate);
            double fq = 3000 + rng.NextDouble() * 4500;
            for (int j = 0; s0 + j < n && j < 3000; j++)
            {
                double t = j / (double)SampleRate;
                buf[s0 + j] += (float)(0.07 * Math.Exp(-t * 60) * Math.Sin(2 * Math.PI * fq * t));
            }
        }
        Saturate(buf, 1.3);
        FadeOut(buf, 0.25);
        Normalise(buf, 0.95f);
        return new SoundClip("Crash", buf, SampleRate);
    }

    private static SoundClip MakeNitro()
    {
        int n = 2 * SampleRate;
        var buf = new float[n];
        var rng = new Random(7);
        for (int i = 0; i < n; i++) buf[i] = (float)(rng.NextDouble() * 2 - 1);
        // High-passed noise with a slow flutter: a gas jet.
        CircularHighpass(buf, 0.08);
        CircularLowpass(buf, 0.6);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleRate;
            buf[i] *= (float)(0.8 + 0.2 * Math.Sin(2 * Math.PI * 6 * t) * Math.Sin(2 * Math.PI * 1.5 * t));
        }
        Normalise(buf, 0.7f);
        return new SoundClip("NitroHiss", buf, SampleRate, loopable: true);
    }

    private static SoundClip MakeGearClick()
    {
        int n = (int)(0.14 * SampleRate);
        var buf = new float[n];
        var rng = new Random(3);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleRate;
            double clack = (rng.NextDouble() * 2 - 1) * Math.Exp(-t * 260);
            double clunk = Math.Sin(2 * Math.PI * 140 * t) * Math.Exp(-t * 40);
            double ping = Math.Sin(2 * Math.PI * 2300 * t) * Math.Exp(-t * 120) * 0.3;
            buf[i] = (float)(0.6 * clack + 0.7 * clunk + ping);
        }
        FadeOut(buf, 0.2);
        Normalise(buf, 0.8f);
        return new SoundClip("GearClick", buf, SampleRate);
    }

    private static SoundClip MakeSkid()
    {
        double seconds = 1.5;
        int n = (int)(seconds * SampleRate);
        var buf = new float[n];
        // Squeal: a tone wobbling in pitch; carrier and wobble run whole cycles over the loop.
        double fc = Math.Round(1050 * seconds) / seconds;
        double fm1 = Math.Round(7 * seconds) / seconds, fm2 = Math.Round(2 * seconds) / seconds;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleRate;
            double ph = 2 * Math.PI * fc * t + 3.5 * Math.Sin(2 * Math.PI * fm1 * t) + 6 * Math.Sin(2 * Math.PI * fm2 * t);
            double s = Math.Sin(ph) + 0.35 * Math.Sin(2 * ph) + 0.15 * Math.Sin(3 * ph);
            double am = 0.75 + 0.25 * Math.Sin(2 * Math.PI * fm1 * 0.5 * t * 2);
            buf[i] = (float)(0.5 * s * am);
        }
        var noise = Noise(n, 9);
        CircularHighpass(noise, 0.12);
        for (int i = 0; i < n; i++) buf[i] += 0.25f * noise[i];
        Saturate(buf, 1.2);
        Normalise(buf, 0.7f);
        return new SoundClip("TyreSkid", buf, SampleRate, loopable: true);
    }

    private static SoundClip MakeRolling()
    {
        double seconds = 2.0;
        int n = (int)(seconds * SampleRate);
        var buf = Noise(n, 13);
        CircularLowpass(buf, 0.03);
        CircularLowpass(buf, 0.05);
        Normalise(buf, 0.6f);
        // Tread hum: a low periodic whirr, whole cycles over the loop.
        double f = Math.Round(95 * seconds) / seconds;
        var hiss = Noise(n, 17);
        CircularHighpass(hiss, 0.2);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleRate;
            buf[i] += (float)(0.18 * Math.Sin(2 * Math.PI * f * t) + 0.08 * Math.Sin(2 * Math.PI * 2 * f * t) + 0.06 * hiss[i]);
        }
        Normalise(buf, 0.6f);
        return new SoundClip("Rolling", buf, SampleRate, loopable: true);
    }

    private static SoundClip MakeSiren(string name, double seconds, double fLow, double fHigh)
    {
        int n = (int)Math.Round(seconds * SampleRate);
        // Frequency rises over the first part and falls over the rest; its phase is scaled to whole cycles over the loop.
        var freq = new double[n];
        for (int i = 0; i < n; i++)
        {
            double u = i / (double)n;
            double shape = u < 0.55 ? Math.Sin(u / 0.55 * Math.PI / 2) : Math.Cos((u - 0.55) / 0.45 * Math.PI / 2);
            freq[i] = fLow + (fHigh - fLow) * shape;
        }
        double total = freq.Sum() / SampleRate;
        double k = Math.Round(total) / total;
        var buf = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double s = Math.Sin(phase) + 0.3 * Math.Sin(2 * phase) + 0.12 * Math.Sin(3 * phase);
            buf[i] = (float)(0.5 * s);
            phase += 2 * Math.PI * freq[i] * k / SampleRate;
        }
        Saturate(buf, 1.4);
        CircularLowpass(buf, 0.5);
        Normalise(buf, 0.6f);
        return new SoundClip(name, buf, SampleRate, loopable: true);
    }

    private static SoundClip MakeButtonClick()
    {
        int n = (int)(0.07 * SampleRate);
        var buf = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleRate;
            double attack = 1 - Math.Exp(-t * 4000);
            buf[i] = (float)(attack * (Math.Sin(2 * Math.PI * 1650 * t) * Math.Exp(-t * 90) + 0.5 * Math.Sin(2 * Math.PI * 880 * t) * Math.Exp(-t * 60)));
        }
        FadeOut(buf, 0.3);
        Normalise(buf, 0.5f);
        return new SoundClip("ButtonClick", buf, SampleRate);
    }

    private static SoundClip MakeCoin()
    {
        int n = (int)(0.45 * SampleRate);
        var buf = new float[n];
        AddNote(buf, 0, 0.45, Midi(83), 0.5, Wave.Bell, 0.002, 9);
        AddNote(buf, (int)(0.08 * SampleRate), 0.37, Midi(88), 0.55, Wave.Bell, 0.002, 7);
        FadeOut(buf, 0.2);
        Normalise(buf, 0.6f);
        return new SoundClip("Coin", buf, SampleRate);
    }

    private static SoundClip MakeWind()
    {
        int n = 3 * SampleRate;
        var buf = Noise(n, 31);
        // Band-limited rush: low-passed noise with a little of the hiss left on top, all filtered around the loop.
        CircularLowpass(buf, 0.06);
        CircularLowpass(buf, 0.09);
        var hiss = Noise(n, 37);
        CircularHighpass(hiss, 0.3);
        CircularLowpass(hiss, 0.5);
        // Slow gusts: whole cycles over the loop keep the seam clean.
        for (int i = 0; i < n; i++)
        {
            double u = i / (double)n;
            double gust = 1 + 0.25 * Math.Sin(2 * Math.PI * 2 * u) + 0.12 * Math.Sin(2 * Math.PI * 5 * u + 1.3);
            buf[i] = (float)((buf[i] * 4 + hiss[i] * 0.25) * gust);
        }
        Normalise(buf, 0.6f);
        return new SoundClip("Wind", buf, SampleRate, loopable: true);
    }

    private static SoundClip MakeOvertake()
    {
        int n = (int)(0.32 * SampleRate);
        var buf = new float[n];
        AddNote(buf, 0, 0.16, Midi(76), 0.45, Wave.Triangle, 0.002, 16);
        AddNote(buf, (int)(0.07 * SampleRate), 0.25, Midi(83), 0.5, Wave.Triangle, 0.002, 12);
        FadeOut(buf, 0.25);
        Normalise(buf, 0.5f);
        return new SoundClip("Overtake", buf, SampleRate);
    }

    private static SoundClip MakeWhoosh()
    {
        int n = (int)(0.6 * SampleRate);
        var buf = Noise(n, 21);
        double lp = 0;
        for (int i = 0; i < n; i++)
        {
            double u = i / (double)n;
            double cutoff = 0.02 + 0.25 * Math.Sin(Math.PI * u);
            lp += (buf[i] - lp) * cutoff;
            buf[i] = (float)(lp * Math.Pow(Math.Sin(Math.PI * u), 2));
        }
        Normalise(buf, 0.6f);
        return new SoundClip("Whoosh", buf, SampleRate);
    }

    // ---------------------------------------------------------------- music

    private static SoundClip MakeMenuMusic()
    {
        const double bpm = 100;
        double beat = 60 / bpm;
        int bars = 8;
        int n = (int)Math.Round(bars * 4 * beat * SampleRate);
        var buf = new float[n];
        // A minor: Am – F – C – G, two bars each.
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
        int S(double beats) => (int)Math.Round(beats * beat * SampleRate);

        for (int bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar / 2 % 4];
            double barStart = bar * 4;
            // Pad: the chord held through the bar, soft and wide.
            foreach (int note in chord)
            {
                AddNote(buf, S(barStart), 4.2 * beat, Midi(note), 0.07, Wave.Saw, 0.25, 0.8);
                AddNote(buf, S(barStart), 4.2 * beat, Midi(note) * 1.004, 0.05, Wave.Saw, 0.25, 0.8);
            }
            // Bass: driving eighths on the root, an octave jump on the last.
            for (int e = 0; e < 8; e++)
            {
                int root = chord[0] - 24;
                AddNote(buf, S(barStart + e * 0.5), 0.45 * beat, Midi(e == 7 ? root + 12 : root), 0.22, Wave.Square, 0.005, 7);
            }
            // Arpeggio: sixteenths up and down the chord, an octave up.
            int[] pattern = [0, 1, 2, 1, 0, 1, 2, 3];
            for (int s = 0; s < 16; s++)
            {
                int step = pattern[s % 8];
                int note = step == 3 ? chord[0] + 24 : chord[step] + 12;
                AddNote(buf, S(barStart + s * 0.25), 0.22 * beat, Midi(note), 0.09, Wave.Triangle, 0.003, 14);
            }
            // Drums: kick on 1 and 3, snare on 2 and 4, hats on eighths.
            for (int b = 0; b < 4; b++)
            {
                if (b % 2 == 0) AddKick(buf, S(barStart + b));
                else AddSnare(buf, S(barStart + b), bar * 4 + b);
                AddHat(buf, S(barStart + b), 0.05, bar * 8 + b * 2);
                AddHat(buf, S(barStart + b + 0.5), 0.035, bar * 8 + b * 2 + 1);
            }
            if (bar % 2 == 1) AddKick(buf, S(barStart + 3.5));
        }
        Saturate(buf, 1.1);
        Normalise(buf, 0.6f);
        return new SoundClip("MenuMusic", buf, SampleRate, loopable: true);
    }
}
