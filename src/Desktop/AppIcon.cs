using System.Buffers.Binary;
using System.Numerics;
using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Rendering;

namespace Lanesplitter.Desktop;

/// <summary>
/// The application icon, drawn here rather than kept as a file: a bike in side view on the menu's
/// night blue, with the accent orange and cyan. The window sets it at start; the release writes it
/// out as PNG (Linux), ICO (Windows) and ICNS (macOS) with --write-icon DIR.
/// </summary>
public static class AppIcon
{
    private static readonly Vector4 NightTop = Rgb(0x1b, 0x27, 0x45);
    private static readonly Vector4 NightBottom = Rgb(0x0d, 0x12, 0x20);
    private static readonly Vector4 Accent = Rgb(0xff, 0x74, 0x1f);
    private static readonly Vector4 Cyan = Rgb(0x47, 0xdd, 0xea);
    private static readonly Vector4 Tyre = Rgb(0x10, 0x10, 0x14);
    private static readonly Vector4 Rim = Rgb(0xd8, 0xdc, 0xe4);
    private static readonly Vector4 Helmet = Rgb(0xf4, 0xf4, 0xf6);

    /// <summary>The icon as an RGBA picture, <paramref name="size"/> pixels square, edges smoothed.</summary>
    public static Texture Draw(int size)
    {
        const int sub = 4;
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < sub; sy++)
                    for (int sx = 0; sx < sub; sx++)
                        sum += Sample(new Vector2((x + (sx + 0.5f) / sub) / size, (y + (sy + 0.5f) / sub) / size));
                var c = sum / (sub * sub);
                int i = (y * size + x) * 4;
                // Premultiplied while summing, so the edge pixels keep their colour.
                float a = c.W;
                rgba[i] = ToByte(a > 0 ? c.X / a : 0);
                rgba[i + 1] = ToByte(a > 0 ? c.Y / a : 0);
                rgba[i + 2] = ToByte(a > 0 ? c.Z / a : 0);
                rgba[i + 3] = ToByte(a);
            }
        }
        return new Texture(size, size, rgba);
    }

    /// <summary>One point of the icon, in 0..1 both ways (y down), as premultiplied RGBA.</summary>
    private static Vector4 Sample(Vector2 p)
    {
        // A rounded square of night sky; nothing outside it.
        if (RoundedBox(p, new Vector2(0.5f, 0.5f), new Vector2(0.46f, 0.46f), 0.2f) > 0) return Vector4.Zero;
        var c = Vector4.Lerp(NightTop, NightBottom, p.Y);

        // Speed streaks behind the bike and the road line under it.
        for (int k = 0; k < 3; k++)
        {
            float y = 0.34f + k * 0.1f;
            if (Capsule(p, new Vector2(0.1f + k * 0.03f, y), new Vector2(0.26f + k * 0.02f, y), 0.014f) < 0) c = Cyan;
        }
        if (Capsule(p, new Vector2(0.12f, 0.84f), new Vector2(0.88f, 0.84f), 0.018f) < 0) c = Accent;

        var rear = new Vector2(0.32f, 0.68f);
        var front = new Vector2(0.74f, 0.68f);
        const float wheel = 0.135f;
        foreach (var w in new[] { rear, front })
        {
            float d = Vector2.Distance(p, w);
            if (d < wheel) c = d > wheel * 0.62f ? Tyre : d > wheel * 0.5f ? Rim : d < wheel * 0.16f ? Rim : NightBottom;
        }

        // Frame and fork, then the tank-and-seat body, then the rider.
        if (Capsule(p, rear, new Vector2(0.5f, 0.56f), 0.03f) < 0) c = Rim;
        if (Capsule(p, front, new Vector2(0.66f, 0.4f), 0.026f) < 0) c = Rim;
        if (Capsule(p, new Vector2(0.36f, 0.5f), new Vector2(0.64f, 0.47f), 0.07f) < 0) c = Accent;
        if (Capsule(p, new Vector2(0.6f, 0.42f), new Vector2(0.7f, 0.4f), 0.02f) < 0) c = Tyre;
        if (Capsule(p, new Vector2(0.42f, 0.42f), new Vector2(0.54f, 0.3f), 0.055f) < 0) c = Cyan;
        if (Vector2.Distance(p, new Vector2(0.57f, 0.24f)) < 0.075f) c = Helmet;
        if (Capsule(p, new Vector2(0.57f, 0.235f), new Vector2(0.63f, 0.235f), 0.025f) < 0) c = Tyre;
        return new Vector4(c.X, c.Y, c.Z, 1f);
    }

    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - radius;
    }

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>A Windows icon file holding PNG pictures of the given sizes (largest first).</summary>
    public static byte[] Ico(IReadOnlyList<int> sizes)
    {
        var pngs = sizes.Select(s => Png.Encode(Draw(s))).ToList();
        using var o = new MemoryStream();
        using var w = new BinaryWriter(o);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)sizes.Count);
        int offset = 6 + 16 * sizes.Count;
        for (int i = 0; i < sizes.Count; i++)
        {
            // A side of 256 is written as 0.
            w.Write((byte)(sizes[i] >= 256 ? 0 : sizes[i]));
            w.Write((byte)(sizes[i] >= 256 ? 0 : sizes[i]));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(pngs[i].Length);
            w.Write(offset);
            offset += pngs[i].Length;
        }
        foreach (var png in pngs) w.Write(png);
        w.Flush();
        return o.ToArray();
    }

    /// <summary>A macOS icon file: the 128 and 256 pixel pictures as PNG ("ic07", "ic08").</summary>
    public static byte[] Icns()
    {
        var parts = new[] { ("ic07", Png.Encode(Draw(128))), ("ic08", Png.Encode(Draw(256))) };
        int total = 8 + parts.Sum(p => 8 + p.Item2.Length);
        var o = new byte[total];
        int at = 0;
        void Header(string type, int length)
        {
            for (int k = 0; k < 4; k++) o[at + k] = (byte)type[k];
            BinaryPrimitives.WriteInt32BigEndian(o.AsSpan(at + 4), length);
            at += 8;
        }
        Header("icns", total);
        foreach (var (type, png) in parts)
        {
            Header(type, 8 + png.Length);
            png.CopyTo(o, at);
            at += png.Length;
        }
        return o;
    }

    /// <summary>Writes lanesplitter.png (256 px), lanesplitter.ico and lanesplitter.icns into <paramref name="dir"/>.</summary>
    public static int WriteFiles(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, "lanesplitter.png"), Png.Encode(Draw(256)));
            File.WriteAllBytes(Path.Combine(dir, "lanesplitter.ico"), Ico([256, 48, 32, 16]));
            File.WriteAllBytes(Path.Combine(dir, "lanesplitter.icns"), Icns());
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot write the icons into {dir}: {e.Message}");
            return 2;
        }
    }
}
