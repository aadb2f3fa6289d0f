using Skylob.Platform;
using Skylob.Platform.Curves;
using Skylob.Platform.Persistence;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.Services;

namespace Skylob.Game.State;

/// <summary>The whole global state of the game (level, coins, cosmetics, prices, tuning curves) and its saving.</summary>
/// <remarks>
/// The statics live for the whole run and survive every scene load. The one instance sits in "Loader": it hands
/// the level data's curves and tables to the statics when it is created, and on its first frame loads the saved
/// progress and opens "Level", so the game starts straight in a match.
/// </remarks>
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

    /// <summary>The last level; it repeats once reached.</summary>
    public const int MaxLevel = 100;

    const string LevelKey = "level";
    const string CoinsKey = "coins";
    const string FlagKey = "flag_id";
    const string HatKey = "hat_id";
    const string BallKey = "ball_id";
    const string HatPriceKey = "hat_price";
    const string BallPriceKey = "balls_price";

    /// <summary>The level as the fraction at which every tuning curve is read.</summary>
    public static float LevelFraction => level / 100f;

    static SaveStore Store => Engine.Current.Save;

    protected override void Awake()
    {
        // The arrays and curves are shared with the level data, not copied.
        Speed_ball = Speed_ball_import;
        Speed_bots = Speed_bots_import;
        bomb_delay_player = bomb_delay_player_import;
        bomb_delay_bot = bomb_delay_bot_import;
        need_units = need_units_import;
        add_units_delay_player = add_units_delay_player_i;
        add_units_delay_bot = add_units_delay_bot_i;
        hats = hats_import;
        hats_images = hats_images_import;
        balls = balls_import;
        balls_images = balls_images_import;
        flags = flags_import;
    }

    protected override void Start()
    {
        LoadGame();
        Scenes.LoadScene("Level");
    }

    public static void SaveGame()
    {
        SaveStore store = Store;
        store.SetInt(LevelKey, level);
        coins = ClampCoins(coins);
        store.SetInt(CoinsKey, coins);
        store.SetInt(FlagKey, flag_id);
        store.SetInt(HatKey, hat_id);
        store.SetInt(BallKey, ball_id);
        store.SetIntList(HatPriceKey, hat_price);
        store.SetIntList(BallPriceKey, balls_price);
    }

    /// <summary>Reads the saved progress; a missing key gets its default written, the field keeps its value.</summary>
    /// <remarks>
    /// Stored cosmetic ids index the tables directly everywhere, so an id outside its table (an edited file, or a
    /// table that shrank in an update) would crash every start; it falls back to 0 here. A price list shorter than
    /// the shop's pictures is padded with default prices, keeping every stored entry (and so what is owned).
    /// A level outside 0 to 100 or a negative coin count (an edited file) is brought to the nearest end.
    /// The repairs reach the store with the next save.
    /// </remarks>
    public static void LoadGame()
    {
        SaveStore store = Store;
        level = LoadInt(store, LevelKey, level);
        coins = LoadInt(store, CoinsKey, coins);
        if (coins < 0)
        {
            // Left by a count that wrapped round past the top of its range; nothing can be bought with a debt.
            Engine.Current.Log.Info(FormattableString.Invariant($"save: {CoinsKey} {coins} is below 0, using 0"));
            coins = 0;
        }
        flag_id = LoadInt(store, FlagKey, flag_id);
        hat_id = LoadInt(store, HatKey, hat_id);
        ball_id = LoadInt(store, BallKey, ball_id);
        hat_price = LoadList(store, HatPriceKey, hat_price);
        balls_price = LoadList(store, BallPriceKey, balls_price);

        GameLog log = Engine.Current.Log;
        level = KeepBetween(log, LevelKey, level, 0, MaxLevel);
        coins = KeepBetween(log, CoinsKey, coins, 0, int.MaxValue);
        hat_id = KeepInRange(log, HatKey, hat_id, TableLength(hats, hats_images));
        ball_id = KeepInRange(log, BallKey, ball_id, TableLength(balls, balls_images));
        flag_id = KeepInRange(log, FlagKey, flag_id, flags?.Length);
        PadPrices(log, HatPriceKey, hat_price, DefaultHatPrices, hats_images?.Length ?? 0);
        PadPrices(log, BallPriceKey, balls_price, DefaultBallPrices, balls_images?.Length ?? 0);
    }

    /// <summary>Adds <paramref name="amount"/> coins (a negative amount spends them), kept between 0 and the top of
    /// the int range: a rich player stays rich instead of wrapping round to a debt.</summary>
    public static void AddCoins(int amount) => coins = ClampCoins((long)coins + amount);

    static int ClampCoins(long value) => (int)Math.Clamp(value, 0, int.MaxValue);

    public static void AddLevel()
    {
        // In long arithmetic, so a stored level at the top of the int range still gives 100, not 0.
        level = (int)Math.Clamp((long)level + 1, 0, MaxLevel);
        SaveGame();
    }

    /// <summary>Erases the saved progress and starts again at "Loader"; the chosen flag stays in use until the program ends.</summary>
    /// <remarks>Only the store's own folder is emptied: the data folder may hold logs or, by a wrong setting, anything.</remarks>
    public static void ResetGame()
    {
        Engine engine = Engine.Current;
        engine.Save.DeleteAll();
        ResetProgress();
        engine.Scenes.LoadScene("Loader");
    }

    /// <summary>Puts the progress back to what a fresh program starts with; the curves and tables stay.</summary>
    internal static void RestoreProgramStart()
    {
        ResetProgress();
        flag_id = 0;
    }

    static void ResetProgress()
    {
        level = 0;
        coins = 0;
        hat_id = 0;
        ball_id = 0;
        hat_price = new List<int>(DefaultHatPrices);
        balls_price = new List<int>(DefaultBallPrices);
    }

    static int LoadInt(SaveStore store, string key, int current)
    {
        if (store.HasKey(key)) return store.GetInt(key);
        store.SetInt(key, 0);
        return current;
    }

    static List<int> LoadList(SaveStore store, string key, List<int> current)
    {
        if (store.HasKey(key)) return store.GetIntList(key);
        store.SetIntList(key, current);
        return current;
    }

    // A model without a picture (or the reverse) is as unusable as no entry at all.
    static int? TableLength(Array? models, Array? pictures) =>
        models is null || pictures is null ? null : Math.Min(models.Length, pictures.Length);

    static int KeepInRange(GameLog log, string key, int id, int? length)
    {
        if (length is not { } n || (id >= 0 && id < n)) return id;
        log.Info(FormattableString.Invariant($"save: {key} {id} is outside its table of {n}, using 0"));
        return 0;
    }

    static int KeepBetween(GameLog log, string key, int value, int min, int max)
    {
        if (value >= min && value <= max) return value;
        int kept = Math.Clamp(value, min, max);
        log.Info(FormattableString.Invariant($"save: {key} {value} is outside {min} to {max}, using {kept}"));
        return kept;
    }

    static void PadPrices(GameLog log, string key, List<int> prices, int[] defaults, int pictures)
    {
        int wanted = Math.Max(defaults.Length, pictures);
        if (prices.Count >= wanted) return;
        int had = prices.Count;
        for (int i = had; i < wanted; i++) prices.Add(i < defaults.Length ? defaults[i] : defaults[^1]);
        log.Info(FormattableString.Invariant($"save: {key} had {had} prices, padded to {wanted} with the default prices"));
    }
}
