using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;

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
        // The menus are drawn for a wide screen: a tall window keeps the landscape reference, so the
        // whole layout fits its width and sits centred (see Place) instead of running off the right.
        c.ReferenceResolution = Engine.UI.Canvas.LandscapeReference;
        c.BackAction = back;
        if (panel) c.Owner.AddBehaviour(new Panel { Overlay = true });
        c.Owner.SetActive(active);
        return c.Owner;
    }

    /// <summary>A screen, overlay or card: an image (clear by default) with the panel marker when <paramref name="panel"/>.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Px r, Color? color = null, bool active = true, bool panel = false, float radius = 16f)
    {
        var o = parent.CreateChild(name);
        if (panel) o.AddBehaviour(new Panel { Overlay = r != Full });
        var c = color ?? Color.Clear;
        var img = o.AddBehaviour(new Image { Color = c, CornerRadius = r == Full ? 0f : radius });
        img.RaycastTarget = c.A > 0;
        if (c.A > 0 && r != Full) { img.BorderColor = Border; img.BorderWidth = 2f; }
        Place(img, parent, r);
        o.SetActive(active);
        return o;
    }

    public static TextLabel Label(SceneObject parent, string name, string text, Px r, float size, Color? color = null, bool bold = false, bool centred = false)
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
        Place(l, parent, r);
        return l;
    }

    public static SceneObject Button(SceneObject parent, string name, string caption, Px r, Look look, Action onClick, bool active = true, bool main = false)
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
        Place(b, parent, r);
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
    public static SceneObject Image(SceneObject parent, string name, Px r, Color color, bool active = true, float radius = 0f, Color? bottom = null)
    {
        var o = parent.CreateChild(name);
        var img = o.AddBehaviour(new Image { Color = color, CornerRadius = radius, GradientBottom = bottom, RaycastTarget = false });
        Place(img, parent, r);
        o.SetActive(active);
        return o;
    }

    private static readonly Vector2 Centre = new(960f, 540f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>
    /// Places an element at an absolute rectangle, as an offset from its parent's top-left corner.
    /// Top-level elements hang from the canvas centre, so a canvas taller or wider than the
    /// reference keeps the layout in the middle; full-screen panels stretch to the whole canvas.
    /// </summary>
    private static void Place(UIElement e, SceneObject parent, Px r)
    {
        var p = parent.GetBehaviourInParent<UIElement>();
        while (p is not null and not Engine.UI.Canvas && IsStretched(p)) p = p.ParentElement;
        if (p is null or Engine.UI.Canvas)
        {
            if (r == Full) e.Stretch();
            else e.Place(Middle, Middle, Vector2.Zero, new Vector2(r.X, r.Y) - Centre, new Vector2(r.W, r.H));
            return;
        }
        e.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(r.X, r.Y) - AbsoluteOf(p), new Vector2(r.W, r.H));
    }

    private static bool IsStretched(UIElement e) => e.AnchorMin == Vector2.Zero && e.AnchorMax == Vector2.One;

    // Layout is built on a 1920×1080 reference, so the parent's absolute corner is the sum of offsets
    // (a centre-anchored element's offset counts from the reference's centre).
    private static Vector2 AbsoluteOf(UIElement e)
    {
        var at = Vector2.Zero;
        for (var p = e; p is not null and not Engine.UI.Canvas; p = p.ParentElement)
            at += p.AnchoredPosition + (p.AnchorMin == Middle ? Centre : Vector2.Zero);
        return at;
    }

    /// <summary>Presses the first active button of that name (what a script's click does).</summary>
    public static bool Click(Scene scene, string name) => scene.Runtime.UI.Click(name);
}
