/*
 * Holds the string keys that join a sound's recipe to its use: GameSounds.Register files each clip
 * under one of these constants, and a caller such as the menu's MusicCue passes the same constant
 * to play it.
 */
namespace Skylob.Game.Levels.Sound;

/// <summary>The names of the game's sounds, as the event journal writes them.</summary>
public static class Sfx
{
    public const string Serve = "serve";
    public const string Return = "return";
    /// <summary>
    /// Also a key in GameSounds.MusicDucks, which lowers the music by 8 decibels; a name missing
    /// there is registered with 0.
    /// </summary>
    public const string GoalFor = "goal_for";
    public const string GoalAgainst = "goal_against";
    public const string GatePop = "gate_pop";
    public const string StationEnter = "station_enter";
    public const string BombLaunch = "bomb_launch";
    public const string Explosion = "explosion";
    public const string BullCharge = "bull_charge";
    public const string Saw = "saw";
    public const string HoleOpen = "hole_open";
    public const string KillerDrop = "killer_drop";
    public const string Death = "death";
    public const string Coin = "coin";
    public const string Victory = "victory";
    public const string Knockout = "knockout";
    public const string Defeat = "defeat";
    public const string Purchase = "purchase";
    public const string TooFewCoins = "too_few_coins";
    public const string Tap = "tap";

    public const string MenuMusic = "music_menu";
    public const string MatchMusic = "music_match";

    /// <summary>Every short sound; each lasts under two seconds.</summary>
    public static readonly string[] Effects =
    [
        Serve, Return, GoalFor, GoalAgainst, GatePop, StationEnter, BombLaunch, Explosion, BullCharge, Saw, HoleOpen, KillerDrop, Death,
        Coin, Victory, Knockout, Defeat, Purchase, TooFewCoins, Tap,
    ];

    /// <summary>
    /// Kept apart from Effects because these clips are built to loop: 16 beats last 10 seconds at
    /// the menu's 96 a minute and 8 at the match's 120.
    /// </summary>
    public static readonly string[] MusicLoops = [MenuMusic, MatchMusic];
}
