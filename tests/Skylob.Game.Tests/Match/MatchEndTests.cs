/*
 * Brings the match controller to each of its endings and reads the labels, rewards, reports and
 * scene that follow. A third goal or an empty crowd decides the match: goals come through
 * AddScore, and crowds are emptied with MatchFixture.Empty and found by CheckUnits or by the
 * controller's own timed check. A defeat reports at once and returns to the menu after 1.5
 * seconds, while a knock-out pays and reports at 1.5 and returns at 3. Level and coins are read
 * from PublicParams and from the save, since the two need not change at the same moment.
 */
using Skylob.Game.State;
using Skylob.Platform.Input;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Game.Tests.Match;

/// <summary>The score, the crowd checks and the three endings with their rewards and the return to the menu.</summary>
public sealed class MatchEndTests
{
    static bool Active(GameObject go) => go.ActiveSelf;

    [Fact]
    public void FirstFrame_ReportsLevelStart_AndSetsUpTheDisplay()
    {
        using var m = new MatchFixture(level: 7, coins: 1234);
        m.Step();

        Assert.Equal("{\"level_number\":\"7\"}", ParamsOf(Assert.Single(m.Analytics("level_start"))));
        Assert.Contains("level_start - 7", m.Engine.Log.Lines);
        Assert.Equal("1234", m.Ui.coins_count.Value);
        // The fixture supplies a single flag, so whichever index is drawn, both images must show
        // this one.
        Assert.Same(PublicParams.flags[0], m.Ui.playerRandomFlag.Sprite);
        Assert.Same(PublicParams.flags[0], m.Ui.player_flag.Sprite);
        Assert.True(m.Ui.RandomPlayer.ActiveSelf);
        Assert.True(m.Ui.CoinsContainer.IsAlive());
    }

    // Goals alternate as written: 'P' for the player, 'B' for the bot. The last goal decides.
    [Theory]
    [InlineData("PPP", true)]
    [InlineData("BBB", false)]
    [InlineData("PBPBP", true)]
    [InlineData("BPBPB", false)]
    public void ThirdGoal_DecidesAtOnce_WhateverTheOtherScore(string goals, bool playerWins)
    {
        using var m = new MatchFixture();
        m.Step();

        for (int i = 0; i < goals.Length; i++)
        {
            // Tested before each goal, so the match must stay open up to the last. "PBPBP" runs
            // 1:0, 1:1, 2:1, 2:2, and only 3:2 decides.
            Assert.False(m.Ui.IsDecided, $"decided before goal {i + 1}");
            m.Ui.AddScore(goals[i] == 'P');
        }

        Assert.True(m.Ui.IsDecided);
        Assert.Equal(playerWins, Active(m.Ui.victory_label));
        Assert.Equal(!playerWins, Active(m.Ui.fail_label));
        Assert.Equal(goals.Count(c => c == 'P').ToString(), m.Ui.playerS.GetComponent<Text>()!.Value);
        Assert.Equal(goals.Count(c => c == 'B').ToString(), m.Ui.botS.GetComponent<Text>()!.Value);
        // The ball is in the fixture's hideObjects and is only switched off; the hint is in
        // deleteObjects and is destroyed.
        Assert.False(m.HiddenBall.ActiveSelf);
        Assert.True(m.DeletedHint.IsDestroyed);
        Assert.Equal("CameraOut", m.Ui.cameraAnimator.CurrentState);
        // Only a victory on goals leads to the coin harvest; a defeat goes without one.
        Assert.Equal(playerWins, m.Ui.IsHarvesting);
    }

    [Fact]
    public void EachGoal_IsLoggedOnce_WithTheScoreAfterIt()
    {
        using var m = new MatchFixture();
        m.Step();

        foreach (char side in "PBPP") m.Ui.AddScore(side == 'P');

        // The player's score comes first whoever scored, and the filter drops the log's other
        // lines so that a goal logged twice would show.
        Assert.Equal(["goal player 1:0", "goal bot 1:1", "goal player 2:1", "goal player 3:1"],
            m.LogLines.Where(l => l.StartsWith("goal ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Goal_PopsTheScorersLabel_AndPlaysItsCelebration()
    {
        using var m = new MatchFixture();
        m.Step();

        m.Ui.AddScore(false);

        // Read before any step, so the label jumps to 1.5 within the call itself; 0.3 seconds
        // later it must be back at normal size.
        Assert.Equal(new System.Numerics.Vector3(1.5f), m.Ui.botS.Transform.LocalScale);
        Assert.Equal(System.Numerics.Vector3.One, m.Ui.playerS.Transform.LocalScale);
        Assert.Equal("GoalAnimation", m.Ui.goal_bot.CurrentState);
        Assert.Equal("", m.Ui.goal_player.CurrentState);
        m.Step(MatchFixture.Frames(0.3) + 1);
        Assert.Equal(System.Numerics.Vector3.One, m.Ui.botS.Transform.LocalScale);
    }

    // An empty crowd ends the match at the next check, whoever leads on goals.
    [Theory]
    [InlineData(true, 2, 0)]
    [InlineData(true, 0, 2)]
    [InlineData(false, 0, 2)]
    [InlineData(false, 2, 0)]
    public void EmptyCrowd_EndsTheMatch_EvenAgainstTheScore(bool playerCrowdEmptied, int playerGoals, int botGoals)
    {
        using var m = new MatchFixture();
        m.Step();
        // Two goals at most, one short of deciding, so the match is still open when the crowd is
        // emptied.
        for (int i = 0; i < playerGoals; i++) m.Ui.AddScore(true);
        for (int i = 0; i < botGoals; i++) m.Ui.AddScore(false);

        MatchFixture.Empty(playerCrowdEmptied ? m.PlayerContainer : m.BotsContainer);
        // The check is left to the controller's own timer; twelve frames are enough for it to come
        // round.
        m.Step(12);

        Assert.True(m.Ui.IsDecided);
        Assert.Equal(playerCrowdEmptied, Active(m.Ui.fail_label));
        // A knock-out has its own label, so the label for a victory on goals must stay off even
        // when the player leads 2:0.
        Assert.Equal(!playerCrowdEmptied, Active(m.Ui.victory_fatal_label));
        Assert.False(Active(m.Ui.victory_label));
        Assert.False(m.HiddenBall.ActiveSelf);
    }

    [Fact]
    public void CrowdCheck_WaitsForATenthOfASecond()
    {
        using var m = new MatchFixture();
        MatchFixture.Empty(m.BotsContainer);

        // One frame short of the interval nothing is decided, though the crowd has been empty from
        // the start. The three frames after it leave a little slack for the timer.
        m.Step(MatchFixture.Frames(0.1) - 1);
        Assert.False(m.Ui.IsDecided);
        m.Step(3);
        Assert.True(m.Ui.IsDecided);
    }

    [Fact]
    public void BothCrowdsEmpty_IsOneDefeat_WithOneReturnAndNoReward()
    {
        using var m = new MatchFixture(level: 4, coins: 50);
        m.Step();
        MatchFixture.Empty(m.PlayerContainer);
        MatchFixture.Empty(m.BotsContainer);

        // Both crowds are empty in one check, and the player's loss takes precedence over the
        // knock-out.
        m.Ui.CheckUnits();
        Assert.True(Active(m.Ui.fail_label));
        Assert.False(Active(m.Ui.victory_fatal_label));

        // This is the time a defeat takes. One report, level 4 and 50 coins show that no knock-out
        // ran alongside it.
        m.Step(MatchFixture.Frames(1.5));
        Assert.Equal("Menu", m.SceneName);
        Assert.Single(m.Analytics("level_finish"));
        Assert.Equal(4, PublicParams.level);
        Assert.Equal(50, PublicParams.coins);
    }

    [Fact]
    public void Defeat_ReportsAtOnce_AndReturnsToMenuAfterOneAndAHalfSeconds_LevelUnchanged()
    {
        using var m = new MatchFixture(level: 9, coins: 30);
        m.Step();
        for (int i = 0; i < 3; i++) m.Ui.AddScore(false);

        // No step has passed since the third goal, so the report is sent within the deciding call.
        Assert.Equal("{\"level_number\":\"9\"}", ParamsOf(Assert.Single(m.Analytics("level_finish"))));
        Assert.Contains("level_finish - 9", m.Engine.Log.Lines);

        m.Step(MatchFixture.Frames(1.5) - 1);
        Assert.Equal("Level", m.SceneName);
        m.Step();
        Assert.Equal("Menu", m.SceneName);
        Assert.Equal(9, PublicParams.level);
        Assert.Equal(30, PublicParams.coins);
        Assert.Single(m.Analytics("level_finish"));
        // A defeat does not write the level at all, not even its unchanged value.
        Assert.False(m.Engine.Save.HasKey("level"));
    }

    [Fact]
    public void KnockOut_Pays200AtOneAndAHalfSeconds_AndReturnsToMenuAtThree()
    {
        using var m = new MatchFixture(level: 5, coins: 7);
        m.Step();
        MatchFixture.Empty(m.BotsContainer);
        m.Ui.CheckUnits();
        Assert.True(Active(m.Ui.victory_fatal_label));
        // Unlike a defeat, a knock-out holds its report back until the reward is paid.
        Assert.Empty(m.Analytics("level_finish"));

        // The last frame before the payout: still 7 coins and no reward window. The next frame
        // makes it 7 + 200 = 207.
        m.Step(MatchFixture.Frames(1.5) - 1);
        Assert.Equal(7, PublicParams.coins);
        Assert.False(Active(m.Ui.FatalRewards));
        m.Step();
        Assert.Equal(207, PublicParams.coins);
        Assert.Equal("200", m.Ui.RewardsCoinsText.Value);
        Assert.True(Active(m.Ui.FatalRewards));
        Assert.True(Active(m.Ui.coinParticles));
        Assert.False(Active(m.Ui.victory_fatal_label));
        Assert.Equal(new System.Numerics.Vector3(2f), m.Ui.FatalRewards.Transform.LocalScale);
        Assert.Equal("{\"level_number\":\"5\"}", ParamsOf(Assert.Single(m.Analytics("level_finish"))));

        // The second wait is counted from the payout, which puts the return three seconds after
        // the knock-out.
        m.Step(MatchFixture.Frames(1.5) - 1);
        Assert.Equal("Level", m.SceneName);
        m.Step();
        Assert.Equal("Menu", m.SceneName);
        Assert.Equal(207, PublicParams.coins);
        Assert.Single(m.Analytics("level_finish"));
    }

    [Theory]
    [InlineData(5, 6)]
    [InlineData(99, 100)]
    [InlineData(100, 100)]
    public void KnockOut_SavesTheReward_AndAdvancesTheLevelOnce_UpTo100(int level, int levelAfter)
    {
        using var m = new MatchFixture(level: level, coins: 7);
        m.Step();
        MatchFixture.Empty(m.BotsContainer);
        m.Ui.CheckUnits();

        m.Step(MatchFixture.Frames(1.5));
        // The coins are already saved at the payout, while the level waits for the return to the
        // menu.
        Assert.Equal(207, m.Engine.Save.GetInt("coins"));
        Assert.Equal(level, PublicParams.level);

        m.Step(MatchFixture.Frames(1.5));
        Assert.Equal("Menu", m.SceneName);
        // Level 5 becomes 6 and 99 becomes 100, but 100 stays at 100, and the save must hold the
        // same number.
        Assert.Equal(levelAfter, PublicParams.level);
        Assert.Equal(levelAfter, m.Engine.Save.GetInt("level"));
    }

    // The winners dance, each with its own draw among the eight dances; the losers are left as they are.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ending_MakesEveryWinnerDanceOneOfTheEightDances(bool knockOut)
    {
        // Eighty units make it very unlikely that a dance goes undrawn: with even draws, one given
        // dance is missed with a chance of (7/8)^80, about 0.00002.
        using var m = new MatchFixture(players: 80, bots: 80);
        m.Step();
        if (knockOut)
        {
            MatchFixture.Empty(m.BotsContainer);
            m.Ui.CheckUnits();
        }
        else
        {
            // Three bot goals make the bots the winners, so both crowds are still there and the
            // losers can be checked too.
            for (int i = 0; i < 3; i++) m.Ui.AddScore(false);
        }

        GameObject winners = knockOut ? m.PlayerContainer : m.BotsContainer;
        var dances = Enumerable.Range(0, winners.Transform.ChildCount)
            .Select(i => m.UnitAt(winners, i).CurrentAnimation)
            .ToList();
        Assert.All(dances, d => Assert.Matches("^dance_[1-8]$", d));
        // All eight must turn up, which fails if the crowd shares one draw or if the range of
        // draws is short at either end.
        Assert.Equal(8, dances.Distinct().Count());
        // Checked only after a defeat on goals, because a knock-out leaves no losers in their
        // container.
        if (!knockOut) Assert.Null(m.UnitAt(m.PlayerContainer, 0).CurrentAnimation);
    }

    // A hazard can kill a winner in the very frame the match is decided; it is still among the children then.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ending_OnTheFrameAWinnerDies_LetsTheOthersDance(bool knockOut)
    {
        using var m = new MatchFixture(players: 5, bots: 5);
        m.Step();
        GameObject winners = knockOut ? m.PlayerContainer : m.BotsContainer;
        // The fallen unit is the first child, so if the walk over the crowd broke off at it, unit
        // 1 would be left without a dance.
        Skylob.Game.Crowds.Unit_real fallen = m.UnitAt(winners, 0);
        fallen.DieFast();
        if (knockOut)
        {
            MatchFixture.Empty(m.BotsContainer);
            m.Ui.CheckUnits();
        }
        else
        {
            for (int i = 0; i < 3; i++) m.Ui.AddScore(false);
        }

        Assert.True(fallen.IsDestroyed);
        Assert.Matches("^dance_[1-8]$", m.UnitAt(winners, 1).CurrentAnimation);
    }

    [Theory]
    [InlineData(Key.O, 1, 0)]
    [InlineData(Key.P, 0, 1)]
    public void DeveloperKeys_Score_OnlyWhileUndecided(Key key, int playerGoals, int botGoals)
    {
        using var m = new MatchFixture();
        m.Step();

        Press(m, key);
        Assert.Equal(playerGoals, m.Ui.PlayerScore);
        Assert.Equal(botGoals, m.Ui.BotScore);

        // Decides the match without a goal, so the score must still be what the first key press
        // made it.
        m.Ui.PlayFail();
        Press(m, key);
        Assert.Equal(playerGoals, m.Ui.PlayerScore);
        Assert.Equal(botGoals, m.Ui.BotScore);
    }

    [Fact]
    public void PauseAndLabel_SwitchObjects()
    {
        using var m = new MatchFixture();
        m.Step();
        m.Ui.Pause();
        Assert.True(m.Ui.PauseWindow.ActiveSelf);
        m.Ui.DesableLabel(m.Ui.playerS);
        Assert.False(m.Ui.playerS.ActiveSelf);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so that a second call counts as a
    /// new press and not as a key still held.
    /// </summary>
    static void Press(MatchFixture m, Key key)
    {
        m.Engine.Input.SetKey(key, true);
        m.Step();
        m.Engine.Input.SetKey(key, false);
        m.Step();
    }

    static string ParamsOf(string journalLine)
    {
        // Parses one journal line and returns the exact text of its "params" object, quotes
        // included.
        using var doc = System.Text.Json.JsonDocument.Parse(journalLine);
        return doc.RootElement.GetProperty("params").GetRawText();
    }
}
