using Skylob.Game.Crowds;
using Skylob.Game.Match;
using Skylob.Game.State;
using Skylob.Platform;
using Skylob.Platform.Animation;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Game.Tests.Match;

/// <summary>A "Level"-like scene with just a match controller, its labels and two crowds of stand-in units.</summary>
/// <remarks>
/// The stand-in units carry a disabled <see cref="Unit_real"/>: the controller only calls into them, and their
/// own following and dying would need proxies and places. The crowd scripts sit on an inactive object for the
/// same reason; the controller only switches them off.
/// </remarks>
public sealed class MatchFixture : IDisposable
{
    public const float FrameTime = 1f / 60f;

    readonly string dataDir;

    public MatchFixture(int players = 5, int bots = 5, int level = 0, int coins = 0, int seed = 1)
    {
        PublicParams.RestoreProgramStart();
        PublicParams.level = level;
        PublicParams.coins = coins;
        PublicParams.flags = [Sprite.Solid(Color.White, name: "flag0")];

        dataDir = Path.Combine(Path.GetTempPath(), "skylob-match-" + Guid.NewGuid().ToString("N"));
        Engine = new Engine(seed, dataDir);
        Engine.Journal.KeepInMemory = true;
        Engine.Scenes.Register("Menu", static _ => { });
        Scene = Engine.Scenes.LoadEmpty("Level");

        Scene.BeginBuild();
        try
        {
            Build(players, bots);
        }
        finally
        {
            Scene.EndBuild();
        }
    }

    public Engine Engine { get; }
    public Scene Scene { get; }
    public UI_script Ui { get; private set; } = null!;
    public GameObject PlayerContainer { get; private set; } = null!;
    public GameObject BotsContainer { get; private set; } = null!;
    public GameObject Places { get; private set; } = null!;
    public GameObject Wall { get; private set; } = null!;
    public GameObject HiddenBall { get; private set; } = null!;
    public GameObject DeletedHint { get; private set; } = null!;

    void Build(int players, int bots)
    {
        GameObject root = Scene.CreateObject("Controller");
        Ui = root.AddComponent<UI_script>();
        UI_script ui = Ui;

        ui.playerS = Scene.CreateObject("playerS");
        ui.playerS.AddComponent<Text>().Value = "0";
        ui.botS = Scene.CreateObject("botS");
        ui.botS.AddComponent<Text>().Value = "0";
        ui.RandomPlayer = Inactive("Reveal");
        ui.coins_count = Scene.CreateObject("coins_count").AddComponent<Text>();
        ui.playerRandomFlag = Scene.CreateObject("playerRandomFlag").AddComponent<Image>();
        ui.player_flag = Scene.CreateObject("player_flag").AddComponent<Image>();

        PlayerContainer = Scene.CreateObject("Units_real_player");
        BotsContainer = Scene.CreateObject("Units_real_bots");
        for (int i = 0; i < players; i++) AddUnit(PlayerContainer, bot: false);
        for (int i = 0; i < bots; i++) AddUnit(BotsContainer, bot: true);
        ui.PlayerContainer = PlayerContainer;
        ui.BotsContainer = BotsContainer;

        ui.PauseWindow = Inactive("Pause");
        ui.FatalRewards = Inactive("FatalRewards");
        ui.RewardsCoinsText = ui.FatalRewards.AddComponent<Text>();
        ui.coinParticles = Inactive("coinParticles");
        ui.Confeti = Inactive("Confeti");
        ui.victory_label = Inactive("VICTORY!");
        ui.victory_fatal_label = Inactive("KNOCKOUT!");
        ui.fail_label = Inactive("DEFEAT");

        GameObject crowdScripts = Inactive("CrowdScripts");
        Places = Scene.CreateObject("Places_player");
        Places.Transform.Position = new(2f, 0f, -8f);
        ui.playerScript = crowdScripts.AddComponent<PlayerScript>();
        ui.playerScript.player_places_container = Places;
        ui.botsScript = crowdScripts.AddComponent<BotsScript>();
        ui.controllerUsers = crowdScripts.AddComponent<ControllerUsers>();
        ui.botsPlace = Scene.CreateObject("botsPlace");

        ui.coin = new Template("CoinArt", static _ => { });
        ui.cameraAnimator = AnimatorWith("Camera", "CameraOut");
        ui.goal_player = AnimatorWith("GoalPlayer", "GoalAnimation");
        ui.goal_bot = AnimatorWith("GoalBot", "GoalAnimation");
        Wall = Scene.CreateObject("center_wall");
        ui.center_wall = Wall;

        HiddenBall = Scene.CreateObject("Ball");
        DeletedHint = Scene.CreateObject("Hint");
        ui.hideObjects = [HiddenBall];
        ui.deleteObjects = [DeletedHint];
    }

    GameObject Inactive(string name)
    {
        GameObject go = Scene.CreateObject(name);
        go.SetActive(false);
        return go;
    }

    Animator AnimatorWith(string name, string state)
    {
        Animator animator = Scene.CreateObject(name).AddComponent<Animator>();
        animator.AddState(new AnimationClip(state, 1f));
        return animator;
    }

    public Unit_real AddUnit(GameObject container, bool bot)
    {
        GameObject go = Scene.CreateObject(bot ? "Bot" : "Unit", container);
        go.Tag = bot ? "Bot" : "Unit";
        Unit_real unit = go.AddComponent<Unit_real>();
        unit.bot = bot;
        unit.Enabled = false;
        return unit;
    }

    public Unit_real UnitAt(GameObject container, int index) =>
        container.Transform.GetChild(index)!.GameObject.GetComponent<Unit_real>()!;

    /// <summary>Takes every unit out of a container at once (a destroy would wait for the end of the frame).</summary>
    public static void Empty(GameObject container)
    {
        while (container.Transform.ChildCount > 0)
            container.Transform.GetChild(0)!.SetParent(null);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.RunFrame(FrameTime);
    }

    /// <summary>Steps until the condition holds; fails the test, never hangs, when it has not within the limit.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) Step();
        Assert.True(condition(), $"condition did not hold within {maxFrames} frames");
    }

    /// <summary>Frames for a wait of the given seconds at 60 frames per second.</summary>
    public static int Frames(double seconds) => (int)Math.Round(seconds * 60);

    public string ActiveScene => Engine.Scenes.ActiveName;

    public List<string> Analytics(string name) =>
        Engine.Journal.Lines.Where(l => l.Contains("\"kind\":\"analytics\"") && l.Contains($"\"name\":\"{name}\"")).ToList();

    public List<GameObject> Coins() =>
        Scene.AllObjects.Where(o => o.Name == "Coin" && !o.IsDestroyed).ToList();

    /// <summary>Picks up every coin on the field as the player's units would.</summary>
    public void PickUpAllCoins()
    {
        foreach (GameObject c in Coins())
        {
            Ui.CoinPickUp();
            Scene.Destroy(c);
        }
    }

    public void Dispose()
    {
        Engine.Dispose();
        try
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
