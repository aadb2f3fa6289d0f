using Skylob.Game.Feel;
using System.Numerics;
using Skylob.Game.Crowds;
using Skylob.Game.Levels.Art;
using Skylob.Game.Match;
using Skylob.Game.State;
using Skylob.Game.Menus;
using Skylob.Platform.Animation;
using Skylob.Platform.Curves;
using Skylob.Platform.Persistence;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Game.Levels;

// The match controller and everything it shows: the score bar, the banners, the rewards, the celebrations, the
// harvest coin, the pause window and the opponent reveal.
public static partial class LevelScene
{
    static readonly Vector2 ScoreBadge = new(300, 112);

    static void BuildMatch(Scene scene, LevelRig level, FieldRig field, CrowdRig crowds, RallyRig rally, StationRig stations)
    {
        GameObject matchObject = scene.CreateObject("Match");
        UI_script ui = matchObject.AddComponent<UI_script>();
        crowds.Player.ui_script = ui;
        rally.Connect(ui);

        GameObject canvas = UiBuild.Canvas(scene, "MatchCanvas");

        // The score bar: the player's flag and score on the left, the opponent's on the right.
        // A slim bar close to the top: the ball's highest arcs pass under it and its name plates.
        Image bar = UiBuild.Panel(canvas, "ScoreBar", anchor: UiAnchor.TopCentre, size: new Vector2(1000, 116), color: Palette.PanelBack,
            offset: new Vector2(0, -14), rounded: 40f);
        Image playerFlag = UiBuild.Picture(bar.GameObject, "PlayerFlag", sprite: null, anchor: UiAnchor.Left, size: new Vector2(120, 80),
            offset: new Vector2(30, 0));
        Text playerScore = UiBuild.Label(bar.GameObject, "PlayerScore", text: "0", fontSize: 84f, anchor: UiAnchor.Centre,
            size: ScoreBadge, offset: new Vector2(-150, 0), color: Palette.Team(scene, bot: false));
        UiBuild.Label(bar.GameObject, "Dash", text: ":", fontSize: 76f, anchor: UiAnchor.Centre, size: new Vector2(60, 112));
        Text botScore = UiBuild.Label(bar.GameObject, "BotScore", text: "0", fontSize: 84f, anchor: UiAnchor.Centre, size: ScoreBadge,
            offset: new Vector2(150, 0), color: Palette.Team(scene, bot: true));
        Image botFlagGame = UiBuild.Picture(bar.GameObject, "BotFlag", sprite: null, anchor: UiAnchor.Right, size: new Vector2(120, 80),
            offset: new Vector2(-30, 0));
        // The names and the level sit on dark plates under the bar: bare text over the bright sky would not read.
        Text botNameGame = Plate(bar.GameObject, "BotName", "", UiAnchor.BottomRight, new Vector2(25, -50));
        Plate(bar.GameObject, "PlayerName", "YOU", UiAnchor.BottomLeft, new Vector2(-25, -50));
        Plate(bar.GameObject, "LevelName", "Level " + level.Plan.Level.ToString(System.Globalization.CultureInfo.InvariantCulture),
            UiAnchor.BottomCentre, new Vector2(0, -50));

        // Wide enough beside the icon for any balance a player can hold, ten digits.
        Image coinPanel = UiBuild.Panel(canvas, "CoinPanel", anchor: UiAnchor.TopRight, size: new Vector2(450, 90), color: Palette.PanelBack,
            offset: new Vector2(-30, -212), rounded: 40f);
        UiBuild.Picture(coinPanel.GameObject, "CoinIcon", sprite: IconArt.Coin(), anchor: UiAnchor.Left, size: new Vector2(64, 64),
            offset: new Vector2(16, 0));
        Text coins = UiBuild.Label(coinPanel.GameObject, "Coins", text: "0", fontSize: 56f, anchor: UiAnchor.Right,
            size: new Vector2(350, 80), offset: new Vector2(-16, 0), color: Palette.Gold,
            alignment: TextAlignment.MiddleRight);
        CoinCounter counter = coins.GameObject.AddComponent<CoinCounter>();
        counter.label = coins;
        MatchFeel feel = matchObject.AddComponent<MatchFeel>();
        feel.counter = counter;
        feel.canvas = canvas;

        // The three endings' banners.
        GameObject victory = Banner(canvas, "Victory", "VICTORY!", Palette.Banner);
        GameObject knockout = Banner(canvas, "Knockout", "KNOCKOUT!", Palette.Banner);
        GameObject defeat = Banner(canvas, "Defeat", "DEFEAT", Palette.Defeat);

        // The knock-out reward panel.
        Image rewards = UiBuild.Panel(canvas, "FatalRewards", anchor: UiAnchor.Centre, size: new Vector2(700, 420), color: Palette.PanelBack,
            offset: new Vector2(0, 100), rounded: 50f);
        UiBuild.Label(rewards.GameObject, "Caption", text: "KNOCKOUT BONUS", fontSize: 64f, anchor: UiAnchor.TopCentre, size: new Vector2(680, 120),
            offset: new Vector2(0, -30));
        UiBuild.Picture(rewards.GameObject, "CoinIcon", sprite: IconArt.Coin(), anchor: UiAnchor.Centre, size: new Vector2(120, 120),
            offset: new Vector2(-150, -40));
        Text rewardText = UiBuild.Label(rewards.GameObject, "Amount", text: "0", fontSize: 120f, anchor: UiAnchor.Centre,
            size: new Vector2(400, 160), offset: new Vector2(80, -40), color: Palette.Gold);
        // Like every window, it takes the presses that fall on it: a tap on the reward must not drag the crowd.
        rewards.BlocksPointer = true;
        rewards.GameObject.SetActive(false);

        // The goal celebrations: a banner that pops and fades on its side of the screen.
        // A goal for the player cheers over the opponent's half; one against is a plain notice up by the score,
        // never a cheer over the player's own crowd.
        Animator goalPlayer = GoalBanner(canvas, "GoalPlayer", "GOAL!", Palette.Banner, new Vector2(0, 330), 170f, ribbon: false);
        Animator goalBot = GoalBanner(canvas, "GoalBot", "THEY SCORE", Palette.BotTeam, new Vector2(0, 530), 84f, ribbon: true);

        GameObject coinBurst = WorldBurst(scene, "CoinBurst", Palette.Gold, new Vector3(0, 3, -10), 60);
        GameObject confetti = WorldBurst(scene, "Confetti", new Color(1f, 0.4f, 0.7f), new Vector3(0, 6, -8), 90);

        // The pause window has a canvas of its own, above everything else the match shows.
        GameObject pauseWindow = PauseWindow(UiBuild.Canvas(scene, "PauseCanvas", sortOrder: 10));
        UiBuild.Button(canvas, "PauseButton", caption: "II", anchor: UiAnchor.TopLeft, size: new Vector2(120, 120), color: Palette.PanelBack,
            onClick: ui.Pause, offset: new Vector2(30, -198), fontSize: 64f);

        FirstMinutes(canvas, matchObject, ui);

        RandomOpponent reveal = Reveal(canvas, level.Plan, botFlagGame, botNameGame, out Image youFlag);

        ui.playerS = playerScore.GameObject;
        ui.botS = botScore.GameObject;
        ui.RandomPlayer = reveal.GameObject;
        ui.coins_count = coins;
        ui.playerRandomFlag = youFlag;
        ui.player_flag = playerFlag;
        ui.hideObjects = level.HiddenAtEnd;
        ui.hideBehaviours = level.SwitchedOffAtEnd;
        ui.deleteObjects = level.DeletedAtEnd;
        ui.playerBonbsCreator = stations.Player;
        ui.botBonbsCreator = stations.Bot;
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
        level.Stock.Add(ui.coin, LevelStock.HarvestCoins);
        level.Stock.Add(PopText.Recipe, LevelStock.Pops);
        ui.cameraAnimator = field.CameraAnimator;
        ui.goal_player = goalPlayer;
        ui.goal_bot = goalBot;
        ui.center_wall = field.CentreWall;
    }

    /// <summary>What teaches a new player: the first match's guiding hand, the first-sight hints and the harvest's hint.</summary>
    static void FirstMinutes(GameObject canvas, GameObject matchObject, UI_script ui)
    {
        // At the very bottom edge, below the player's reach: the hint never hides the crowd nor the ball.
        Image plate = UiBuild.Panel(canvas, "Hint", anchor: UiAnchor.BottomCentre, size: new Vector2(1020, 100),
            color: Palette.PanelBack.WithAlpha(0.92f), offset: new Vector2(0, 20), rounded: 40f);
        Text text = UiBuild.Label(plate.GameObject, "Text", text: "", fontSize: 44f, anchor: UiAnchor.Centre, size: new Vector2(990, 90));
        plate.GameObject.SetActive(false);
        HintBar bar = matchObject.AddComponent<HintBar>();
        bar.plate = plate.GameObject;
        bar.label = text;
        FirstSightHints hints = matchObject.AddComponent<FirstSightHints>();
        hints.bar = bar;
        HarvestHint harvest = matchObject.AddComponent<HarvestHint>();
        harvest.match = ui;
        harvest.bar = bar;

        Image hand = UiBuild.Picture(canvas, "TutorialHand", sprite: IconArt.Hand(), anchor: UiAnchor.BottomLeft, size: new Vector2(140, 140));
        hand.GameObject.SetActive(false);
        DragTutorial tutorial = matchObject.AddComponent<DragTutorial>();
        tutorial.canvas = canvas;
        tutorial.hand = hand.GetComponent<RectTransform>()!;
        tutorial.handImage = hand;
        hints.tutorial = tutorial;
    }

    /// <summary>An ending's word on a dark ribbon across the screen, so it reads over the bright field and the sky.</summary>
    static GameObject Banner(GameObject canvas, string name, string text, Color color)
    {
        Image ribbon = UiBuild.Panel(canvas, name, anchor: UiAnchor.Centre, size: new Vector2(1080, 250), color: Palette.PanelBack,
            offset: new Vector2(0, 420), rounded: 0f);
        UiBuild.Label(ribbon.GameObject, "Label", text: text, fontSize: 170f, anchor: UiAnchor.Centre, size: new Vector2(1000, 250), offset: default,
            color: color);
        ribbon.GameObject.AddComponent<BannerTuck>();
        ribbon.GameObject.SetActive(false);
        return ribbon.GameObject;
    }

    /// <summary>A name or caption in white on a small dark plate, placed like any element (its anchor is its pivot).</summary>
    static Text Plate(GameObject parent, string name, string text, UiAnchor anchor, Vector2 offset)
    {
        var size = new Vector2(260, 56);
        Image plate = UiBuild.Panel(parent, name + "Plate", anchor: anchor, size: size, color: Palette.PanelBack.WithAlpha(0.92f), offset: offset,
            rounded: 28f);
        return UiBuild.Label(plate.GameObject, name, text: text, fontSize: 40f, anchor: UiAnchor.Centre, size: size);
    }

    static Animator GoalBanner(GameObject canvas, string name, string text, Color color, Vector2 offset, float fontSize, bool ribbon)
    {
        GameObject banner;
        if (ribbon)
        {
            Image back = UiBuild.Panel(canvas, name, anchor: UiAnchor.Centre, size: new Vector2(640, 136), color: Palette.PanelBack.WithAlpha(0.95f),
                offset: offset, rounded: 40f);
            UiBuild.Label(back.GameObject, "Label", text: text, fontSize: fontSize, anchor: UiAnchor.Centre, size: new Vector2(620, 136), color: color);
            banner = back.GameObject;
        }
        else
        {
            banner = UiBuild.Label(canvas, name, text: text, fontSize: fontSize, anchor: UiAnchor.Centre, size: new Vector2(900, 240), offset: offset,
                color: color).GameObject;
        }
        banner.Transform.LocalScale = Vector3.Zero;
        Animator animator = banner.AddComponent<Animator>();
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
        Shapes.Part(root, "Face", shape: PrimitiveShape.Cylinder, position: Vector3.Zero, scale: new Vector3(1f, 0.12f, 1f), color: Palette.Gold,
            eulerDegrees: new Vector3(90, 0, 0), shadow: true);
        Shapes.Part(root, "Rim", shape: PrimitiveShape.Cylinder, position: Vector3.Zero, scale: new Vector3(0.7f, 0.14f, 0.7f),
            color: new Color(1f, 0.9f, 0.4f), eulerDegrees: new Vector3(90, 0, 0));
        root.AddComponent<Coin>();
    }) { Reusable = true };

    /// <summary>The pause window: a backdrop that darkens and takes every tap, and a panel with the sound and music
    /// switches and the three choices.</summary>
    static GameObject PauseWindow(GameObject canvas)
    {
        GameObject pause = UiBuild.FullScreen(canvas, "PauseWindow");
        Image backdrop = pause.AddComponent<Image>();
        backdrop.BlocksPointer = true;
        Image panel = UiBuild.Panel(pause, "Panel", anchor: UiAnchor.Centre, size: new Vector2(720, 1000), color: Palette.PanelBack.WithAlpha(1f),
            offset: new Vector2(0, 40), rounded: 60f);
        GameObject p = panel.GameObject;
        Pause_script script = pause.AddComponent<Pause_script>();
        UiBuild.Label(p, "Title", text: "PAUSED", fontSize: 120f, anchor: UiAnchor.TopCentre, size: new Vector2(700, 180),
            offset: new Vector2(0, -40));
        GameSettings settings = canvas.Scene.Engine.Settings;
        MuteSwitch(p, "Sound", "SOUND", new Vector2(-170, 225), () => settings.SoundOn, on => settings.SoundOn = on);
        MuteSwitch(p, "Music", "MUSIC", new Vector2(170, 225), () => settings.MusicOn, on => settings.MusicOn = on);
        UiBuild.Button(p, "Resume", caption: "RESUME", anchor: UiAnchor.Centre, size: new Vector2(560, 150), color: new Color(0.3f, 0.8f, 0.4f),
            onClick: script.ReturnGame,
            offset: new Vector2(0, 60), fontSize: 68f);
        UiBuild.Button(p, "Restart", caption: "RESTART", anchor: UiAnchor.Centre, size: new Vector2(560, 150), color: new Color(0.25f, 0.55f, 0.95f),
            onClick: script.RestartGame,
            offset: new Vector2(0, -120), fontSize: 68f);
        UiBuild.Button(p, "Leave", caption: "MENU", anchor: UiAnchor.Centre, size: new Vector2(560, 150), color: new Color(0.95f, 0.5f, 0.25f),
            onClick: script.ExitGame,
            offset: new Vector2(0, -300), fontSize: 68f);
        script.bg = backdrop;
        script.window = p;
        script.start_bg = new Color(0, 0, 0, 0);
        script.finish_bg = new Color(0, 0, 0, 0.55f);
        p.SetActive(false);
        pause.SetActive(false);
        return pause;
    }

    /// <summary>A switch of the pause window that turns the sound or the music off and back on.</summary>
    static void MuteSwitch(GameObject panel, string name, string caption, Vector2 offset, Func<bool> read, Action<bool> write)
    {
        GameObject holder = UiBuild.Element(panel, name, anchor: UiAnchor.Centre, size: new Vector2(310, 110), offset: offset);
        SettingsToggle toggle = holder.AddComponent<SettingsToggle>();
        toggle.read = read;
        toggle.write = write;
        Button button = UiBuild.Button(holder, "Switch", caption: "", anchor: UiAnchor.Centre, size: new Vector2(310, 110),
            color: SettingsToggle.OffColor, onClick: toggle.Flip);
        UiBuild.Label(button.GameObject, "Caption", text: caption, fontSize: 48f, anchor: UiAnchor.Left, size: new Vector2(180, 100),
            offset: new Vector2(18, 0),
            alignment: TextAlignment.MiddleLeft);
        toggle.face = button.GetComponent<Image>()!;
        toggle.state = UiBuild.Label(button.GameObject, "State", text: "", fontSize: 48f, anchor: UiAnchor.Right,
            size: new Vector2(110, 100), offset: new Vector2(-14, 0));
    }

    /// <summary>The opponent reveal: the level, the player on the left, the shuffling opponent on the right.</summary>
    static RandomOpponent Reveal(GameObject canvas, LevelPlan plan, Image botFlagGame, Text botNameGame, out Image youFlag)
    {
        // Three rows: the level on top, the two flags with "VS" between them, the two names under the flags.
        // Opaque: the crowds must not show through while the names shuffle.
        Image panel = UiBuild.Panel(canvas, "Reveal", anchor: UiAnchor.Centre, size: new Vector2(960, 640), color: Palette.PanelBack.WithAlpha(1f),
            offset: new Vector2(0, 150), rounded: 60f);
        GameObject panelObject = panel.GameObject;
        UiBuild.Label(panelObject, "LevelCaption", text: "LEVEL", fontSize: 60f, anchor: UiAnchor.TopCentre, size: new Vector2(400, 80),
            offset: new Vector2(0, -30));
        Text levelNumber = UiBuild.Label(panelObject, "LevelNumber", text: "0", fontSize: 100f, anchor: UiAnchor.TopCentre,
            size: new Vector2(400, 120), offset: new Vector2(0, -100), color: Palette.Banner);
        UiBuild.Label(panelObject, "Versus", text: "VS", fontSize: 80f, anchor: UiAnchor.Centre, size: new Vector2(200, 120), offset: Vector2.Zero);

        // Each side is 360 × 300 with its flag at the top; an element's anchor is also its pivot, so these anchors put
        // the sides' centres at a quarter and three quarters of the width and the flags level with "VS".
        var sideSize = new Vector2(360, 300);
        GameObject you = UiBuild.Element(panelObject, "You", anchor: new UiAnchor(0.1f, 0.265f), size: sideSize);
        youFlag = UiBuild.Picture(you, "Flag", sprite: null, anchor: UiAnchor.TopCentre, size: new Vector2(210, 140));
        UiBuild.Label(you, "Name", text: "YOU", fontSize: 60f, anchor: UiAnchor.BottomCentre, size: new Vector2(340, 90), offset: default,
            color: Palette.PlayerTeam);

        GameObject bot = UiBuild.Element(panelObject, "Opponent", anchor: new UiAnchor(0.9f, 0.265f), size: sideSize);
        Image botFlag = UiBuild.Picture(bot, "Flag", sprite: null, anchor: UiAnchor.TopCentre, size: new Vector2(210, 140));
        Text botName = UiBuild.Label(bot, "Name", text: "", fontSize: 60f, anchor: UiAnchor.BottomCentre, size: new Vector2(340, 90),
            offset: default, color: Palette.BotTeam);

        // The panel and the score bar show an opponent from the first frame, before the shuffle settles on one;
        // which one changes with the level, without a random draw.
        Sprite[] flags = Cosmetics.Flags;
        int flag = plan.Pick(flags.Length);
        if (flag == PublicParams.flag_id) flag = (flag + 1) % flags.Length; // never the player's own to begin with
        botFlag.Sprite = botFlagGame.Sprite = flags[flag];
        botName.Value = botNameGame.Value = Cosmetics.OpponentNames[plan.Pick(Cosmetics.OpponentNames.Length)];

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
