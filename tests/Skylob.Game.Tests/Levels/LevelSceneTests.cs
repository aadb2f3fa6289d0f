/*
 * Builds the real scenes through the engine's scene loader and checks that they are complete and
 * able to run. Some tests count crowds, places, gates and stations for chosen levels, one drives a
 * bot gate by hand, and one runs each scene for 120 frames. The level is a static value that must
 * be set before the match scene loads. Tests that load the match directly go through the loader
 * scene first, except the last, which also starts scenes on their own.
 */
using Skylob.Game.Bombs;
using Skylob.Game.Crowds;
using Skylob.Game.Levels;
using Skylob.Game.Match;
using Skylob.Game.State;
using Skylob.Platform;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Levels;

/// <summary>The level data builds complete scenes that run.</summary>
public sealed class LevelSceneTests : IDisposable
{
    readonly GameFixture game = new();
    readonly Engine engine;

    public LevelSceneTests() => engine = game.Engine;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The last two rows test the limits: level -5 builds the same crowd as level 0, and level 1000
    /// stops at 90 bots.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(37, 13)]
    [InlineData(100, 20)]
    [InlineData(-5, 10)]
    [InlineData(1000, 90)]
    public void Level_holds_both_crowds_with_their_places_and_starting_units(int level, int botUnits)
    {
        Scene scene = game.LoadLevel(level);

        PlayerScript player = scene.FindObjectOfType<PlayerScript>()!;
        BotsScript bots = scene.Find("Bots")!.GetComponent<BotsScript>()!;
        Assert.Equal(FieldLayout.PlacesPerCrowd, player.player_places_container.Transform.ChildCount);
        Assert.Equal(FieldLayout.PlacesPerCrowd, bots.player_places_container.Transform.ChildCount);
        Assert.Equal(LevelPlan.PlayerStartUnits, player.units_real_container.Transform.ChildCount);
        // Units and their bodies live in separate containers, and the two counts must match for
        // each side.
        Assert.Equal(LevelPlan.PlayerStartUnits, player.units_rb_container.Transform.ChildCount);
        Assert.Equal(botUnits, bots.units_real_container.Transform.ChildCount);
        Assert.Equal(botUnits, bots.units_rb_container.Transform.ChildCount);
        // The first child of the player's units has to carry the first flag.
        Assert.True(player.units_real_container.Transform.GetChild(0)!.GameObject.GetComponent<Unit_real>()!.first);
        Assert.NotNull(scene.Find("Ground"));
        Assert.NotNull(scene.Find("Ball"));
        Assert.Contains(scene.AllObjects, o => o.Name == "pos_bot");
        Assert.Equal("Places_player", player.player_places_container.Tag);
        Assert.Equal("Places_bots", bots.player_places_container.Tag);
    }

    // Level → bot gates, and whether the bot's station aims at the player's formation.
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(14, 1, false)]
    [InlineData(15, 1, true)]
    [InlineData(39, 1, true)]
    [InlineData(40, 2, true)]
    public void Level_holds_a_gate_per_side_and_both_stations_with_the_four_bomb_kinds(int level, int botGates, bool botAims)
    {
        // The start-up scene hands the game state its cosmetics, which the match's ball needs.
        engine.Scenes.LoadNow(LoaderScene.Name);
        // Set between the two loads: after the start-up scene has run its own setup, and before
        // the match is built from the level.
        PublicParams.level = level;
        Scene scene = engine.Scenes.LoadNow(LevelScene.Name);

        List<Add_units> gates = scene.AllComponents.OfType<Add_units>().ToList();
        Assert.Single(gates, g => !g.bot);
        // The bot gains its second gate at level 40, while the player keeps a single one at all
        // the levels tested.
        Assert.Equal(botGates, gates.Count(g => g.bot));
        Assert.All(gates, g => Assert.Equal("Add_units", g.GameObject.Name));
        Assert.All(gates, g => Assert.True(g.container_all.Transform.ChildCount >= 7));

        UI_script ui = scene.FindObjectOfType<UI_script>()!;
        SendFly player = ui.playerBonbsCreator!, bot = ui.botBonbsCreator!;
        Assert.Equal(LevelScene.BotStationName, bot.GameObject.Name);
        Assert.True(bot.bot);
        Assert.Equal("Bot", bot.tag_trigger);
        Assert.Equal(["Bomb_0", "Bomb_1", "Bomb_2", "Bomb_3"], player.bombs.Select(b => b.Name));
        // The player's station is aimed at the bot's formation in every row. The bot's station has
        // no target before level 15, and null is how that is expressed.
        Assert.Equal("Places_bots", player.opponent_target!.Tag);
        Assert.Equal(botAims, bot.opponent_target is not null);
        // Stations and gates must be in hideObjects, the list the match uses to put pieces away
        // when it is decided.
        Assert.Contains(player.GameObject, ui.hideObjects);
        Assert.Contains(bot.GameObject, ui.hideObjects);
        Assert.All(gates, g => Assert.Contains(g.GameObject, ui.hideObjects));
    }

    [Fact]
    public void Bot_gate_puts_itself_in_the_bots_list_while_open_and_takes_itself_out_when_taken()
    {
        engine.Scenes.LoadNow(LoaderScene.Name);
        Scene scene = engine.Scenes.LoadNow(LevelScene.Name);
        engine.RunFrames(2);
        Add_units gate = scene.AllComponents.OfType<Add_units>().First(g => g.bot);
        BotsScript bots = scene.Find("Bots")!.GetComponent<BotsScript>()!;

        gate.CreateUnits();
        // Has to be read between the two calls, because taking the units also removes the gate
        // from the list.
        bool listedWhileOpen = bots.target_list.Contains(gate.GameObject);
        int given = gate.GettUnits();

        Assert.True(listedWhileOpen);
        Assert.InRange(given, 3, 7);
        Assert.DoesNotContain(gate.GameObject, bots.target_list);
    }

    [Fact]
    public void Places_fill_rows_centre_first_behind_the_front_row()
    {
        // Rows are nine places wide and 0.9 apart, filled from the centre outward, left before
        // right. Places 1 and 2 stand at -0.9 and 0.9, places 7 and 8 end the row at -3.6 and 3.6,
        // and place 9 opens the second row. The second argument is the side's sign, so that row
        // lies at Z -0.9 for -1 and at 0.9 for 1.
        Assert.Equal(0f, FieldLayout.PlaceOffset(0, -1).X);
        Assert.Equal(-0.9f, FieldLayout.PlaceOffset(1, -1).X, 4);
        Assert.Equal(0.9f, FieldLayout.PlaceOffset(2, -1).X, 4);
        Assert.Equal(-3.6f, FieldLayout.PlaceOffset(7, -1).X, 4);
        Assert.Equal(3.6f, FieldLayout.PlaceOffset(8, -1).X, 4);
        Assert.Equal(-0.9f, FieldLayout.PlaceOffset(9, -1).Z, 4);
        Assert.Equal(0.9f, FieldLayout.PlaceOffset(9, 1).Z, 4);
        // No place may lie ahead of the front row, which is at Z 0 in these offsets.
        Assert.All(Enumerable.Range(0, FieldLayout.PlacesPerCrowd), i => Assert.True(FieldLayout.PlaceOffset(i, -1).Z <= 0));
    }

    // "Loader" opens the match on its first frame; the menu and the match stay where they are.
    [Theory]
    [InlineData(LoaderScene.Name, LevelScene.Name)]
    [InlineData(MenuScene.Name, MenuScene.Name)]
    [InlineData(LevelScene.Name, LevelScene.Name)]
    public void Every_scene_builds_and_runs_a_few_seconds(string name, string after)
    {
        engine.Scenes.LoadNow(name);
        engine.RunFrames(120);

        // The loader has to have moved on to the match by itself within the 120 frames, so its
        // expected scene differs from the one loaded.
        Assert.Equal(after, engine.Scenes.ActiveName);
        Assert.NotNull(engine.ActiveScene!.MainCamera);
        // The log reports an animation state that an animator lacks, so a clean run must not
        // contain such a line.
        Assert.DoesNotContain(engine.Log.Lines, line => line.Contains("no state", StringComparison.Ordinal));
        if (after == LevelScene.Name) Assert.Contains("level_start - 0", engine.Log.Lines);
    }
}
