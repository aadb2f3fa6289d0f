/*
 * Runs the opponent reveal in an empty scene with hand-made flags and names and counts frames up
 * to each change. Enabling the panel starts a draw every tenth of a second; the draw that settles
 * is copied to the match badge, and a second later the panel closes itself. The draw counter
 * survives a closing, which makes a second showing much shorter than the first.
 */
using System.Numerics;
using Skylob.Game.Menus;
using Skylob.Game.State;
using Skylob.Platform;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Game.Tests.Menus;

/// <summary>The opponent reveal's shuffle, its copy to the match badge and its closing.</summary>
public sealed class RandomOpponentTests : IDisposable
{
    const int TenthOfASecond = 6; // frames at 60 per second

    readonly Engine engine;
    readonly Scene scene;
    readonly RandomOpponent reveal;
    readonly Sprite[] flags = [Sprite.Solid(Color.White, name: "a"), Sprite.Solid(Color.Black, name: "b"), Sprite.Solid(Color.Black, name: "c")];
    readonly string[] names = ["Rex", "Milo", "Juno", "Ziggy"];

    public RandomOpponentTests()
    {
        PublicParams.level = 0;
        engine = new Engine(3);
        scene = engine.Scenes.LoadEmpty();
        scene.BeginBuild();
        GameObject panel = scene.CreateObject("Reveal");
        // The panel is switched off before the component is added, so the reveal can't start until
        // a test enables it with all its fields wired.
        panel.SetActive(false);
        reveal = panel.AddComponent<RandomOpponent>();
        reveal.flags = flags;
        reveal.names = names;
        reveal.level_number = scene.CreateObject("level_number", panel).AddComponent<Text>();
        reveal.you = scene.CreateObject("you", panel);
        reveal.bot = scene.CreateObject("bot", panel);
        reveal.youFlag = scene.CreateObject("youFlag", reveal.you).AddComponent<Image>();
        reveal.botFlag = scene.CreateObject("botFlag", reveal.bot).AddComponent<Image>();
        reveal.botName = scene.CreateObject("botName", reveal.bot).AddComponent<Text>();
        reveal.botFlagGame = scene.CreateObject("botFlagGame").AddComponent<Image>();
        reveal.botNameGame = scene.CreateObject("botNameGame").AddComponent<Text>();
        scene.EndBuild();
    }

    public void Dispose() => engine.Dispose();

    void Step(int frames) => engine.RunFrames(frames);

    [Fact]
    public void Enabling_ShufflesElevenTimes_CopiesTheLastDrawToTheBadge_AndClosesAfter2Point1Seconds()
    {
        reveal.GameObject.SetActive(true);
        Assert.Equal(new Vector3(0.2f), reveal.bot.Transform.LocalScale);

        // Draws fall on every sixth frame, so after 65 frames ten are done and the badge is still
        // empty. The eleventh comes on frame 66.
        Step(11 * TenthOfASecond - 1);
        Assert.Equal(10, reveal.Counter);
        Assert.Null(reveal.botFlagGame.Sprite);
        Assert.Equal("", reveal.botNameGame.Value);

        Step(1);
        Assert.Contains(reveal.botName.Value, names);
        Assert.Contains(reveal.botFlag.Sprite, flags);
        Assert.Equal(reveal.botName.Value, reveal.botNameGame.Value);
        Assert.Same(reveal.botFlag.Sprite, reveal.botFlagGame.Sprite);
        Assert.Equal(new Vector3(1.2f), reveal.bot.Transform.LocalScale);

        // The panel stays for 60 frames after the last draw: 66 + 60 = 126 frames, or 2.1 seconds.
        Step(60 - 1);
        Assert.True(reveal.GameObject.ActiveSelf);
        Step(1);
        Assert.False(reveal.GameObject.ActiveSelf);
        // The settling draw doesn't raise the counter, and closing doesn't clear it.
        Assert.Equal(10, reveal.Counter);
    }

    [Fact]
    public void SecondEnabling_SettlesOnItsFirstDraw_AndClosesASecondLater()
    {
        reveal.GameObject.SetActive(true);
        // Plays the first showing to its end, 126 frames, which leaves the counter at 10.
        Step(21 * TenthOfASecond);
        Assert.False(reveal.GameObject.ActiveSelf);

        reveal.botNameGame.Value = "old";
        reveal.GameObject.SetActive(true);
        // With the counter already at 10, the first draw, on frame 6, settles at once. The marker
        // text "old" shows that the badge isn't written before then.
        Step(TenthOfASecond - 1);
        Assert.Equal("old", reveal.botNameGame.Value);
        Step(1);
        Assert.Equal(reveal.botName.Value, reveal.botNameGame.Value);

        Step(60 - 1);
        Assert.True(reveal.GameObject.ActiveSelf);
        Step(1);
        Assert.False(reveal.GameObject.ActiveSelf);
    }

    [Fact]
    public void DeactivatedEarly_LeavesTheBadgeAlone()
    {
        reveal.GameObject.SetActive(true);
        Step(5 * TenthOfASecond);
        reveal.GameObject.SetActive(false);
        // Thirty frames gave five draws before the panel was switched off. Waiting 180 more,
        // longer than a full reveal, shows that the shuffle doesn't go on while the panel is
        // inactive.
        Step(30 * TenthOfASecond);

        Assert.Null(reveal.botFlagGame.Sprite);
        Assert.Equal("", reveal.botNameGame.Value);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(42, "42")]
    [InlineData(-3, "-3")]
    public void Panel_ShowsTheStoredLevel(int level, string shown)
    {
        PublicParams.level = level;
        reveal.GameObject.SetActive(true);
        // No frame has run, so the text is filled in by the enabling itself. A negative level is
        // shown as it is.
        Assert.Equal(shown, reveal.level_number.Value);
    }
}
