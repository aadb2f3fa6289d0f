using Skylob.Platform.Curves;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.State;

/// <summary>The whole global state of the game (level, coins, cosmetics, prices, tuning curves) and its saving.</summary>
public sealed class PublicParams : Behaviour
{
    public static readonly int[] DefaultHatPrices = [0, 10, 100, 150, 200, 250, 300, 350, 400, 450, 500, 550, 600, 650, 100, 100, 100, 100, 100, 100];
    public static readonly int[] DefaultBallPrices = [0, 1000, 2000, 3000];

    public static int level = 0;
    public static int coins = 0;
    public static AnimationCurve Speed_ball = null!;
    public static AnimationCurve Speed_bots = null!;
    public static AnimationCurve bomb_delay_player = null!;
    public static AnimationCurve bomb_delay_bot = null!;
    public static AnimationCurve need_units = null!;
    public static AnimationCurve add_units_delay_player = null!;
    public static AnimationCurve add_units_delay_bot = null!;
    public static int hat_id = 0;
    public static Template[] hats = null!;
    public static Sprite[] hats_images = null!;
    public static List<int> hat_price = new(DefaultHatPrices);
    public static int ball_id = 0;
    public static Template[] balls = null!;
    public static Sprite[] balls_images = null!;
    public static List<int> balls_price = new(DefaultBallPrices);
    public static int flag_id = 0;
    public static Sprite[] flags = null!;

    public AnimationCurve Speed_ball_import = null!;
    public AnimationCurve Speed_bots_import = null!;
    public AnimationCurve bomb_delay_player_import = null!;
    public AnimationCurve bomb_delay_bot_import = null!;
    public AnimationCurve need_units_import = null!;
    public AnimationCurve add_units_delay_player_i = null!;
    public AnimationCurve add_units_delay_bot_i = null!;
    public Template[] hats_import = null!;
    public Sprite[] hats_images_import = null!;
    public Template[] balls_import = null!;
    public Sprite[] balls_images_import = null!;
    public Sprite[] flags_import = null!;

    /// <summary>The level as the fraction at which every tuning curve is read.</summary>
    public static float LevelFraction => level / 100f;

    public static void SaveGame() { }

    public static void LoadGame() { }

    public static void AddLevel() { }

    public static void ResetGame() { }
}
