/*
 * Checks the synthesised clips by measuring their samples, with no playback. The tests over clip
 * names draw on Synth.All, so a clip added there is covered without a change here. The rest look
 * at chosen clips: quiet endings, the engine layers' repeat rate and their brightness. Rms and
 * Correlation at the end do the shared arithmetic.
 */
using Lanesplitter.Engine.Audio;

namespace Lanesplitter.Engine.Tests.Audio;

public class SynthTests
{
    public static TheoryData<string> ClipNames() => new(Synth.All.Select(c => c.Name));

    /// <summary>
    /// Single throws on a missing or repeated name, so clip names have to be unique.
    /// </summary>
    private static SoundClip Clip(string name) => Synth.All.Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_is_audible_and_never_clips(string name)
    {
        var c = Clip(name);
        Assert.Equal(Synth.SampleRate, c.SampleRate);
        Assert.True(c.Length > 0.03f, $"{name} is {c.Length} s");
        Assert.True(c.Rms > 0.02f, $"{name} RMS {c.Rms}");
        Assert.True(c.Peak <= 1f, $"{name} peak {c.Peak}");
        Assert.DoesNotContain(c.Samples, s => !float.IsFinite(s));
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Loopable_clips_run_from_their_end_into_their_start_without_a_jump(string name)
    {
        var c = Clip(name);
        // Clips that are not loopable pass here without a check, as they have no seam.
        if (!c.Loopable) return;
        var s = c.Samples;
        // The seam step must look like any ordinary step of the clip, not a click.
        var steps = new float[s.Length - 1];
        for (int i = 0; i < steps.Length; i++) steps[i] = MathF.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        // The 99th percentile and not the maximum, so that a few sharp steps inside the clip
        // cannot excuse a click at the seam. With 10000 steps this is the sorted entry 9900.
        float typical = steps[(int)(steps.Length * 0.99)];
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= typical, $"{name}: seam step {seam:0.0000}, 99th percentile step {typical:0.0000}");
        // And a steady sound has the same level on both sides of the seam (the tune has its own dynamics).
        if (c == Synth.MenuMusic) return;
        // A window of 1/20 s. The clip must be at least that long, or the start index of the tail
        // goes negative. The limits 0.4 and 2.5 are reciprocal, so a rise and a fall are treated
        // alike.
        int w = c.SampleRate / 20;
        Assert.InRange(Rms(s, s.Length - w, w) / Rms(s, 0, w), 0.4, 2.5);
    }

    [Fact]
    public void Crash_and_one_shot_effects_end_quietly()
    {
        foreach (var c in new[] { Synth.Crash, Synth.GearClick, Synth.ButtonClick, Synth.Coin })
        {
            Assert.False(c.Loopable);
            // Nothing follows the last sample, so a large value there would drop to silence with a
            // click.
            Assert.True(MathF.Abs(c.Samples[^1]) < 0.01f, c.Name);
        }
    }

    [Theory]
    [InlineData(EngineLayer.Idle)]
    [InlineData(EngineLayer.Low)]
    [InlineData(EngineLayer.High)]
    public void Engine_layers_repeat_at_their_firing_rate(EngineLayer layer)
    {
        var clip = Synth.Engine(layer);
        Assert.True(clip.Loopable);
        double hz = Synth.EngineFiringHz(layer);
        Assert.InRange(hz, 15, 80);
        // Samples per firing: at 1000 samples a second and 40 Hz, 1000 / 40 = 25, and the half
        // period rounds down to 12.
        int period = (int)Math.Round(clip.SampleRate / hz);
        // Strong self-similarity one firing period apart (a steady engine), much weaker half a period apart.
        double atPeriod = Correlation(clip.Samples, period);
        double atHalf = Correlation(clip.Samples, period / 2);
        Assert.True(atPeriod > 0.5, $"correlation at the firing period {atPeriod:0.00}");
        Assert.True(atPeriod > atHalf + 0.2, $"period {atPeriod:0.00} vs half period {atHalf:0.00}");
    }

    [Fact]
    public void The_high_layer_is_brighter_than_the_low_one()
    {
        // Mean absolute step is a rough measure of high-frequency content.
        static double Brightness(SoundClip c) => c.Samples.Zip(c.Samples.Skip(1), (a, b) => Math.Abs(b - a)).Average() / c.Rms;
        Assert.True(Brightness(Synth.EngineHigh) > Brightness(Synth.EngineLow) * 1.1);
    }

    private static double Rms(float[] s, int start, int n)
    {
        double sum = 0;
        for (int i = start; i < start + n; i++) sum += s[i] * s[i];
        return Math.Sqrt(sum / n);
    }

    /// <summary>
    /// Normalised to -1..1, where 1 means the shifted clip matches itself. The index wraps round
    /// the end, which suits clips that loop. A silent clip gives 0 / 0, NaN, and fails the
    /// comparisons above.
    /// </summary>
    private static double Correlation(float[] s, int lag)
    {
        double num = 0, a = 0, b = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float x = s[i], y = s[(i + lag) % s.Length];
            num += x * y;
            a += x * x;
            b += y * y;
        }
        return num / Math.Sqrt(a * b);
    }
}
