/*
 * Drives the level 0 match and checks what appears on screen: the way the figures face, the
 * opponent's reveal, windows that catch presses, and the winners' dance. The constructor loads the
 * scene and finds the UI_script that keeps the score and both crowds, and the tests share these
 * through fields. They then step frames or seconds and read the components, the UI draw list or
 * the input state.
 */
using Skylob.Game.Crowds;
using Skylob.Game.Match;
using Skylob.Game.Menus;
using Skylob.Platform;
using Skylob.Platform.Maths;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Game.Tests.Levels;

/// <summary>The real match scene as a player sees it: its opening frames, its windows and its endings.</summary>
public sealed class LevelMatchTests : IDisposable
{
    readonly GameFixture game = new(seed: 4);
    readonly Scene scene;
    readonly UI_script match;

    public LevelMatchTests()
    {
        scene = game.LoadLevel(0);
        match = scene.FindObjectOfType<UI_script>()!;
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Works lazily, so the children are read as the result is enumerated. A child without a
    /// Unit_real would give a null.
    /// </summary>
    static IEnumerable<Unit_real> Units(GameObject container) =>
        Enumerable.Range(0, container.Transform.ChildCount).Select(i => container.Transform.GetChild(i)!.GameObject.GetComponent<Unit_real>()!);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_winners_dance_on_until_the_menu(bool knockOut)
    {
        game.Step(60);
        GameObject winners = knockOut ? match.PlayerContainer : match.BotsContainer;
        if (knockOut)
        {
            // A match can be decided in two ways: by wiping out the bot's crowd here, or by three
            // goals for the bot in the other branch.
            foreach (Unit_real bot in Units(match.BotsContainer)) bot.DieFast();
        }
        else
        {
            for (int i = 0; i < 3; i++) match.AddScore(false);
        }
        game.RunUntil(() => match.IsDecided, 30, "the decision");

        // Long enough for many of the units' own animation ticks, short of the return to the menu.
        game.StepSeconds(1f);

        Assert.Equal("Level", game.SceneName);
        Assert.All(Units(winners), unit =>
        {
            Assert.StartsWith("dance_", unit.CurrentAnimation);
            // The unit's own record and its animator must agree, which would fail if a later
            // animation tick had changed just one of them.
            Assert.Equal(unit.CurrentAnimation, unit.animator.CurrentState);
        });
    }

    [Fact]
    public void The_figures_start_facing_the_other_half_and_stay_so_until_they_move()
    {
        game.StepSeconds(1f);

        Assert.All(Units(match.PlayerContainer), unit =>
            Assert.Equal(0f, MathUtil.ToEuler(unit.mesh_unit_real.Transform.Rotation).Y, 1));
    }

    // Every window of the match takes the presses that fall on it, so a tap there never drags the crowd.
    [Theory]
    [InlineData("FatalRewards")]
    [InlineData("PauseWindow")]
    public void A_window_takes_the_press_that_falls_on_it(string window)
    {
        game.Step(3);
        GameObject shown = scene.AllObjects.First(o => o.Name == window);
        shown.SetActive(true);
        game.Step();
        // The draw list is filled by a frame, so the window has to be shown and stepped before its
        // rectangle can be found. The press goes to the centre of that rectangle.
        UiDrawItem face = game.Engine.Ui.DrawList.First(i => i.Graphic.GameObject == shown);

        game.Engine.Input.SetPointerPixels(face.Rect.Center, down: true);
        game.Step();

        Assert.True(game.Engine.Input.PointerOwnedByUi, $"a press on {window} reached the field");
    }

    [Fact]
    public void The_opponent_has_a_flag_and_a_name_from_the_first_frame_and_the_reveal_hides_the_field()
    {
        RandomOpponent reveal = scene.AllObjects.Select(o => o.GetComponent<RandomOpponent>()).First(r => r is not null)!;
        Image panel = reveal.GameObject.GetComponent<Image>()!;

        // The in-game flag and name are checked on all 180 frames, the reveal's own pair just
        // while the reveal is active.
        for (int frame = 0; frame < 180; frame++)
        {
            Assert.NotNull(reveal.botFlagGame.Sprite);
            Assert.NotEqual("", reveal.botNameGame.Value);
            if (reveal.GameObject.ActiveInHierarchy)
            {
                Assert.NotNull(reveal.botFlag.Sprite);
                Assert.NotEqual("", reveal.botName.Value);
            }
            game.Step();
        }

        // An alpha of 1 makes the panel opaque, so nothing of the field shows through it.
        Assert.Equal(1f, panel.Color.A);
    }
}
