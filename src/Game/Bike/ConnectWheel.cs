using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Bike;

/// <summary>The wheel models (spin) and the axles (move with the suspension).</summary>
public sealed class ConnectWheel
{
    public SceneObject wheelFront = null!;
    public SceneObject wheelBack = null!;
    public SceneObject AxleFront = null!;
    public SceneObject AxleBack = null!;
}
