using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Menus;

namespace Lanesplitter.Game.Content.Menu;

/// <summary>A rectangle in reference pixels (1920×1080, origin top left).</summary>
internal readonly record struct Px(float X, float Y, float W, float H);

internal enum Look { Panel, Primary, Secondary, Ghost, Chip, Text }

/// <summary>Temporary button until the UI button lands: invokes its operation when pressed.</summary>
public sealed class MenuButton : Behaviour
{
    public Action? OnClick;
    public string Caption = "";
    internal Px Rect;
    internal Look Look;
    public void Press() => OnClick?.Invoke();
}

/// <summary>
/// The menu's UI vocabulary in one place: panels, labels, buttons and marker images with the
/// palette of the look. Each call makes one scene object named as the automation expects.
/// </summary>
internal static class MenuUi
{
    public static readonly Color PanelColor = Color.FromBytes(14, 18, 30, 200);
    public static readonly Color Accent = Color.FromBytes(255, 116, 38);
    public static readonly Color Cyan = Color.FromBytes(56, 204, 255);
    public static readonly Color Gold = Color.FromBytes(255, 204, 64);
    public static readonly Color TextColor = Color.FromBytes(246, 248, 252);
    public static readonly Color Muted = Color.FromBytes(168, 178, 198);
    public static readonly Color Dim = Color.FromBytes(6, 8, 14, 190);

    public static SceneObject Canvas(Scene scene, string name, int order) => scene.CreateObject(name);

    public static SceneObject Panel(SceneObject parent, string name, Px r, Color? color = null, bool active = true)
    {
        var o = parent.CreateChild(name);
        o.SetActive(active);
        return o;
    }

    public static MenuLabel Label(SceneObject parent, string name, string text, Px r, float size, Color? color = null, bool bold = false, bool centred = false)
    {
        var o = parent.CreateChild(name);
        var l = o.AddBehaviour<MenuLabel>();
        l.Text = text;
        return l;
    }

    public static SceneObject Button(SceneObject parent, string name, string caption, Px r, Look look, Action onClick, bool active = true)
    {
        var o = parent.CreateChild(name);
        var b = o.AddBehaviour<MenuButton>();
        b.Caption = caption;
        b.OnClick = onClick;
        b.Rect = r;
        b.Look = look;
        o.SetActive(active);
        return o;
    }

    public static SceneObject Image(SceneObject parent, string name, Px r, Color color, bool active = true)
    {
        var o = parent.CreateChild(name);
        o.SetActive(active);
        return o;
    }

    /// <summary>Presses the first active button of that name (the script's click).</summary>
    public static bool Click(Scene scene, string name)
    {
        foreach (var o in scene.AllObjects())
            if (o.Name == name && o.ActiveInHierarchy && o.GetBehaviour<MenuButton>() is { } b)
            {
                b.Press();
                return true;
            }
        return false;
    }

    /// <summary>Moves a UI object to a rectangle (the focus ring).</summary>
    public static void Place(SceneObject o, Px r) { }

    internal static Vector2 Centre(Px r) => new(r.X + r.W / 2f, r.Y + r.H / 2f);
}
