using System.Numerics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.UI;

/// <summary>
/// A layout rectangle on a canvas. All values are canvas units (reference pixels, see
/// <see cref="Canvas"/>), with x growing right and y growing DOWN, like screen and touch coordinates.
/// <para>
/// The rectangle is placed inside its parent's rectangle (the nearest <see cref="UIElement"/> up the
/// tree; the canvas for a top-level element):
/// <see cref="AnchorMin"/> and <see cref="AnchorMax"/> are normalised points of the parent ((0,0) its
/// top-left corner, (1,1) its bottom-right). The element's size is the span between the two anchors
/// plus <see cref="Size"/>; its <see cref="Pivot"/> (normalised point of the element itself) sits at
/// the anchors' point blended by the pivot, moved by <see cref="AnchoredPosition"/>.
/// With both anchors at the same point, <see cref="Size"/> is simply the size; with anchors (0,0)–(1,1)
/// and Size zero the element fills its parent.
/// </para>
/// <para><see cref="Scale"/> scales the element and everything below it about its pivot (text scales with it).</para>
/// An object with a plain <see cref="UIElement"/> is a layout group; labels, images and buttons derive from it.
/// </summary>
public class UIElement : Behaviour
{
    /// <summary>Where its lower corner hangs in the parent, 0..1 (x right, y down).</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    /// <summary>Where its upper corner hangs in the parent, 0..1; equal to <see cref="AnchorMin"/> for a fixed size.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    /// <summary>The point of it (0..1) that sits at its position, and that it scales and turns about.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Reference pixels from its anchor to its pivot.</summary>
    public Vector2 AnchoredPosition { get; set; }
    /// <summary>Reference pixels, added to the anchors' span.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Scale about the pivot, applied to this element and its children.</summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Takes part in pointer hits: it can block what lies below and counts for the pointer-over-UI query.</summary>
    public virtual bool RaycastTarget { get; set; }

    /// <summary>Multiplies the alpha of this element and everything below it (fades).</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Sets all layout values at once.</summary>
    public UIElement Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 size)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        AnchoredPosition = anchoredPosition;
        Size = size;
        return this;
    }

    /// <summary>Anchors both corners and the pivot at one normalised point of the parent, at a fixed size.</summary>
    public UIElement PlaceAt(Vector2 anchor, Vector2 offset, Vector2 size) => Place(anchor, anchor, anchor, offset, size);

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public UIElement Stretch(float inset = 0f) =>
        Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-2 * inset, -2 * inset));

    /// <summary>The canvas this element draws on (nearest up the tree), or null when it is on none.</summary>
    public Canvas? Canvas => this as Canvas ?? Owner.Parent?.GetBehaviourInParent<Canvas>();

    /// <summary>The nearest element above this one, or null at the top.</summary>
    public UIElement? ParentElement => Owner.Parent?.GetBehaviourInParent<UIElement>();

    /// <summary>The rectangle on the canvas, in canvas units, with every scale down to this element applied.</summary>
    public UIRect ScreenRect => ComputeLayout().Rect;

    /// <summary>Product of the scales from the canvas down to this element (text sizes follow it).</summary>
    public Vector2 LossyScale => ComputeLayout().Space.Scale;

    /// <summary>Alpha with every parent's alpha applied.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float a = Math.Clamp(Alpha, 0f, 1f);
            for (var p = ParentElement; p is not null; p = p.ParentElement) a *= Math.Clamp(p.Alpha, 0f, 1f);
            return a;
        }
    }

    /// <summary>
    /// The unscaled rectangle in the parent's local space, and the mapping from that space to the
    /// canvas that includes this element's own scale about its pivot.
    /// </summary>
    internal virtual Layout ComputeLayout()
    {
        var parent = ParentElement;
        var p = parent?.ComputeLayout() ?? new Layout(default, Space2D.Identity);
        var area = p.LocalRect;
        var a0 = area.PointAt(AnchorMin);
        var a1 = area.PointAt(AnchorMax);
        float w = a1.X - a0.X + Size.X;
        float h = a1.Y - a0.Y + Size.Y;
        var pivotAt = Vector2.Lerp(a0, a1, Pivot) + AnchoredPosition;
        var local = new UIRect(pivotAt.X - Pivot.X * w, pivotAt.Y - Pivot.Y * h, w, h);
        return new Layout(local, p.Space.Then(Space2D.About(pivotAt, Scale)));
    }

    internal readonly record struct Layout(UIRect LocalRect, Space2D Space)
    {
        public UIRect Rect => Space.Map(LocalRect);
    }
}
