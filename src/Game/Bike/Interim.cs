// Interim stand-ins until the audio, particle and UI types land on their branches; this file is
// deleted at that merge. Only the members the bike uses.
#pragma warning disable CA1822
namespace Lanesplitter.Engine.Audio
{
    public sealed class SoundClip
    {
        public string Name { get; init; } = "";
        public float[] Samples { get; init; } = [];
        /// <summary>
        /// Stays 0 unless an initialiser sets it, so check it before dividing by it.
        /// </summary>
        public int SampleRate { get; init; }
        /// <summary>
        /// Keeps the caller's array by reference, so later changes to it also change the clip.
        /// </summary>
        public static SoundClip FromSamples(string name, float[] samples, int rate) => new() { Name = name, Samples = samples, SampleRate = rate };
    }

    public sealed class SoundSource : Scenes.Behaviour
    {
        public SoundClip? Clip { get; set; }
        public bool Loop { get; set; }
        public float Volume { get; set; } = 1f;
        public float Pitch { get; set; } = 1f;
        public bool Mute { get; set; }
        public bool PlayOnAwake { get; set; }
        /// <summary>
        /// Changes only through Play and Stop; setting Clip, Mute or PlayOnAwake leaves it as it
        /// is.
        /// </summary>
        public bool IsPlaying { get; private set; }
        public int PlayCount { get; private set; }
        /// <summary>
        /// Counts each call, including one made while already playing, so PlayCount is the number
        /// of requests and not of separate playbacks.
        /// </summary>
        public void Play() { IsPlaying = true; PlayCount++; }
        public void Stop() => IsPlaying = false;
    }
}

namespace Lanesplitter.Engine.Rendering
{
    public sealed class ParticleEmitter : Scenes.Behaviour
    {
        public float EmissionRate { get; set; }
        public bool Emitting { get; set; } = true;
        public Color StartColor { get; set; } = Color.White;
    }
}

namespace Lanesplitter.Engine.UI
{
    /// <summary>
    /// Adds no state to Behaviour; it gives fields such as tachometerNeedle a type to refer to.
    /// </summary>
    public sealed class Image : Scenes.Behaviour { }

    public sealed class TextLabel : Scenes.Behaviour
    {
        public string Text { get; set; } = "";
        public Color Color { get; set; } = Color.White;
    }
}
