using Skylob.Platform.Curves;

namespace Skylob.Game.Levels;

/// <summary>The difficulty curves, read at level / 100: level 0 is gentle, level 100 hard but winnable.</summary>
public static class Tuning
{
    /// <summary>Share of a flight covered per second: 0.28 (a 3.5 s flight) at level 0 to 0.5 (2 s) at level 100.</summary>
    public static AnimationCurve Speed_ball() => AnimationCurve.Linear((0f, 0.28f), (0.5f, 0.38f), (1f, 0.50f));

    /// <summary>Travel speed of the bot's formation, units per second: 1.0 at level 0, 1.7 at level 50, 3.4 at level 100.</summary>
    /// <remarks>
    /// Tuned from autoplayed matches with gates, bomb stations, field markers and hazards in play (the soak, 20 to 40
    /// matches a level). On a straight line from 1.3 to 4.0 the autopilot won levels 0 to 9 87 % of the time, then
    /// fell to about 45 % from level 50 on and stayed there, so the second half of the game was as hard as its end.
    /// The slower middle spreads the fall over the whole range: about 9 in 10 at the first levels, two in three at
    /// level 50, half at the top. The curve is the lever that tells the levels apart because the bot's speed decides
    /// how many of the player's lobs it reaches; the hazards wipe out the player's crowd in about half the defeats at
    /// every level.
    /// Every gate the bot takes makes its crowd wider, and a hazard that lands among the player's smaller crowd costs
    /// it more than the bot's, which is why the curve stays low.
    /// </remarks>
    public static AnimationCurve Speed_bots() => AnimationCurve.Linear((0f, 1.0f), (0.5f, 1.7f), (1f, 3.4f));

    /// <summary>Units a bomb station needs; the .5 values at levels 0, 50 and 100 fall exactly on keys.</summary>
    public static AnimationCurve need_units() => AnimationCurve.Linear((0f, 2.5f), (0.5f, 5.5f), (1f, 8.5f));

    /// <summary>Seconds between a station's bombs. Both stations fire seldom at the low levels (6 s and 20 s at level 0):
    /// with 4 s and 14 s the autopilot won levels 0 to 9 81 % of the time, many of them by knock-out; now about 9 in 10.
    /// The bot's station slows from 20 s to 14 s at level 50 and 11 s at level 100 (it was 11 s and 7 s): from level 15
    /// every bot bomb comes down among the player's crowd, and the slower station gave the autopilot about five more
    /// wins in a hundred at the top levels.</summary>
    public static AnimationCurve bomb_delay_player() => AnimationCurve.Linear((0f, 6f), (1f, 9f));
    public static AnimationCurve bomb_delay_bot() => AnimationCurve.Linear((0f, 20f), (0.5f, 14f), (1f, 11f));
    public static AnimationCurve add_units_delay_player() => AnimationCurve.Linear((0f, 4f), (1f, 9f));

    /// <remarks>The bot's gates open faster with the level, from 10 s to 8 s: at 4 s by level 100 (with the second gate
    /// from level 40) the bot's crowd doubled within half a minute and the autopilot won 3 matches in 20.</remarks>
    public static AnimationCurve add_units_delay_bot() => AnimationCurve.Linear((0f, 10f), (1f, 8f));

    /// <summary>The rally's slowdown of the bot's formation by contact count; key 1 is set at run time.</summary>
    /// <remarks>Flat tangents keep it monotone whatever value key 1 gets.</remarks>
    public static AnimationCurve botSpeedDegradation() => AnimationCurve.Flat((0f, 0f), (0.5f, 2.3f));

    /// <summary>Extra ball speed by contact count: after 30 contacts a level-100 flight lasts about 1.6 s.</summary>
    public static AnimationCurve ballSpeedUp() => AnimationCurve.Linear((0f, 0f), (0.3f, 0.10f), (1f, 0.15f));
}
