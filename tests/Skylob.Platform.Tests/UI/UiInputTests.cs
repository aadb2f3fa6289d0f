/*
 * Drives the pointer through whole engine frames and checks who gets it: a button, a scroll list
 * or the game world behind them. A test builds its elements with UiScene, counts clicks through
 * OnClick listeners and, where the world matters, adds a WorldProbe whose Update counts the
 * pointer events left over for game code. Press, MoveTo, Release and Tap run the frames
 * themselves, so results can be asserted straight after. A test that asks HitTest directly lays
 * the scene out first.
 */
using System.Numerics;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Platform.Tests.UI;

public sealed class UiInputTests
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// The middle of UiScene's default 1080 × 1920 window; the tests with a 540 × 960 window use
    /// points of their own.
    /// </summary>
    private static readonly Vector2 ScreenCentre = new(540, 960);

    [Fact]
    public void Tap_OnAButton_ClicksOnce_AndTheWorldSeesNeitherPressNorRelease()
    {
        using var ui = new UiScene();
        Button button = ui.Button("Pause", ui.Canvas(), Centre, new Vector2(200, 200));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        WorldProbe world = ui.Scene.CreateObject("World").AddComponent<WorldProbe>();

        ui.Press(ScreenCentre);
        Assert.True(button.Pressed);
        Assert.Equal(0, clicks);
        ui.Release(ScreenCentre);

        Assert.Equal(1, clicks);
        Assert.False(button.Pressed);
        Assert.Equal(0, world.Downs);
        Assert.Equal(0, world.Ups);
        Assert.Equal(0, world.HeldFrames);
    }

    [Fact]
    public void Tap_OnEmptyScreen_GoesToTheWorld()
    {
        using var ui = new UiScene();
        ui.Button("Pause", ui.Canvas(), new Vector2(1, 1), new Vector2(100, 100));
        WorldProbe world = ui.Scene.CreateObject("World").AddComponent<WorldProbe>();

        ui.Tap(ScreenCentre);

        Assert.Equal((1, 1), (world.Downs, world.Ups));
    }

    [Fact]
    public void Release_OffTheButton_DoesNotClick_AndPressedFollowsThePointer()
    {
        using var ui = new UiScene();
        Button button = ui.Button("Buy", ui.Canvas(), Centre, new Vector2(200, 200));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Press(ScreenCentre);
        // The button covers x 440 to 640 and y 860 to 1060, so (100, 100) is off it; the press
        // stays the button's, and coming back lights it again.
        ui.MoveTo(new Vector2(100, 100));
        Assert.False(button.Pressed);
        ui.MoveTo(ScreenCentre);
        Assert.True(button.Pressed);
        // The pointer jumps off and lets go in one frame, so the click must be decided by where
        // the release lands, not by the Pressed state of the frame before.
        ui.Release(new Vector2(100, 100));

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Press_OutsideAndRelease_OverTheButton_DoesNotClick_AndTheWorldKeepsItsRelease()
    {
        // A drag that starts in the world and ends over a button must still end.
        using var ui = new UiScene();
        Button button = ui.Button("Pause", ui.Canvas(), Centre, new Vector2(200, 200));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        WorldProbe world = ui.Scene.CreateObject("World").AddComponent<WorldProbe>();

        ui.Press(new Vector2(100, 100));
        ui.Release(ScreenCentre);

        Assert.Equal(0, clicks);
        // Who gets the release follows from who got the press, not from what lies under the
        // pointer at the end.
        Assert.Equal((1, 1), (world.Downs, world.Ups));
    }

    /// <summary>
    /// What is added beside the button "Under" before the tap; None matches no case of the switch
    /// and adds nothing.
    /// </summary>
    public enum Overlay
    {
        None,
        LaterSibling,
        LaterSiblingInactive,
        LaterSiblingGraphicDisabled,
        DecorationOnTop,
        BlockingPanelOnTop,
        HigherCanvasCreatedEarlier,
        LowerCanvasCreatedLater,
    }

    // Two buttons on one spot, or a button under something else: which one the tap reaches.
    [Theory]
    [InlineData(Overlay.None, "Under")]
    [InlineData(Overlay.LaterSibling, "Over")]
    [InlineData(Overlay.LaterSiblingInactive, "Under")]
    [InlineData(Overlay.LaterSiblingGraphicDisabled, "Under")]
    [InlineData(Overlay.DecorationOnTop, "Under")]
    [InlineData(Overlay.BlockingPanelOnTop, null)]
    [InlineData(Overlay.HigherCanvasCreatedEarlier, "Over")]
    [InlineData(Overlay.LowerCanvasCreatedLater, "Under")]
    public void HitTest_TheTopMostTakerWins_AndTheWorldSeesNothing(Overlay overlay, string? clicked)
    {
        using var ui = new UiScene();
        // Early is made before Main, so at equal sort order it lies beneath; order 1 lifts it
        // above in the one case that needs it.
        Canvas early = ui.Canvas("Early", sortOrder: overlay == Overlay.HigherCanvasCreatedEarlier ? 1 : 0);
        Canvas main = ui.Canvas("Main");
        var clicks = new List<string>();
        Button Add(string name, Canvas parent)
        {
            Button b = ui.Button(name, parent, Centre, new Vector2(300, 300));
            b.OnClick.AddListener(() => clicks.Add(name));
            return b;
        }

        Add("Under", main);
        switch (overlay)
        {
            case Overlay.LaterSibling:
                Add("Over", main);
                break;
            case Overlay.LaterSiblingInactive:
                Add("Over", main).GameObject.SetActive(false);
                break;
            case Overlay.LaterSiblingGraphicDisabled:
                // Just the Image is off: the Button component stays enabled, yet without a drawn
                // graphic it cannot be hit.
                Add("Over", main).GetComponent<Image>()!.Enabled = false;
                break;
            case Overlay.DecorationOnTop:
                // The panel covers the screen but does not block, and the label has no button
                // among its parents, so the tap passes through both.
                ui.Panel("Glow", main, Centre, new Vector2(1080, 1920));
                ui.Scene.CreateObject("Label", main.GameObject).AddComponent<Text>().Value = "Tap";
                break;
            case Overlay.BlockingPanelOnTop:
                ui.Panel("Backdrop", main, Centre, new Vector2(1080, 1920), blocks: true);
                break;
            case Overlay.HigherCanvasCreatedEarlier:
                Add("Over", early);
                break;
            case Overlay.LowerCanvasCreatedLater:
                // Made last but sorted below Main's 0, so sort order beats creation order.
                Canvas late = ui.Canvas("Late", sortOrder: -1);
                Add("Over", late);
                break;
        }

        WorldProbe world = ui.Scene.CreateObject("World").AddComponent<WorldProbe>();
        ui.Tap(ScreenCentre);

        Assert.Equal(clicked is null ? [] : [clicked], clicks);
        Assert.Equal((0, 0), (world.Downs, world.Ups));
    }

    [Fact]
    public void Button_OnALabelledFace_IsHitThroughItsLabel()
    {
        using var ui = new UiScene();
        Button button = ui.Button("Buy", ui.Canvas(), Centre, new Vector2(300, 120));
        ui.Scene.CreateObject("Price", button.GameObject).AddComponent<Text>().Value = "200";
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Layout();
        UiHit hit = ui.Engine.Ui.HitTest(ScreenCentre);
        ui.Tap(ScreenCentre);

        // The topmost graphic is the label, which has no button itself; the hit carries the button
        // of its parent object.
        Assert.IsType<Text>(hit.Graphic);
        Assert.Same(button, hit.Button);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Button_NotInteractable_TakesTheTapFromTheWorld_ButNeverClicks()
    {
        using var ui = new UiScene();
        Button button = ui.Button("Buy", ui.Canvas(), Centre, new Vector2(300, 300));
        button.Interactable = false;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        WorldProbe world = ui.Scene.CreateObject("World").AddComponent<WorldProbe>();

        ui.Tap(ScreenCentre);

        Assert.Equal(0, clicks);
        Assert.Equal((0, 0), (world.Downs, world.Ups));
        Assert.False(ui.Engine.Ui.Click(button));
    }

    [Fact]
    public void Tap_WorksWhileTheGameIsPaused()
    {
        using var ui = new UiScene();
        Button resume = ui.Button("Resume", ui.Canvas(), Centre, new Vector2(300, 300));
        resume.OnClick.AddListener(() => ui.Engine.Time.TimeScale = 1f);
        // A scale of 0 is the pause; RunFrame must go on handling the pointer, or the button that
        // ends the pause could not be pressed.
        ui.Engine.Time.TimeScale = 0f;

        ui.Tap(ScreenCentre);

        Assert.Equal(1f, ui.Engine.Time.TimeScale);
    }

    [Fact]
    public void Tap_ThatHidesItsOwnWindow_LeavesNoStatePressed()
    {
        using var ui = new UiScene();
        Image window = ui.Panel("Window", ui.Canvas(), Centre, new Vector2(1080, 1920), blocks: true);
        Button close = ui.Button("Close", window, Centre, new Vector2(300, 300));
        close.OnClick.AddListener(() => window.GameObject.SetActive(false));
        WorldProbe world = ui.Scene.CreateObject("World").AddComponent<WorldProbe>();

        ui.Tap(ScreenCentre);
        Assert.False(window.GameObject.ActiveSelf);
        // With the window gone the same point is open, and this second tap supplies the world's
        // one press and one release; the first was taken by Close.
        ui.Tap(ScreenCentre);

        Assert.Null(ui.Engine.Ui.PressedButton);
        Assert.Equal((1, 1), (world.Downs, world.Ups));
    }

    [Fact]
    public void Drag_OnAScrollList_ScrollsIt_AndCancelsTheEntryUnderThePress()
    {
        // At half scale the 1000 × 1000 list covers x 20 to 520 and y 230 to 730 on the screen.
        using var ui = new UiScene(540, 960);
        RectTransform viewport = ui.Element("List", ui.Canvas(), Centre, new Vector2(1000, 1000));
        viewport.GameObject.AddComponent<Image>();
        ScrollList list = viewport.GameObject.AddComponent<ScrollList>();
        WorldProbe world = ui.Scene.CreateObject("World").AddComponent<WorldProbe>();
        list.CellSize = new Vector2(0, 300);
        int clicks = 0;
        for (int i = 0; i < 6; i++)
        {
            // The list places its children itself, so the size of one given here does not matter.
            ui.Button($"Entry{i}", viewport, Centre, Vector2.One).OnClick.AddListener(() => clicks++);
        }

        var start = new Vector2(270, 450);
        ui.Press(start);
        // 3 screen pixels are 6 reference pixels: no scroll yet, and they are not made up later,
        // so the next 47 pixels give 47 / 0.5 = 94. Moving up raises ScrollOffset.
        ui.MoveTo(start - new Vector2(0, 3));
        Assert.Equal(0f, list.ScrollOffset);
        ui.MoveTo(start - new Vector2(0, 50));
        ui.Release(start - new Vector2(0, 50));

        // 50 screen pixels at half scale: 100 reference pixels, less the threshold step that started the scroll.
        Assert.Equal(94f, list.ScrollOffset, 3);
        Assert.Equal(0, clicks);

        ui.Tap(start);
        Assert.Equal(1, clicks);

        // The gap between two rows belongs to the list's own background: dragging there scrolls back.
        var gap = new Vector2(270, 348);
        ui.Layout();
        Assert.Null(ui.Engine.Ui.HitTest(gap).Button);
        ui.Press(gap);
        // Moving down lowers the offset. A single move of 40 pixels counts in full, 80 reference
        // pixels, as no short move came before it.
        ui.MoveTo(gap + new Vector2(0, 40));
        ui.Release(gap + new Vector2(0, 40));
        Assert.Equal(94f - 80f, list.ScrollOffset, 3);
        Assert.Equal((0, 0), (world.Downs, world.Ups));
    }

    [Fact]
    public void Wheel_OverAScrollList_ScrollsItByNotches_WithinItsRange_AndElsewhereDoesNothing()
    {
        using var ui = new UiScene(540, 960);
        RectTransform viewport = ui.Element("List", ui.Canvas(), Centre, new Vector2(1000, 1000));
        viewport.GameObject.AddComponent<Image>();
        ScrollList list = viewport.GameObject.AddComponent<ScrollList>();
        list.CellSize = new Vector2(0, 300);
        for (int i = 0; i < 6; i++) ui.Button($"Entry{i}", viewport, Centre, Vector2.One);
        ui.Layout();

        void Turn(Vector2 at, float notches)
        {
            ui.Engine.Input.SetPointerPixels(at);
            ui.Engine.Input.AddScrollWheel(notches);
            ui.Engine.RunFrame(UiScene.Frame);
        }

        var inside = new Vector2(270, 480);
        // Negative notches move the list towards its end, positive ones back to its start.
        Turn(inside, -2f);
        Assert.Equal(2 * list.WheelStep, list.ScrollOffset, 3);
        Turn(inside, 1f);
        Assert.Equal(list.WheelStep, list.ScrollOffset, 3);
        Turn(inside, -100f);
        Assert.Equal(list.MaxScroll, list.ScrollOffset, 3);
        // y 10 lies above the list, which starts at 230; were the turn counted, these 100 notches
        // would pull the offset off its maximum.
        Turn(new Vector2(270, 10), 100f);
        Assert.Equal(list.MaxScroll, list.ScrollOffset, 3);
        Turn(inside, 100f);
        Assert.Equal(0f, list.ScrollOffset);
        // The turn belongs to its frame only.
        ui.Engine.RunFrame(UiScene.Frame);
        Assert.Equal(0f, ui.Engine.Input.ScrollWheel);
    }

    [Fact]
    public void Click_FromCode_ClicksOnlyAButtonThatATapCouldReach()
    {
        using var ui = new UiScene();
        Image window = ui.Panel("Window", ui.Canvas(), Centre, new Vector2(500, 500));
        Button button = ui.Button("Buy", window, Centre, new Vector2(100, 100));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Assert.True(ui.Engine.Ui.Click(button));
        // The button itself stays active; its parent being off is enough to refuse the click, and
        // the count stays at 1.
        window.GameObject.SetActive(false);
        Assert.False(ui.Engine.Ui.Click(button));
        Assert.Equal(1, clicks);
    }

    /// <summary>Counts the pointer events that reach game code.</summary>
    private sealed class WorldProbe : Behaviour
    {
        public int Downs { get; private set; }

        public int Ups { get; private set; }

        public int HeldFrames { get; private set; }

        /// <summary>
        /// Turns per-frame flags into totals, so a tap spread over two frames can be checked after
        /// both. Down and Up hold for the frame of the change, so one tap adds one to each.
        /// </summary>
        protected internal override void Update()
        {
            Downs += Input.PointerDown ? 1 : 0;
            Ups += Input.PointerUp ? 1 : 0;
            HeldFrames += Input.PointerHeld ? 1 : 0;
        }
    }
}
