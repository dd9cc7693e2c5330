using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Bike;

/// <summary>Physics-wheel dimensions.</summary>
public sealed class WheelSetting
{
    /// <summary>Wheel radius, in m.</summary>
    public float Radius = 0.3f;

    /// <summary>Wheel mass, in kg.</summary>
    public float Weight = 1000f;

    /// <summary>Suspension travel, in m; also how far the drawn axle may move either side of its rest height.</summary>
    public float Distance = 0.2f;
}
