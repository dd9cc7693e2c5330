using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Bike;

/// <summary>Run-time record of one wheel, built at set-up.</summary>
public sealed class WheelComponent
{
    public SceneObject wheel = null!;
    public SceneObject axle = null!;
    public PhysicsWheel collider = null!;
    public Vector3 startPos;

    /// <summary>Spin angle of the wheel model, degrees in [0, 360).</summary>
    public float rotation;
    public float maxSteer;
    public bool drive;
}
