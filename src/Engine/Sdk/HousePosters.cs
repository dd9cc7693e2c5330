using Lanesplitter.Engine.Rendering;

namespace Lanesplitter.Engine.Sdk;

/// <summary>
/// The pictures of the house adverts, one per poster name and size, kept for the run. Whoever
/// sets the SDKs up names the painter (<see cref="LocalAdsOptions.PosterPainter"/>); without one
/// a poster is a plain dark gradient.
/// </summary>
public sealed class HousePosters
{
    /// <summary>Pixels of a full-screen card's poster.</summary>
    public const int CardWidth = 640, CardHeight = 360;

    /// <summary>Pixels of a banner's thumbnail.</summary>
    public const int ThumbWidth = 320, ThumbHeight = 180;

    private readonly Dictionary<(string, int, int), Texture> pictures = new();
    private readonly Lock gate = new();
    private readonly Func<string, int, int, Texture> painter;

    /// <summary>Posters painted by <paramref name="painter"/> (the game's own), or plain gradients when null.</summary>
    public HousePosters(Func<string, int, int, Texture>? painter = null) => this.painter = painter ?? Plain;

    /// <summary>The picture of <paramref name="poster"/> at the size asked for, painted once and kept.</summary>
    public Texture Paint(string poster, int width = CardWidth, int height = CardHeight)
    {
        lock (gate)
        {
            if (pictures.TryGetValue((poster, width, height), out var kept)) return kept;
            var texture = painter(poster, width, height);
            pictures[(poster, width, height)] = texture;
            return texture;
        }
    }

    /// <summary>Paints the card and banner pictures of these posters on a worker thread, so the first advert shows without a hitch.</summary>
    public Task Prepare(IEnumerable<string> posters)
    {
        var list = posters.Distinct().ToList();
        return Task.Run(() =>
        {
            foreach (var p in list)
            {
                Paint(p, CardWidth, CardHeight);
                Paint(p, ThumbWidth, ThumbHeight);
            }
        });
    }

    private static Texture Plain(string poster, int width, int height)
    {
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            byte v = (byte)(20 + 40 * y / Math.Max(1, height - 1));
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = ((byte)(v / 2), (byte)(v / 2), v, 255);
            }
        }
        return new Texture(width, height, px);
    }
}
