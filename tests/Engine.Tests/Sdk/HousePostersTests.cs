/*
 * Checks that HousePosters paints each name and size once, through the delegate it is given, and
 * that Prepare does so ahead of the first showing.
 */
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Sdk;

namespace Lanesplitter.Engine.Tests.Sdk;

public sealed class HousePostersTests
{
    [Fact]
    public async Task Each_poster_and_size_is_painted_once_by_the_named_painter_and_the_first_showing_finds_it_ready()
    {
        var painted = new List<(string, int, int)>();
        var posters = new HousePosters((name, w, h) =>
        {
            // The lock keeps the list whole if Prepare paints on several threads at once.
            lock (painted) painted.Add((name, w, h));
            return new Texture(w, h, new byte[w * h * 4]);
        });
        await posters.Prepare(["Night", "Night", "Snow"]);
        var card = posters.Paint("Night");
        // Leaving out the size means the card size, and the same texture object comes back.
        Assert.Same(card, posters.Paint("Night", HousePosters.CardWidth, HousePosters.CardHeight));
        Assert.Equal((HousePosters.ThumbWidth, HousePosters.ThumbHeight), (posters.Paint("Snow", HousePosters.ThumbWidth, HousePosters.ThumbHeight).Width, posters.Paint("Snow", HousePosters.ThumbWidth, HousePosters.ThumbHeight).Height));
        // Two different names in two sizes make four; the repeated Night and the later Paint calls
        // add none.
        Assert.Equal(4, painted.Count);
        Assert.Equal(4, painted.Distinct().Count());
    }
}
