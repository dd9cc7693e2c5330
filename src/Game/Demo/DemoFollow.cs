using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Demo;

/// <summary>Chase camera: 4.9 m behind, 2.05 m up, aimed 7 m ahead of the target.</summary>
public sealed class DemoFollow : Behaviour, ILateHook
{
    public Transform? Target { get; set; }

    public void OnLate()
    {
        if (Target is null) return;
        Vector3 t = Target.Position;
        Vector3 eye = new(t.X * 0.7f + 2.75f * 0.3f, 2.05f, t.Z - 4.9f);
        Transform.Position = eye;
        Transform.Rotation = Mathx.LookRotation(new Vector3(t.X, 0.9f, t.Z + 7f) - eye);
    }
}
