using System.Numerics;
using Skylob.Game.State;
using Skylob.Platform.Curves;

namespace Skylob.Game.Levels;

/// <summary>What a match holds at a given level: the one place the level builder asks which level it is.</summary>
/// <remarks>
/// Every level has the rally, both crowds, a gate and a station per side, the reveal, the pause window, the
/// finale and the decor. The rest arrives with the level: the player's field markers from 3, the bot's from 8,
/// the bot's station aiming at the player's crowd from 15, killers among the markers' bombs from 20, a second
/// bot gate from 40, and the rally on a looping path on every level ending in 9.
/// A stored level outside 0 to 100 stays in use: above 100 every piece is there and the tuning curves hold
/// their last value; below 0 the match is the level-0 one, with the curves at their first value.
/// </remarks>
public sealed class LevelPlan
{
    public const int PlayerMarkersFrom = 3;
    public const int BotMarkersFrom = 8;
    public const int BotStationAimsFrom = 15;
    public const int KillersFrom = 20;
    public const int SecondBotGateFrom = 40;

    public const int PlayerStartUnits = 12;
    public const int BotStartUnitsBase = 10;

    /// <summary>Bomb kinds of a station, in this order: 0 explosion, 1 bull, 2 hole, 3 saw.</summary>
    public const int StationBombKinds = 4;

    /// <summary>The killer drop is the markers' fifth kind, on the levels with killers.</summary>
    public const int KillerKind = 4;

    public const float SplineBallRadius = 0.7f;
    /// <summary>The path rally's ball is larger, so it touches the ground for several steps before its reset.</summary>
    public const float PathBallRadius = 1.5f;

    LevelPlan(int level) => Level = level;

    /// <summary>The plan of <paramref name="level"/>.</summary>
    public static LevelPlan For(int level) => new(level);

    /// <summary>The plan of the level the game state holds now.</summary>
    public static LevelPlan Current => For(PublicParams.level);

    public int Level { get; }

    /// <summary>The fraction at which every tuning curve is read (level / 100; the curves hold their ends outside 0 to 1).</summary>
    public float Fraction => Level / 100f;

    /// <summary>Reads a tuning curve at this level: the game state's, or the game's own when the scene runs without the start-up scene.</summary>
    public float Tuned(AnimationCurve? fromState, Func<AnimationCurve> fallback) => (fromState ?? fallback()).Evaluate(Fraction);

    /// <summary>The player's crowd at the kick-off.</summary>
    public int PlayerStartCount => PlayerStartUnits;

    /// <summary>The bot's crowd at the kick-off: 10 and one more every ten levels, never more than its places.</summary>
    public int BotStartCount => (int)Math.Min(FieldLayout.PlacesPerCrowd, BotStartUnitsBase + (long)Math.Max(0, Level) / 10);

    /// <summary>The player's field bomb markers are placed from level 3.</summary>
    public bool PlayerMarkers => Level >= PlayerMarkersFrom;

    /// <summary>The bot's field bomb markers, created on "Bots", from level 8.</summary>
    public bool BotMarkers => Level >= BotMarkersFrom;

    /// <summary>From level 15 the bot's station throws at the player's formation instead of a random point.</summary>
    public bool BotStationAimsAtPlayer => Level >= BotStationAimsFrom;

    /// <summary>From level 20 the markers of both sides may carry a killer drop.</summary>
    public bool Killers => Level >= KillersFrom;

    /// <summary>Bomb kinds a marker may hold: the station's four, and the killer drop on the levels with killers.</summary>
    public int MarkerBombKinds => Killers ? StationBombKinds + 1 : StationBombKinds;

    /// <summary>From level 40 the bot has a second gate at z = 6.</summary>
    public bool SecondBotGate => Level >= SecondBotGateFrom;

    /// <summary>The places of the bot's gates, the first one first.</summary>
    public IReadOnlyList<Vector3> BotGates => SecondBotGate ? [FieldLayout.BotGate, FieldLayout.SecondBotGate] : [FieldLayout.BotGate];

    /// <summary>Levels ending in 9 play their rally on a looping vertex path instead of the three-point spline.</summary>
    public bool PathRally => Level % 10 == 9;

    public float BallRadius => PathRally ? PathBallRadius : SplineBallRadius;

    /// <summary>Levels ending in 5 place a propulsion pad and its target in the decor, beside the field.</summary>
    public bool DecorPad => Level % 10 == 5;

    /// <summary>Seconds between the player's markers: 12 at level 3 down to 8 at level 100.</summary>
    public float PlayerMarkerDelay => Between(PlayerMarkersFrom, 12f, 100, 8f);

    /// <summary>Seconds between the bot's markers: 14 at every level.</summary>
    /// <remarks>The bot's crowd walks to each of its markers at once, so every one of them comes down on the player's
    /// half; a shorter delay at the top levels (down to 6) cost the autopilot half its wins there.</remarks>
    public float BotMarkerDelay => 14f;

    /// <summary>A straight line from (<paramref name="fromLevel"/>, <paramref name="from"/>) to (<paramref name="toLevel"/>, <paramref name="to"/>), held at both ends.</summary>
    float Between(int fromLevel, float from, int toLevel, float to)
    {
        float t = Math.Clamp((Level - (float)fromLevel) / (toLevel - fromLevel), 0f, 1f);
        return from + (to - from) * t;
    }

    /// <summary>An index into a table of <paramref name="count"/> entries that moves on with the level, with no random draw.</summary>
    public int Pick(int count) => (int)(((long)Level % count + count) % count);

    public override string ToString() => $"level {Level}";
}
