using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Bike;

public sealed class BikeParticles
{
    /// <summary>Per-wheel surface dust and smoke; without it there are no surface particles or tyre sounds.</summary>
    public Template? brakeParticlePrefab;
    public ParticleEmitter? shiftParticle1;
    public ParticleEmitter? shiftParticle2;
}
