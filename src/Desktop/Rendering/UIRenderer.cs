using System.Numerics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.UI;
using Raylib_cs;
using EColor = Lanesplitter.Engine.Color;
using ETexture = Lanesplitter.Engine.Rendering.Texture;
using RColor = Raylib_cs.Color;
using Image = Lanesplitter.Engine.UI.Image;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>Draws the canvases by sorting order over the world, at the window's own resolution.</summary>
public sealed class UIRenderer : IDisposable
{
    private readonly Runtime runtime;
    private readonly FontSet fonts;
    /// <summary>
    /// GPU copies owned by this renderer, each with the version of the pixels it was made from;
    /// Upload replaces one when the version differs.
    /// </summary>
    private readonly Dictionary<ETexture, (Texture2D Tex, int Version)> textures = new();

    public UIRenderer(Runtime runtime)
    {
        this.runtime = runtime;
        // `ui.groups=off` draws every element on its own (the way to compare the two).
        grouping = runtime.Settings.Get("ui.groups") != "off";
        fonts = new FontSet(runtime.Log);
    }

    public FontSet Fonts => fonts;

    private readonly UICache cache = new();
    private readonly List<(UIElement E, float K, float Alpha, bool Cached, Rectangle Bounds, List<UIElement>? Group)> plan = new();
    private readonly List<(UIElement E, float Alpha)> visible = new();
    private readonly List<int> subtreeEnd = new();
    private readonly List<int> open = new();
    private readonly List<List<UIElement>> groupLists = new();
    private readonly List<Rectangle> groupBounds = new();
    private int groupListsUsed;
    private readonly bool grouping;
    private long framesDrawn, picturesDrawn, groupsDrawn;
    private readonly Dictionary<UIElement, float> scaleOf = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<TextLabel, (LabelKey Key, LabelLayout Layout)> layouts = new(ReferenceEqualityComparer.Instance);
    private bool premultiplied;
    private readonly List<UIElement> elements = new();
    private Action<UIElement>? drawCached;

    /// <summary>Elements redrawn into the cache in the last frame.</summary>
    public int CacheRedrawn => cache.Redrawn;

    /// <summary>"ui_pictures P ui_groups G": cached pictures drawn a frame, and how many of them were groups (the render-stats file).</summary>
    public string Summary() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"ui_pictures {picturesDrawn / (double)Math.Max(1, framesDrawn):F1} ui_groups {groupsDrawn / (double)Math.Max(1, framesDrawn):F1}");

    private bool prepared;
    private int madeAtStart, made;

    /// <summary>True when the last frame had to make something first (a font rasterised, a picture sent to the GPU for the first time).</summary>
    public bool MadeSomething { get; private set; }

    /// <summary>
    /// Plans the frame and redraws what changed into the cache. Called before the world is drawn:
    /// drawing into the cache's texture means switching framebuffers, and after the world that makes
    /// the software rasteriser finish the world there and then.
    /// </summary>
    public void Prepare()
    {
        prepared = true;
        madeAtStart = made + fonts.Loads;
        cache.BeginFrame();
        plan.Clear();
        scaleOf.Clear();
        groupListsUsed = 0;
        foreach (var canvas in runtime.UI.CanvasesInDrawOrder())
        {
            float k = canvas.PixelScale;
            UISystem.ElementsInDrawOrder(canvas, elements);
            visible.Clear();
            foreach (var e in elements)
            {
                float alpha = e.EffectiveAlpha;
                if (alpha <= 0.001f) continue;
                visible.Add((e, alpha));
                scaleOf[e] = k;
            }
            FindSubtrees();
            // An element with what lies inside it becomes one picture where all of it is steady; else each on its own.
            for (int i = 0; i < visible.Count;)
            {
                var (e, alpha) = visible[i];
                int end = subtreeEnd[i];
                if (end - i > 1 && TryGroup(i, end, k, alpha) is { } group)
                {
                    plan.Add((e, k, alpha, true, group.Bounds, group.Members));
                    i = end;
                    continue;
                }
                var (cached, bounds, _) = UseCache(e, k, alone: true);
                plan.Add((e, k, alpha, cached, bounds, null));
                i++;
            }
        }
        cache.Refresh(drawCached ??= e => DrawElement(e, scaleOf[e], 1f));
    }

    /// <summary>Draws the canvases as planned by <see cref="Prepare"/> (planned now if it was not called): cached elements as one quad each, the rest (pictures, elements in motion) directly.</summary>
    public void Draw()
    {
        if (!prepared) Prepare();
        prepared = false;
        framesDrawn++;
        foreach (var (e, k, alpha, cached, bounds, group) in plan)
        {
            if (cached) picturesDrawn++;
            if (group is not null) groupsDrawn++;
            Premultiplied(cached);
            if (cached) cache.Draw(e, bounds, alpha, group is not null);
            else DrawElement(e, k, alpha);
        }
        Premultiplied(false);
        MadeSomething = made + fonts.Loads != madeAtStart;
        if (layouts.Count > 512) layouts.Clear();
    }

    private void Premultiplied(bool on)
    {
        if (on == premultiplied) return;
        premultiplied = on;
        if (on) Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        else Raylib.EndBlendMode();
    }

    private void DrawElement(UIElement e, float k, float alpha)
    {
        switch (e)
        {
            case Image img: DrawImage(img, k, alpha); break;
            case TextLabel label: DrawLabel(label, k, alpha); break;
        }
    }

    /// <summary>For each visible element, the index just past the elements inside it (the draw order lists an element's insides right after it).</summary>
    private void FindSubtrees()
    {
        subtreeEnd.Clear();
        open.Clear();
        for (int j = 0; j < visible.Count; j++)
        {
            subtreeEnd.Add(visible.Count);
            var owner = visible[j].E.Owner;
            while (open.Count > 0 && !Inside(owner, visible[open[^1]].E.Owner))
            {
                subtreeEnd[open[^1]] = j;
                open.RemoveAt(open.Count - 1);
            }
            open.Add(j);
        }

        static bool Inside(Engine.Scenes.SceneObject o, Engine.Scenes.SceneObject container)
        {
            for (var p = o; p is not null; p = p.Parent)
                if (p == container) return true;
            return false;
        }
    }

    /// <summary>
    /// The elements from <paramref name="from"/> to <paramref name="to"/> (an element and its insides)
    /// as one cached picture, if all of them can be cached, are steady, share the first's fade and
    /// cover most of their joint rectangle; null: draw them one by one. Each picture is a quad the
    /// software rasteriser pays for however small: the boost bar's forty segments as one.
    /// </summary>
    private (Rectangle Bounds, List<UIElement> Members)? TryGroup(int from, int to, float k, float alpha)
    {
        // Fading, the elements show through one another; one picture faded would not.
        if (alpha < 0.999f || !grouping) return null;
        if (groupListsUsed == groupLists.Count) groupLists.Add(new List<UIElement>());
        var members = groupLists[groupListsUsed];
        members.Clear();
        groupBounds.Clear();
        bool changed = false;
        float area = 0f, x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int m = from; m < to; m++)
        {
            var (e, a) = visible[m];
            if (MathF.Abs(a - alpha) > 0.5f / 255f) return null;
            if (e is not (Image or TextLabel) || e is TextLabel { Text: null or "" }) continue; // draws nothing
            var (ok, b, ch) = UseCache(e, k, alone: false);
            if (!ok) return null;
            changed |= ch;
            members.Add(e);
            groupBounds.Add(b);
            area += b.Width * b.Height;
            x0 = MathF.Min(x0, b.X); y0 = MathF.Min(y0, b.Y);
            x1 = MathF.Max(x1, b.X + b.Width); y1 = MathF.Max(y1, b.Y + b.Height);
        }
        if (members.Count < 2) return null;
        var bounds = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        // A picture mostly of empty space between far-apart elements would cost more to draw than they do.
        if (bounds.Width * bounds.Height > 1.2f * area) return null;
        // Which elements, and where each lies against the picture's corner in whole pixels (their looks hold the fractions).
        long layout = members.Count;
        for (int m = 0; m < members.Count; m++)
            layout = layout * 1_000_003 + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(members[m]) * 7919L
                + (long)(MathF.Floor(groupBounds[m].X) - MathF.Floor(x0)) * 65_537 + (long)(MathF.Floor(groupBounds[m].Y) - MathF.Floor(y0));
        if (!cache.UseGroup(visible[from].E, bounds, changed, layout, members)) return null;
        groupListsUsed++;
        return (bounds, members);
    }

    /// <summary>
    /// Where an element's picture lies on screen and everything its look depends on, handed to the
    /// cache as a typed value (boxed only when it changes, so a steady HUD allocates nothing); false: not cached.
    /// Alone: the element gets a picture of its own; else its look is only noted, for a group's picture.
    /// </summary>
    private (bool Cached, Rectangle Bounds, bool Changed) UseCache(UIElement e, float k, bool alone)
    {
        switch (e)
        {
            case Image img when img.Texture is null && img.Rotation == 0f:
                {
                    var r = ToPixels(img.ScreenRect, k);
                    var rect = ScaleAbout(r, img.DrawScale);
                    // Room for the border and, on a focused button, the ring around it: the quad covers no more.
                    bool focused = img is Button { Focused: true, Interactable: true };
                    float margin = (img.BorderColor is not null ? img.BorderWidth * k : 0f) + (focused ? MathF.Max(2f, 4f * k) * 3f : 0f) + 1f;
                    var bounds = new Rectangle(rect.X - margin, rect.Y - margin, rect.Width + margin * 2, rect.Height + margin * 2);
                    var look = (Frac(rect.X), Frac(rect.Y), rect.Width, rect.Height, img.DrawColor, img.CornerRadius * k * img.LossyScale.Y,
                        (img.Fill, img.FillAmount, img.GradientBottom), (img.BorderColor, img.BorderWidth * k), focused);
                    return Ask(e, bounds, look, alone);
                }
            case Image img when img.Texture is { } tex && img.CacheTexture && img.Rotation == 0f && img.Fill == FillMethod.None:
                {
                    var rect = ScaleAbout(ToPixels(img.FittedRect, k), img.DrawScale);
                    var bounds = new Rectangle(rect.X - 1f, rect.Y - 1f, rect.Width + 2f, rect.Height + 2f);
                    var look = (Frac(rect.X), Frac(rect.Y), rect.Width, rect.Height, img.DrawColor, tex, tex.Version);
                    return Ask(e, bounds, look, alone);
                }
            case TextLabel label when !string.IsNullOrEmpty(label.Text):
                {
                    var layout = Layout(label, k);
                    if (layout is null) return default;
                    var rect = ToPixels(label.ScreenRect, k);
                    float margin = layout.Margin;
                    var b = layout.Bounds;
                    var bounds = new Rectangle(rect.X + b.X - margin, rect.Y + b.Y - margin, b.Width + margin * 2, b.Height + margin * 2);
                    var look = (Frac(rect.X), Frac(rect.Y), layout.Key, label.Color, (label.ShadowColor, label.ShadowOffset), (label.OutlineColor, label.OutlineWidth));
                    return Ask(e, bounds, look, alone);
                }
            default:
                return default;
        }
    }

    private (bool Cached, Rectangle Bounds, bool Changed) Ask<TLook>(UIElement e, Rectangle bounds, TLook look, bool alone) where TLook : struct, IEquatable<TLook>
    {
        if (alone) return (cache.Use(e, bounds, look), bounds, false);
        var (steady, changed) = cache.Observe(e, bounds, look);
        return (steady, bounds, changed);
    }

    private static float Frac(float v) => v - MathF.Floor(v);

    private static Rectangle ToPixels(UIRect r, float k) => new(r.X * k, r.Y * k, r.Width * k, r.Height * k);

    /// <summary>
    /// Rounds and clamps each channel to 0..255, so out-of-range colours saturate instead of
    /// wrapping; alpha multiplies only the A channel.
    /// </summary>
    private static RColor ToRay(EColor c, float alpha = 1f) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * alpha * 255f), 0, 255));

    private void DrawImage(Image img, float k, float alpha)
    {
        var color = img.DrawColor;
        var baseRect = img.Texture is not null ? img.FittedRect : img.ScreenRect;
        var rect = ScaleAbout(ToPixels(baseRect, k), img.DrawScale);
        if (rect.Width <= 0 || rect.Height <= 0) return;
        float radius = img.CornerRadius * k * img.LossyScale.Y;

        if (img.Fill != FillMethod.None && img.FillAmount < 1f)
        {
            // An empty fill draws nothing at all, not even the border or focus ring.
            if (img.FillAmount <= 0f) return;
            switch (img.Fill)
            {
                case FillMethod.Horizontal: rect.Width *= img.FillAmount; break;
                case FillMethod.Vertical:
                    float h = rect.Height * img.FillAmount;
                    // Moves the top down so the bottom edge stays put: a height of 100 filled to
                    // 0.3 starts 70 lower and is 30 high.
                    rect.Y += rect.Height - h;
                    rect.Height = h;
                    break;
                case FillMethod.Radial:
                    var c = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
                    float rr = MathF.Min(rect.Width, rect.Height) / 2;
                    // Angles start at -90, the top, and grow clockwise on screen: a fill of 0.25
                    // sweeps from -90 to 0, the upper right quarter. Returning here skips the
                    // border and ring, which follow a rectangle.
                    Raylib.DrawCircleSector(c, rr, -90f, -90f + 360f * img.FillAmount, 48, ToRay(color, alpha));
                    return;
            }
            // The trimmed rectangle may be narrower than its corners: a bar cut to 10 by 20 can
            // have a radius of at most 5.
            radius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2);
        }

        if (img.Texture is not null)
        {
            var tex = Upload(img.Texture);
            var src = new Rectangle(0, 0, tex.Width, tex.Height);
            // Raylib places the origin point at the destination's position and rotates about it.
            // Adding the pivot here and passing it as the origin cancel out when unrotated, so the
            // image stays in rect and turns about its pivot.
            var dst = new Rectangle(rect.X + rect.Width * img.Pivot.X, rect.Y + rect.Height * img.Pivot.Y, rect.Width, rect.Height);
            Raylib.DrawTexturePro(tex, src, dst, new Vector2(rect.Width * img.Pivot.X, rect.Height * img.Pivot.Y), img.Rotation, ToRay(color, alpha));
        }
        else if (img.Rotation != 0f)
        {
            var dst = new Rectangle(rect.X + rect.Width * img.Pivot.X, rect.Y + rect.Height * img.Pivot.Y, rect.Width, rect.Height);
            Raylib.DrawRectanglePro(dst, new Vector2(rect.Width * img.Pivot.X, rect.Height * img.Pivot.Y), img.Rotation, ToRay(color, alpha));
        }
        else if (img.GradientBottom is EColor bottom)
        {
            DrawGradient(rect, radius, ToRay(color, alpha), ToRay(bottom, alpha));
        }
        else if (color.A > 0f)
        {
            DrawRounded(rect, radius, ToRay(color, alpha));
        }

        if (img.BorderColor is EColor border && img.BorderWidth > 0 && img.Rotation == 0f)
        {
            float w = img.BorderWidth * k;
            // Inset by half the border width, with the radius reduced to match: a 4 pixel border
            // moves each side in by 2.
            var inner = new Rectangle(rect.X + w / 2, rect.Y + w / 2, rect.Width - w, rect.Height - w);
            float r = MathF.Max(0, radius - w / 2);
            if (r > 0.5f) Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(inner, r), Segments(r), w, ToRay(border, alpha));
            else Raylib.DrawRectangleLinesEx(rect, w, ToRay(border, alpha));
        }

        if (img is Button { Focused: true, Interactable: true })
        {
            float w = MathF.Max(2f, 4f * k);
            // Set 1.5 widths outside the button, leaving a gap between the two; the radius grows
            // by the same amount to keep the corners parallel.
            var ring = new Rectangle(rect.X - w * 1.5f, rect.Y - w * 1.5f, rect.Width + w * 3, rect.Height + w * 3);
            float r = radius + w * 1.5f;
            Raylib.DrawRectangleRoundedLinesEx(ring, Roundness(ring, r), Segments(r), w, new RColor(255, 214, 64, (int)(255 * alpha)));
        }
    }

    /// <summary>
    /// Scales about the rectangle's centre, so a popping element grows evenly on all sides.
    /// </summary>
    private static Rectangle ScaleAbout(Rectangle r, Vector2 s)
    {
        if (s == Vector2.One) return r;
        float w = r.Width * s.X, h = r.Height * s.Y;
        return new Rectangle(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
    }

    /// <summary>
    /// Raylib wants the radius as a share of half the shorter side: radius 10 on a 100 by 40
    /// rectangle gives 20 / 40 = 0.5. The floor of 1 avoids dividing by zero.
    /// </summary>
    private static float Roundness(Rectangle r, float radius) => Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);

    /// <summary>
    /// One segment per two pixels of radius, held to 6..24: radius 10 gives 6, radius 40 gives 20.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius / 2f), 6, 24);

    private static void DrawRounded(Rectangle r, float radius, RColor c)
    {
        if (radius < 0.5f) Raylib.DrawRectangleRec(r, c);
        else Raylib.DrawRectangleRounded(r, Roundness(r, radius), Segments(radius), c);
    }

    /// <summary>A vertical gradient with rounded corners: a gradient body and one-pixel rows through the corners.</summary>
    private static void DrawGradient(Rectangle r, float radius, RColor top, RColor bottom)
    {
        // Whole pixels, so the corner rows and the body neither overlap nor leave a gap (both show with alpha).
        r = new Rectangle(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height));
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2);
        if (radius < 1f)
        {
            Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, top, bottom);
            return;
        }
        // Colour at a given screen row, measured over the whole height, so separately drawn corner
        // rows and body join without a colour step.
        RColor At(float y)
        {
            float t = Math.Clamp((y - r.Y) / r.Height, 0, 1);
            return new RColor((byte)(top.R + (bottom.R - top.R) * t), (byte)(top.G + (bottom.G - top.G) * t),
                (byte)(top.B + (bottom.B - top.B) * t), (byte)(top.A + (bottom.A - top.A) * t));
        }
        int rows = (int)MathF.Ceiling(radius);
        for (int i = 0; i < rows; i++)
        {
            float dy = radius - (i + 0.5f);
            // Circle equation taken at the row's centre. For radius 4 the first row has dy = 3.5
            // and is inset by about 2.06, the fourth has dy = 0.5 and is inset by about 0.03.
            float inset = radius - MathF.Sqrt(MathF.Max(0, radius * radius - dy * dy));
            Raylib.DrawRectangleRec(new Rectangle(r.X + inset, r.Y + i, r.Width - 2 * inset, 1), At(r.Y + i));
            float yb = r.Y + r.Height - 1 - i;
            Raylib.DrawRectangleRec(new Rectangle(r.X + inset, yb, r.Width - 2 * inset, 1), At(yb));
        }
        Raylib.DrawRectangleGradientV((int)r.X, (int)(r.Y + rows), (int)r.Width, (int)(r.Height - 2 * rows), At(r.Y + rows), At(r.Y + r.Height - rows));
    }

    /// <summary>A label's lines placed in its rectangle: measured once per text, size and rectangle.</summary>
    private readonly record struct LabelKey(string Text, float Width, float Height, float FontSize, float Scale, bool Bold, TextAlign Align, bool Shrink, float LetterSpacing);

    /// <summary>
    /// Offsets and bounds are relative to the label rectangle's top left corner, so a label that
    /// only moves keeps its layout.
    /// </summary>
    private sealed record LabelLayout(LabelKey Key, Font Font, float Size, float Spacing, string[] Lines, Vector2[] Offsets, Rectangle Bounds, float Margin, float Scale);

    private LabelLayout? Layout(TextLabel label, float k)
    {
        var rect = ToPixels(label.ScreenRect, k);
        float scale = k * label.LossyScale.Y;
        var key = new LabelKey(label.Text, rect.Width, rect.Height, label.FontSize, scale, label.Bold, label.Align, label.ShrinkToFit, label.LetterSpacing);
        if (layouts.TryGetValue(label, out var have) && have.Key.Equals(key)) return have.Layout;
        float size = label.FontSize * scale;
        // Text under two pixels high is not drawn; callers treat null as nothing to show.
        if (size < 2f) return null;
        fonts.Ensure(label.Text);
        var lines = label.Text.Split('\n');
        float spacing = fonts.Spacing(size) + label.LetterSpacing * scale;

        float widest = 0;
        foreach (var l in lines) widest = MathF.Max(widest, Raylib.MeasureTextEx(fonts.Get(label.Bold, size), l, size, spacing).X);
        // Text 300 wide in a 240 wide rectangle gets f = 0.8, so size 30 becomes 24. Spacing
        // shrinks by the same factor, or the line would still be too wide.
        if (label.ShrinkToFit && widest > rect.Width && widest > 0)
        {
            float f = rect.Width / widest;
            size *= f;
            spacing *= f;
        }
        // Fetched again because shrinking may have changed the size; the lines are measured again
        // below with this font.
        var font = fonts.Get(label.Bold, size);
        float lineHeight = size * 1.12f;
        // The last line adds only its own size, not a full line step: three lines at size 20 take
        // 22.4 * 2 + 20 = 64.8.
        float blockHeight = lineHeight * (lines.Length - 1) + size;
        var align = TextLabel.AlignFactors(label.Align);
        float y = (rect.Height - blockHeight) * align.Y;
        var offsets = new Vector2[lines.Length];
        float minX = float.MaxValue, maxX = float.MinValue;
        for (int i = 0; i < lines.Length; i++)
        {
            var m = Raylib.MeasureTextEx(font, lines[i], size, spacing);
            // Rounded against the rectangle's own position when drawn, as before.
            offsets[i] = new Vector2((rect.Width - m.X) * align.X, y);
            minX = MathF.Min(minX, offsets[i].X);
            maxX = MathF.Max(maxX, offsets[i].X + m.X);
            y += lineHeight;
        }
        float outline = label.OutlineColor is not null && label.OutlineWidth > 0 ? MathF.Max(1f, label.OutlineWidth * scale) : 0f;
        var shadow = label.ShadowColor is not null ? label.ShadowOffset * scale : Vector2.Zero;
        // Room around the text for the outline, the shadow in either direction, glyphs that
        // overhang their measured box, and rounding to whole pixels.
        float margin = outline + MathF.Max(MathF.Abs(shadow.X), MathF.Abs(shadow.Y)) + size * 0.15f + 2f;
        var bounds = new Rectangle(minX, offsets[0].Y, maxX - minX, blockHeight);
        var layout = new LabelLayout(key, font, size, spacing, lines, offsets, bounds, margin, scale);
        layouts[label] = (key, layout);
        return layout;
    }

    private void DrawLabel(TextLabel label, float k, float alpha)
    {
        if (string.IsNullOrEmpty(label.Text)) return;
        var layout = Layout(label, k);
        if (layout is null) return;
        var rect = ToPixels(label.ScreenRect, k);
        var (font, size, spacing, scale) = (layout.Font, layout.Size, layout.Spacing, layout.Scale);
        for (int i = 0; i < layout.Lines.Length; i++)
        {
            string line = layout.Lines[i];
            // Whole pixels keep glyphs sharp. The cache shifts drawing by whole pixels only, so
            // the rounding comes out the same in the atlas.
            var pos = new Vector2(MathF.Round(rect.X + layout.Offsets[i].X), MathF.Round(rect.Y + layout.Offsets[i].Y));
            if (label.ShadowColor is EColor shadow)
                Raylib.DrawTextEx(font, line, pos + label.ShadowOffset * scale, size, spacing, ToRay(shadow, alpha));
            if (label.OutlineColor is EColor outline && label.OutlineWidth > 0)
            {
                float w = MathF.Max(1f, label.OutlineWidth * scale);
                var oc = ToRay(outline, alpha);
                // Four diagonal copies make a thin outline; thicker ones need all eight directions.
                int copies = w <= 2.5f ? 4 : 8;
                for (int c = 0; c < copies; c++)
                {
                    // Four copies sit at 45, 135, 225 and 315 degrees; eight start at 0 in steps
                    // of 45.
                    float a = copies == 4 ? MathF.PI / 4 + c * MathF.PI / 2 : c * MathF.PI / 4;
                    Raylib.DrawTextEx(font, line, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * w, size, spacing, oc);
                }
            }
            Raylib.DrawTextEx(font, line, pos, size, spacing, ToRay(label.Color, alpha));
        }
    }

    private Texture2D Upload(ETexture t)
    {
        if (textures.TryGetValue(t, out var have) && have.Version == t.Version) return have.Tex;
        if (have.Tex.Id != 0) Raylib.UnloadTexture(have.Tex);
        else made++;
        var img = Raylib.GenImageColor(t.Width, t.Height, RColor.Blank);
        unsafe
        {
            System.Runtime.InteropServices.Marshal.Copy(t.Pixels, 0, (IntPtr)img.Data, t.Pixels.Length);
        }
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        if (t.Smooth) Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, t.Smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        if (t.Repeat) Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        textures[t] = (tex, t.Version);
        return tex;
    }

    /// <summary>
    /// Releases GPU resources, so call it while the window is still open.
    /// </summary>
    public void Dispose()
    {
        foreach (var (tex, _) in textures.Values) Raylib.UnloadTexture(tex);
        textures.Clear();
        cache.Dispose();
        fonts.Dispose();
    }
}
