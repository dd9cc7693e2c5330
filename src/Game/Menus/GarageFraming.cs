using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Menus;

/// <summary>
/// Keeps the garage composed as in a wide window whatever the window's shape. The menu's screens
/// are laid out for 16:9 and shown as a band across a narrower or taller window, so the view keeps
/// the wide window's width and only gains floor and ceiling: bike and rider stay whole, left of
/// the stats card, inside the band.
/// </summary>
internal sealed class GarageFraming : Behaviour, IFrameHook
{
    public const float WideFov = 42f, WideAspect = 16f / 9f, MaxFov = 120f;

    /// <summary>Vertical field of view for a window of <paramref name="aspect"/> (width / height).</summary>
    public static float FovFor(float aspect)
    {
        if (aspect >= WideAspect || aspect <= 0f) return WideFov;
        float half = MathF.Atan(MathF.Tan(WideFov * 0.5f * Mathx.Deg2Rad) * WideAspect / aspect);
        return MathF.Min(MaxFov, 2f * half * Mathx.Rad2Deg);
    }

    public void OnFrame()
    {
        if (GetBehaviour<Camera>() is not { } cam) return;
        var screen = Runtime.UI.ScreenSize;
        cam.FieldOfView = FovFor(screen.Y > 0 ? screen.X / screen.Y : 0f);
    }
}
