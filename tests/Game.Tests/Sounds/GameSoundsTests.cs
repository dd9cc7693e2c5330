/*
 * Checks the game's synthesised clips by measuring their samples. The theories take each clip by
 * name from GameSounds.All and test its level, and its loop seam if it is loopable; a separate
 * test covers the endings of four one-shot effects.
 */
using Lanesplitter.Engine.Audio;
using Lanesplitter.Game.Content.Sounds;

namespace Lanesplitter.Game.Tests.Sounds;

public class GameSoundsTests
{
    public static TheoryData<string> ClipNames() => new(GameSounds.All.Select(c => c.Name));

    /// <summary>
    /// Single throws when two clips share a name, so a duplicate fails the theories.
    /// </summary>
    private static SoundClip Clip(string name) => GameSounds.All.Single(c => c.Name == name);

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
        // One-shot clips have no seam to check, so their cases pass here.
        if (!c.Loopable) return;
        var s = c.Samples;
        // The seam step must look like any ordinary step of the clip, not a click.
        var steps = new float[s.Length - 1];
        for (int i = 0; i < steps.Length; i++) steps[i] = MathF.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        // With 1000 sorted steps this picks index 990, so a few rare large jumps do not raise the
        // limit for the seam.
        float typical = steps[(int)(steps.Length * 0.99)];
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= typical, $"{name}: seam step {seam:0.0000}, 99th percentile step {typical:0.0000}");
        // And a steady sound has the same level on both sides of the seam (the tune has its own dynamics).
        if (c == GameSounds.MenuMusic) return;
        // A twentieth of a second: at 44100 samples per second, w would be 2205.
        int w = c.SampleRate / 20;
        Assert.InRange(Rms(s, s.Length - w, w) / Rms(s, 0, w), 0.4, 2.5);
    }

    [Fact]
    public void Crash_and_one_shot_effects_end_quietly()
    {
        foreach (var c in new[] { GameSounds.Crash, GameSounds.GearClick, GameSounds.ButtonClick, GameSounds.Coin })
        {
            Assert.False(c.Loopable);
            // A last sample far from zero would be heard as a click when playback stops.
            Assert.True(MathF.Abs(c.Samples[^1]) < 0.01f, c.Name);
        }
    }

    private static double Rms(float[] s, int start, int n)
    {
        double sum = 0;
        for (int i = start; i < start + n; i++) sum += s[i] * s[i];
        return Math.Sqrt(sum / n);
    }
}
