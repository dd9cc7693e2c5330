using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Menus;

namespace Lanesplitter.Game.Content.Menu;

/// <summary>
/// The menus' UI vocabulary: panels, labels, buttons and images in the look's palette, placed by
/// absolute reference-pixel rectangles (converted to offsets inside their parent). Screens and
/// overlays carry the panel marker so traces list them; buttons are named after their operation.
/// </summary>
internal static class MenuUi
{
    public static readonly Color PanelColor = Color.FromBytes(14, 18, 30, 200);
    public static readonly Color Border = Color.FromBytes(255, 255, 255, 28);
    public static readonly Color Accent = Color.FromBytes(255, 116, 38);
    public static readonly Color Cyan = Color.FromBytes(56, 204, 255);
    public static readonly Color Gold = Color.FromBytes(255, 204, 64);
    public static readonly Color TextColor = Color.FromBytes(246, 248, 252);
    public static readonly Color Muted = Color.FromBytes(168, 178, 198);
    public static readonly Color Dim = Color.FromBytes(6, 8, 14, 190);

    public static readonly Px Full = new(0, 0, 1920, 1080);

    /// <summary>A root canvas; <paramref name="back"/> runs for Escape while it is the top one.</summary>
    public static SceneObject Canvas(Scene scene, string name, int order, Action? back = null, bool panel = false, bool active = true)
    {
        var c = scene.CreateCanvas(name, order);
        // The reference follows the window's shape (1920×1080 wide, 1080×1920 tall) and every
        // element has a place for each (see MenuLayout), so a tall window gets a tall layout.
        c.Owner.AddBehaviour<MenuLayout>();
        c.BackAction = back;
        if (panel) c.Owner.AddBehaviour(new Panel { Overlay = true });
        c.Owner.SetActive(active);
        return c.Owner;
    }

    /// <summary>A screen, overlay or card: an image (clear by default) with the panel marker when <paramref name="panel"/>.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Px r, Color? color = null, bool active = true, bool panel = false, float radius = 16f, Px? tall = null)
    {
        var o = parent.CreateChild(name);
        if (panel) o.AddBehaviour(new Panel { Overlay = r != Full });
        var c = color ?? Color.Clear;
        var img = o.AddBehaviour(new Image { Color = c, CornerRadius = r == Full ? 0f : radius });
        img.RaycastTarget = c.A > 0;
        if (c.A > 0 && r != Full) { img.BorderColor = Border; img.BorderWidth = 2f; }
        Place(img, parent, r, tall);
        o.SetActive(active);
        return o;
    }

    public static TextLabel Label(SceneObject parent, string name, string text, Px r, float size, Color? color = null, bool bold = false, bool centred = false, Px? tall = null)
    {
        var o = parent.CreateChild(name);
        var l = o.AddBehaviour(new TextLabel
        {
            Text = text,
            FontSize = size,
            Bold = bold,
            Align = centred ? TextAlign.Center : TextAlign.Left,
            Color = color ?? TextColor,
            ShadowColor = new Color(0, 0, 0, 0.45f),
        });
        Place(l, parent, r, tall);
        return l;
    }

    public static SceneObject Button(SceneObject parent, string name, string caption, Px r, Look look, Action onClick, bool active = true, bool main = false, Px? tall = null)
    {
        var o = parent.CreateChild(name);
        var b = o.AddBehaviour(new Button { Operation = name, OnClick = onClick, PreferredFocus = main });
        switch (look)
        {
            case Look.Primary:
                b.Color = Accent;
                if (r.H >= 80f) b.GradientBottom = Color.FromBytes(232, 92, 24);
                b.CornerRadius = 18f;
                break;
            case Look.Secondary:
                b.Color = Color.FromBytes(20, 26, 42, 220);
                b.BorderColor = Color.FromBytes(255, 255, 255, 150);
                b.BorderWidth = 2.5f;
                b.CornerRadius = 18f;
                break;
            case Look.Ghost:
                b.Color = Color.FromBytes(14, 18, 30, 140);
                b.BorderColor = Color.FromBytes(255, 255, 255, 70);
                b.BorderWidth = 2f;
                b.CornerRadius = r.H / 2f;
                break;
            case Look.Chip:
                b.Color = Color.FromBytes(14, 18, 30, 210);
                b.BorderColor = Color.FromBytes(255, 255, 255, 60);
                b.BorderWidth = 2f;
                b.CornerRadius = r.H / 2f;
                break;
        }
        Place(b, parent, r, tall);
        if (caption.Length > 0)
        {
            var t = o.CreateChild(name + "Text").AddBehaviour(new TextLabel
            {
                Text = caption,
                FontSize = look == Look.Chip ? r.H * 0.62f : MathF.Min(34f, r.H * 0.4f),
                Bold = true,
                Color = TextColor,
                ShadowColor = new Color(0, 0, 0, 0.35f),
            });
            t.Stretch(6f);
        }
        o.SetActive(active);
        return o;
    }

    /// <summary>A flat decorative image (takes no clicks).</summary>
    public static SceneObject Image(SceneObject parent, string name, Px r, Color color, bool active = true, float radius = 0f, Color? bottom = null, Px? tall = null)
    {
        var o = parent.CreateChild(name);
        var img = o.AddBehaviour(new Image { Color = color, CornerRadius = radius, GradientBottom = bottom, RaycastTarget = false });
        Place(img, parent, r, tall);
        o.SetActive(active);
        return o;
    }

    /// <summary>
    /// Places an element at an absolute rectangle, and at <paramref name="tall"/> in a tall window,
    /// through its canvas's <see cref="MenuLayout"/>: as an offset inside its nearest laid-out
    /// parent, a top-level one about the canvas centre. Full-screen panels stretch to the canvas.
    /// </summary>
    private static void Place(UIElement e, SceneObject parent, Px r, Px? tall)
    {
        var p = parent.GetBehaviourInParent<UIElement>();
        while (p is not null and not Engine.UI.Canvas && IsStretched(p)) p = p.ParentElement;
        if (r == Full && (p is null or Engine.UI.Canvas))
        {
            e.Stretch();
            return;
        }
        var layout = parent.GetBehaviourInParent<MenuLayout>();
        if (layout is null) throw new InvalidOperationException($"{e.Owner.Name} is not on a menu canvas.");
        layout.Add(e, p is null or Engine.UI.Canvas ? null : p, r, tall);
    }

    private static bool IsStretched(UIElement e) => e.AnchorMin == Vector2.Zero && e.AnchorMax == Vector2.One;

    /// <summary><paramref name="r"/> moved by (<paramref name="dx"/>, <paramref name="dy"/>): a tall rectangle of the same size.</summary>
    public static Px Moved(Px r, float dx, float dy) => r with { X = r.X + dx, Y = r.Y + dy };

    /// <summary>Presses the first active button of that name (what a script's click does).</summary>
    public static bool Click(Scene scene, string name) => scene.Runtime.UI.Click(name);
}
