using System.Numerics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Demo;

/// <summary>A demo car: drives along its lane and wraps to stay around the camera.</summary>
public sealed class DemoCar : Behaviour, IFrameHook
{
    /// <summary>Metres per second along +z (negative: oncoming).</summary>
    public float Speed { get; set; } = 18f;

    public void OnFrame()
    {
        var p = Transform.Position + new Vector3(0, 0, Speed * Time.DeltaTime);
        var cam = Camera.Main(Scene);
        if (cam is not null)
        {
            float cz = cam.Transform.Position.Z;
            if (p.Z < cz - 40f) p.Z += 480f;
            else if (p.Z > cz + 440f) p.Z -= 480f;
        }
        Transform.Position = p;
    }
}
