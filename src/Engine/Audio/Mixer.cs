using System.Numerics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Rendering;

namespace Lanesplitter.Engine.Audio;

/// <summary>
/// The runtime's sound model. Each frame (after the late hooks) it turns every playing
/// <see cref="SoundSource"/> of the current scene into a <see cref="Voice"/>, advances positions by
/// real time × pitch, ends clips that ran out and computes the heard volume. A device backend plays
/// <see cref="Voices"/>; headless runs read them.
/// </summary>
public sealed class Mixer
{
    private readonly Runtime runtime;
    private readonly Dictionary<SoundSource, Voice> sourceVoices = new();
    private readonly List<Voice> oneShots = new();
    private readonly List<Voice> voices = new();
    private float master = 1f;

    /// <summary>The mixer of <paramref name="runtime"/>.</summary>
    public Mixer(Runtime runtime) => this.runtime = runtime;

    // Enabled sources, kept by the sources themselves so a frame never walks the whole scene.
    private readonly List<SoundSource> sources = new();

    internal void Track(SoundSource s)
    {
        if (!sources.Contains(s)) sources.Add(s);
    }

    internal void Untrack(SoundSource s) => sources.Remove(s);

    /// <summary>0..1 over everything.</summary>
    public float MasterVolume
    {
        get => master;
        set => master = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>0..1 over every sound but music (<see cref="SoundSource.Music"/>): the effects' own volume.</summary>
    public float EffectsVolume
    {
        get => effects;
        set => effects = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    private float effects = 1f;

    /// <summary>
    /// Holds the current scene's sounds where they are (a paused game): every source voice pauses
    /// and keeps its place, as do one-shots fired from a source, until this is false again.
    /// One-shots of no source (the interface's clicks and chimes) play on.
    /// </summary>
    public bool ScenePaused { get; set; }

    /// <summary>True once a backend reported a working device; false when silent (headless, or no device).</summary>
    public bool DeviceAvailable { get; set; }

    /// <summary>What plays now, after the last update: source voices, then one-shots.</summary>
    public IReadOnlyList<Voice> Voices => voices;

    /// <summary>Every one-shot started so far, by clip name (tests read it; capped).</summary>
    public IReadOnlyList<string> OneShotHistory => history;
    private readonly List<string> history = new();

    /// <summary>The voice of a source, when it plays.</summary>
    public Voice? VoiceOf(SoundSource source) => sourceVoices.GetValueOrDefault(source);

    /// <summary>True when a voice of this clip name plays.</summary>
    public bool IsPlaying(string clipName) => voices.Any(v => v.Clip.Name == clipName && !v.Paused);

    /// <summary>Plays a clip once. With a source, at its volume (and spatial fade) × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(SoundClip clip, float volumeScale = 1f, SoundSource? from = null)
    {
        var v = new Voice(clip, from, oneShot: true, Math.Clamp(volumeScale, 0f, 1f)) { Pitch = from?.Pitch ?? 1f };
        v.Volume = HeardVolume(v);
        oneShots.Add(v);
        voices.Add(v);
        history.Add(clip.Name);
        if (history.Count > 500) history.RemoveRange(0, 100);
    }

    /// <summary>Advances by <paramref name="realDt"/> seconds and rebuilds <see cref="Voices"/>. The frame loop calls it.</summary>
    public void Update(float realDt)
    {
        var scene = runtime.CurrentScene;
        var live = new HashSet<SoundSource>();
        foreach (var s in sources)
        {
            if (!s.playing || s.Clip is null || !s.IsActiveAndEnabled) continue;
            bool held = Held(s);
            if (!s.Paused && !held) s.PlaybackTime += realDt * s.Pitch;
            if (s.PlaybackTime >= s.Clip.Length)
            {
                if (s.Loop && s.Clip.Length > 0) s.PlaybackTime %= s.Clip.Length;
                else
                {
                    s.Stop();
                    continue;
                }
            }
            live.Add(s);
            if (!sourceVoices.TryGetValue(s, out var v) || v.Clip != s.Clip || v.PlayCount != s.PlayCount)
            {
                v = new Voice(s.Clip, s, oneShot: false, 1f) { PlayCount = s.PlayCount };
                sourceVoices[s] = v;
            }
            v.Pitch = s.Pitch;
            v.Loop = s.Loop;
            v.Paused = s.Paused || held;
            v.Position = s.PlaybackTime;
            v.Volume = HeardVolume(v);
        }
        foreach (var gone in sourceVoices.Keys.Where(k => !live.Contains(k)).ToList()) sourceVoices.Remove(gone);

        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var v = oneShots[i];
            v.Paused = v.Source is not null && Held(v.Source);
            if (!v.Paused) v.Position += realDt * v.Pitch;
            bool ownerGone = v.Source is not null && (v.Source.Owner.IsDestroyed || v.Source.Owner.Scene != scene);
            if (v.Position >= v.Clip.Length || ownerGone) oneShots.RemoveAt(i);
            else v.Volume = HeardVolume(v);
        }

        voices.Clear();
        voices.AddRange(sourceVoices.Values);
        voices.AddRange(oneShots);
    }

    private bool Held(SoundSource s) => ScenePaused && s.Owner.Scene == runtime.CurrentScene;

    private float HeardVolume(Voice v)
    {
        var s = v.Source;
        float vol = v.IsOneShot ? v.OneShotScale : 1f;
        if (s is not null)
        {
            if (s.Mute) return 0f;
            vol *= s.Volume * Attenuation(s);
        }
        if (s is not { Music: true }) vol *= effects;
        return Math.Clamp(vol * master, 0f, 1f);
    }

    private float Attenuation(SoundSource s)
    {
        if (s.SpatialBlend <= 0f) return 1f;
        var listener = ListenerPosition();
        if (listener is null) return 1f;
        float d = Vector3.Distance(listener.Value, s.Transform.Position);
        float fade = d <= s.MinDistance ? 1f : d >= s.MaxDistance ? 0f : s.MinDistance / d;
        return 1f + (fade - 1f) * s.SpatialBlend;
    }

    private Vector3? ListenerPosition()
    {
        var scene = runtime.CurrentScene;
        var l = scene.FindBehaviour<SoundListener>();
        if (l is not null) return l.Transform.Position;
        return Camera.Main(scene)?.Transform.Position;
    }
}
