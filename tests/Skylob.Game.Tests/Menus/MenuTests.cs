/*
 * Drives the real menu scene through MenuWorld, which turns touches, UI taps and keys into input
 * followed by frames. Tests act, then read the open window, the active scene, the static
 * PublicParams or the saved values. Picks on the set go through colliders and buttons go through
 * UI hit-testing, so the two kinds of tap use different helpers. Saved values are read by a fresh
 * engine on the same data folder, which shows what reached storage and not just memory.
 */
using System.Numerics;
using Skylob.Game.Levels;
using Skylob.Game.State;
using Skylob.Platform.Input;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Game.Tests.Menus;

/// <summary>The menu's set: picks by press and release, windows that stop the picks, the settings and its guarded reset.</summary>
public sealed class MenuTests : IDisposable
{
    readonly MenuWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Gives null when no window is open and throws when two are, so each call also checks that
    /// windows exclude one another.
    /// </summary>
    string? OpenWindow() =>
        new[] { world.Menu.HatsWindow, world.Menu.BallsWindow, world.Menu.FlagsWindow, world.Menu.SettingsWindow }
            .SingleOrDefault(w => w.ActiveSelf)?.Name;

    [Theory]
    [InlineData("Hat", "Hat", "HatsWindow")]
    [InlineData("Ball", "Ball", "BallsWindow")]
    [InlineData("Player", "Player", "FlagsWindow")]
    [InlineData("Hat", "Ball", null)]
    [InlineData("Ball", "Player", null)]
    [InlineData("Player", "Play", null)]
    public void APick_NeedsThePressAndTheReleaseOnTheSameObject(string pressOn, string releaseOn, string? opens)
    {
        world.Press(world.On(pressOn));
        world.Release(world.On(releaseOn));

        Assert.Equal(opens, OpenWindow());
        Assert.Equal(opens is not null, world.Menu.WindowOpen);
        // Matters for the pair "Player" and "Play": letting go over the play sign after pressing
        // elsewhere must not start the match.
        Assert.Equal(MenuScene.Name, world.SceneName);
    }

    [Fact]
    public void APressOnNothing_KeepsTheNameOfTheLastPress()
    {
        world.Press(world.On("Hat"));
        world.Release(world.Nothing());
        // The release missed, so nothing opens, but the pressed name is still "Hat". The next
        // press on empty space doesn't overwrite it, and a release on the hat then completes the
        // pick and clears the name.
        Assert.Null(OpenWindow());

        world.Press(world.Nothing());
        Assert.Equal("Hat", world.Menu.PressedName);
        world.Release(world.On("Hat"));

        Assert.Equal("HatsWindow", OpenWindow());
        Assert.Equal("", world.Menu.PressedName);
    }

    [Fact]
    public void PlaySign_LoadsTheMatch()
    {
        world.Tap(world.On("Play"));
        Assert.Equal(LevelScene.Name, world.SceneName);
    }

    [Theory]
    [InlineData("Play")]
    [InlineData("Ball")]
    public void WhileAWindowIsOpen_TheSetTakesNoTouch(string target)
    {
        world.Tap(world.On("Hat"));
        Assert.Equal("HatsWindow", OpenWindow());

        // The target is touched through the set's colliders while the hats window is up, so the
        // menu itself has to refuse the pick.
        world.Tap(world.On(target));

        Assert.Equal("HatsWindow", OpenWindow());
        Assert.Equal(MenuScene.Name, world.SceneName);
    }

    [Fact]
    public void Escape_ClosesTheOpenWindow_AndThePicksComeBack()
    {
        world.Tap(world.On("Ball"));
        Assert.Equal("BallsWindow", OpenWindow());

        world.Key(Key.Escape);
        Assert.Null(OpenWindow());
        Assert.False(world.Menu.WindowOpen);

        world.Tap(world.On("Player"));
        Assert.Equal("FlagsWindow", OpenWindow());
    }

    [Fact]
    public void ShopCloseButton_ClosesItsWindow()
    {
        world.Tap(world.On("Hat"));
        // Gives the newly opened window two frames before its button is looked up and tapped.
        world.Step(2);
        world.TapUi(world.Find("WindowsCanvas/HatsWindow/Panel/Close"));

        Assert.Null(OpenWindow());
        Assert.False(world.Menu.WindowOpen);
    }

    [Fact]
    public void Reset_AsksFirst_NoKeepsEverything_YesResetsAndKeepsTheFlagInMemory()
    {
        // Each value differs from what a reset leaves, so a field that the reset missed would
        // show. Saving them first puts the same values in storage.
        PublicParams.level = 7;
        PublicParams.coins = 300;
        PublicParams.flag_id = 4;
        PublicParams.hat_price[2] = 0;
        PublicParams.SaveGame();
        world.Step();

        world.TapUi(world.Find("Canvas/SettingsButton"));
        Assert.Equal("SettingsWindow", OpenWindow());
        world.TapUi(world.Find("WindowsCanvas/SettingsWindow/Panel/Reset"));
        GameObject confirm = world.Find("WindowsCanvas/SettingsWindow/Panel/Confirm");
        Assert.True(confirm.ActiveSelf);
        Assert.Equal(MenuScene.ResetQuestion, confirm.Transform.Find("Question")!.GameObject.GetComponent<Text>()!.Value);
        // Pressing Reset only brings up the question; the level is untouched until Yes.
        Assert.Equal(7, PublicParams.level);

        world.TapUi(world.Find("WindowsCanvas/SettingsWindow/Panel/Confirm/No"));
        Assert.False(confirm.ActiveSelf);
        Assert.Equal((7, 300), (PublicParams.level, PublicParams.coins));
        // The stored level is checked as well, since "No" must leave the saved game alone and not
        // only the one in memory.
        Assert.Equal(7, world.StoredInt("level"));

        world.TapUi(world.Find("WindowsCanvas/SettingsWindow/Panel/Reset"));
        world.TapUi(world.Find("WindowsCanvas/SettingsWindow/Panel/Confirm/Yes"));

        // Read as soon as the tap's frames are over, while the start-up scene is active: memory is
        // reset by then, except for the flag.
        Assert.Equal(LoaderScene.Name, world.SceneName);
        Assert.Equal((0, 0, 0, 0), (PublicParams.level, PublicParams.coins, PublicParams.hat_id, PublicParams.ball_id));
        Assert.Equal(PublicParams.DefaultHatPrices, PublicParams.hat_price);
        Assert.Equal(PublicParams.DefaultBallPrices, PublicParams.balls_price);
        Assert.Equal(4, PublicParams.flag_id);

        // The start-up scene writes every default back, 0 for the flag too, and opens the match with the flag kept.
        world.Step(2);
        Assert.Equal(LevelScene.Name, world.SceneName);
        // Storage and memory differ on the flag here: 0 is stored while 4 stays in memory.
        Assert.Equal((0, 0, 0, 0, 0), (world.StoredInt("level"), world.StoredInt("coins"), world.StoredInt("hat_id"), world.StoredInt("ball_id"),
            world.StoredInt("flag_id")));
        Assert.Equal(PublicParams.DefaultHatPrices, world.StoredList("hat_price"));
        Assert.Equal(PublicParams.DefaultBallPrices, world.StoredList("balls_price"));
        Assert.Equal(4, PublicParams.flag_id);
    }

    [Fact]
    public void ClosingTheSettings_DropsAnOpenQuestion()
    {
        world.TapUi(world.Find("Canvas/SettingsButton"));
        world.TapUi(world.Find("WindowsCanvas/SettingsWindow/Panel/Reset"));
        // Escape closes the whole settings window with the question still up. Opening the window
        // again must not bring the question back.
        world.Key(Key.Escape);
        Assert.Null(OpenWindow());

        world.TapUi(world.Find("Canvas/SettingsButton"));
        Assert.False(world.Find("WindowsCanvas/SettingsWindow/Panel/Confirm").ActiveSelf);
    }

    [Theory]
    [InlineData(Key.C, 0, 110, 0)]
    [InlineData(Key.V, 0, 0, 0)]
    [InlineData(Key.L, 0, 0, 1)]
    [InlineData(Key.K, 0, 0, -1)]
    [InlineData(Key.K, 50, 0, 49)]
    public void DeveloperKeys_ChangeCoinsAndLevel_ShowAndSave(Key key, int level, int coins, int levelAfter)
    {
        PublicParams.level = level;
        // V is tried from 500 coins so that clearing them is visible; the other keys start from
        // none, where C gives 110.
        PublicParams.coins = key == Key.V ? 500 : 0;
        world.Key(key);

        // The level has no lower bound: K at level 0 gives -1, and that is shown and saved like
        // any other.
        Assert.Equal((coins, levelAfter), (PublicParams.coins, PublicParams.level));
        Assert.Equal(levelAfter, world.StoredInt("level"));
        Assert.Equal(coins, world.StoredInt("coins"));
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), world.Find("Canvas/CoinPanel/coins_txt").GetComponent<Text>()!.Value);
        // The level text is compared only for the two keys that change the level.
        if (key is Key.L or Key.K)
            Assert.Equal(levelAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), world.Menu.level_txt.Text);
    }

    [Fact]
    public void TheSet_FollowsTheChosenHatBallAndFlag_OnTheNextFrame()
    {
        PublicParams.hat_id = 3;
        PublicParams.ball_id = 2;
        PublicParams.flag_id = 5;
        world.Step(2);

        Assert.Equal(PublicParams.hats[3].Name, world.Menu.ShownHat!.Name);
        Transform balls = world.Menu.ballContainer.Transform;
        // The chosen ball is looked for as the container's last child, and the hat on the player's
        // head below in the same way, so children ahead of it don't matter.
        Assert.Equal(PublicParams.balls[2].Name, balls.GetChild(balls.ChildCount - 1)!.GameObject.Name);
        Assert.Same(PublicParams.flags[5], world.Menu.flag_image.Sprite);
        Assert.Equal(PublicParams.hats[3].Name, world.Menu.playerHead!.Transform.GetChild(world.Menu.playerHead.Transform.ChildCount - 1)!.GameObject.Name);
    }

    [Fact]
    public void TheTurntables_TurnOppositeWays()
    {
        Vector3 hatFront = world.Menu.hatContainer.Transform.Forward, ballFront = world.Menu.ballContainer.Transform.Forward;
        world.Step(10);
        // The Y part of the cross product of old and new forward carries the sign of the turn
        // about the vertical. Going from (0, 0, 1) to (1, 0, 0) gives +1 and the reverse turn -1,
        // so a negative product means opposite ways. The sign holds only while each table turns
        // less than half a circle in the ten frames.
        float hatTurn = Vector3.Cross(hatFront, world.Menu.hatContainer.Transform.Forward).Y;
        float ballTurn = Vector3.Cross(ballFront, world.Menu.ballContainer.Transform.Forward).Y;
        Assert.True(hatTurn * ballTurn < 0f, $"hat {hatTurn}, ball {ballTurn}");
    }
}
