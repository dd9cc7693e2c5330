using System.Text.RegularExpressions;
using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Rendering;
using Raylib_cs;

namespace Lanesplitter.Desktop.Platform;

/// <summary>
/// F12 screenshots, all in the data folder under names of their own (screenshot-&lt;time&gt;.png).
/// raylib takes a real F12 itself, into the folder the window was opened from (the launcher opens
/// it from the data folder), under a counter name that starts again at 000 every run: each such
/// shot is moved to a name of its own at once, so a later run never writes over it. A scripted
/// F12 (no key down on the device) is taken here.
/// </summary>
internal sealed partial class Screenshots
{
    private readonly DataFolder folder;
    private readonly Logger log;

    public Screenshots(DataFolder folder, Logger log)
    {
        this.folder = folder;
        this.log = log;
    }

    [GeneratedRegex(@"^screenshot\d{3}\.png$")]
    private static partial Regex CounterName();

    /// <summary>
    /// Clears the way for raylib's next shots: a counter name left by an older version is moved to
    /// a name of its own (raylib would write over it), and a link under such a name is removed
    /// (raylib would write through it).
    /// </summary>
    public void ClearCounterNames()
    {
        try
        {
            foreach (var f in new DirectoryInfo(folder.Root).EnumerateFiles())
            {
                if (!CounterName().IsMatch(f.Name)) continue;
                if (f.LinkTarget is not null) f.Delete();
                else MoveToOwnName(f.FullName, f.LastWriteTime);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot tidy the screenshots in {folder.Root}: {e.Message}");
        }
    }

    /// <summary>raylib reported a shot at <paramref name="path"/>: it gets a name of its own in the data folder.</summary>
    public void Taken(string path)
    {
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists || file.LinkTarget is not null)
            {
                log.Error($"Screenshot could not be written into {folder.Root}.");
                return;
            }
            string kept = MoveToOwnName(path, DateTime.Now);
            log.Debug($"Screenshot written to {kept}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Screenshot could not be kept in {folder.Root}: {e.Message}");
        }
        ClearCounterNames();
    }

    /// <summary>Takes the screen as it is now (inside the frame's drawing) into the data folder.</summary>
    public void TakeNow() => Save(null);

    /// <summary>
    /// Takes the screen as it is now into <paramref name="path"/> (the data folder under a name of
    /// its own when null). Written whole and checked, so a full disk is logged, not a success.
    /// </summary>
    public unsafe void Save(string? path)
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                log.Error($"Screenshot not written: the screen came as {img.Format}.");
                return;
            }
            var rgba = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4).ToArray();
            path ??= FreeName(DateTime.Now);
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            DataFolder.WriteFile(path, Png.Encode(new Texture(img.Width, img.Height, rgba)));
            log.Debug($"Screenshot written to {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Screenshot could not be written to {path ?? folder.Root}: {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    private string MoveToOwnName(string path, DateTime time)
    {
        string kept = FreeName(time);
        File.Move(path, kept, overwrite: false);
        DataFolder.Tighten(kept);
        return kept;
    }

    private string FreeName(DateTime time)
    {
        string stem = folder.PathFor($"screenshot-{time:yyyyMMdd-HHmmss-fff}");
        string name = stem + ".png";
        for (int n = 1; File.Exists(name) || new FileInfo(name).LinkTarget is not null; n++) name = $"{stem}-{n}.png";
        return name;
    }
}
