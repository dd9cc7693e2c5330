using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Content.Menu;

namespace Lanesplitter.Game.Menus;

/// <summary>
/// Keeps the garage composed for the window's shape. Up to 16:9 the screens are laid out beside
/// the bike, so a narrower window keeps the wide window's width and only gains floor and ceiling:
/// bike and rider stay whole, left of the stats card. A window taller than wide has the menus'
/// tall layout, with the cards under the bike: the view then centres the bike and lifts it into
/// the upper part of the window, above the cards.
/// </summary>
internal sealed class GarageFraming : Behaviour, IFrameHook
{
    public const float WideFov = 42f, WideAspect = 16f / 9f, MaxFov = 120f;

    /// <summary>Horizontal field of view in a tall window: bike and standing rider side by side.</summary>
    public const float TallHorizontalFov = 52f;

    /// <summary>How far above the window's middle the bike sits in a tall window, as a share of the half height.</summary>
    public const float TallLift = 0.38f;

    /// <summary>Vertical field of view for a window of <paramref name="aspect"/> (width / height).</summary>
    public static float FovFor(float aspect)
    {
        if (aspect >= WideAspect || aspect <= 0f) return WideFov;
        if (aspect < 1f) return 2f * MathF.Atan(MathF.Tan(TallHorizontalFov * 0.5f * Mathx.Deg2Rad) / aspect) * Mathx.Rad2Deg;
        float half = MathF.Atan(MathF.Tan(WideFov * 0.5f * Mathx.Deg2Rad) * WideAspect / aspect);
        return MathF.Min(MaxFov, 2f * half * Mathx.Rad2Deg);
    }

    public void OnFrame()
    {
        if (GetBehaviour<Camera>() is not { } cam) return;
        var screen = Runtime.UI.ScreenSize;
        float aspect = screen.Y > 0 ? screen.X / screen.Y : 0f;
        cam.FieldOfView = FovFor(aspect);
        if (aspect <= 0f || aspect >= 1f || GetBehaviour<GarageCameraaa>() is not { } orbit) return;
        // The orbit looks at a point right of the bike (room for the wide layout's stats card):
        // in a tall window the view moves onto the bike, then down so the bike shows higher up.
        float drop = TallLift * MathF.Tan(cam.FieldOfView * 0.5f * Mathx.Deg2Rad) * orbit.distance;
        var up = Vector3.Transform(Vector3.UnitY, Transform.Rotation);
        Transform.Position += new Vector3(-GarageSet.LookAt.X, 0f, 0f) - up * drop;
    }
}
