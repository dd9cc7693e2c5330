using System.Numerics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.UI;

/// <summary>Short ways to build UI in scene content. Every helper makes a child object named as given.</summary>
public static class UIBuilder
{
    /// <summary>Normalised anchor points of the parent (x right, y down).</summary>
    public static class Anchor
    {
        /// <summary>Along the parent's top edge: its left corner, middle and right corner.</summary>
        public static readonly Vector2 TopLeft = new(0, 0), Top = new(0.5f, 0), TopRight = new(1, 0);

        /// <summary>Half way down the parent: its left edge, centre and right edge.</summary>
        public static readonly Vector2 Left = new(0, 0.5f), Center = new(0.5f, 0.5f), Right = new(1, 0.5f);

        /// <summary>Along the parent's bottom edge: its left corner, middle and right corner.</summary>
        public static readonly Vector2 BottomLeft = new(0, 1), Bottom = new(0.5f, 1), BottomRight = new(1, 1);
    }

    /// <summary>A root object with a canvas.</summary>
    public static Canvas CreateCanvas(this Scene scene, string name, int sortingOrder = 0)
    {
        var o = scene.CreateObject(name);
        var c = o.AddBehaviour(new Canvas { SortingOrder = sortingOrder });
        return c;
    }

    /// <summary>A layout group: an element with no look of its own, filling its parent unless placed.</summary>
    public static UIElement AddGroup(this SceneObject parent, string name)
    {
        var o = parent.CreateChild(name);
        var e = o.AddBehaviour(new UIElement());
        e.Stretch();
        return e;
    }

    /// <summary>A screen or overlay: a <see cref="Panel"/> marker plus a background image (clear by default) filling the parent.</summary>
    public static Image AddPanel(this SceneObject parent, string name, Color? background = null, bool overlay = false)
    {
        var o = parent.CreateChild(name);
        o.AddBehaviour(new Panel { Overlay = overlay });
        var img = o.AddBehaviour(new Image { Color = background ?? Color.Clear });
        img.Stretch();
        // A clear screen should not eat clicks meant for the world.
        img.RaycastTarget = (background ?? Color.Clear).A > 0;
        return img;
    }

    /// <summary>Adds an image named <paramref name="name"/> under <paramref name="parent"/>, at <paramref name="anchor"/> plus <paramref name="offset"/>, <paramref name="size"/> reference pixels.</summary>
    public static Image AddImage(this SceneObject parent, string name, Color color, Vector2 anchor, Vector2 offset, Vector2 size, float cornerRadius = 0f)
    {
        var o = parent.CreateChild(name);
        var img = o.AddBehaviour(new Image { Color = color, CornerRadius = cornerRadius });
        img.PlaceAt(anchor, offset, size);
        return img;
    }

    /// <summary>Adds a label named <paramref name="name"/> under <paramref name="parent"/>, at <paramref name="anchor"/> plus <paramref name="offset"/>, <paramref name="size"/> reference pixels.</summary>
    public static TextLabel AddLabel(this SceneObject parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size,
        float fontSize = 40f, TextAlign align = TextAlign.Center, bool bold = false, Color? color = null)
    {
        var o = parent.CreateChild(name);
        var l = o.AddBehaviour(new TextLabel
        {
            Text = text,
            FontSize = fontSize,
            Align = align,
            Bold = bold,
            Color = color ?? Color.White,
            ShadowColor = new Color(0, 0, 0, 0.55f),
        });
        l.PlaceAt(anchor, offset, size);
        return l;
    }

    /// <summary>A button named after its operation, with a centred bold caption as a child named <c>name + "Text"</c>.</summary>
    public static Button AddButton(this SceneObject parent, string name, string caption, Action? onClick, Vector2 anchor, Vector2 offset, Vector2 size,
        Color? color = null, float fontSize = 42f)
    {
        var o = parent.CreateChild(name);
        var b = o.AddBehaviour(new Button { Operation = name, OnClick = onClick });
        if (color is Color c) b.Color = c;
        b.PlaceAt(anchor, offset, size);
        if (caption.Length > 0)
        {
            var t = o.CreateChild(name + "Text").AddBehaviour(new TextLabel { Text = caption, FontSize = fontSize, Bold = true, ShadowColor = new Color(0, 0, 0, 0.4f) });
            t.Stretch(8f);
        }
        return b;
    }
}
