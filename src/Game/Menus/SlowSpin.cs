using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Menus;

/// <summary>Turns a bike on its turntable, slowly, so every side of it shows.</summary>
internal sealed class SlowSpin : Behaviour, IFrameHook
{
    public float DegreesPerSecond = 9f;

    public void OnFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        Transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * Mathx.Deg2Rad * dt) * Transform.Rotation);
    }
}
