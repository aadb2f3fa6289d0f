using System.Numerics;
using Skylob.Game.Crowds;
using Skylob.Game.Levels.Art;
using Skylob.Game.Match;
using Skylob.Game.Menus;
using Skylob.Platform.Animation;
using Skylob.Platform.Curves;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Game.Levels;

// The match controller and everything it shows: the score bar, the banners, the rewards, the celebrations, the
// harvest coin, the pause window and the opponent reveal.
public static partial class LevelScene
{
    static readonly Vector2 ScoreBadge = new(300, 150);

    static void BuildMatch(Scene scene, LevelRig level, FieldRig field, CrowdRig crowds, RallyRig rally)
    {
        GameObject matchObject = scene.CreateObject("Match");
        UI_script ui = matchObject.AddComponent<UI_script>();
        crowds.Player.ui_script = ui;
        rally.Connect(ui);

        GameObject canvas = UiBuild.Canvas(scene, "MatchCanvas");

        // The score bar: the player's flag and score on the left, the opponent's on the right.
        Image bar = UiBuild.Panel(canvas, "ScoreBar", UiBuild.TopCentre, new Vector2(1000, 170), Palette.PanelBack, new Vector2(0, -40), 50f);
        Image playerFlag = UiBuild.Picture(bar.GameObject, "PlayerFlag", null, new Vector2(0f, 0.5f), new Vector2(150, 100), new Vector2(30, 0));
        Text playerScore = UiBuild.Label(bar.GameObject, "PlayerScore", "0", 110f, new Vector2(0.5f, 0.5f), ScoreBadge, new Vector2(-150, 0), Palette.PlayerTeam);
        UiBuild.Label(bar.GameObject, "Dash", ":", 100f, UiBuild.Centre, new Vector2(60, 150));
        Text botScore = UiBuild.Label(bar.GameObject, "BotScore", "0", 110f, new Vector2(0.5f, 0.5f), ScoreBadge, new Vector2(150, 0), Palette.BotTeam);
        Image botFlagGame = UiBuild.Picture(bar.GameObject, "BotFlag", null, new Vector2(1f, 0.5f), new Vector2(150, 100), new Vector2(-30, 0));
        Text botNameGame = UiBuild.Label(bar.GameObject, "BotName", "", 40f, new Vector2(1f, 0f), new Vector2(300, 50), new Vector2(-30, -45));
        UiBuild.Label(bar.GameObject, "PlayerName", "YOU", 40f, new Vector2(0f, 0f), new Vector2(300, 50), new Vector2(30, -45));

        Image coinPanel = UiBuild.Panel(canvas, "CoinPanel", UiBuild.TopRight, new Vector2(260, 90), Palette.PanelBack, new Vector2(-30, -290), 40f);
        UiBuild.Picture(coinPanel.GameObject, "CoinIcon", IconArt.Coin(), new Vector2(0f, 0.5f), new Vector2(64, 64), new Vector2(16, 0));
        Text coins = UiBuild.Label(coinPanel.GameObject, "Coins", "0", 56f, new Vector2(1f, 0.5f), new Vector2(170, 80), new Vector2(-16, 0), Palette.Gold,
            TextAlignment.MiddleRight);

        // The three endings' banners.
        GameObject victory = Banner(canvas, "Victory", "VICTORY!", Palette.Banner);
        GameObject knockout = Banner(canvas, "Knockout", "KNOCKOUT!", Palette.Banner);
        GameObject defeat = Banner(canvas, "Defeat", "DEFEAT", Palette.Defeat);

        // The knock-out reward panel.
        Image rewards = UiBuild.Panel(canvas, "FatalRewards", UiBuild.Centre, new Vector2(700, 420), Palette.PanelBack, new Vector2(0, 100), 50f);
        UiBuild.Label(rewards.GameObject, "Caption", "KNOCKOUT BONUS", 64f, UiBuild.TopCentre, new Vector2(680, 120), new Vector2(0, -30));
        UiBuild.Picture(rewards.GameObject, "CoinIcon", IconArt.Coin(), UiBuild.Centre, new Vector2(120, 120), new Vector2(-150, -40));
        Text rewardText = UiBuild.Label(rewards.GameObject, "Amount", "0", 120f, UiBuild.Centre, new Vector2(400, 160), new Vector2(80, -40), Palette.Gold);
        rewards.GameObject.SetActive(false);

        // The goal celebrations: a banner that pops and fades on its side of the screen.
        Animator goalPlayer = GoalBanner(canvas, "GoalPlayer", "GOAL!", Palette.PlayerTeam, new Vector2(0, -260));
        Animator goalBot = GoalBanner(canvas, "GoalBot", "GOAL!", Palette.BotTeam, new Vector2(0, -260));

        GameObject coinBurst = WorldBurst(scene, "CoinBurst", Palette.Gold, new Vector3(0, 3, -10), 60);
        GameObject confetti = WorldBurst(scene, "Confetti", new Color(1f, 0.4f, 0.7f), new Vector3(0, 6, -8), 90);

        // The pause window has a canvas of its own, above everything else the match shows.
        GameObject pauseWindow = PauseWindow(UiBuild.Canvas(scene, "PauseCanvas", sortOrder: 10));
        UiBuild.Button(canvas, "PauseButton", "II", UiBuild.TopLeft, new Vector2(120, 120), Palette.PanelBack, ui.Pause, new Vector2(30, -275), 64f);

        RandomOpponent reveal = Reveal(canvas, botFlagGame, botNameGame, out Image youFlag);

        ui.playerS = playerScore.GameObject;
        ui.botS = botScore.GameObject;
        ui.RandomPlayer = reveal.GameObject;
        ui.coins_count = coins;
        ui.playerRandomFlag = youFlag;
        ui.player_flag = playerFlag;
        ui.hideObjects = level.HiddenAtEnd;
        ui.hideBehaviours = level.SwitchedOffAtEnd;
        ui.deleteObjects = level.DeletedAtEnd;
        ui.PlayerContainer = crowds.PlayerUnits;
        ui.BotsContainer = crowds.BotUnits;
        ui.PauseWindow = pauseWindow;
        ui.FatalRewards = rewards.GameObject;
        ui.RewardsCoinsText = rewardText;
        ui.coinParticles = coinBurst;
        ui.Confeti = confetti;
        ui.playerScript = crowds.Player;
        ui.botsScript = crowds.Bots;
        ui.botsPlace = field.BotsPlace;
        ui.controllerUsers = crowds.Drag;
        ui.victory_label = victory;
        ui.victory_fatal_label = knockout;
        ui.fail_label = defeat;
        ui.coin = HarvestCoin();
        ui.cameraAnimator = field.CameraAnimator;
        ui.goal_player = goalPlayer;
        ui.goal_bot = goalBot;
        ui.center_wall = field.CentreWall;
    }

    /// <summary>An ending's word on a dark ribbon across the screen, so it reads over the bright field and the sky.</summary>
    static GameObject Banner(GameObject canvas, string name, string text, Color color)
    {
        Image ribbon = UiBuild.Panel(canvas, name, UiBuild.Centre, new Vector2(1080, 250), Palette.PanelBack, new Vector2(0, 420), 0f);
        UiBuild.Label(ribbon.GameObject, "Label", text, 170f, UiBuild.Centre, new Vector2(1000, 250), default, color);
        ribbon.GameObject.SetActive(false);
        return ribbon.GameObject;
    }

    static Animator GoalBanner(GameObject canvas, string name, string text, Color color, Vector2 offset)
    {
        Text label = UiBuild.Label(canvas, name, text, 150f, UiBuild.Centre, new Vector2(900, 240), offset, color);
        label.GameObject.Transform.LocalScale = Vector3.Zero;
        Animator animator = label.GameObject.AddComponent<Animator>();
        AnimationCurve pop = AnimationCurve.Flat((0f, 0f), (0.15f, 1.25f), (0.3f, 1f), (0.65f, 1f), (0.8f, 0f));
        animator.AddState(new AnimationClip("GoalAnimation", 0.8f)
            .Track("", AnimatedProperty.LocalScaleX, pop)
            .Track("", AnimatedProperty.LocalScaleY, pop)
            .Track("", AnimatedProperty.LocalScaleZ, pop));
        return animator;
    }

    static GameObject WorldBurst(Scene scene, string name, Color color, Vector3 at, int count)
    {
        GameObject go = scene.CreateObject(name);
        go.Transform.Position = at;
        ParticleBurst burst = go.AddComponent<ParticleBurst>();
        burst.Color = color;
        burst.Count = count;
        burst.Speed = 9f;
        burst.Size = 0.3f;
        burst.Lifetime = 2f;
        burst.Gravity = 6f;
        burst.PlayOnAwake = true;
        go.SetActive(false);
        return go;
    }

    /// <summary>The harvest coin: a gold disc standing on edge, sinking and spinning until a unit takes it.</summary>
    static Template HarvestCoin() => new("Coin", root =>
    {
        root.Layer = GameLayers.Pickups;
        Triggers.MovedSphere(root, 0.6f);
        Shapes.Part(root, "Face", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(1f, 0.12f, 1f), Palette.Gold, new Vector3(90, 0, 0), shadow: true);
        Shapes.Part(root, "Rim", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.7f, 0.14f, 0.7f), new Color(1f, 0.9f, 0.4f), new Vector3(90, 0, 0));
        root.AddComponent<Coin>();
    });

    /// <summary>The pause window: a backdrop that darkens and takes every tap, and a panel with the three choices.</summary>
    static GameObject PauseWindow(GameObject canvas)
    {
        GameObject pause = UiBuild.FullScreen(canvas, "PauseWindow");
        Image backdrop = pause.AddComponent<Image>();
        backdrop.BlocksPointer = true;
        Image panel = UiBuild.Panel(pause, "Panel", UiBuild.Centre, new Vector2(720, 820), Palette.PanelBack.WithAlpha(1f), new Vector2(0, 40), 60f);
        GameObject p = panel.GameObject;
        Pause_script script = pause.AddComponent<Pause_script>();
        UiBuild.Label(p, "Title", "PAUSED", 120f, UiBuild.TopCentre, new Vector2(700, 180), new Vector2(0, -40));
        UiBuild.Button(p, "Resume", "RESUME", UiBuild.Centre, new Vector2(560, 150), new Color(0.3f, 0.8f, 0.4f), script.ReturnGame,
            new Vector2(0, 60), 68f);
        UiBuild.Button(p, "Restart", "RESTART", UiBuild.Centre, new Vector2(560, 150), new Color(0.25f, 0.55f, 0.95f), script.RestartGame,
            new Vector2(0, -120), 68f);
        UiBuild.Button(p, "Leave", "MENU", UiBuild.Centre, new Vector2(560, 150), new Color(0.95f, 0.5f, 0.25f), script.ExitGame,
            new Vector2(0, -300), 68f);
        script.bg = backdrop;
        script.window = p;
        script.start_bg = new Color(0, 0, 0, 0);
        script.finish_bg = new Color(0, 0, 0, 0.55f);
        p.SetActive(false);
        pause.SetActive(false);
        return pause;
    }

    /// <summary>The opponent reveal: the level, the player on the left, the shuffling opponent on the right.</summary>
    static RandomOpponent Reveal(GameObject canvas, Image botFlagGame, Text botNameGame, out Image youFlag)
    {
        // Three rows: the level on top, the two flags with "VS" between them, the two names under the flags.
        Image panel = UiBuild.Panel(canvas, "Reveal", UiBuild.Centre, new Vector2(960, 640), Palette.PanelBack, new Vector2(0, 150), 60f);
        GameObject panelObject = panel.GameObject;
        UiBuild.Label(panelObject, "LevelCaption", "LEVEL", 60f, UiBuild.TopCentre, new Vector2(400, 80), new Vector2(0, -30));
        Text levelNumber = UiBuild.Label(panelObject, "LevelNumber", "0", 100f, UiBuild.TopCentre, new Vector2(400, 120), new Vector2(0, -100), Palette.Banner);
        UiBuild.Label(panelObject, "Versus", "VS", 80f, UiBuild.Centre, new Vector2(200, 120), Vector2.Zero);

        // Each side is 360 × 300 with its flag at the top; an element's anchor is also its pivot, so these anchors put
        // the sides' centres at a quarter and three quarters of the width and the flags level with "VS".
        var sideSize = new Vector2(360, 300);
        GameObject you = UiBuild.Element(panelObject, "You", new Vector2(0.1f, 0.265f), sideSize);
        youFlag = UiBuild.Picture(you, "Flag", null, UiBuild.TopCentre, new Vector2(210, 140));
        UiBuild.Label(you, "Name", "YOU", 60f, UiBuild.BottomCentre, new Vector2(340, 90), default, Palette.PlayerTeam);

        GameObject bot = UiBuild.Element(panelObject, "Opponent", new Vector2(0.9f, 0.265f), sideSize);
        Image botFlag = UiBuild.Picture(bot, "Flag", null, UiBuild.TopCentre, new Vector2(210, 140));
        Text botName = UiBuild.Label(bot, "Name", "", 60f, UiBuild.BottomCentre, new Vector2(340, 90), default, Palette.BotTeam);

        RandomOpponent reveal = panelObject.AddComponent<RandomOpponent>();
        reveal.flags = Cosmetics.Flags;
        reveal.names = Cosmetics.OpponentNames;
        reveal.level_number = levelNumber;
        reveal.you = you;
        reveal.bot = bot;
        reveal.youFlag = youFlag;
        reveal.botFlag = botFlag;
        reveal.botName = botName;
        reveal.botFlagGame = botFlagGame;
        reveal.botNameGame = botNameGame;
        panelObject.SetActive(false);
        return reveal;
    }
}
