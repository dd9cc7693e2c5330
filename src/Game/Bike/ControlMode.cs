using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Bike;

/// <summary>How the rider's controls are read.</summary>
public enum ControlMode
{
    /// <summary>Keyboard and gamepad axes and keys.</summary>
    simple = 1,

    /// <summary>Values written by the on-screen controls.</summary>
    touch = 2,
}
