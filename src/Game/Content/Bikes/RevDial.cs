using System.Globalization;
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Bike;
using static Lanesplitter.Engine.UI.UIBuilder;

namespace Lanesplitter.Game.Content.Bikes;

/// <summary>
/// The rev dial: a 265° arc from 0 to the limiter with its gap at the bottom, a tick every 500 rpm,
/// the thousands in figures, a red zone from 4,500 rpm, and the needle. The arc and its ticks are
/// one painted picture that the UI cache keeps with the figures as one quad; only the needle (and
/// whatever the caller puts on the dial) is drawn every frame.
/// </summary>
public static class RevDial
{
    /// <summary>Screen angle of the needle's zero against the read-out's own angle: turns the gap from the lower left to the bottom.</summary>
    public const float NeedleZero = -47.5f;

    /// <summary>Where the red zone starts, in rpm.</summary>
    public const float RedFrom = 4500f;

    /// <summary>Top of the arc: where the read-out pins the needle.</summary>
    public const float ArcTop = 5300f;

    private const int TextureSize = 512;

    private static readonly Color Text = Color.FromBytes(246, 248, 252);
    private static readonly Color Muted = Color.FromBytes(168, 178, 198);
    private static readonly Color Red = Color.FromBytes(236, 64, 52);
    private static readonly Color Low = Color.FromBytes(40, 108, 226);
    private static readonly Color High = Color.FromBytes(56, 204, 255);
    private static readonly Color Needle = Color.FromBytes(255, 116, 38);

    private static Texture? face;

    /// <summary>The arc, bands and ticks, painted once and shared by every dial.</summary>
    public static Texture Face => LazyInitializer.EnsureInitialized(ref face, Paint);

    /// <summary>Screen angle (degrees clockwise from the right) of an engine speed on the dial.</summary>
    public static float AngleOf(float rpm) => Mathx.Clamp(rpm / 20f - 175f, -180f, 90f) + NeedleZero;

    /// <summary>
    /// Puts the dial's face (its dark disc too), figures and needle on <paramref name="dial"/> (an
    /// element <paramref name="diameter"/> units across that draws nothing itself) and wires the
    /// needle into the camera's read-outs.
    /// </summary>
    public static Image Build(SceneObject dial, float diameter, BikeCamera camera)
    {
        float k = diameter / 380f;
        var faceImg = dial.AddImage("DialFace", Color.White, Anchor.Center, Vector2.Zero, new Vector2(diameter, diameter));
        faceImg.Texture = Face;
        faceImg.CacheTexture = true;
        for (int n = 0; n * 1000f <= ArcTop; n++)
        {
            float a = AngleOf(n * 1000f) * Mathx.Deg2Rad;
            var at = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 106f * k;
            faceImg.Owner.AddLabel("DialFigure" + n, n.ToString(CultureInfo.InvariantCulture), Anchor.Center, at, new Vector2(44f, 36f) * k, 30f * k, TextAlign.Center, bold: true, n * 1000f >= RedFrom ? Red : Text);
        }
        var unit = faceImg.Owner.AddLabel("DialUnit", "×1000 RPM", Anchor.Center, new Vector2(0f, -68f) * k, new Vector2(130f, 24f) * k, 15f * k, TextAlign.Center, bold: true, Muted);
        unit.LetterSpacing = 1.5f;

        // A short needle round the outer part, clear of the speed figures in the middle.
        var needle = dial.AddImage("tachometerNeedle", Needle, Anchor.Center, Vector2.Zero, new Vector2(50f, 9f) * k, 4f * k);
        needle.Pivot = new Vector2(-120f / 50f, 0.5f);
        needle.RaycastTarget = false;
        camera.BikeUI.tachometerNeedle = needle;
        camera.BikeUI.tachometerZero = NeedleZero;
        needle.Rotation = AngleOf(0f);
        return needle;
    }

    private static readonly Color Panel = Color.FromBytes(14, 18, 30, 200);

    /// <summary>Paints the face in the dial's own units (380 across, the centre at 0), over the panel's dark disc and its faint edge.</summary>
    private static Texture Paint()
    {
        var px = new byte[TextureSize * TextureSize * 4];
        float unit = 380f / TextureSize;
        float start = AngleOf(0f), end = AngleOf(ArcTop), red = AngleOf(RedFrom);
        for (int y = 0; y < TextureSize; y++)
        {
            for (int x = 0; x < TextureSize; x++)
            {
                var p = new Vector2((x + 0.5f) * unit - 190f, (y + 0.5f) * unit - 190f);
                float r = p.Length();
                float a = MathF.Atan2(p.Y, p.X) * Mathx.Rad2Deg;
                // Angles run from the arc's start: the gap's middle (the bottom) is the seam.
                if (a > 90f) a -= 360f;
                var (c, cover) = Over(Pixel(r, a, start, end, red, unit), Disc(r, unit));
                int i = (y * TextureSize + x) * 4;
                px[i] = (byte)(Mathx.Clamp01(c.R) * 255f + 0.5f);
                px[i + 1] = (byte)(Mathx.Clamp01(c.G) * 255f + 0.5f);
                px[i + 2] = (byte)(Mathx.Clamp01(c.B) * 255f + 0.5f);
                px[i + 3] = (byte)(Mathx.Clamp01(cover) * 255f + 0.5f);
            }
        }
        return new Texture(TextureSize, TextureSize, px);
    }

    /// <summary>The panel under the face: a dark disc, a faint white edge round it.</summary>
    private static (Color, float) Disc(float r, float unit)
    {
        float inside = Mathx.Clamp01((190f - r) / unit + 0.5f);
        float edge = Mathx.Clamp01((r - 187f) / unit + 0.5f) * inside;
        return Over((Color.White, edge * 0.12f), (Panel, inside * Panel.A));
    }

    /// <summary>Straight-alpha <paramref name="top"/> over <paramref name="under"/>.</summary>
    private static (Color, float) Over((Color C, float A) top, (Color C, float A) under)
    {
        float a = top.A + under.A * (1f - top.A);
        if (a <= 0f) return (top.A > 0f ? top.C : under.C, 0f);
        float wt = top.A / a, wu = under.A * (1f - top.A) / a;
        return (new Color(top.C.R * wt + under.C.R * wu, top.C.G * wt + under.C.G * wu, top.C.B * wt + under.C.B * wu), a);
    }

    /// <summary>The colour and coverage of one point of the face: the band, then the ticks over it.</summary>
    private static (Color, float) Pixel(float r, float a, float start, float end, float red, float unit)
    {
        // Coverage of a span [lo, hi] at s, soft over one texel.
        float Span(float s, float lo, float hi, float soft) => Mathx.Clamp01((s - lo) / soft + 0.5f) * Mathx.Clamp01((hi - s) / soft + 0.5f);
        float arcLen = r * Mathx.Deg2Rad;
        float along = Span(a * arcLen, start * arcLen, end * arcLen, unit);

        // The band: blue to cyan up to the red zone, then red, a hairline between them.
        float t = Mathx.Clamp01((a - start) / (red - start));
        var bandColor = a < red ? Color.Lerp(Low, High, t * t) : Red;
        float band = Span(r, 150f, 166f, unit) * along * (1f - Span(a * arcLen, red * arcLen - 1.2f, red * arcLen + 1.2f, unit));
        // A faint inner rim keeps the arc's shape where the band is dark against the road.
        float rim = Span(r, 145f, 147.5f, unit) * along * 0.35f;

        // Ticks every 500 rpm: the thousands longer and brighter.
        float tick = 0f;
        var tickColor = Text;
        for (int n = 0; n * 500f <= ArcTop; n++)
        {
            float ta = AngleOf(n * 500f);
            float d = MathF.Abs(MathF.Sin((a - ta) * Mathx.Deg2Rad)) * r;
            if (MathF.Cos((a - ta) * Mathx.Deg2Rad) < 0f) continue;
            bool major = n % 2 == 0;
            float half = major ? 2.6f : 1.5f;
            float cover = Span(d, -half, half, unit) * Span(r, major ? 128f : 136f, 147f, unit);
            if (cover > tick)
            {
                tick = cover;
                tickColor = n * 500f >= RedFrom ? Red : (major ? Text : Muted);
            }
        }

        if (tick > 0f) return (tickColor, MathF.Max(tick, band));
        if (band > 0f || rim <= 0f) return (bandColor, band);
        return (Muted, rim);
    }
}
