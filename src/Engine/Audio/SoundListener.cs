using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Audio;

/// <summary>Where sound is heard from; without one, the main camera is the listener.</summary>
public sealed class SoundListener : Behaviour
{
}
