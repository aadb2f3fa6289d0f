using Skylob.Game.Crowds;
using Skylob.Game.State;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Testing;

/// <summary>The game's static state, put back to what a fresh program has.</summary>
public static class GameState
{
    /// <summary>The state of a fresh program before "Loader" hands over the level data (no curves, no tables), with
    /// the progress at its start (coins, cosmetics, prices) and the level given.</summary>
    public static void Reset(int level = 0)
    {
        PublicParams.RestoreProgramStart();
        PublicParams.level = level;
        PublicParams.Speed_ball = null!;
        PublicParams.Speed_bots = null!;
        PublicParams.bomb_delay_player = null!;
        PublicParams.bomb_delay_bot = null!;
        PublicParams.need_units = null!;
        PublicParams.add_units_delay_player = null!;
        PublicParams.add_units_delay_bot = null!;
        PublicParams.hats = null!;
        PublicParams.hats_images = null!;
        PublicParams.balls = null!;
        PublicParams.balls_images = null!;
        PublicParams.flags = null!;
        CrowdRoster.Cap = CrowdRoster.MaxUnits;
    }

    /// <summary>Stand-in tables of the cosmetics: 20 hats, 4 balls and 8 flags, each with its picture.</summary>
    public static void StandInTables()
    {
        PublicParams.hats = Templates(20);
        PublicParams.hats_images = Sprites(20);
        PublicParams.balls = Templates(4);
        PublicParams.balls_images = Sprites(4);
        PublicParams.flags = Sprites(8);
    }

    public static Template[] Templates(int n) =>
        Enumerable.Range(0, n).Select(i => new Template("model" + i, static _ => { })).ToArray();

    public static Sprite[] Sprites(int n) =>
        Enumerable.Range(0, n).Select(i => new Sprite("picture" + i, 2, 2)).ToArray();
}
