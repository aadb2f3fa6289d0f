using System.Numerics;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.UI;

/// <summary>Places a UI element inside its parent's rectangle by anchors, pivot, offset and size.</summary>
/// <remarks>
/// Anchors and pivot are fractions of the parent's rectangle with (0, 0) at its bottom-left corner and (1, 1)
/// at its top-right. <see cref="AnchoredPosition"/> (y up) and <see cref="SizeDelta"/> are in reference
/// pixels: the element's size is the span between its anchors plus <see cref="SizeDelta"/>, and its pivot
/// sits at the pivot point of the anchors' span moved by <see cref="AnchoredPosition"/>. The object's local
/// scale (x, y) then scales the element and everything below it about its pivot, which is how panels pop in.
/// An element without a rect transform fills its parent's rectangle.
/// <see cref="Rect"/> is the result of the last layout pass, in screen pixels with y down, ready to draw.
/// </remarks>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Screen rectangle from the last layout pass (origin top-left, y down).</summary>
    public UiRect Rect { get; internal set; }

    /// <summary>Screen pixels per reference pixel on each axis at the last layout pass, local scales included.</summary>
    public Vector2 PixelScale { get; internal set; } = Vector2.One;

    /// <summary>The layout pass that last placed this element; 0 before the first.</summary>
    public int LayoutPass { get; internal set; }

    /// <summary>Anchors at the parent's corners so the element fills it, less <paramref name="inset"/> reference pixels each side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>Anchors and pivot at one point of the parent, with the given size and offset in reference pixels.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = offset;
        return this;
    }
}
