using System.Numerics;
using Lanesplitter.Engine.UI;
using Raylib_cs;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>
/// Finished pictures of UI elements (panels, labels) in one atlas texture, so an element that looks
/// as it did last frame is one textured quad instead of its rounded corners, outlines and glyphs
/// again. An element is redrawn into its place only when its look changes; one that changes every
/// frame (an animating pop, a needle) is drawn directly until it settles. A panel with what lies
/// on it can share one picture (a group), redrawn when any of them changes. The atlas holds
/// premultiplied colour, so fading an element is its tint.
/// </summary>
internal sealed class UICache : IDisposable
{
    private const int Size = 2048;
    private const int Pad = 2;
    private const int Volatile = 6; // changed this many frames running: stop caching it for now
    private const int SettleFrames = 30;

    private sealed class Slot
    {
        public int X, Y, W, H;

        /// <summary>The part of the place the picture covers (the place may be larger).</summary>
        public int UsedW, UsedH;
        public object? Look;
        public int ChangedRun, SteadyRun, LastFrame = -1;
        public bool Fresh, ChangedThisFrame;
    }

    private readonly Dictionary<UIElement, Slot> slots = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<UIElement, Slot> groups = new(ReferenceEqualityComparer.Instance);
    private readonly List<(UIElement E, Slot S, Rectangle Bounds, List<UIElement>? Members)> dirty = new();
    private RenderTexture2D atlas;
    private int shelfX, shelfY, shelfH;
    private int frame;

    /// <summary>Elements redrawn into the atlas in the last frame (the bench and tests read it).</summary>
    public int Redrawn { get; private set; }

    /// <summary>Starts a frame.</summary>
    public void BeginFrame()
    {
        frame++;
        Redrawn = 0;
        dirty.Clear();
        if (frame % 600 == 0)
            foreach (var map in new[] { slots, groups })
                map.Where(kv => frame - kv.Value.LastFrame > 600).Select(kv => kv.Key).ToList().ForEach(k => map.Remove(k));
    }

    /// <summary>
    /// Looks up an element whose picture covers <paramref name="bounds"/> (screen pixels) and looks like
    /// <paramref name="look"/>. False: draw it directly this frame. True: it will be drawn from
    /// the atlas by <see cref="Draw"/>, after <see cref="Refresh"/> redraws the changed ones.
    /// </summary>
    public bool Use<TLook>(UIElement e, Rectangle bounds, TLook look) where TLook : struct, IEquatable<TLook>
    {
        var (steady, changed) = Observe(e, bounds, look);
        return steady && Schedule(slots[e], e, bounds, changed, null);
    }

    /// <summary>
    /// Notes an element's look for this frame (as <see cref="Use"/>) without giving it a picture of its
    /// own: it is drawn as part of a group's (<see cref="UseGroup"/>). Steady: it may be cached at all
    /// (it fits, and does not change every frame); changed: unlike last frame.
    /// </summary>
    public (bool Steady, bool Changed) Observe<TLook>(UIElement e, Rectangle bounds, TLook look) where TLook : struct, IEquatable<TLook>
    {
        if (!Fits(bounds, out _, out _)) return (false, false);
        if (!slots.TryGetValue(e, out var s))
        {
            s = new Slot();
            slots[e] = s;
        }
        // Asked again in the same frame (as part of a group that then did not form): the same answer.
        if (s.LastFrame == frame) return (s.ChangedRun < Volatile, s.ChangedThisFrame);
        s.LastFrame = frame;
        bool changed = s.Look is not TLook have || !have.Equals(look);
        s.ChangedThisFrame = changed;
        if (changed)
        {
            s.ChangedRun++;
            s.SteadyRun = 0;
            s.Look = look;
            s.Fresh = false; // its own picture (if it has one) no longer shows it
        }
        else
        {
            s.SteadyRun++;
            if (s.SteadyRun >= SettleFrames) s.ChangedRun = 0;
        }
        return (s.ChangedRun < Volatile, changed);
    }

    /// <summary>
    /// One picture for a group of elements drawn one after another (an element and everything inside
    /// it): redrawn when any of them changed, or <paramref name="layout"/> (which of them, placed where
    /// against each other) did. False: draw them one by one.
    /// </summary>
    public bool UseGroup(UIElement first, Rectangle bounds, bool changed, long layout, List<UIElement> members)
    {
        if (!Fits(bounds, out _, out _)) return false;
        if (!groups.TryGetValue(first, out var s))
        {
            s = new Slot();
            groups[first] = s;
        }
        s.LastFrame = frame;
        bool moved = s.Look is not long have || have != layout;
        if (moved) s.Look = layout; // boxed only when it changes
        return Schedule(s, first, bounds, changed || moved, members);
    }

    private static bool Fits(Rectangle bounds, out int w, out int h)
    {
        w = (int)MathF.Ceiling(bounds.X + bounds.Width) - (int)MathF.Floor(bounds.X) + Pad * 2;
        h = (int)MathF.Ceiling(bounds.Y + bounds.Height) - (int)MathF.Floor(bounds.Y) + Pad * 2;
        return w > Pad * 2 && h > Pad * 2 && w <= Size / 2 && h <= Size / 2;
    }

    private bool Schedule(Slot s, UIElement e, Rectangle bounds, bool changed, List<UIElement>? members)
    {
        Fits(bounds, out int w, out int h);
        s.UsedW = w;
        s.UsedH = h;
        if (changed || !s.Fresh)
        {
            if (s.W < w || s.H < h)
            {
                if (!Place(s, w, h)) return false;
            }
            dirty.Add((e, s, bounds, members));
        }
        return true;
    }

    private bool Place(Slot s, int w, int h)
    {
        // Round up a little, so a label whose text grows by a glyph keeps its place.
        w = (w + 15) & ~15;
        h = (h + 7) & ~7;
        if (shelfX + w > Size)
        {
            shelfX = 0;
            shelfY += shelfH;
            shelfH = 0;
        }
        if (shelfY + h > Size)
        {
            // Full: start over; every element is redrawn as it comes.
            foreach (var other in slots.Values.Concat(groups.Values)) { other.W = other.H = 0; other.Fresh = false; other.Look = null; }
            dirty.Clear();
            shelfX = shelfY = shelfH = 0;
            if (w > Size || h > Size) return false;
        }
        s.X = shelfX;
        s.Y = shelfY;
        s.W = w;
        s.H = h;
        shelfX += w;
        shelfH = Math.Max(shelfH, h);
        return true;
    }

    /// <summary>Redraws the changed elements into the atlas; <paramref name="draw"/> draws one at screen coordinates.</summary>
    public void Refresh(Action<UIElement> draw)
    {
        if (dirty.Count == 0) return;
        if (atlas.Id == 0)
        {
            atlas = Raylib.LoadRenderTexture(Size, Size);
            Raylib.SetTextureFilter(atlas.Texture, TextureFilter.Point);
        }
        Raylib.BeginTextureMode(atlas);
        foreach (var (e, s, b, members) in dirty)
        {
            // Clear the place: written straight, no blending.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.DrawRectangle(s.X, s.Y, s.W, s.H, Color.Blank);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            // Colour blended as usual, alpha accumulated: what lands is premultiplied.
            Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            Rlgl.PushMatrix();
            Rlgl.Translatef(s.X + Pad - MathF.Floor(b.X), s.Y + Pad - MathF.Floor(b.Y), 0);
            if (members is null) draw(e);
            else foreach (var m in members) draw(m);
            Rlgl.PopMatrix();
            Raylib.EndBlendMode();
            s.Fresh = true;
            Redrawn++;
        }
        Raylib.EndTextureMode();
        dirty.Clear();
    }

    /// <summary>Draws an element's cached picture at its place on screen, faded by <paramref name="alpha"/> (blend premultiplied).</summary>
    public void Draw(UIElement e, Rectangle bounds, float alpha, bool group = false)
    {
        if (!(group ? groups : slots).TryGetValue(e, out var s) || !s.Fresh || atlas.Id == 0) return;
        byte a = (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255);
        int w = Math.Min(s.UsedW, s.W), h = Math.Min(s.UsedH, s.H);
        var src = new Rectangle(s.X, Size - s.Y - h, w, -h);
        var dst = new Rectangle(MathF.Floor(bounds.X) - Pad, MathF.Floor(bounds.Y) - Pad, w, h);
        Raylib.DrawTexturePro(atlas.Texture, src, dst, Vector2.Zero, 0f, new Color(a, a, a, a));
    }

    public void Dispose()
    {
        if (atlas.Id != 0) Raylib.UnloadRenderTexture(atlas);
        atlas = default;
    }
}
