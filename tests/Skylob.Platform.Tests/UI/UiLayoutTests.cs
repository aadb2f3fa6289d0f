/*
 * Checks where elements land and in what order their graphics are drawn. A test builds a tree of
 * canvases and elements with UiScene, runs Layout without an engine frame, then reads rects from
 * the elements or walks the engine's DrawList. Sizes and offsets go in as reference pixels with y
 * pointing up, while rects come out as screen pixels from the top left with y pointing down. After
 * a change, Layout has to run again before either is read.
 */
using System.Numerics;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Platform.Tests.UI;

public sealed class UiLayoutTests
{
    /// <summary>
    /// The factor is min(width / 1080, height / 1920): 1920 × 1080 gives min(1.78, 0.5625) =
    /// 0.5625, and 720 × 1920 gives 720 / 1080, where the width is the tighter side.
    /// </summary>
    public static TheoryData<int, int, float> Scales => new()
    {
        { 1080, 1920, 1f },
        { 540, 960, 0.5f },
        { 1920, 1080, 0.5625f },
        { 720, 1920, 720f / 1080f },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void CanvasScale_IsTheSmallerRatio_ForPortraitAndLandscape(int width, int height, float expected) =>
        Assert.Equal(expected, UiLayout.CanvasScale(new Vector2(1080, 1920), width, height), 5);

    // A 200 × 100 button anchored bottom-right, 50 reference pixels in from both edges, and a panel
    // stretched over the screen with a 40-pixel inset, at three window sizes.
    public static TheoryData<int, int, UiRect, UiRect> AnchoredRects => new()
    {
        { 1080, 1920, new UiRect(830, 1770, 200, 100), new UiRect(40, 40, 1000, 1840) },
        { 540, 960, new UiRect(415, 885, 100, 50), new UiRect(20, 20, 500, 920) },
        { 1920, 1080, new UiRect(1779.375f, 995.625f, 112.5f, 56.25f), new UiRect(22.5f, 22.5f, 1875, 1035) },
    };

    [Theory]
    [MemberData(nameof(AnchoredRects))]
    public void Layout_PlacesAnchoredAndStretchedElements_InScreenPixelsFromTopLeft(
        int width, int height, UiRect corner, UiRect stretched)
    {
        using var ui = new UiScene(width, height);
        Canvas canvas = ui.Canvas();
        // At 1920 × 1080 the scale is 0.5625: the right edge is 1920 - 28.125 = 1891.875, less a
        // width of 112.5 gives x 1779.375; the bottom edge 1080 - 28.125 less 56.25 gives y
        // 995.625.
        RectTransform button = ui.Element("Pause", canvas, new Vector2(1, 0), new Vector2(200, 100), new Vector2(-50, 50));
        RectTransform panel = ui.Element("Panel", canvas, Vector2.Zero, Vector2.Zero).Stretch(40);

        ui.Layout();

        AssertRect(corner, button.Rect);
        AssertRect(stretched, panel.Rect);
        // RectOf works out one element for a given window size and must agree with the full
        // layout.
        AssertRect(corner, UiLayout.RectOf(button, width, height));
    }

    [Fact]
    public void Layout_NestsChildrenInTheirParentsRect()
    {
        using var ui = new UiScene(540, 960);
        Canvas canvas = ui.Canvas();
        RectTransform window = ui.Element("Window", canvas, new Vector2(0.5f, 0.5f), new Vector2(800, 1000));
        RectTransform close = ui.Element("Close", window, new Vector2(1, 1), new Vector2(100, 100));

        ui.Layout();

        // Half scale: 800 × 1000 becomes 400 × 500, centred at (540 - 400) / 2 = 70 and (960 -
        // 500) / 2 = 230. Close sits in the window's top right corner, at 70 + 400 - 50 = 420.
        AssertRect(new UiRect(70, 230, 400, 500), window.Rect);
        AssertRect(new UiRect(420, 230, 50, 50), close.Rect);
    }

    [Fact]
    public void Layout_ScalesAnElementAndItsChildrenAboutItsPivot_AsAPanelPopsIn()
    {
        using var ui = new UiScene();
        Canvas canvas = ui.Canvas();
        RectTransform window = ui.Element("Window", canvas, new Vector2(0.5f, 0.5f), new Vector2(800, 1000));
        RectTransform close = ui.Element("Close", window, new Vector2(1, 1), new Vector2(100, 100));
        window.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);

        ui.Layout();

        // The window shrinks about its centre, so x is (1080 - 400) / 2 = 340. Close takes its
        // parent's scale: 100 becomes 50, at 340 + 400 - 50 = 690.
        AssertRect(new UiRect(340, 710, 400, 500), window.Rect);
        AssertRect(new UiRect(690, 710, 50, 50), close.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), close.PixelScale);
        AssertRect(close.Rect, UiLayout.RectOf(close, ui.Width, ui.Height));
    }

    [Fact]
    public void Layout_ListsGraphicsInDrawingOrder_CanvasesBySortOrderThenDepthFirst()
    {
        using var ui = new UiScene();
        // Made first but sorted last, so T must come after the other canvas's graphics.
        Canvas top = ui.Canvas("Top", sortOrder: 5);
        Canvas bottom = ui.Canvas("Bottom");
        Image a = ui.Panel("A", bottom, new Vector2(0.5f, 0.5f), new Vector2(10, 10));
        ui.Panel("A1", a, new Vector2(0.5f, 0.5f), new Vector2(10, 10));
        Image b = ui.Panel("B", bottom, new Vector2(0.5f, 0.5f), new Vector2(10, 10));
        Image hidden = ui.Panel("Hidden", bottom, new Vector2(0.5f, 0.5f), new Vector2(10, 10));
        hidden.GameObject.SetActive(false);
        Image off = ui.Panel("Off", b, new Vector2(0.5f, 0.5f), new Vector2(10, 10));
        // Disabling the Image drops that graphic alone: Off is missing from the list, but its
        // child is still drawn.
        off.Enabled = false;
        ui.Panel("OffChild", off, new Vector2(0.5f, 0.5f), new Vector2(10, 10));
        ui.Panel("T", top, new Vector2(0.5f, 0.5f), new Vector2(10, 10));

        ui.Layout();

        Assert.Equal(
            ["A", "A1", "B", "OffChild", "T"],
            ui.Engine.Ui.DrawList.Select(item => item.Graphic.GameObject.Name));
    }

    [Fact]
    public void Layout_FollowsCanvasesSwitchedOffOnAndDestroyed_InTheirObjectsOrder()
    {
        using var ui = new UiScene();
        GameObject first = ui.Scene.CreateObject("First");
        Canvas second = ui.Canvas("Second");
        ui.Panel("S", second, new Vector2(0.5f, 0.5f), new Vector2(10, 10));
        // A canvas given later to an object made earlier still comes first among equal sort orders.
        Canvas late = first.AddComponent<Canvas>();
        ui.Panel("F", late, new Vector2(0.5f, 0.5f), new Vector2(10, 10));
        Canvas third = ui.Canvas("Third");
        ui.Panel("T", third, new Vector2(0.5f, 0.5f), new Vector2(10, 10));
        List<string> Drawn()
        {
            ui.Layout();
            return ui.Engine.Ui.DrawList.Select(item => item.Graphic.GameObject.Name).ToList();
        }

        Assert.Equal(["F", "S", "T"], Drawn());
        second.Enabled = false;
        third.GameObject.SetActive(false);
        Assert.Equal(["F"], Drawn());
        third.GameObject.SetActive(true);
        second.Enabled = true;
        // No frame runs between Destroy and the next layout, so the canvas must drop out at once.
        ui.Scene.Destroy(first);
        Assert.Equal(["S", "T"], Drawn());
    }

    [Fact]
    public void Layout_TintsAButtonsGraphic_WhilePressedOrNotInteractable()
    {
        using var ui = new UiScene();
        Button button = ui.Button("Buy", ui.Canvas(), new Vector2(0.5f, 0.5f), new Vector2(100, 100));

        button.Pressed = true;
        ui.Layout();
        Assert.Equal(button.PressedTint, ui.Engine.Ui.DrawList[0].Color);

        button.Pressed = false;
        button.Interactable = false;
        ui.Layout();
        Assert.Equal(button.DisabledTint, ui.Engine.Ui.DrawList[0].Color);
    }

    [Fact]
    public void ScrollList_PlacesActiveChildrenInAGrid_ClipsThemAndClampsTheScroll()
    {
        using var ui = new UiScene();
        Canvas canvas = ui.Canvas();
        RectTransform viewport = ui.Element("List", canvas, new Vector2(0.5f, 0.5f), new Vector2(500, 400));
        ScrollList list = viewport.GameObject.AddComponent<ScrollList>();
        list.Columns = 2;
        list.CellSize = new Vector2(200, 150);
        list.Spacing = new Vector2(20, 10);
        list.Padding = 10;
        var entries = Enumerable.Range(0, 6)
            .Select(i => ui.Button($"Entry{i}", viewport, new Vector2(0.5f, 0.5f), new Vector2(1, 1)))
            .ToList();
        // Five entries stay active, which fills two rows of two and a third with entry 5 alone.
        entries[1].GameObject.SetActive(false);

        ui.Layout();

        // The list spans x 290..790 and y 760..1160; inactive entry 1 takes no cell.
        AssertRect(new UiRect(300, 770, 200, 150), Rect(entries[0]));
        // The column step is 200 + 20 and the row step 150 + 10, from a first cell set in by the
        // padding of 10: x 300 and 520, y 770, 930 and 1090.
        AssertRect(new UiRect(520, 770, 200, 150), Rect(entries[2]));
        AssertRect(new UiRect(300, 930, 200, 150), Rect(entries[3]));
        AssertRect(new UiRect(300, 1090, 200, 150), Rect(entries[5]));
        Assert.Equal(10 + (3 * 150) + (2 * 10) + 10, list.ContentHeight);
        Assert.Equal(list.ContentHeight - 400, list.MaxScroll);
        Assert.All(ui.Engine.Ui.DrawList.Where(i => i.ScrollList == list),
            item => AssertRect(new UiRect(290, 760, 500, 400), item.Clip));

        // The last row hangs below the viewport: the clip keeps it from being hit there.
        Assert.False(ui.Engine.Ui.HitTest(new Vector2(400, 1200)).IsHit);

        // Far past the range of 490 - 400 = 90: after layout the offset reads 90, and entry 5 ends
        // at 1000 + 150 = 1150, the padding of 10 above the list's lower edge.
        list.ScrollOffset = 1000;
        ui.Layout();
        Assert.Equal(list.MaxScroll, list.ScrollOffset);
        AssertRect(new UiRect(300, 1090 - list.MaxScroll, 200, 150), Rect(entries[5]));
    }

    private static UiRect Rect(Button button) => button.GetComponent<RectTransform>()!.Rect;

    private static void AssertRect(UiRect expected, UiRect actual)
    {
        // Float sums of scaled sizes need not be exact, so just under a hundredth of a pixel is
        // allowed on each of the four numbers.
        const float tolerance = 0.01f;
        bool close = MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance
            && MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance;
        Assert.True(close, $"expected {expected}, got {actual}");
    }
}
