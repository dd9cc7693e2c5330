using System.Numerics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Demo;

/// <summary>Keeps the far backdrop level with the camera along the road.</summary>
public sealed class DemoHorizon : Behaviour, ILateHook
{
    public void OnLate()
    {
        var cam = Camera.Main(Scene);
        if (cam is null) return;
        Transform.Position = new Vector3(0, 0, cam.Transform.Position.Z);
    }
}
