/*
 * Takes a match on the MatchFixture scene to three player goals, then steps through the coin
 * harvest and the fight after it. The usual path is WinOnGoals, enough frames for bots + 1 coins
 * to drop, PickUpAllCoins and two more steps, after which the fight is on. Other tests leave that
 * path by emptying a crowd or killing a unit at a chosen frame. Time is counted in frames, so the
 * number and order of the Step calls are part of what is tested.
 */
using System.Numerics;
using Skylob.Game.State;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Match;

/// <summary>The coin harvest after a victory on goals and the fight finale that ends the level.</summary>
public sealed class HarvestAndFightTests
{
    /// <summary>
    /// Lets the controller run its first frame, then scores the three goals that decide the match.
    /// No step follows the goals, so the caller's next step is the first frame of the harvest.
    /// </summary>
    static void WinOnGoals(MatchFixture m)
    {
        m.Step();
        for (int i = 0; i < 3; i++) m.Ui.AddScore(true);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(7)]
    public void Victory_RainsOneCoinMoreThanTheBotsLeft_ATenthOfASecondApart(int bots)
    {
        using var m = new MatchFixture(players: 5, bots: bots);
        WinOnGoals(m);
        Assert.Same(m.Ui.botsPlace, Assert.Single(m.Ui.botsScript.target_list));

        // Each pass stops one frame short of the tenth of a second, where the count must not have
        // moved, then takes that frame and expects one coin more. With 3 bots the passes count 1
        // to 4.
        for (int coin = 1; coin <= bots + 1; coin++)
        {
            m.Step(MatchFixture.Frames(0.1) - 1);
            Assert.Equal(coin - 1, m.Coins().Count);
            m.Step();
            Assert.Equal(coin, m.Coins().Count);
        }
        // Another second would be room for ten more coins, so an unchanged count shows the rain
        // has ended.
        m.Step(MatchFixture.Frames(1));
        Assert.Equal(bots + 1, m.Coins().Count);

        foreach (GameObject c in m.Coins())
        {
            Assert.Same(m.Ui.CoinsContainer!.Transform, c.Transform.Parent);
            Vector3 p = c.Transform.Position;
            Assert.Equal(10f, p.Y);
            Assert.InRange(p.X, -6f, 6f);
            Assert.InRange(p.Z, -20f, -3f);
        }
    }

    [Fact]
    public void PickUps_Pay10Each_AndTheFightWaitsForTheLastCoin()
    {
        using var m = new MatchFixture(players: 5, bots: 2, coins: 5);
        WinOnGoals(m);
        // Two bots give three coins, which take 0.3 seconds; the extra frame is slack.
        m.Step(MatchFixture.Frames(0.3) + 1);
        List<GameObject> coins = m.Coins();
        Assert.Equal(3, coins.Count);

        // Two of the three coins go, taking the purse from 5 to 25 and leaving one to hold the
        // harvest open.
        for (int i = 0; i < 2; i++)
        {
            m.Ui.CoinPickUp();
            m.Scene.Destroy(coins[i]);
        }
        // Thirty idle frames show that the harvest waits for the coin itself and does not time out
        // in that span.
        m.Step(30);
        Assert.Equal(25, PublicParams.coins);
        Assert.True(m.Ui.IsHarvesting);
        Assert.False(m.Ui.IsFighting);

        m.Ui.CoinPickUp();
        m.Scene.Destroy(coins[2]);
        Assert.Equal(35, PublicParams.coins);
        m.Step();
        Assert.False(m.Ui.IsFighting, "the picked-up coin is still a child until the end of its frame");
        m.Step();
        Assert.True(m.Ui.IsFighting);
    }

    [Fact]
    public void FightStart_StopsBothCrowdsAndTheDrag_SinksTheWall_AndGathersThePlayers()
    {
        using var m = new MatchFixture(players: 4, bots: 2);
        WinOnGoals(m);
        m.Step(MatchFixture.Frames(0.3) + 1);
        m.PickUpAllCoins();
        // Destroyed coins stay children until the end of their frame, so the first step clears
        // them and the second finds the container empty and starts the fight.
        m.Step(2);
        Assert.True(m.Ui.IsFighting);

        Assert.False(m.Ui.controllerUsers.Enabled);
        Assert.False(m.Ui.playerScript.Enabled);
        Assert.False(m.Ui.botsScript.Enabled);
        Assert.False(m.Ui.CoinsContainer.IsAlive());

        // The wall and the crowd move over time, so their end positions are read after two
        // seconds. The places began at (2, 0, -8), set by the fixture, which makes the gathering
        // at zero a real move.
        m.Step(MatchFixture.Frames(2) + 1);
        Assert.Equal(-4f, m.Wall.Transform.Position.Y);
        Assert.Equal(Vector3.Zero, m.Places.Transform.Position);
    }

    // Bot unit i charges player unit i, wrapping round a smaller player crowd.
    [Theory]
    [InlineData(5, 3)]
    [InlineData(3, 3)]
    [InlineData(2, 5)]
    [InlineData(1, 4)]
    public void FightStart_PairsBotUnitsWithPlayerUnitsByIndex(int players, int bots)
    {
        using var m = new MatchFixture(players: players, bots: bots);
        WinOnGoals(m);
        // One tenth of a second for each of the bots + 1 coins, so picking up starts only when the
        // last has dropped.
        m.Step(MatchFixture.Frames(0.1) * (bots + 1) + 1);
        m.PickUpAllCoins();
        m.Step(2);
        Assert.True(m.Ui.IsFighting);

        // With 2 players and 5 bots, bots 0 to 4 charge players 0, 1, 0, 1, 0.
        for (int i = 0; i < bots; i++)
            Assert.Same(m.PlayerContainer.Transform.GetChild(i % players)!.GameObject, m.UnitAt(m.BotsContainer, i).myPlace);
    }

    // A hazard can kill a unit in the very frame the last coin goes; it is still among the children then.
    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    [InlineData(true, 2)]
    public void FightStart_OnTheFrameAUnitDies_SendsTheOthersToFight(bool bot, int index)
    {
        using var m = new MatchFixture(players: 4, bots: 3);
        WinOnGoals(m);
        m.Step(MatchFixture.Frames(0.1) * 4 + 1);
        m.PickUpAllCoins();
        // A single step here: it clears the coins but leaves the fight to the next frame, the one
        // the test needs.
        m.Step();
        Assert.False(m.Ui.IsFighting);
        Skylob.Game.Crowds.Unit_real fallen = m.UnitAt(bot ? m.BotsContainer : m.PlayerContainer, index);
        // Killed between two steps, the unit is still a child when the next step starts the fight
        // and walks the crowd.
        fallen.DieFast();

        m.Step();

        Assert.True(m.Ui.IsFighting);
        Assert.True(fallen.IsDestroyed);
        // The fallen one is gone by the end of the frame; everyone left fights.
        foreach (GameObject side in (GameObject[])[m.PlayerContainer, m.BotsContainer])
        {
            for (int i = 0; i < side.Transform.ChildCount; i++) Assert.True(m.UnitAt(side, i).fight);
        }
    }

    [Fact]
    public void PlayerCrowdWipedOutDuringTheHarvest_EndsItAtOnce_AndStopsTheCoins()
    {
        using var m = new MatchFixture(players: 3, bots: 4);
        WinOnGoals(m);
        // Two of the five coins are down, so three are still due when the crowd goes.
        m.Step(MatchFixture.Frames(0.2) + 1);
        Assert.Equal(2, m.Coins().Count);

        MatchFixture.Empty(m.PlayerContainer);
        m.Step();

        Assert.True(m.Ui.IsFighting);
        Assert.False(m.Ui.CoinsContainer.IsAlive());
        // With no player units left there is nobody to pair with, so every bot goes without a
        // place.
        for (int i = 0; i < 4; i++) Assert.Null(m.UnitAt(m.BotsContainer, i).myPlace);
        // The three coins still due would need 0.3 seconds, so a full second would show them if
        // the rain had gone on.
        m.Step(MatchFixture.Frames(1));
        Assert.Empty(m.Coins());
    }

    [Fact]
    public void PlayerCrowdEmptyAtTheVictory_GoesStraightToTheFight()
    {
        using var m = new MatchFixture(players: 2, bots: 1);
        m.Step();
        // Emptied before the goals, so the victory finds nobody to gather coins.
        MatchFixture.Empty(m.PlayerContainer);
        for (int i = 0; i < 3; i++) m.Ui.AddScore(true);
        m.Step();

        Assert.True(m.Ui.IsFighting);
        // One bot would mean two coins within 0.2 seconds; half a second leaves ample time for
        // them to show.
        m.Step(MatchFixture.Frames(0.5));
        Assert.Empty(m.Coins());
    }

    [Fact]
    public void FightEnd_ReportsAtOnce_AndReturnsToMenuOneAndAHalfSecondsLater()
    {
        using var m = new MatchFixture(players: 3, bots: 2, level: 12);
        WinOnGoals(m);
        m.Step(MatchFixture.Frames(0.3) + 1);
        m.PickUpAllCoins();
        m.Step(2);
        Assert.True(m.Ui.IsFighting);

        MatchFixture.Empty(m.BotsContainer);
        // Calling the check directly ends the fight on a known frame, from which the one and a
        // half seconds are counted.
        m.Ui.CheckUnitsBotsFight();
        Assert.True(m.Ui.IsFightOver);
        Assert.Equal("{\"level_number\":\"12\"}", ParamsOf(Assert.Single(m.Analytics("level_finish"))));

        m.Step(MatchFixture.Frames(1.5) - 1);
        Assert.Equal("Level", m.SceneName);
        m.Step();
        Assert.Equal("Menu", m.SceneName);
        // The return to the menu must not report the finish a second time.
        Assert.Single(m.Analytics("level_finish"));
    }

    [Fact]
    public void FightEnd_AdvancesTheLevelExactlyOnce()
    {
        using var m = new MatchFixture(players: 3, bots: 2, level: 12);
        WinOnGoals(m);
        m.Step(MatchFixture.Frames(0.3) + 1);
        m.PickUpAllCoins();
        m.Step(2);
        MatchFixture.Empty(m.BotsContainer);

        // The level still reads 12 on the last frame before the return, so the advance belongs to
        // the return and not to the end of the fight.
        m.Step(MatchFixture.Frames(1.5) - 1);
        Assert.Equal(12, PublicParams.level);
        m.RunUntil(() => m.SceneName == "Menu", MatchFixture.Frames(1));
        Assert.Equal(13, PublicParams.level);
        Assert.Equal(13, m.Engine.Save.GetInt("level"));
    }

    [Fact]
    public void FightCheck_FindsTheEmptyBotCrowdOnItsOwn()
    {
        using var m = new MatchFixture(players: 3, bots: 2);
        WinOnGoals(m);
        m.Step(MatchFixture.Frames(0.3) + 1);
        m.PickUpAllCoins();
        m.Step(2);

        MatchFixture.Empty(m.BotsContainer);
        // No direct call this time: the controller's own repeated check has twelve frames to
        // notice the empty crowd.
        m.Step(12);
        Assert.True(m.Ui.IsFightOver);
        Assert.Single(m.Analytics("level_finish"));
    }

    static string ParamsOf(string journalLine)
    {
        // The raw text keeps the JSON as written, so the comparison also pins the level number as
        // a quoted string.
        using var doc = System.Text.Json.JsonDocument.Parse(journalLine);
        return doc.RootElement.GetProperty("params").GetRawText();
    }
}
