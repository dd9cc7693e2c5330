using Lanesplitter.Engine.Rendering;

namespace Lanesplitter.Game.Services;

/// <summary>
/// Paints the picture of a house advert: the highway running to the horizon under the theme's
/// sky, its scenery on both sides and a rider from behind, tail light lit. Made in code; the advert
/// SDKs keep each theme and size they ask for.
/// </summary>
public static class HousePoster
{
    private readonly record struct Rgb(float R, float G, float B)
    {
        public static Rgb Of(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
        public Rgb Mix(Rgb o, float t) => new(R + (o.R - R) * t, G + (o.G - G) * t, B + (o.B - B) * t);
        public Rgb Scale(float k) => new(R * k, G * k, B * k);
        public Rgb Add(Rgb o, float k) => new(R + o.R * k, G + o.G * k, B + o.B * k);
    }

    private sealed record Palette(Rgb Zenith, Rgb Middle, Rgb Horizon, Rgb Sun, float SunX, float SunY, float SunSize,
        Rgb Ground, Rgb Asphalt, Rgb Scenery, bool Stars);

    private static Palette For(HouseAdTheme theme) => theme switch
    {
        HouseAdTheme.Night => new(Rgb.Of(6, 8, 22), Rgb.Of(22, 22, 52), Rgb.Of(44, 36, 66), Rgb.Of(120, 140, 210), 0.78f, 0.16f, 0.025f,
            Rgb.Of(24, 22, 32), Rgb.Of(50, 52, 58), Rgb.Of(30, 34, 52), true),
        HouseAdTheme.Desert => new(Rgb.Of(38, 104, 196), Rgb.Of(120, 172, 222), Rgb.Of(226, 214, 190), Rgb.Of(255, 242, 214), 0.24f, 0.12f, 0.04f,
            Rgb.Of(224, 180, 128), Rgb.Of(92, 88, 86), Rgb.Of(184, 100, 70), false),
        HouseAdTheme.Snow => new(Rgb.Of(104, 136, 184), Rgb.Of(168, 188, 214), Rgb.Of(214, 222, 234), Rgb.Of(255, 238, 220), 0.7f, 0.22f, 0.035f,
            Rgb.Of(236, 241, 250), Rgb.Of(74, 78, 86), Rgb.Of(92, 98, 114), false),
        _ => new(Rgb.Of(40, 44, 108), Rgb.Of(196, 98, 120), Rgb.Of(255, 150, 96), Rgb.Of(255, 196, 120), 0.62f, 0.5f, 0.06f,
            Rgb.Of(40, 56, 110), Rgb.Of(78, 72, 78), Rgb.Of(90, 60, 120), false),
    };

    /// <summary>Paints a poster by its theme's name (<see cref="HouseAdTheme"/>); the advert SDKs keep what it paints.</summary>
    public static Texture Paint(string theme, int width, int height) =>
        new(width, height, Render(For(Enum.TryParse<HouseAdTheme>(theme, out var t) ? t : HouseAdTheme.Sunset), width, height));

    private static byte[] Render(Palette p, int w, int h)
    {
        var px = new byte[w * h * 4];
        float horizon = 0.56f;
        var rng = new Random(7);
        var stars = p.Stars ? Enumerable.Range(0, 90).Select(_ => (rng.NextSingle(), rng.NextSingle() * horizon * 0.9f)).ToHashSet() : [];
        for (int y = 0; y < h; y++)
        {
            float v = (y + 0.5f) / h;
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w;
                Rgb c = v < horizon ? Sky(p, u, v, horizon, w, h) : Ground(p, u, v, horizon);
                c = Scenery(p, c, u, v, horizon, x);
                c = Rider(c, u, v, p);
                // Vignette, as the game's own frames have.
                float dx = u - 0.5f, dy = v - 0.5f;
                c = c.Scale(1f - 0.55f * (dx * dx + dy * dy));
                int i = (y * w + x) * 4;
                px[i] = ToByte(c.R);
                px[i + 1] = ToByte(c.G);
                px[i + 2] = ToByte(c.B);
                px[i + 3] = 255;
            }
        }
        foreach (var (sx, sy) in stars)
        {
            int x = (int)(sx * w), y = (int)(sy * h), i = (y * w + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 230;
        }
        return px;
    }

    private static Rgb Sky(Palette p, float u, float v, float horizon, int w, int h)
    {
        float t = MathF.Pow(1f - v / horizon, 0.55f);
        Rgb c = t < 0.5f ? p.Horizon.Mix(p.Middle, t * 2f) : p.Middle.Mix(p.Zenith, (t - 0.5f) * 2f);
        float aspect = (float)w / h;
        float dx = (u - p.SunX) * aspect, dy = v - p.SunY * horizon;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        float glow = MathF.Exp(-d / (p.SunSize * 4f)) * 0.6f;
        c = c.Add(p.Sun, glow);
        if (d < p.SunSize) c = p.Sun.Scale(1.1f);
        return c;
    }

    private static Rgb Ground(Palette p, float u, float v, float horizon)
    {
        float depth = (v - horizon) / (1f - horizon); // 0 at the horizon, 1 at the bottom edge
        float halfRoad = 0.015f + depth * 0.55f;
        float off = u - 0.5f;
        Rgb haze = p.Horizon;
        float fog = MathF.Exp(-depth * 7f);
        if (MathF.Abs(off) > halfRoad)
        {
            var side = p.Ground.Scale(0.85f + 0.15f * depth);
            return side.Mix(haze, fog * 0.8f);
        }
        float lane = off / halfRoad; // -1..1 across the road
        Rgb c = p.Asphalt;
        if (MathF.Abs(MathF.Abs(lane) - 0.45f) < 0.05f) c = c.Scale(0.88f); // wheel tracks
        if (MathF.Abs(lane) > 0.93f) c = Rgb.Of(236, 234, 224);
        // Dashes get longer towards the viewer: spaced evenly in 1/depth.
        float z = 1f / MathF.Max(depth, 0.02f);
        bool dash = (z * 1.4f % 1f) < 0.45f;
        if (dash && MathF.Abs(MathF.Abs(lane) - 0.33f) < 0.025f) c = Rgb.Of(236, 234, 224);
        if (MathF.Abs(lane) < 0.015f) c = Rgb.Of(240, 196, 60);
        return c.Mix(haze, fog * 0.9f);
    }

    private static Rgb Scenery(Palette p, Rgb c, float u, float v, float horizon, int x)
    {
        // A skyline of blocks, mesas or peaks standing on the horizon, fading into the haze.
        float side = MathF.Abs(u - 0.5f);
        if (side < 0.07f) return c;
        // City blocks are flat-topped steps; elsewhere the line rolls.
        float n = p.Stars ? Hash((int)(u * 38f)) * 0.9f + 0.1f : Noise(u * 9f) * 0.6f + Noise(u * 23f) * 0.4f;
        float top = horizon - (0.04f + n * 0.12f) * MathF.Min(1f, side * 4f);
        if (v < top || v >= horizon) return c;
        Rgb s = p.Scenery.Mix(p.Horizon, 0.35f);
        if (p.Stars)
        {
            // Lit windows on the city blocks.
            bool window = ((int)(u * 220) % 3 == 0) && ((int)(v * 160) % 3 == 0) && Noise(u * 57f + v * 31f) > 0.45f;
            if (window) s = Noise(u * 13f) > 0.5f ? Rgb.Of(255, 206, 140) : Rgb.Of(150, 200, 255);
        }
        else if (p.Ground.R > 0.9f && v < top + 0.02f)
        {
            s = p.Ground; // snow caps
        }
        return s;
    }

    private static Rgb Rider(Rgb c, float u, float v, Palette p)
    {
        // The bike from behind: tyre, tail cowl with a split tail light, rider's back and helmet.
        // In the right-hand lane, clear of the headline on the left.
        float x = (u - 0.66f) / 0.5f * 1.78f, y = v;
        Rgb dark = Rgb.Of(18, 20, 28);
        if (Ellipse(x, y, 0f, 0.985f, 0.2f, 0.018f)) return c.Scale(0.45f); // shadow on the road
        if (MathF.Abs(x) < 0.075f && y > 0.85f && y < 0.975f && !(y > 0.95f && MathF.Abs(x) > 0.075f - (y - 0.95f) * 2f))
            return dark.Mix(p.Asphalt, 0.15f); // rear tyre
        if (Ellipse(x, y, 0f, 0.84f, 0.12f, 0.05f)) return y < 0.82f && MathF.Abs(x) > 0.02f && MathF.Abs(x) < 0.08f ? Rgb.Of(255, 40, 40) : dark;
        if (Ellipse(x, y, 0f, 0.75f, 0.14f, 0.07f)) return Rgb.Of(56, 204, 255).Mix(dark, 0.35f + 0.4f * (y - 0.68f) / 0.14f);
        if (Ellipse(x, y, 0f, 0.66f, 0.06f, 0.045f)) return Rgb.Of(246, 248, 252).Mix(dark, 0.2f);
        float glow = MathF.Exp(-((x * x) / 0.01f + (y - 0.815f) * (y - 0.815f) / 0.0008f));
        return c.Add(Rgb.Of(255, 60, 40), glow * 0.5f);
    }

    private static bool Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        return dx * dx + dy * dy <= 1f;
    }

    private static float Noise(float t)
    {
        int i = (int)MathF.Floor(t);
        float f = t - i, a = Hash(i), b = Hash(i + 1);
        return a + (b - a) * f * f * (3f - 2f * f);
    }

    private static float Hash(int i)
    {
        uint h = (uint)i * 2654435761u;
        h ^= h >> 13;
        h *= 1274126177u;
        return (h & 0xFFFF) / 65535f;
    }

    private static byte ToByte(float c) => (byte)Math.Clamp((int)(MathF.Pow(Math.Clamp(c, 0f, 1f), 1f) * 255f + 0.5f), 0, 255);
}
