/*
 * Builds the dev server's content in memory once, so that a request is only a dictionary lookup by
 * path. The constructor fills the table with a promotion list and the pictures it names, and
 * TryGet reads it. Nothing changes the table afterwards, so overlapping requests can read it
 * without a lock.
 */
using StbImageWriteSharp;

namespace Lanesplitter.DevServer;

/// <summary>A redirection file and two promotion pictures, drawn in code (hostile: and traps).</summary>
internal sealed class PromoContent
{
    /// <summary>
    /// Keys are whole URL paths compared by exact case, so "/images/Harbour.png" is not found.
    /// </summary>
    private readonly Dictionary<string, (byte[] Bytes, string Type)> files = new(StringComparer.Ordinal);

    public PromoContent(string app, bool hostile = false)
    {
        string text = "Harbour Drift,com.lanesplitter.harbourdrift,harbour.png|Night Courier,com.lanesplitter.nightcourier,courier.png";
        if (hostile)
        {
            // Names aimed at the player's files, and a JPEG cut inside its first segment.
            text = "Trap,com.example.trap,settings.db|Trap,com.example.trap,lanesplitter.conf|Trap,com.example.trap,push-token.txt|"
                + "Broken,com.example.broken,broken.jpg|" + text;
            // These are valid pictures, so only their names make them traps.
            foreach (string name in new[] { "settings.db", "lanesplitter.conf", "push-token.txt" })
                files["/images/" + name] = (Poster(1f, 0f, 0f, 1f, 0f, 0f), "image/png");
            files["/images/broken.jpg"] = ([0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10], "image/jpeg");
        }
        // The list is found only under the app name given at start; bars separate its entries and
        // commas the three fields.
        files[$"/RedirectionFiles/{app}.txt"] = (System.Text.Encoding.UTF8.GetBytes(text), "text/plain; charset=utf-8");
        files["/images/harbour.png"] = (Poster(0.05f, 0.45f, 0.75f, 1f, 0.55f, 0.2f), "image/png");
        files["/images/courier.png"] = (Poster(0.08f, 0.05f, 0.2f, 0.95f, 0.2f, 0.55f), "image/png");
    }

    public bool TryGet(string path, out byte[] bytes, out string type)
    {
        if (files.TryGetValue(path, out var f))
        {
            bytes = f.Bytes;
            type = f.Type;
            return true;
        }
        bytes = [];
        // A miss hands back empty values, not null.
        type = "";
        return false;
    }

    /// <summary>A 1280×720 poster: a sky gradient, a sun, a road vanishing to the horizon.</summary>
    private static byte[] Poster(float r0, float g0, float b0, float r1, float g1, float b1)
    {
        const int w = 1280, h = 720;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // Runs from 0 in the top row to just under 1 in the bottom one, blending the first
                // colour into the second.
                float t = y / (float)h;
                float r = r0 + (r1 - r0) * t, g = g0 + (g1 - g0) * t, b = b0 + (b1 - b0) * t;
                float dx = x - w * 0.7f, dy = y - h * 0.42f;
                // The sun's centre is at about (896, 302) with radius 90, so it ends just above
                // the horizon at row 396.
                if (dx * dx + dy * dy < 90 * 90) { r = 1f; g = 0.85f; b = 0.5f; }
                if (y > h * 0.55f)
                {
                    float depth = (y - h * 0.55f) / (h * 0.45f);
                    // The road's half-width grows from 40 pixels at the horizon to about 638 at
                    // the bottom, nearly the full half of the picture.
                    float half = 40 + depth * 600;
                    bool road = Math.Abs(x - w / 2f) < half;
                    // The logarithm makes the dashes longer towards the viewer, and adding 0.02
                    // keeps it finite at depth zero.
                    bool line = Math.Abs(x - w / 2f) < 3 + depth * 10 && ((int)(MathF.Log(depth + 0.02f) * 12) & 1) == 0;
                    (r, g, b) = line ? (0.95f, 0.9f, 0.7f) : road ? (0.16f, 0.16f, 0.18f) : (0.2f + 0.1f * depth, 0.25f, 0.15f);
                }
                // Four bytes per pixel, row by row: x = 2, y = 1 starts at (1280 + 2) * 4 = 5128.
                int i = (y * w + x) * 4;
                px[i] = (byte)(Math.Clamp(r, 0, 1) * 255);
                px[i + 1] = (byte)(Math.Clamp(g, 0, 1) * 255);
                px[i + 2] = (byte)(Math.Clamp(b, 0, 1) * 255);
                px[i + 3] = 255;
            }
        }
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(px, w, h, ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }
}
