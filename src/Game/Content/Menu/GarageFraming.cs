using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Content.Menu;

/// <summary>
/// Keeps the whole bike in a tall window: the view widens so the width it covers stays about what
/// a wide window shows, instead of cropping the bike at the sides.
/// </summary>
internal sealed class GarageFraming : Behaviour, IFrameHook
{
    public const float WideFov = 42f, TallWidth = 44f, MaxFov = 80f;

    public void OnFrame()
    {
        if (GetBehaviour<Camera>() is not { } cam) return;
        var screen = Runtime.UI.ScreenSize;
        float aspect = screen.Y > 0 ? screen.X / screen.Y : 1f;
        if (aspect >= 1f)
        {
            cam.FieldOfView = WideFov;
            return;
        }
        float half = MathF.Atan(MathF.Tan(TallWidth * 0.5f * Mathx.Deg2Rad) / aspect);
        cam.FieldOfView = MathF.Min(MaxFov, MathF.Max(WideFov, 2f * half * Mathx.Rad2Deg));
    }
}
