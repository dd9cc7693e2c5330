/*
 * Pins down how canvases and UI elements turn screen size, anchors, pivots and scale into
 * rectangles, and in what order they are drawn. Apart from the last test, which works on a bare
 * Image and Button, the tests build a fresh TestRuntime, create canvases through its scene and
 * read the computed ScreenRect or draw-order lists without running a frame. Expected rectangles
 * are in canvas units with y growing downwards, and those below the first test assume a 1920 by
 * 1080 canvas.
 */
using System.Numerics;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Engine.Tests.UI;

public class UILayoutTests
{
    /// <summary>
    /// The scale is the smaller of the two window-to-reference ratios, and the canvas is the window
    /// divided by it. For 1024 by 768 the ratios are 0.533 and 0.711, so 0.533 wins and the height
    /// becomes 768 / 0.5333 = 1440.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1920, 1080, 1.0)]
    [InlineData(1280, 720, 1920, 1080, 0.6667)]
    [InlineData(2560, 1080, 2560, 1080, 1.0)]   // wider than 16:9: the canvas lengthens
    [InlineData(1024, 768, 1920, 1440, 0.5333)]  // 4:3: taller canvas, the whole reference still fits
    [InlineData(1080, 1920, 1080, 1920, 1.0)]   // portrait window: portrait reference
    [InlineData(540, 1200, 1080, 2400, 0.5)]
    public void Canvas_scales_so_the_reference_area_fits_the_window(int sw, int sh, float cw, float ch, float scale)
    {
        using var t = new TestRuntime();
        t.Runtime.UI.ScreenSize = new Vector2(sw, sh);
        var canvas = t.Scene.CreateCanvas("Hud");
        Assert.Equal(scale, canvas.PixelScale, 3);
        Assert.Equal(cw, canvas.CanvasSize.X, 0);
        Assert.Equal(ch, canvas.CanvasSize.Y, 0);
        Assert.Equal(new UIRect(0, 0, canvas.CanvasSize.X, canvas.CanvasSize.Y), canvas.ScreenRect);
    }

    [Fact]
    public void Anchors_pivot_position_and_size_place_rectangles_inside_their_parents()
    {
        using var t = new TestRuntime();
        var canvas = t.Scene.CreateCanvas("Hud");
        var centred = canvas.Owner.AddImage("centred", Color.White, UIBuilder.Anchor.Center, new Vector2(10, -20), new Vector2(200, 100));
        // The centre (960, 540) moves by (10, -20), then half the size comes off: 970 - 100 = 870
        // and 520 - 50 = 470.
        Assert.Equal(new UIRect(870, 470, 200, 100), centred.ScreenRect);

        // Top-right corner, pivot at the corner, moved in by 30 units (y grows down).
        var corner = canvas.Owner.AddImage("corner", Color.White, UIBuilder.Anchor.TopRight, new Vector2(-30, 30), new Vector2(300, 80));
        Assert.Equal(new UIRect(1590, 30, 300, 80), corner.ScreenRect);

        // Stretched with an inset, then a child anchored to the bottom-left of it.
        var panel = canvas.Owner.AddPanel("Panel", Color.Black);
        panel.Stretch(100);
        Assert.Equal(new UIRect(100, 100, 1720, 880), panel.ScreenRect);
        var child = panel.Owner.AddImage("child", Color.White, UIBuilder.Anchor.BottomLeft, Vector2.Zero, new Vector2(50, 40));
        // The panel's bottom edge is at 100 + 880 = 980, so a child 40 high starts at 940.
        Assert.Equal(new UIRect(100, 940, 50, 40), child.ScreenRect);

        // A horizontal band: anchors spread along x, fixed height.
        var band = panel.Owner.CreateChild("band").AddBehaviour(new Image());
        // On a stretched axis the size is added to the anchor span: 1720 - 20 = 1700 wide, which
        // leaves 10 free on each side. On y the anchors coincide, so 60 is the full height,
        // centred on 540.
        band.Place(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-20, 60));
        Assert.Equal(new UIRect(110, 510, 1700, 60), band.ScreenRect);
    }

    [Fact]
    public void Scale_applies_about_the_pivot_to_the_element_and_its_children()
    {
        using var t = new TestRuntime();
        var canvas = t.Scene.CreateCanvas("Hud");
        var box = canvas.Owner.AddImage("box", Color.White, UIBuilder.Anchor.Center, Vector2.Zero, new Vector2(400, 200));
        var inner = box.Owner.AddImage("inner", Color.White, UIBuilder.Anchor.TopLeft, Vector2.Zero, new Vector2(100, 50));
        box.Scale = new Vector2(0.5f, 0.5f);
        // Unscaled, the box would start at (760, 440). Halving about its central pivot keeps (960,
        // 540) fixed and brings the corner to (860, 490).
        Assert.Equal(new UIRect(860, 490, 200, 100), box.ScreenRect);
        // The child's corner follows the parent's corner; its size halves too.
        Assert.Equal(new UIRect(860, 490, 50, 25), inner.ScreenRect);
        Assert.Equal(0.5f, inner.LossyScale.X, 4);
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_and_elements_in_hierarchy_order()
    {
        using var t = new TestRuntime();
        var top = t.Scene.CreateCanvas("Top", 10);
        var bottom = t.Scene.CreateCanvas("Bottom", -5);
        var mid = t.Scene.CreateCanvas("Mid", 0);
        var hidden = t.Scene.CreateCanvas("Hidden", 99);
        // With order 99 this canvas would come last in the list if inactive canvases were not left
        // out.
        hidden.Owner.SetActive(false);
        Assert.Equal(["Bottom", "Mid", "Top"], t.Runtime.UI.CanvasesInDrawOrder().Select(c => c.Owner.Name));

        var a = top.Owner.AddImage("a", Color.White, UIBuilder.Anchor.Center, Vector2.Zero, new Vector2(10, 10));
        a.Owner.AddImage("a1", Color.White, UIBuilder.Anchor.Center, Vector2.Zero, new Vector2(10, 10));
        top.Owner.AddImage("b", Color.White, UIBuilder.Anchor.Center, Vector2.Zero, new Vector2(10, 10)).Owner.SetActive(false);
        top.Owner.AddLabel("c", "hi", UIBuilder.Anchor.Center, Vector2.Zero, new Vector2(10, 10));
        // The order is depth first: a1 follows its parent and comes before the next sibling. The
        // inactive b is skipped.
        Assert.Equal(["a", "a1", "c"], UISystem.ElementsInDrawOrder(top).Select(e => e.Owner.Name));
    }

    [Fact]
    public void Fill_amount_is_clamped_and_buttons_look_different_by_state()
    {
        var img = new Image { FillAmount = 1.7f };
        Assert.Equal(1f, img.FillAmount);
        // NaN fails every ordering comparison, so an ordinary clamp would let it through; it has
        // to end up as 0.
        img.FillAmount = float.NaN;
        Assert.Equal(0f, img.FillAmount);

        // The channels stay below 1 so that the hover colour has room to get brighter.
        var b = new Button { Color = new Color(0.2f, 0.4f, 0.8f) };
        var normal = b.DrawColor;
        b.State = ButtonState.Hover;
        Assert.True(b.DrawColor.R > normal.R && b.DrawColor.G > normal.G);
        b.State = ButtonState.Pressed;
        Assert.True(b.DrawColor.B < normal.B);
        Assert.True(b.DrawScale.X < 1f);
        b.Interactable = false;
        Assert.True(b.DrawColor.A < normal.A);
    }
}
