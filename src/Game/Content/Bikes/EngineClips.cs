using Lanesplitter.Engine.Audio;

namespace Lanesplitter.Game.Content.Bikes;

/// <summary>The three engine layers of one bike.</summary>
public sealed record EngineClips(SoundClip Idle, SoundClip Low, SoundClip High);
