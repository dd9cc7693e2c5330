/*
 * Checks how sound sources turn into mixer voices. Each test adds SoundSource behaviours to a
 * scene object in a headless TestRuntime, advances whole frames and then reads the mixer's voices.
 * Voices are refreshed as frames run, so a change to a source is asserted after the next Frames
 * call. Clip ends follow game time at 1/60 s a frame.
 */
using System.Numerics;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Rendering;

namespace Lanesplitter.Engine.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// Builds a silent clip at 1000 samples a second, so 0.5 s is 500 samples and lengths stay easy
    /// to work out.
    /// </summary>
    private static SoundClip Tone(float seconds, string name = "tone") => new(name, new float[(int)(seconds * 1000)], 1000);

    [Fact]
    public void Sources_become_voices_with_clamped_volume_pitch_and_loop()
    {
        using var t = new TestRuntime();
        var o = t.Scene.CreateObject("bike");
        var engine = o.AddBehaviour(new SoundSource { Clip = Tone(1f, "EngineLow"), Loop = true, PlayOnStart = true, Volume = 1.8f, Pitch = 1.7f });
        Assert.Equal(1f, engine.Volume);
        engine.Volume = -3f;
        Assert.Equal(0f, engine.Volume);
        engine.Volume = 0.4f;
        t.Frames(1);
        var v = Assert.Single(t.Runtime.Audio.Voices);
        Assert.Equal("EngineLow", v.Clip.Name);
        Assert.Equal(0.4f, v.Volume, 4);
        Assert.Equal(1.7f, v.Pitch, 4);
        Assert.True(v.Loop);

        // Muting brings the voice down to 0 but keeps it in the mixer, so VoiceOf still finds it.
        engine.Mute = true;
        t.Frames(1);
        Assert.Equal(0f, t.Runtime.Audio.VoiceOf(engine)!.Volume);
        t.Runtime.Audio.MasterVolume = 0.5f;
        engine.Mute = false;
        t.Frames(1);
        // Source volume times master: 0.4 × 0.5 = 0.2.
        Assert.Equal(0.2f, t.Runtime.Audio.VoiceOf(engine)!.Volume, 4);
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends_after_its_length_over_pitch_and_a_looping_one_wraps()
    {
        using var t = new TestRuntime();
        var o = t.Scene.CreateObject("fx");
        var once = o.AddBehaviour(new SoundSource { Clip = Tone(0.5f), Pitch = 2f });
        var loop = o.AddBehaviour(new SoundSource { Clip = Tone(0.5f), Loop = true });
        once.Play();
        loop.Play();
        t.Frames(14);   // 0.233 s × pitch 2 = 0.467 s of the clip
        Assert.True(once.IsPlaying);
        // 16 frames are 0.267 s, × pitch 2 = 0.533 s, past the 0.5 s clip.
        t.Frames(2);
        Assert.False(once.IsPlaying);
        t.Frames(30);
        Assert.True(loop.IsPlaying);
        Assert.InRange(loop.PlaybackTime, 0, 0.5);
        Assert.Single(t.Runtime.Audio.Voices);

        // Pausing keeps the voice, marked Paused, while deactivating the object removes it.
        loop.Pause();
        t.Frames(1);
        Assert.False(loop.IsPlaying);
        Assert.True(t.Runtime.Audio.VoiceOf(loop)!.Paused);
        o.SetActive(false);
        t.Frames(1);
        Assert.Empty(t.Runtime.Audio.Voices);
    }

    [Fact]
    public void One_shots_play_over_a_source_and_spatial_sources_fade_with_distance()
    {
        using var t = new TestRuntime();
        var cam = t.Scene.CreateObject("cam");
        cam.AddBehaviour(new Camera());
        var car = t.Scene.CreateObject("car");
        car.Transform.Position = new Vector3(0, 0, 50);
        var siren = car.AddBehaviour(new SoundSource { Clip = Tone(4f, "Siren"), Loop = true, SpatialBlend = 1f, MinDistance = 5f });
        siren.Play();
        siren.PlayOneShot(Tone(1.6f, "Crash"), 0.5f);
        t.Frames(1);
        Assert.Equal(2, t.Runtime.Audio.Voices.Count);
        // Fully spatial, the siren fades as MinDistance over distance: 5 / 50 = 0.1. The one-shot
        // takes the same fade on its own 0.5, giving 0.05.
        Assert.Equal(0.1f, t.Runtime.Audio.VoiceOf(siren)!.Volume, 3);
        var shot = t.Runtime.Audio.Voices.Single(v => v.IsOneShot);
        Assert.Equal(0.05f, shot.Volume, 3);
        Assert.Contains("Crash", t.Runtime.Audio.OneShotHistory);
        // Two seconds outlast the 1.6 s crash, while the looping siren goes on.
        t.Frames(120);
        Assert.DoesNotContain(t.Runtime.Audio.Voices, v => v.IsOneShot);
    }
}
