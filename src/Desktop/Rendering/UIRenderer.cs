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
    private readonly Dictionary<ETexture, (Texture2D Tex, int Version)> textures = new();

    public UIRenderer(Runtime runtime)
    {
        this.runtime = runtime;
        fonts = new FontSet(runtime.Log);
    }

    public FontSet Fonts => fonts;

    public void Draw()
    {
        foreach (var canvas in runtime.UI.CanvasesInDrawOrder())
        {
            float k = canvas.PixelScale;
            foreach (var e in UISystem.ElementsInDrawOrder(canvas))
            {
                float alpha = e.EffectiveAlpha;
                if (alpha <= 0.001f) continue;
                switch (e)
                {
                    case Image img: DrawImage(img, k, alpha); break;
                    case TextLabel label: DrawLabel(label, k, alpha); break;
                }
            }
        }
    }

    private static Rectangle ToPixels(UIRect r, float k) => new(r.X * k, r.Y * k, r.Width * k, r.Height * k);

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
            if (img.FillAmount <= 0f) return;
            switch (img.Fill)
            {
                case FillMethod.Horizontal: rect.Width *= img.FillAmount; break;
                case FillMethod.Vertical:
                    float h = rect.Height * img.FillAmount;
                    rect.Y += rect.Height - h;
                    rect.Height = h;
                    break;
                case FillMethod.Radial:
                    var c = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
                    float rr = MathF.Min(rect.Width, rect.Height) / 2;
                    Raylib.DrawCircleSector(c, rr, -90f, -90f + 360f * img.FillAmount, 48, ToRay(color, alpha));
                    return;
            }
            radius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2);
        }

        if (img.Texture is not null)
        {
            var tex = Upload(img.Texture);
            var src = new Rectangle(0, 0, tex.Width, tex.Height);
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
            var inner = new Rectangle(rect.X + w / 2, rect.Y + w / 2, rect.Width - w, rect.Height - w);
            float r = MathF.Max(0, radius - w / 2);
            if (r > 0.5f) Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(inner, r), Segments(r), w, ToRay(border, alpha));
            else Raylib.DrawRectangleLinesEx(rect, w, ToRay(border, alpha));
        }

        if (img is Button { Focused: true, Interactable: true })
        {
            float w = MathF.Max(2f, 4f * k);
            var ring = new Rectangle(rect.X - w * 1.5f, rect.Y - w * 1.5f, rect.Width + w * 3, rect.Height + w * 3);
            float r = radius + w * 1.5f;
            Raylib.DrawRectangleRoundedLinesEx(ring, Roundness(ring, r), Segments(r), w, new RColor(255, 214, 64, (int)(255 * alpha)));
        }
    }

    private static Rectangle ScaleAbout(Rectangle r, Vector2 s)
    {
        if (s == Vector2.One) return r;
        float w = r.Width * s.X, h = r.Height * s.Y;
        return new Rectangle(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
    }

    private static float Roundness(Rectangle r, float radius) => Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);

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
            float inset = radius - MathF.Sqrt(MathF.Max(0, radius * radius - dy * dy));
            Raylib.DrawRectangleRec(new Rectangle(r.X + inset, r.Y + i, r.Width - 2 * inset, 1), At(r.Y + i));
            float yb = r.Y + r.Height - 1 - i;
            Raylib.DrawRectangleRec(new Rectangle(r.X + inset, yb, r.Width - 2 * inset, 1), At(yb));
        }
        Raylib.DrawRectangleGradientV((int)r.X, (int)(r.Y + rows), (int)r.Width, (int)(r.Height - 2 * rows), At(r.Y + rows), At(r.Y + r.Height - rows));
    }

    private void DrawLabel(TextLabel label, float k, float alpha)
    {
        if (string.IsNullOrEmpty(label.Text)) return;
        var rect = ToPixels(label.ScreenRect, k);
        float scale = k * label.LossyScale.Y;
        float size = label.FontSize * scale;
        if (size < 2f) return;
        fonts.Ensure(label.Text);
        var lines = label.Text.Split('\n');
        float spacing = fonts.Spacing(size) + label.LetterSpacing * scale;

        float widest = 0;
        foreach (var l in lines) widest = MathF.Max(widest, Raylib.MeasureTextEx(fonts.Get(label.Bold, size), l, size, spacing).X);
        if (label.ShrinkToFit && widest > rect.Width && widest > 0)
        {
            float f = rect.Width / widest;
            size *= f;
            spacing *= f;
            widest = rect.Width;
        }
        var font = fonts.Get(label.Bold, size);
        float lineHeight = size * 1.12f;
        float blockHeight = lineHeight * (lines.Length - 1) + size;
        var align = TextLabel.AlignFactors(label.Align);
        float y = rect.Y + (rect.Height - blockHeight) * align.Y;

        foreach (var line in lines)
        {
            var m = Raylib.MeasureTextEx(font, line, size, spacing);
            var pos = new Vector2(MathF.Round(rect.X + (rect.Width - m.X) * align.X), MathF.Round(y));
            if (label.ShadowColor is EColor shadow)
                Raylib.DrawTextEx(font, line, pos + label.ShadowOffset * scale, size, spacing, ToRay(shadow, alpha));
            if (label.OutlineColor is EColor outline && label.OutlineWidth > 0)
            {
                float w = MathF.Max(1f, label.OutlineWidth * scale);
                var oc = ToRay(outline, alpha);
                // Four diagonal copies make a thin outline; thicker ones need all eight directions.
                int copies = w <= 2.5f ? 4 : 8;
                for (int i = 0; i < copies; i++)
                {
                    float a = copies == 4 ? MathF.PI / 4 + i * MathF.PI / 2 : i * MathF.PI / 4;
                    Raylib.DrawTextEx(font, line, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * w, size, spacing, oc);
                }
            }
            Raylib.DrawTextEx(font, line, pos, size, spacing, ToRay(label.Color, alpha));
            y += lineHeight;
        }
    }

    private Texture2D Upload(ETexture t)
    {
        if (textures.TryGetValue(t, out var have) && have.Version == t.Version) return have.Tex;
        if (have.Tex.Id != 0) Raylib.UnloadTexture(have.Tex);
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

    public void Dispose()
    {
        foreach (var (tex, _) in textures.Values) Raylib.UnloadTexture(tex);
        textures.Clear();
        fonts.Dispose();
    }
}
