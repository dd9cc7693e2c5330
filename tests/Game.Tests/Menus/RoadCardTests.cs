using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Content.Menu;

namespace Lanesplitter.Game.Tests.Menus;

/// <summary>The road cards show each road's own picture, drawn by the game.</summary>
public class RoadCardTests
{
    [Fact]
    public async Task Every_road_card_takes_its_own_picture_with_round_corners()
    {
        using var menu = new MenuFixture(MainMenuArrangement.Build);
        // The pictures decode off the main thread; a card takes its own on the next frame.
        Image[] pictures = [.. Enumerable.Range(0, 4).Select(j => menu.Scene.FindIncludingInactive("EnvironmentCard" + j)!.FindChild("Picture")!.GetBehaviour<Image>()!)];
        await RoadCardPictures.Decoded.WaitAsync(TimeSpan.FromMinutes(2), TestContext.Current.CancellationToken);
        menu.Frame();
        Assert.All(pictures, p => Assert.NotNull(p.Texture));
        Assert.Equal(4, pictures.Select(p => p.Texture).Distinct().Count());
        foreach (var t in pictures.Select(p => p.Texture!))
        {
            // A real picture: wider than tall as the card's frame, and not one colour.
            Assert.Equal(2 * t.Height, t.Width);
            Assert.True(t.Pixels.Where((_, i) => i % 4 == 1).Distinct().Count() > 50);
            Assert.Equal(0, t.Pixels[3]);
            Assert.Equal(255, t.Pixels[(t.Height / 2 * t.Width + t.Width / 2) * 4 + 3]);
        }
    }
}
