/*
 * Paints a flat two-band backdrop from the scene's sky and ground colours, with no camera or
 * geometry involved.
 */
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Raylib_cs;
using EColor = Lanesplitter.Engine.Color;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>Clears to the scene's sky gradient; used where no 3D renderer is wired in.</summary>
public sealed class SkyOnlyDrawer : IWorldDrawer
{
    public void DrawWorld(Scene scene)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        var sky = scene.Render;
        Raylib.ClearBackground(Ray(sky.SkyHorizon));
        Raylib.DrawRectangleGradientV(0, 0, w, h * 6 / 10, Ray(sky.SkyTop), Ray(sky.SkyHorizon));
        // The lower band takes what the integer division left, so no row is missed: h = 1083 gives
        // 649 + 434.
        Raylib.DrawRectangleGradientV(0, h * 6 / 10, w, h - h * 6 / 10, Ray(sky.SkyHorizon), Ray(sky.Ground));
    }

    /// <summary>
    /// Clamping comes first because channels above 1 would not fit a byte.
    /// </summary>
    private static Color Ray(EColor c) => new((byte)(Math.Clamp(c.R, 0, 1) * 255), (byte)(Math.Clamp(c.G, 0, 1) * 255), (byte)(Math.Clamp(c.B, 0, 1) * 255), (byte)255);

    public void Dispose() { }
}
