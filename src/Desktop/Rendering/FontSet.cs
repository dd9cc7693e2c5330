using Lanesplitter.Engine.Platform;
using Raylib_cs;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>
/// The UI's fonts: DejaVu Sans (regular and bold), shipped in Fonts/ beside the executable, rasterised at a
/// ladder of sizes on demand, so text is always drawn from an atlas at or just above its pixel
/// size (crisp when small, never blown up when large). Without the TTF files it falls back to
/// raylib's built-in font and says so once.
/// </summary>
public sealed class FontSet : IDisposable
{
    private static readonly int[] Ladder = [14, 18, 24, 32, 44, 60, 80, 110, 150];
    private static readonly string[] Folders = [Path.Combine(AppContext.BaseDirectory, "Fonts")];

    private readonly Dictionary<(bool Bold, int Size), Font> loaded = new();
    private readonly string? regularPath;
    private readonly string? boldPath;
    private readonly HashSet<int> known;
    private int[] codepoints;

    public FontSet(Logger log)
    {
        regularPath = Find("DejaVuSans.ttf");
        boldPath = Find("DejaVuSans-Bold.ttf") ?? regularPath;
        if (regularPath is null) log.Error("DejaVu Sans not found; UI text uses the built-in font.");
        // ASCII, Latin-1 and the few symbols the game's texts use.
        var cps = new List<int>();
        for (int c = 32; c < 127; c++) cps.Add(c);
        for (int c = 160; c < 256; c++) cps.Add(c);
        foreach (var r in "–—‘’“”•…€←↑→↓×✓▶◀▲▼‹›★".EnumerateRunes()) cps.Add(r.Value);
        codepoints = cps.ToArray();
        known = new HashSet<int>(cps);
    }

    public bool HasTrueType => regularPath is not null;

    /// <summary>Atlases rasterised so far.</summary>
    public int Loads { get; private set; }

    /// <summary>The atlas to draw <paramref name="pixelSize"/>-pixel text from.</summary>
    public Font Get(bool bold, float pixelSize)
    {
        if (regularPath is null) return Raylib.GetFontDefault();
        int size = Ladder[^1];
        foreach (int s in Ladder)
        {
            if (s >= pixelSize * 0.95f)
            {
                size = s;
                break;
            }
        }
        if (loaded.TryGetValue((bold, size), out var f)) return f;
        f = Raylib.LoadFontEx(bold ? boldPath! : regularPath, size, codepoints, codepoints.Length);
        Loads++;
        if (f.Texture.Id == 0) f = Raylib.GetFontDefault();
        else
        {
            // The atlas is at most one ladder step above the drawn size: bilinear stays sharp (mipmaps would blur it).
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        }
        loaded[(bold, size)] = f;
        return f;
    }

    /// <summary>Makes sure every character of <paramref name="text"/> is in the atlases; new ones rebuild them (rare: texts repeat).</summary>
    public void Ensure(string text)
    {
        if (regularPath is null) return;
        bool added = false;
        foreach (var r in text.EnumerateRunes())
            if (r.Value >= 32 && known.Add(r.Value)) added = true;
        if (!added) return;
        codepoints = known.Order().ToArray();
        Dispose();
    }

    /// <summary>Letter spacing that looks right for a font at a size.</summary>
    public float Spacing(float pixelSize) => regularPath is null ? pixelSize / 10f : 0f;

    private static string? Find(string file)
    {
        foreach (var dir in Folders)
        {
            var p = Path.Combine(dir, file);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public void Dispose()
    {
        foreach (var f in loaded.Values)
            if (f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
        loaded.Clear();
    }
}
