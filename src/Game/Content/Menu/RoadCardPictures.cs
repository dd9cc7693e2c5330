using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Content.Menu;

/// <summary>
/// The road cards' pictures: each road as the game itself draws it at its best quality, in the
/// road view with its landmark ahead (tools/road-cards makes them; the build embeds them). They are
/// decoded once, off the main thread, when the first menu is built (the road screen is two forward
/// steps away), and each card looks again each frame, on the main thread, until its picture is ready.
/// </summary>
internal static class RoadCardPictures
{
    /// <summary>Corner radius baked into the pictures, in the picture's pixels (they have no rounded clip of their own).</summary>
    private const int Corner = 22;

    private static readonly Lazy<Task<Texture?[]>> All = new(() => Task.Run(() => Enumerable.Range(0, 4).Select(Load).ToArray()));

    /// <summary>Done once every picture is decoded (the cards take theirs on the next frame).</summary>
    internal static Task Decoded => All.Value;

    /// <summary>Puts road <paramref name="level"/>'s picture on <paramref name="image"/>, at once if it is decoded, else on the first frame after.</summary>
    public static void Show(Image image, int level, Runtime runtime)
    {
        var task = All.Value;
        if (!task.IsCompleted) runtime.MainThread.Post(() => Show(image, level, runtime));
        else if (task.IsCompletedSuccessfully) Apply(image, task.Result, level);
        else runtime.Log.Error($"The road cards' pictures could not be read: {task.Exception?.GetBaseException().Message}");
    }

    private static void Apply(Image image, Texture?[] pictures, int level)
    {
        if (level < 0 || level >= pictures.Length || pictures[level] is not { } picture) return;
        image.Texture = picture;
        image.Color = Engine.Color.White;
        image.GradientBottom = null;
    }

    /// <summary>The picture of road <paramref name="level"/>, its corners cut round; null (logged by the caller's card staying plain) when it is missing.</summary>
    private static Texture? Load(int level)
    {
        using var stream = typeof(RoadCardPictures).Assembly.GetManifestResourceStream($"RoadCards/road{level}.png");
        if (stream is null) return null;
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        var picture = Png.Decode(bytes.ToArray());
        RoundCorners(picture);
        return picture;
    }

    /// <summary>Clears the pixels outside a quarter circle in each corner, with a one-pixel soft edge.</summary>
    internal static void RoundCorners(Texture t)
    {
        int r = Math.Min(Corner, Math.Min(t.Width, t.Height) / 2);
        for (int y = 0; y < r; y++)
            for (int x = 0; x < r; x++)
            {
                float dx = r - x - 0.5f, dy = r - y - 0.5f;
                float cover = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                if (cover >= 1f) continue;
                foreach (var (px, py) in new[] { (x, y), (t.Width - 1 - x, y), (x, t.Height - 1 - y), (t.Width - 1 - x, t.Height - 1 - y) })
                {
                    int i = (py * t.Width + px) * 4 + 3;
                    t.Pixels[i] = (byte)(t.Pixels[i] * cover);
                }
            }
    }
}
