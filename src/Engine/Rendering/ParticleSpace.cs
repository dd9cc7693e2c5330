using System.Numerics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Rendering;

/// <summary>Particles either ride along with the emitter or stay where they were born.</summary>
public enum ParticleSpace
{
    /// <summary>They move with the emitter's object.</summary>
    Local,
    /// <summary>They stay where they were born as the emitter moves on.</summary>
    World,
}
