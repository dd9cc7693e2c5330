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
        // The ghosts show only while the sun is near the middle of the view, as a lens's do: with the
        // sun off to the side they stood on the horizon as small second suns.
        float ghosts = facing * Mathx.Clamp01((Vector3.Dot(fwd, toSun) - 0.9f) / 0.08f);
        for (int i = 0; i < Sprites.Length && i < Along.Length; i++)
        {
            var dir = Vector3.Normalize(Vector3.Lerp(toSun, fwd, Along[i]));
            Sprites[i].Transform.Position = eye + dir * Reach;
            Sprites[i].Intensity = Along[i] == 0f ? facing : ghosts;
        }
    }
}
