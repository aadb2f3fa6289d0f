using System.Numerics;
using Skylob.Platform.Rendering;

namespace Skylob.Platform.UI;

/// <summary>One graphic to draw this frame, placed by the layout pass; the renderer draws these in list order.</summary>
/// <param name="Graphic">The image or text.</param>
/// <param name="Rect">Screen rectangle, origin top-left, y down.</param>
/// <param name="Clip">Where drawing is allowed (the screen, or the viewport of an enclosing scroll list).</param>
/// <param name="Color">The graphic's colour with its button's tint multiplied in.</param>
/// <param name="Scale">Screen pixels per reference pixel on each axis; multiplies font sizes and corner radii.</param>
/// <param name="Button">The nearest live button at or above the graphic, which a hit on it presses.</param>
/// <param name="ScrollList">The nearest scroll list at or above the graphic, which a drag on it scrolls.</param>
public readonly record struct UiDrawItem(
    Graphic Graphic,
    UiRect Rect,
    UiRect Clip,
    Color Color,
    Vector2 Scale,
    Button? Button,
    ScrollList? ScrollList)
{
    /// <summary>Whether a pointer here lands on this graphic: inside both its rectangle and its clip.</summary>
    public bool Contains(Vector2 pixels) => Rect.Contains(pixels) && Clip.Contains(pixels);

    /// <summary>Whether a hit on this graphic is used by the UI: it belongs to a button or a scroll list, or is a blocking panel.</summary>
    public bool TakesPointer => Button is not null || ScrollList is not null || Graphic is Image { BlocksPointer: true };
}
