using System.Numerics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Rendering;

namespace Lanesplitter.Engine.Audio;

/// <summary>
/// One sound playing now: a source's clip, or a one-shot. The mixer keeps the position (real
/// time × pitch) so tests and the window agree on what plays; a backend maps each voice
/// <see cref="Id"/> to a device sound and copies <see cref="Volume"/>, <see cref="Pitch"/> and
/// <see cref="Loop"/> to it every frame.
/// </summary>
public sealed class Voice
{
    private static long nextId;

    internal Voice(SoundClip clip, SoundSource? source, bool oneShot, float oneShotScale)
    {
        Id = Interlocked.Increment(ref nextId);
        Clip = clip;
        Source = source;
        IsOneShot = oneShot;
        OneShotScale = oneShotScale;
    }

    /// <summary>The voice's number, unique within the mixer.</summary>
    public long Id { get; }
    /// <summary>The clip it plays.</summary>
    public SoundClip Clip { get; }

    /// <summary>The playing source, or for a one-shot the source that fired it (null for a UI click).</summary>
    public SoundSource? Source { get; }

    /// <summary>True for a one-shot (fired over a source, or a UI click) rather than a source's own playback.</summary>
    public bool IsOneShot { get; }
    internal float OneShotScale { get; }

    /// <summary>Heard volume 0..1: the source's volume, mute, spatial fade, the one-shot scale and the master volume.</summary>
    public float Volume { get; internal set; }

    /// <summary>Playback speed: 1 is the clip as made, 2 an octave up.</summary>
    public float Pitch { get; internal set; } = 1f;
    /// <summary>True when the clip repeats.</summary>
    public bool Loop { get; internal set; }
    /// <summary>True while its source is paused.</summary>
    public bool Paused { get; internal set; }

    /// <summary>Seconds into the clip.</summary>
    public double Position { get; internal set; }

    internal int PlayCount { get; set; }

    /// <inheritdoc/>
    public override string ToString() => $"{Clip.Name} vol {Volume:0.00} pitch {Pitch:0.00}{(Loop ? " loop" : "")}";
}
