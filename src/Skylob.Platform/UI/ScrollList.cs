using System.Numerics;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.UI;

/// <summary>A vertically scrolling list (the shop's entries): lays its children out in a column or grid and scrolls by dragging.</summary>
/// <remarks>
/// The list's own rectangle is the viewport; its active children are placed in cells from the top-left,
/// row by row, <see cref="Columns"/> to a row, whatever their own anchors say. Children are clipped to the
/// viewport, for drawing and for hits. A press on the list that moves more than
/// <see cref="DragThreshold"/> reference pixels becomes a scroll and cancels the press of any button under it.
/// </remarks>
public sealed class ScrollList : Component
{
    public int Columns
    {
        get;
        set => field = Math.Max(1, value);
    } = 1;

    /// <summary>Cell size in reference pixels; a width of 0 shares the viewport among the columns, a height of 0 takes each child's own height.</summary>
    public Vector2 CellSize { get; set; }

    /// <summary>Gaps between cells in reference pixels.</summary>
    public Vector2 Spacing { get; set; } = new(20f, 20f);

    /// <summary>Margin around the cells in reference pixels.</summary>
    public float Padding { get; set; } = 20f;

    public float DragThreshold { get; set; } = 12f;

    /// <summary>How far one notch of the mouse wheel scrolls, in reference pixels.</summary>
    public float WheelStep { get; set; } = 160f;

    /// <summary>How far the content is scrolled up, in reference pixels; kept between 0 and <see cref="MaxScroll"/> by each layout pass.</summary>
    public float ScrollOffset { get; set; }

    /// <summary>Height of all rows with padding, in reference pixels, at the last layout pass.</summary>
    public float ContentHeight { get; internal set; }

    /// <summary>The furthest the content scrolls at the last layout pass.</summary>
    public float MaxScroll { get; internal set; }

    /// <summary>Moves the content up by <paramref name="delta"/> reference pixels (down when negative), within its range.</summary>
    public void ScrollBy(float delta) => ScrollOffset = Math.Clamp(ScrollOffset + delta, 0f, MaxScroll);
}
