/*
 * Holds references to the bike's sound sources and runs no code itself; each one may be null, so
 * check before playing it.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Bike;

/// <summary>The bike's six sound sources.</summary>
public sealed class BikeSounds
{
    public SoundSource? IdleEngine;
    public SoundSource? LowEngine;
    public SoundSource? HighEngine;
    public SoundSource? lowCrash;
    public SoundSource? nitro;
    public SoundSource? switchGear;
}
