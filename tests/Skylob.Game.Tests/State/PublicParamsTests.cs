/*
 * Checks how the static progress in PublicParams is loaded, repaired, changed, saved and reset,
 * using an engine whose save store lies in a temporary data folder. xUnit builds a new instance of
 * the class for each test, so each gets its own SaveTestGame, which resets the static fields when
 * it is created and again when it is disposed. Tests set up the fields or the store, call
 * PublicParams, then compare the results. Fields and store are often checked separately because
 * they may differ until SaveGame runs.
 */
using Skylob.Game.State;

namespace Skylob.Game.Tests.State;

public sealed class PublicParamsTests : IDisposable
{
    /// <summary>
    /// The order in which a first launch writes its keys. The five single numbers must stay in
    /// front of the two price lists, because the first test takes them with [..5].
    /// </summary>
    static readonly string[] KeyOrder = ["level", "coins", "flag_id", "hat_id", "ball_id", "hat_price", "balls_price"];

    readonly SaveTestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void FirstLaunch_WritesEveryDefaultInKeyOrder_AndOpensLevel()
    {
        var loader = game.Engine.ActiveScene!.CreateObject("state");
        loader.AddComponent<PublicParams>();

        // The frame lets the scene change requested during start-up take effect before the active
        // scene is read.
        game.Engine.RunFrame(1f / 60f);

        Assert.Equal("Level", game.Engine.Scenes.ActiveName);
        Assert.Equal(KeyOrder, game.FileKeys());
        var store = game.Engine.Save;
        // The fallback of -1 tells a stored 0 from a key that was never written.
        foreach (string key in KeyOrder[..5]) Assert.Equal(0, store.GetInt(key, -1));
        Assert.Equal(PublicParams.DefaultHatPrices, store.GetIntList("hat_price"));
        Assert.Equal(PublicParams.DefaultBallPrices, store.GetIntList("balls_price"));
    }

    [Fact]
    public void LoadGame_TakesPresentKeys_AndAppendsDefaultsForMissingOnes()
    {
        // A list of full length, twenty entries, so it must load exactly as stored, with nothing
        // padded.
        int[] owned = [0, 0, 100, 0, 200, 250, 300, 350, 400, 450, 500, 550, 600, 650, 100, 100, 100, 100, 100, 100];
        game.Engine.Save.SetInt("coins", 340);
        game.Engine.Save.SetIntList("hat_price", owned);
        PublicParams.level = 5; // not stored: the field keeps it, the store gets 0

        PublicParams.LoadGame();

        Assert.Equal(340, PublicParams.coins);
        Assert.Equal(owned, PublicParams.hat_price);
        Assert.Equal(5, PublicParams.level);
        Assert.Equal(0, game.Engine.Save.GetInt("level", -1));
        // Stored keys keep the order in which they were set, coins and then hat_price. The missing
        // ones follow in the order of KeyOrder.
        Assert.Equal(["coins", "hat_price", "level", "flag_id", "hat_id", "ball_id", "balls_price"], game.FileKeys());
    }

    /// <summary>
    /// One is added and the result held within 0 to 100: -3 becomes -2 and then 0. From
    /// int.MaxValue the answer must be 100; a sum that wrapped to a negative number would end at 0
    /// instead.
    /// </summary>
    [Theory]
    [InlineData(99, 100)]
    [InlineData(100, 100)]
    [InlineData(-3, 0)]
    [InlineData(int.MaxValue, 100)]
    [InlineData(0, 1)]
    public void AddLevel_ClampsToHundred_AndSaves(int before, int after)
    {
        PublicParams.level = before;

        PublicParams.AddLevel();

        Assert.Equal(after, PublicParams.level);
        Assert.Equal(after, game.Engine.Save.GetInt("level", -1));
    }

    /// <summary>
    /// In plain int arithmetic int.MaxValue - 5 + 10 wraps to a negative number, so the sum has to
    /// be limited before it is stored as an int.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 10)]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MaxValue, 200, int.MaxValue)]
    public void AddCoins_StopsAtTheTopOfTheRange_InsteadOfTurningNegative(int before, int won, int after)
    {
        PublicParams.coins = before;

        PublicParams.AddCoins(won);

        Assert.Equal(after, PublicParams.coins);
    }

    /// <summary>
    /// The limits apply to the sum, not to the starting count: -7 + 10 gives 3, where raising -7 to
    /// 0 first would give 10. At the other end, 50 - 100 stops at 0.
    /// </summary>
    [Theory]
    [InlineData(100, -10, 90)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(50, -100, 0)]
    [InlineData(0, int.MinValue, 0)]
    [InlineData(-7, 10, 3)]
    public void AddCoins_SpentOrWon_NeverGoesBelowZero_AndTheSavedCountIsTheOneKept(int before, int amount, int after)
    {
        PublicParams.coins = before;

        PublicParams.AddCoins(amount);
        PublicParams.SaveGame();

        Assert.Equal(after, PublicParams.coins);
        Assert.Equal(after, game.Engine.Save.GetInt("coins", -1));
    }

    [Fact]
    public void LoadGame_TakesAStoredNegativeCoinCountAsZero_AndSaysSo()
    {
        // This is the number int.MaxValue + 11 wraps to, the kind of count an overflowing addition
        // leaves in a save.
        game.Engine.Save.SetInt("coins", -2147483638);

        PublicParams.LoadGame();
        PublicParams.SaveGame();

        Assert.Equal(0, PublicParams.coins);
        Assert.Equal(0, game.Engine.Save.GetInt("coins", -1));
        Assert.Contains(game.Engine.Log.Lines, l => l.Contains("coins -2147483638 is below 0", StringComparison.Ordinal));
    }

    /// <summary>
    /// An id is valid from 0 up to the length of its table less one. The cases sit on both sides of
    /// that edge for 20 hats, 4 balls and 8 flags: hat 19 is kept, hat 20 becomes 0.
    /// </summary>
    [Theory]
    [InlineData("hat_id", 19, 19)]
    [InlineData("hat_id", 20, 0)]
    [InlineData("hat_id", -1, 0)]
    [InlineData("ball_id", 3, 3)]
    [InlineData("ball_id", 4, 0)]
    [InlineData("flag_id", 7, 7)]
    [InlineData("flag_id", 8, 0)]
    [InlineData("flag_id", int.MinValue, 0)]
    public void LoadGame_ReplacesStoredIdOutsideItsTable_WithZero(string key, int stored, int expected)
    {
        game.Engine.Save.SetInt(key, stored);

        PublicParams.LoadGame();

        int loaded = key switch { "hat_id" => PublicParams.hat_id, "ball_id" => PublicParams.ball_id, _ => PublicParams.flag_id };
        Assert.Equal(expected, loaded);
        bool logged = game.Engine.Log.Lines.Any(l => l.Contains(key) && l.Contains("outside"));
        // A log line is expected exactly when the id was replaced, so a valid id must load
        // silently.
        Assert.Equal(stored != expected, logged);
        // The repair is in memory only until the next save.
        Assert.Equal(stored, game.Engine.Save.GetInt(key));
        PublicParams.SaveGame();
        Assert.Equal(expected, game.Engine.Save.GetInt(key));
    }

    [Fact]
    public void LoadGame_RejectsHatWithModelButNoPicture()
    {
        // With six pictures the last valid picture index is 5. Hat 6 still has a model, so this
        // fails if the id is checked against the models alone.
        PublicParams.hats_images = GameState.Sprites(6);
        game.Engine.Save.SetInt("hat_id", 6);

        PublicParams.LoadGame();

        Assert.Equal(0, PublicParams.hat_id);
    }

    [Fact]
    public void LoadGame_PadsShortPriceList_KeepingStoredEntries()
    {
        game.Engine.Save.SetIntList("hat_price", [0, 0, 0]);
        game.Engine.Save.SetIntList("balls_price", [0, 0]);

        PublicParams.LoadGame();

        // Padding takes the defaults at the missing positions, not from the start of the list. The
        // stored [0, 0] for balls therefore gains entries 2 and 3, which are 2000 and 3000.
        Assert.Equal([0, 0, 0, .. PublicParams.DefaultHatPrices[3..]], PublicParams.hat_price);
        Assert.Equal([0, 0, 2000, 3000], PublicParams.balls_price);
        // One line for each of the two lists.
        Assert.Equal(2, game.Engine.Log.Lines.Count(l => l.Contains("padded")));
    }

    [Fact]
    public void LoadGame_PadsToThePictureCount_WhenTheShopHasMorePicturesThanDefaults()
    {
        // Six pictures against four default prices: positions 2 and 3 come from the defaults, and
        // positions 4 and 5 repeat the last default, 3000.
        PublicParams.balls_images = GameState.Sprites(6);
        PublicParams.balls = GameState.Templates(6);
        game.Engine.Save.SetIntList("balls_price", [0, 1000]);

        PublicParams.LoadGame();

        Assert.Equal([0, 1000, 2000, 3000, 3000, 3000], PublicParams.balls_price);
    }

    [Fact]
    public void LoadGame_KeepsLongerAndCompletePriceLists_Untouched()
    {
        // Six entries where the defaults have four. The extra 0 and 77 must survive, so loading
        // may lengthen a list but not cut it.
        int[] longer = [.. PublicParams.DefaultBallPrices, 0, 77];
        game.Engine.Save.SetIntList("balls_price", longer);

        PublicParams.LoadGame();

        Assert.Equal(longer, PublicParams.balls_price);
        Assert.DoesNotContain(game.Engine.Log.Lines, l => l.Contains("padded"));
    }

    [Fact]
    public void ResetGame_EmptiesOnlyTheStore_KeepsFlag_AndReturnsToLoader()
    {
        // The log, the notes and the settings share the data folder with the save, so a reset that
        // cleared the whole folder would lose them.
        string log = Path.Combine(game.DataDir, "skylob.log");
        string notes = Path.Combine(game.DataDir, "notes");
        File.WriteAllText(log, "kept");
        Directory.CreateDirectory(notes);
        File.WriteAllText(Path.Combine(notes, "mine.txt"), "kept");
        game.Engine.Settings.MusicVolume = 0.2f;
        game.Engine.Settings.ReduceMotion = true;
        PublicParams.level = 42;
        PublicParams.coins = 900;
        PublicParams.hat_id = 3;
        PublicParams.ball_id = 2;
        PublicParams.flag_id = 5;
        PublicParams.hat_price[3] = 0;
        PublicParams.SaveGame();
        // Puts the save on disk, so that its absence later shows the reset removed it.
        game.Engine.Save.Flush();

        PublicParams.ResetGame();
        game.Engine.RunFrame(1f / 60f);

        Assert.True(File.Exists(log));
        Assert.True(File.Exists(Path.Combine(notes, "mine.txt")));
        // A second settings object on the same folder shows what was stored, not what the engine's
        // own object holds in memory.
        var settings = new Skylob.Platform.Persistence.GameSettings(game.DataDir, game.Engine.Log);
        Assert.Equal((0.2f, true), (settings.MusicVolume, settings.ReduceMotion));
        Assert.False(File.Exists(game.Engine.Save.FilePath));
        Assert.Empty(game.Engine.Save.Keys);
        Assert.Equal("Loader", game.Engine.Scenes.ActiveName);
        Assert.Equal((0, 0, 0, 0, 5), (PublicParams.level, PublicParams.coins, PublicParams.hat_id, PublicParams.ball_id, PublicParams.flag_id));
        Assert.Equal(PublicParams.DefaultHatPrices, PublicParams.hat_price);
        Assert.Equal(PublicParams.DefaultBallPrices, PublicParams.balls_price);

        // The new "Loader" writes 0 for the flag while the chosen flag stays in use.
        PublicParams.LoadGame();
        Assert.Equal(5, PublicParams.flag_id);
        Assert.Equal(0, game.Engine.Save.GetInt("flag_id", -1));
    }

    [Fact]
    public void ResetGame_NeverFollowsALinkOutOfTheStore()
    {
        string outside = Path.Combine(game.DataDir, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "precious.txt"), "kept");
        PublicParams.SaveGame();
        // The store's folder must exist on disk before a link can be created inside it.
        game.Engine.Save.Flush();
        // A recursive delete that followed this link would empty the outside folder along with the
        // store.
        Directory.CreateSymbolicLink(Path.Combine(game.Engine.Save.Folder, "link"), outside);

        PublicParams.ResetGame();

        Assert.True(File.Exists(Path.Combine(outside, "precious.txt")));
    }

    [Fact]
    public void Awake_SharesTheLevelDataTablesAndCurves()
    {
        var flags = GameState.Sprites(3);
        var speed = Skylob.Platform.Curves.AnimationCurve.Constant(0.3f);
        var scene = game.Engine.ActiveScene!;
        // Awake runs as soon as a component is added outside a build. Between BeginBuild and
        // EndBuild the import fields can be filled first, so Awake finds them set.
        scene.BeginBuild();
        var state = scene.CreateObject("state").AddComponent<PublicParams>();
        state.flags_import = flags;
        state.Speed_ball_import = speed;
        scene.EndBuild();

        // Same compares references: the tables are shared, not copied.
        Assert.Same(flags, PublicParams.flags);
        Assert.Same(speed, PublicParams.Speed_ball);
        Assert.Null(PublicParams.hats); // an empty field in the level data stays empty
    }
}
