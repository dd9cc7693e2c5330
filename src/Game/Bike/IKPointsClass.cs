using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Animation;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Timing;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Bike;

/// <summary>The grips and pegs the rider's hands and feet are pulled to. Any may be missing.</summary>
public sealed class IKPointsClass
{
    public SceneObject? rightHand;
    public SceneObject? leftHand;
    public SceneObject? rightFoot;
    public SceneObject? leftFoot;
}
