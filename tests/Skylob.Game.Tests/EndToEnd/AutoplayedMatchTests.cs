/*
 * Plays whole matches headless through GameRun and judges them by what they leave behind: scene
 * changes, log lines, the save file and the event journal. The tests walk the scenes in order,
 * waiting with RunUntil for the level and then for the menu, so a stall fails with the name of the
 * step that did not come. Some matches are left to the autopilot, others are pushed on by scripted
 * key presses. PublicParams is static, so a test must build its GameRun, which resets that state,
 * before it reads anything from it.
 */
using Skylob.Game.Levels;
using Skylob.Game.Match;
using Skylob.Platform.Input;

namespace Skylob.Game.Tests.EndToEnd;

/// <summary>Whole matches from start-up to the menu, played by the autopilot through the real pointer path.</summary>
public sealed class AutoplayedMatchTests
{
    // A match is a few thousand frames; these limits leave room for a long one without letting a stuck run hang.
    const int MatchFrames = 60 * 300;

    const string Waiting = "waits for the crowd behaviour";

    /// <summary>
    /// Compared as a sequence, so the order of the keys in the save file is part of the check, as
    /// well as their names.
    /// </summary>
    static readonly string[] SevenKeys = ["level", "coins", "flag_id", "hat_id", "ball_id", "hat_price", "balls_price"];

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 50)]
    [InlineData(3, 100)]
    public void AutoplayedMatch_ReachesMenu_WithStartAndFinishLoggedAndProgressSaved(int seed, int level)
    {
        // A level other than 0 is written to a save file before the engine starts; with level 0
        // the run starts in an empty data folder, so the first case also covers a start without
        // saved progress.
        using var run = new GameRun(seed, level);
        run.RunUntil(() => run.SceneName == LevelScene.Name, 10, "the first match");
        run.RunUntil(() => run.SceneName == MenuScene.Name, MatchFrames, "the return to the menu");

        Assert.True(run.Logged($"level_start - {level}"), "level_start logged");
        Assert.True(run.Logged($"level_finish - {level}"), "level_finish logged");
        Assert.Equal(SevenKeys, run.SavedKeys());
    }

    [Fact]
    public void MatchWonByGoals_GoesThroughHarvestAndFight_AdvancesLevelAndKeepsCoins()
    {
        // The developer key O scores for the player; the autopilot then has to collect every coin itself.
        var keys = new InputScript();
        // Presses fall on frames 60, 80 and 100, each released one frame later, so that they count
        // as three separate presses and not one long one.
        for (int i = 0; i < 3; i++) keys.Key(60 + (i * 20), Key.O, true).Key(61 + (i * 20), Key.O, false);
        using var run = new GameRun(seed: 4, script: keys);
        run.RunUntil(() => run.SceneName == LevelScene.Name, 10, "the first match");
        // Has to come after the wait for the level: until then the active scene is not the match,
        // and the lookup would not give this match's UI_script.
        UI_script match = run.Engine.ActiveScene!.FindObjectOfType<UI_script>()!;

        // The last key goes up at frame 101, so 200 frames leave some room for the third goal to
        // lead into the harvest.
        run.RunUntil(() => match.IsHarvesting, 200, "the harvest");
        run.RunUntil(() => match.IsFighting, 60 * 60, "the fight");
        run.RunUntil(() => run.SceneName == MenuScene.Name, 60 * 60, "the return to the menu");

        Assert.True(run.Logged("level_finish - 0"));
        // The log names the level that was played, 0, while the save already holds the next one,
        // 1.
        Assert.Equal(1, run.SavedInt("level"));
        Assert.True(run.SavedInt("coins") >= 10, "at least one harvest coin saved");
        // Coins in memory and on disk must agree in the menu, so a coin counted after the last
        // save would show up here.
        Assert.Equal(Game.State.PublicParams.coins, run.SavedInt("coins"));
    }

    // Both crowds run to their gates and feed their stations in a whole autoplayed match, and the log says so.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(8, 40)]
    public void AutoplayedMatch_BothStationsThrow_AndBothSidesTakeAGate(int seed, int level)
    {
        using var run = new GameRun(seed, level);
        run.RunUntil(() => run.SceneName == LevelScene.Name, 10, "the match");
        run.RunUntil(() => run.SceneName == MenuScene.Name, MatchFrames, "the end of the match");

        IReadOnlyList<string> log = run.Engine.Log.Lines;
        foreach (string side in new[] { "player", "bot" })
        {
            // Only the fixed parts of the line are matched, because the bomb's details and the
            // coordinates after the bracket differ from throw to throw.
            Assert.Contains(log, l => l.StartsWith("bomb ", StringComparison.Ordinal) && l.Contains($" from {side} launched at (", StringComparison.Ordinal));
            Assert.Contains(log, l => l.StartsWith("bomb ", StringComparison.Ordinal) && l.Contains($" from {side} lands at (", StringComparison.Ordinal));
            Assert.Contains(log, l => l.StartsWith("gate ", StringComparison.Ordinal) && l.EndsWith($" units to {side}", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void MatchWonByAPlayerWhoThenLetsGo_EndsTheHarvestAndTheFightByTime_AndReachesTheMenu()
    {
        // Three goals by key, then no input at all: the crowd stands where it is while coins fall all over.
        var keys = new InputScript();
        for (int i = 0; i < 3; i++) keys.Key(60 + (i * 20), Key.O, true).Key(61 + (i * 20), Key.O, false);
        // With the autopilot off, the script is the only input, so nobody steers the crowd to the
        // coins after the third goal.
        using var run = new GameRun(seed: 4, autoplay: false, script: keys);
        run.RunUntil(() => run.SceneName == LevelScene.Name, 10, "the first match");
        UI_script match = run.Engine.ActiveScene!.FindObjectOfType<UI_script>()!;
        run.RunUntil(() => match.IsHarvesting, 200, "the harvest");

        // RunUntil returns the frames it stepped, so this is the length of the harvest; the limit
        // is the harvest's own bound plus one second.
        int harvest = run.RunUntil(() => match.IsFighting, EngineFixture.Frames(UI_script.MaxHarvestSeconds + 1), "the fight");
        int fight = run.RunUntil(() => run.SceneName == MenuScene.Name, EngineFixture.Frames(UI_script.MaxFightSeconds + 3), "the return to the menu");

        // Lasting over five seconds shows that the harvest did not end early because the coins had
        // been collected.
        Assert.True(harvest > EngineFixture.Frames(5), "the fixture should leave coins lying, so that only the bound ends the harvest");
        Assert.True(fight > 0);
        Assert.Equal(1, run.SavedInt("level"));
    }

    [Fact]
    public void Autopilot_InMenu_TapsPlay_AndTheNextMatchStarts()
    {
        // No script is given, so the autopilot both plays the first match to its end and presses
        // the button in the menu.
        using var run = new GameRun(seed: 5);
        run.RunUntil(() => run.SceneName == MenuScene.Name, MatchFrames, "the return to the menu");
        int frames = run.RunUntil(() => run.SceneName == LevelScene.Name, 60 * 5, "the next match");
        Assert.True(frames > 30, "the tap waits for the menu to show its button");
    }

    [Fact]
    public void AutoplayedRun_IsTheSameForTheSameSeed()
    {
        // A local function and not a stored list, so each call plays a run of its own; the first
        // is disposed before the second resets the static state.
        List<string> First() => Events(seed: 6);
        Assert.Equal(First(), First());
    }

    static List<string> Events(int seed)
    {
        using var run = new GameRun(seed);
        // 2400 frames are 40 seconds of play, counted from start-up without waiting for a scene,
        // so loading is compared too.
        run.Step(60 * 40);
        // Copied to a list before the run is disposed on leaving the method.
        return run.Engine.Journal.Lines.ToList();
    }
}
