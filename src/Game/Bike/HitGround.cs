using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Bike;

/// <summary>One kind of ground surface, matched by its tag.</summary>
public sealed class HitGround
{
    public string tag = "street";

    /// <summary>Riding on it raises dust.</summary>
    public bool grounded;
    public SoundClip? brakeSound;
    public SoundClip? groundSound;
    public Color brakeColor = new(0, 0, 0, 0);
}
