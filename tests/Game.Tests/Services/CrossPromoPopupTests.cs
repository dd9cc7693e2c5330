/*
 * Checks the cross-promotion popup from its opening to its removal. The popup state is filled in
 * before the fixture loads its menu, so the manager finds it during its creation and opens the
 * popup inside the fixture's constructor. The tests then click or call the popup and read the
 * clock, the opened addresses and the scene.
 */
using System.Numerics;
using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Game.Services;

namespace Lanesplitter.Game.Tests.Services;

public sealed class CrossPromoPopupTests
{
    /// <summary>
    /// The fixture is offline, so no probe or advert interferes, and the state is set on its own
    /// runtime before the first scene load.
    /// </summary>
    private static AdsFixture Prepared(string link)
    {
        // Left by an earlier load of the same run.
        return new AdsFixture(offline: true, beforeLoad: rt =>
        {
            var state = GernalFuntions.For(rt);
            state.PopupPermission = true;
            state.ReadyForRedirection = new PromoFile { gameName = "Harbour Drift", storeLink = link, imageUrls = "http://127.0.0.1:1/images/harbour.png" };
        });
    }

    [Fact]
    public void A_prepared_popup_opens_at_the_managers_creation_and_closing_restores_time_and_removes_it()
    {
        using var fx = Prepared("https://store.test/harbour");
        var popup = fx.Scene.FindBehaviour<CrossPromoPrefab>();
        Assert.NotNull(popup);
        // Opening the popup uses up the permission, so one preparation gives one popup.
        Assert.False(GernalFuntions.PopupPermission);
        Assert.Equal(0f, fx.Runtime.Clock.TimeScale);
        fx.Host.Run(1);
        // Time runs again after a single frame, before the popup is clicked.
        Assert.Equal(1f, fx.Runtime.Clock.TimeScale);

        // The popup's canvas lies over every other canvas.
        int others = fx.Scene.FindBehaviours<Engine.UI.Canvas>().Where(c => c != popup!.canvas).Select(c => c.SortingOrder).DefaultIfEmpty(0).Max();
        Assert.True(popup!.canvas.SortingOrder > others);

        Assert.True(fx.Runtime.UI.Click("OpenURL"));
        fx.Host.Run(1);
        Assert.True(popup.clicked);
        Assert.Equal(new[] { "https://store.test/harbour" }, fx.Runtime.Urls.Opened);
        Assert.Equal("Close", popup.animation.State);
        // Half a second lets the closing animation end, after which the popup is removed.
        fx.Host.Run(30);
        Assert.Null(fx.Scene.FindBehaviour<CrossPromoPrefab>());
    }

    [Fact]
    public void A_store_link_that_is_not_http_is_not_opened()
    {
        using var fx = Prepared("file:///etc/passwd");
        fx.Host.Run(1);
        var popup = fx.Scene.FindBehaviour<CrossPromoPrefab>()!;
        popup.OpenURL();
        Assert.Empty(fx.Runtime.Urls.Opened);
    }

    [Fact]
    public void The_popup_shows_the_cached_picture_with_its_aspect()
    {
        using var fx = Prepared("https://store.test/harbour");
        var picture = new Texture(200, 100, new byte[200 * 100 * 4]);
        new FileLoader(fx.Runtime).SaveTexture(picture, "harbour.png");
        // The first popup opened before the picture was saved, so a second one is made to find it.
        fx.Scene.Instantiate(Content.Promo.CrossPromoContent.Popup, Vector3.Zero, Quaternion.Identity);
        fx.Host.Run(1);
        var second = fx.Scene.FindBehaviours<CrossPromoPrefab>().Last();
        Assert.NotNull(second.promoImage.Texture);
        // Width over height: 200 / 100.
        Assert.Equal(2f, second.AspectRatio);
    }

    /// <summary>
    /// A wide screen gets the landscape reference; a square one counts as portrait.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1920, 1080)]
    [InlineData(800, 800, 1080, 1920)]
    [InlineData(720, 1280, 1080, 1920)]
    public void Reference_resolution_follows_the_screens_shape(float w, float h, float rw, float rh) =>
        Assert.Equal(new Vector2(rw, rh), CrossPromoPrefab.ReferenceResolutionFor(new Vector2(w, h)));
}
