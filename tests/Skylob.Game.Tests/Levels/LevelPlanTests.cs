/*
 * Checks the plan computed for a level without building a scene: which pieces it holds, how many
 * bots start, the marker delays and the tuning read from curves. LevelPlan.For turns a level
 * number into the plan, and the tables probe both sides of the thresholds as well as negative and
 * very large levels. The last test checks the fixed FieldLayout positions, where the player's half
 * has negative Z and the bot's positive Z.
 */
using Skylob.Game.Levels;
using Skylob.Platform.Curves;

namespace Skylob.Game.Tests.Levels;

/// <summary>Which pieces a match holds at each level, and the level-dependent numbers of its builders.</summary>
public sealed class LevelPlanTests
{
    // Level, bot's starting crowd, player markers, bot markers, bot station aims at the player, killers,
    // second bot gate, path rally.
    [Theory]
    [InlineData(0, 10, false, false, false, false, false, false)]
    [InlineData(2, 10, false, false, false, false, false, false)]
    [InlineData(3, 10, true, false, false, false, false, false)]
    [InlineData(8, 10, true, true, false, false, false, false)]
    [InlineData(9, 10, true, true, false, false, false, true)]
    [InlineData(14, 11, true, true, false, false, false, false)]
    [InlineData(15, 11, true, true, true, false, false, false)]
    [InlineData(19, 11, true, true, true, false, false, true)]
    [InlineData(20, 12, true, true, true, true, false, false)]
    [InlineData(39, 13, true, true, true, true, false, true)]
    [InlineData(40, 14, true, true, true, true, true, false)]
    [InlineData(99, 19, true, true, true, true, true, true)]
    [InlineData(100, 20, true, true, true, true, true, false)]
    // A stored level above 100 keeps everything and goes on adding bots, up to the crowd's 90 places.
    [InlineData(109, 20, true, true, true, true, true, true)]
    [InlineData(1234, 90, true, true, true, true, true, false)]
    [InlineData(int.MaxValue, 90, true, true, true, true, true, false)]
    // Below 0 the match is the first level's.
    [InlineData(-1, 10, false, false, false, false, false, false)]
    [InlineData(-9, 10, false, false, false, false, false, false)]
    [InlineData(int.MinValue, 10, false, false, false, false, false, false)]
    public void Each_level_holds_its_pieces(int level, int botUnits, bool playerMarkers, bool botMarkers, bool aims, bool killers,
        bool secondGate, bool pathRally)
    {
        LevelPlan plan = LevelPlan.For(level);

        Assert.Equal(12, plan.PlayerStartCount);
        // The rows fit ten bots plus one for every full ten levels, held between 10 and 90. Level
        // 39 gives 10 + 3 = 13, and level 1234 would give 133 and is cut to 90.
        Assert.Equal(botUnits, plan.BotStartCount);
        Assert.Equal(playerMarkers, plan.PlayerMarkers);
        Assert.Equal(botMarkers, plan.BotMarkers);
        Assert.Equal(aims, plan.BotStationAimsAtPlayer);
        Assert.Equal(killers, plan.Killers);
        // Killers come as a fifth bomb kind on top of the four, so this count must change together
        // with the killers flag.
        Assert.Equal(killers ? 5 : 4, plan.MarkerBombKinds);
        Assert.Equal(secondGate, plan.SecondBotGate);
        // The order matters as well: the first gate stays in front and the second is added after
        // it.
        Assert.Equal(secondGate ? [FieldLayout.BotGate, FieldLayout.SecondBotGate] : [FieldLayout.BotGate], plan.BotGates);
        Assert.Equal(pathRally, plan.PathRally);
        // The path rally uses the larger ball. In these rows it falls on levels ending in 9, but
        // not on -9, which counts as level 0.
        Assert.Equal(pathRally ? 1.5f : 0.7f, plan.BallRadius);
    }

    // The player's markers come faster from their first level to level 100 and hold outside it; the bot's keep
    // their pace.
    [Theory]
    [InlineData(0, 12f, 14f)]
    [InlineData(3, 12f, 14f)]
    [InlineData(8, 11.793814f, 14f)]
    [InlineData(54, 9.896907f, 14f)]
    [InlineData(100, 8f, 14f)]
    [InlineData(500, 8f, 14f)]
    [InlineData(-20, 12f, 14f)]
    public void Marker_delays_fall_with_the_level(int level, float player, float bot)
    {
        LevelPlan plan = LevelPlan.For(level);

        // The player's delay falls in a straight line from 12 at level 3 to 8 at level 100. Level
        // 8 is 5 of those 97 levels along, so 12 - 4 * 5 / 97 = 11.7938.
        Assert.Equal(player, plan.PlayerMarkerDelay, 4);
        Assert.Equal(bot, plan.BotMarkerDelay, 4);
    }

    [Theory]
    [InlineData(0, 2.5f)]
    [InlineData(50, 5f)]
    [InlineData(100, 8f)]
    [InlineData(250, 8f)]
    [InlineData(-30, 2.5f)]
    public void Tuning_is_read_at_the_level_and_holds_its_ends(int level, float expected)
    {
        // The curve runs from 0 to 1 while levels run from 0 to 100. Level 50 is read at 0.5 and
        // gives 5, level 250 is held at 1 and gives 8, and level -30 is held at 0 and gives 2.5.
        var curve = AnimationCurve.Linear((0f, 2.5f), (0.5f, 5f), (1f, 8f));

        // The fallback throws, so passing shows that it is not called when a curve is given. The
        // next line passes null and must get the same value through the fallback.
        Assert.Equal(expected, LevelPlan.For(level).Tuned(curve, () => throw new InvalidOperationException("the state's curve is given")), 4);
        Assert.Equal(expected, LevelPlan.For(level).Tuned(null, () => curve), 4);
    }

    [Fact]
    public void The_markers_rectangles_lie_in_their_own_half_and_the_stations_mirror_each_other()
    {
        Assert.True(FieldLayout.PlayerMarkerArea.MaxZ < 0);
        Assert.True(FieldLayout.BotMarkerArea.MinZ > 0);
        // Negating the whole vector mirrors a point through the centre of the field, so moving one
        // side's station or gate means moving the other's too.
        Assert.Equal(-FieldLayout.PlayerStation, FieldLayout.BotStation);
        Assert.Equal(-FieldLayout.PlayerGate, FieldLayout.BotGate);
        Assert.Equal(6f, FieldLayout.SecondBotGate.Z);
        Assert.All([FieldLayout.PlayerGate, FieldLayout.PlayerStation, FieldLayout.PlayerPlaces, FieldLayout.ServePointPlayer],
            p => Assert.True(p.Z < 0 && Math.Abs(p.X) < FieldLayout.HalfWidth));
    }
}
