using System.Globalization;
using Lanesplitter.Engine.Platform;

namespace Lanesplitter.Desktop;

/// <summary>
/// What the desktop keeps of the player's choices between runs, in its own small file in the data
/// folder (not the settings store, which holds progress): the quality level, the window's size
/// and position, and fullscreen. "name = value" lines; a missing or damaged file is no choices,
/// and a value that makes no sense is left out.
/// </summary>
public sealed class DesktopState
{
    public const string FileName = "desktop-state.txt";

    public int? Quality { get; set; }
    public int? X { get; set; }
    public int? Y { get; set; }
    public int? Width { get; set; }
    public int? Height { get; set; }
    public bool Fullscreen { get; set; }

    /// <summary>The state in <paramref name="path"/>; empty when there is none or it cannot be read.</summary>
    public static DesktopState Load(string path)
    {
        var state = new DesktopState();
        // Never read through a planted link, nor a huge file: no choices then.
        if (DataFolder.ReadText(path, 64 * 1024) is not string text) return state;
        var lines = text.Split('\n');
        foreach (var raw in lines)
        {
            int eq = raw.IndexOf('=', StringComparison.Ordinal);
            if (raw.TrimStart().StartsWith('#') || eq <= 0) continue;
            string name = raw[..eq].Trim(), value = raw[(eq + 1)..].Trim();
            int? n = int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : null;
            switch (name)
            {
                case "quality": state.Quality = n is >= 0 and < 7 ? n : null; break;
                case "x": state.X = n is > -100_000 and < 100_000 ? n : null; break;
                case "y": state.Y = n is > -100_000 and < 100_000 ? n : null; break;
                case "width": state.Width = n is >= 160 and <= 16384 ? n : null; break;
                case "height": state.Height = n is >= 120 and <= 16384 ? n : null; break;
                case "fullscreen": state.Fullscreen = value == "true"; break;
            }
        }
        return state;
    }

    public string Text()
    {
        var lines = new List<string> { "# The game window as it was left; the game writes it and reads it at its next start." };
        void Add(string name, int? v)
        {
            if (v is int x) lines.Add($"{name} = {x.ToString(CultureInfo.InvariantCulture)}");
        }
        Add("quality", Quality);
        Add("x", X);
        Add("y", Y);
        Add("width", Width);
        Add("height", Height);
        lines.Add("fullscreen = " + (Fullscreen ? "true" : "false"));
        return string.Join('\n', lines) + "\n";
    }

    /// <summary>Writes it link-safe and whole (a kill leaves the old file or the new). False, logged, when it could not.</summary>
    public bool Save(string path, Logger log)
    {
        try
        {
            DataFolder.WriteText(path, Text());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not keep the window state in {path}: {e.Message}");
            return false;
        }
    }
}
