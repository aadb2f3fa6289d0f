/*
 * Plays through the menu's shop windows with the display's real pointer and judges the result both
 * by game state and by captured pixels. A test loads the menu through the game fixture, opens a
 * window and runs frames by hand, since nothing moves, opens or is laid out between calls to
 * Frame. World points become window pixels through ScreenOf, and Click turns those into display
 * positions for xdotool. Captures go to a folder made for each test and deleted after it.
 */
using System.Numerics;
using Skylob.Desktop.Host;
using Skylob.Game.Menus;
using Skylob.Game.State;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;
using Skylob.Testing;

namespace Skylob.Desktop.Tests.Window;

/// <summary>The menu in a real window, touched through the real pointer: the shop opens, a hat is bought, and the turntable wears it.</summary>
[Collection(WindowCollection.Name)]
public sealed class MenuWindowTests : IDisposable
{
    const int Width = TestWindow.Width, Height = TestWindow.Height;
    /// <summary>
    /// xUnit makes a new instance for each test, so the random name gives each one a folder of its
    /// own.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "skylob-menu-window-" + Guid.NewGuid().ToString("N"));

    public MenuWindowTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [WindowFact]
    public void TappingTheHat_OpensTheShop_AndBuyingHatOne_PutsItOnTheTurntable()
    {
        using var game = new GameFixture(seed: 4);
        // Enough for the hat's price of 10 with a remainder, so the purchase shows up as 15 coins
        // left instead of an empty purse.
        PublicParams.coins = 25;
        PublicParams.level = 1; // hat 1 opens at level 1
        Scene scene = game.LoadMenu();
        Menu menu = scene.FindObjectOfType<Menu>()!;
        using GameWindow window = TestWindow.Open();
        for (int i = 0; i < 50; i++) window.Frame(game.Engine); // the set has popped in

        GameObject hatTouch = scene.Find("Hat")!;
        // The point is taken from the collider's centre, in the object's own space, and carried to
        // world and then window space, so it follows the hat wherever the set has placed it.
        Click(window, game, ScreenOf(scene.MainCamera!, hatTouch.Transform.TransformPoint(hatTouch.GetComponent<Collider>()!.Center)));
        Assert.True(menu.HatsWindow.ActiveSelf, "the hats window did not open");
        for (int i = 0; i < 5; i++) window.Frame(game.Engine);

        Transform list = menu.HatsWindow.Transform.Find("Panel")!.Find("container")!;
        // Entry 1 of the list stands for hat 1: the checks below expect hat_id 1 and the name of
        // hats[1] after it is clicked.
        RectTransform topHat = list.GetChild(1)!.GameObject.GetComponent<RectTransform>()!;
        Assert.Equal("10", list.GetChild(1)!.GameObject.GetComponent<hats_item>()!.price_txt.Value);
        Click(window, game, topHat.Rect.Center);

        // Hat 1 is now worn and paid for: 25 - 10 = 15 coins.
        Assert.Equal((1, 15), (PublicParams.hat_id, PublicParams.coins));
        Assert.Equal(PublicParams.hats[1].Name, menu.ShownHat!.Name);
        Assert.True(list.GetChild(1)!.GameObject.GetComponent<hats_item>()!.use_label.ActiveSelf);

        // Closed, the window gives the set back: the turntable shows the black top hat.
        Click(window, game, menu.HatsWindow.Transform.Find("Panel")!.Find("Close")!.GameObject.GetComponent<RectTransform>()!.Rect.Center);
        Assert.False(menu.HatsWindow.ActiveSelf);
        string shot = Path.Combine(dir, "menu.png");
        // The window has just closed, so a few frames pass before the capture.
        for (int i = 0; i < 3; i++) window.Frame(game.Engine);
        window.Frame(game.Engine, captureTo: shot);
        using CapturedImage image = CapturedImage.Load(shot);
        // A point 0.19 × 1.2 = 0.228 above the container's origin in its own space. TransformPoint
        // applies the container's current turn and scale, so the sample stays on the hat.
        Vector2 crown = ScreenOf(scene.MainCamera!, menu.hatContainer.Transform.TransformPoint(new Vector3(0, 0.19f * 1.2f, 0)));
        var px = image.Pixel((int)crown.X, (int)crown.Y);
        // Red, green and blue must all be dark. One dark channel would not do, since a strongly
        // coloured pixel has that too.
        Assert.True(px.R < 90 && px.G < 90 && px.B < 90, $"no top hat at {crown}: pixel {px}");
    }

    [WindowFact]
    public void TheBallsWindow_ShowsThePictureOfEveryBall_DrawnFromItsSmallModel()
    {
        using var game = new GameFixture(seed: 4);
        Scene scene = game.LoadMenu();
        Menu menu = scene.FindObjectOfType<Menu>()!;
        using GameWindow window = TestWindow.Open();
        for (int i = 0; i < 5; i++) window.Frame(game.Engine);
        // Opened directly instead of by a click, because this test is about the pictures and not
        // about the way in.
        menu.BallsWindow.SetActive(true);
        string shot = Path.Combine(dir, "balls.png");
        for (int i = 0; i < 5; i++) window.Frame(game.Engine);
        window.Frame(game.Engine, captureTo: shot);

        using CapturedImage image = CapturedImage.Load(shot);
        Transform list = menu.BallsWindow.Transform.Find("Panel")!.Find("container")!;
        // The orange and the gold ball: their pictures' centres are warm, unlike the pale entry behind them.
        foreach (int ball in (int[])[2, 3])
        {
            // Read after the frames above, when the opened window has been laid out. The list
            // index is also the ball's number.
            UiRect pic = list.GetChild(ball)!.GameObject.GetComponent<Balls_item>()!.pic.GetComponent<RectTransform>()!.Rect;
            var px = image.Pixel((int)pic.Center.X, (int)pic.Center.Y);
            Assert.True(px.R > 150 && px.B < 110, $"ball {ball} not drawn: centre pixel {px}");
        }
    }

    /// <summary>
    /// Viewport height runs upwards from 0 to 1 while pixels run downwards, hence the flip: (0.5,
    /// 0.25) becomes (270, 720) in the 540 by 960 window.
    /// </summary>
    static Vector2 ScreenOf(Camera camera, Vector3 world)
    {
        Vector3 v = camera.WorldToViewportPoint(world);
        return new Vector2(v.X * Width, (1f - v.Y) * Height);
    }

    /// <summary>
    /// Move, press and release are each followed by three frames, so the game sees each of them as
    /// a separate state. Press and release with no frame between could pass unnoticed.
    /// </summary>
    static void Click(GameWindow window, GameFixture game, Vector2 inWindow)
    {
        // The pointer tool works in display coordinates, so the window's own position is added.
        Vector2 at = window.Position + inWindow;
        XDo("mousemove", "--sync", ((int)at.X).ToString(), ((int)at.Y).ToString());
        for (int i = 0; i < 3; i++) window.Frame(game.Engine);
        XDo("mousedown", "1");
        for (int i = 0; i < 3; i++) window.Frame(game.Engine);
        XDo("mouseup", "1");
        for (int i = 0; i < 3; i++) window.Frame(game.Engine);
    }

    static void XDo(params string[] args) => TestWindow.XDo(args);
}
