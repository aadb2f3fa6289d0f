using System.Numerics;

namespace Skylob.Game.Levels;

/// <summary>Where an element sits on its parent, as a fraction of the parent's width and height from its bottom-left
/// corner (0, 0) to its top-right (1, 1); the element's pivot is the same point of the element.</summary>
/// <remarks>Its own type, so that an anchor and a size (both pairs of numbers) cannot be passed for each other.</remarks>
public readonly record struct UiAnchor(float X, float Y)
{
    public static readonly UiAnchor Centre = new(0.5f, 0.5f);
    public static readonly UiAnchor TopCentre = new(0.5f, 1f);
    public static readonly UiAnchor TopLeft = new(0f, 1f);
    public static readonly UiAnchor TopRight = new(1f, 1f);
    public static readonly UiAnchor BottomCentre = new(0.5f, 0f);
    public static readonly UiAnchor BottomLeft = new(0f, 0f);
    public static readonly UiAnchor BottomRight = new(1f, 0f);
    public static readonly UiAnchor Left = new(0f, 0.5f);
    public static readonly UiAnchor Right = new(1f, 0.5f);

    public Vector2 ToVector2() => new(X, Y);
}
