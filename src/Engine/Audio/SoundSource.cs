using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Audio;

/// <summary>
/// Plays a clip on its scene object: volume (0..1), pitch (playback rate: 2 is an octave up and
/// twice as fast), loop, mute, play on start, and an optional spatial blend that fades it with the
/// distance to the listener. The runtime's <see cref="Mixer"/> keeps the playing position, so
/// <see cref="IsPlaying"/> is the same with or without a sound device.
/// A source stops when its object is deactivated or destroyed.
/// </summary>
public sealed class SoundSource : Behaviour
{
    private float volume = 1f;
    private float pitch = 1f;
    private float spatialBlend;

    /// <summary>The clip it plays; null plays nothing.</summary>
    public SoundClip? Clip { get; set; }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate, clamped to 0.05..10 (0 or less would stall the clip).</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 10f);
    }

    /// <summary>Plays the clip round and round until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>A music track: the mixer's effects volume leaves it alone.</summary>
    public bool Music { get; set; }
    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute { get; set; }

    /// <summary>Starts playing when the object starts.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>0: heard the same everywhere; 1: fully fades with distance to the listener.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Full volume inside this distance (metres); it falls as MinDistance / distance beyond.</summary>
    public float MinDistance { get; set; } = 5f;

    /// <summary>Silent beyond this distance.</summary>
    public float MaxDistance { get; set; } = 200f;

    /// <summary>Playing (paused sources count as not playing).</summary>
    public bool IsPlaying => playing && !Paused;

    /// <summary>True between <see cref="Pause"/> and the next <see cref="Play"/>.</summary>
    public bool Paused { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public double PlaybackTime { get; internal set; }

    /// <summary>Bumped on every <see cref="Play"/>, so a backend knows to restart its voice.</summary>
    public int PlayCount { get; private set; }

    internal bool playing;

    /// <summary>Starts the clip from its beginning (restarts it when already playing).</summary>
    public void Play()
    {
        if (Clip is null) return;
        playing = true;
        Paused = false;
        PlaybackTime = 0;
        PlayCount++;
    }

    /// <summary>Stops playing and goes back to the clip's start.</summary>
    public void Stop()
    {
        playing = false;
        Paused = false;
        PlaybackTime = 0;
    }

    /// <summary>Holds the playback where it is; <see cref="Play"/> goes on from there.</summary>
    public void Pause()
    {
        if (playing) Paused = true;
    }

    /// <summary>Plays a clip once over whatever the source is playing, at Volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(SoundClip clip, float volumeScale = 1f) => Runtime.Audio.PlayOneShot(clip, volumeScale, this);

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        if (PlayOnStart && !playing) Play();
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => Runtime.Audio.Track(this);

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        Stop();
        Runtime.Audio.Untrack(this);
    }
}
