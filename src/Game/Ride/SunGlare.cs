using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Ride;

/// <summary>
/// The low sun's glare: a wide halo over the sun and a few faint ghosts on the line from the sun
/// through the middle of the view, placed around the camera each frame (glow sprites only, no light).
/// </summary>
internal sealed class SunGlare : Behaviour, ILateHook
{
    public Light[] Sprites = [];

    /// <summary>Where along the sun-to-centre line each sprite sits: 0 on the sun, 1 the centre, 2 beyond.</summary>
    public float[] Along = [];

    private const float Reach = 200f;

    public void OnLate()
    {
        if (Camera.Main(Scene) is not { } cam) return;
        var eye = cam.Transform.Position;
        var fwd = cam.Transform.Forward;
        var toSun = -Vector3.Normalize(Scene.Render.SunDirection);
        // Facing away from the sun there is no glare to see.
        float facing = Mathx.Clamp01(Vector3.Dot(fwd, toSun) * 2f);
        for (int i = 0; i < Sprites.Length && i < Along.Length; i++)
        {
            var dir = Vector3.Normalize(Vector3.Lerp(toSun, fwd, Along[i]));
            Sprites[i].Transform.Position = eye + dir * Reach;
            Sprites[i].Intensity = facing;
        }
    }
}
