// Interim stand-in until the particle emitter lands on its branch; this file is deleted at that
// merge. Only the members the bike uses.
#pragma warning disable CA1822
namespace Lanesplitter.Engine.Rendering
{
    public sealed class ParticleEmitter : Scenes.Behaviour
    {
        public float EmissionRate { get; set; }
        public bool Emitting { get; set; } = true;
        public Color StartColor { get; set; } = Color.White;
    }
}

