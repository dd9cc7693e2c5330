using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Content.Demo;

namespace Lanesplitter.Game.Demo;

/// <summary>A road piece that moves ahead once the camera has passed it.</summary>
public sealed class DemoLoop : Behaviour, ILateHook
{
    public void OnLate()
    {
        var cam = Camera.Main(Scene);
        if (cam is null) return;
        var p = Transform.Position;
        float span = DemoScene.SegmentLength * DemoScene.SegmentCount;
        if (p.Z + DemoScene.SegmentLength < cam.Transform.Position.Z - 20f) Transform.Position = p with { Z = p.Z + span };
    }
}
