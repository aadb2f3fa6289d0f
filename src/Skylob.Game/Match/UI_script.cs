using System.Collections;
using System.Globalization;
using System.Numerics;
using Skylob.Game.Bombs;
using Skylob.Game.Crowds;
using Skylob.Game.Feel;
using Skylob.Game.Levels;
using Skylob.Game.Levels.Sound;
using Skylob.Game.State;
using Skylob.Platform;
using Skylob.Platform.Animation;
using Skylob.Platform.Input;
using Skylob.Platform.Scenes;
using Skylob.Platform.Timing;
using Skylob.Platform.Tweening;
using Skylob.Platform.UI;

namespace Skylob.Game.Match;

/// <summary>The match controller: keeps the score, watches both crowds, plays the endings, the harvest and the fight.</summary>
public sealed class UI_script : Behaviour, IPlaysAnimations
{
    public const int GoalsToWin = 3;
    public const int FatalReward = 200;
    public const int CoinValue = 10;

    /// <summary>The harvest ends by itself this long after the victory, whatever coins are left: a player who
    /// leaves the crowd standing would otherwise never see the fight or the menu.</summary>
    public const float MaxHarvestSeconds = 30f;

    /// <summary>The fight ends this long after it began: every bot unit still standing falls.</summary>
    public const float MaxFightSeconds = 15f;

    public const string CameraOutState = "CameraOut";
    public const string GoalState = "GoalAnimation";

    /// <summary>The winners' dances at the end of a match, one drawn per unit.</summary>
    public static readonly IReadOnlyList<string> DanceStates = StateNames.Numbered(Unit_real.DancePrefix, 8);

    public GameObject playerS = null!;
    public GameObject botS = null!;
    public GameObject RandomPlayer = null!;
    public Text coins_count = null!;
    public Image playerRandomFlag = null!;
    public GameObject[] hideObjects = [];
    public GameObject[] deleteObjects = [];
    /// <summary>Switched off with <see cref="hideObjects"/>: pieces that live on an object that must stay, such as the
    /// bot's marker creator on the bot crowd's root.</summary>
    public Behaviour[] hideBehaviours = [];
    public GameObject PlayerContainer = null!;
    public GameObject BotsContainer = null!;
    public GameObject PauseWindow = null!;
    public GameObject FatalRewards = null!;
    public Text RewardsCoinsText = null!;
    public GameObject coinParticles = null!;
    public GameObject Confeti = null!;
    public SendFly? botBonbsCreator;
    public SendFly? playerBonbsCreator;
    public PlayerScript playerScript = null!;
    public BotsScript botsScript = null!;
    public GameObject botsPlace = null!;
    public ControllerUsers controllerUsers = null!;
    public GameObject victory_label = null!;
    public GameObject victory_fatal_label = null!;
    public GameObject fail_label = null!;
    public Template coin = null!;
    public Image player_flag = null!;
    public Animator cameraAnimator = null!;
    Text? playerScoreTxt;
    Text? botScoreTxt;
    public Animator goal_player = null!;
    public Animator goal_bot = null!;
    public GameObject center_wall = null!;
    int playerScore;
    int botScore;
    float timerCheckBots;
    float harvestClock;
    float fightClock;
    bool stopGame;
    int cuttenAddCoin;
    int countFinishBots;
    GameObject? coinsContainer;
    bool fightmode;
    bool fightmodeOff;
    bool coinPickUpStart;
    Tween? scale_tween;

    // Set by the victory by goals: from then on an emptied player crowd ends the harvest, because the crowd
    // checks are off and the remaining coins could never be collected.
    bool harvestStarted;

    public int PlayerScore => playerScore;
    public int BotScore => botScore;
    public bool IsDecided => stopGame;

    public IEnumerable<(Animator? Animator, IReadOnlyList<string> States)> PlayedStates =>
        [(cameraAnimator, [CameraOutState]), (goal_player, [GoalState]), (goal_bot, [GoalState])];
    public bool IsFighting => fightmode;
    public bool IsFightOver => fightmodeOff;
    public bool IsHarvesting => harvestStarted && !fightmode;
    public GameObject? CoinsContainer => coinsContainer;

    protected override void Start()
    {
        playerScoreTxt = playerS.GetComponent<Text>();
        botScoreTxt = botS.GetComponent<Text>();
        coinsContainer = Scene.CreateObject("Coins");
        playerRandomFlag.Sprite = PublicParams.flags[PublicParams.flag_id];
        player_flag.Sprite = PublicParams.flags[PublicParams.flag_id];
        coins_count.SetNumber(PublicParams.coins);
        RandomPlayer.SetActive(true);
        ReportLevel("level_start");
    }

    protected override void Update()
    {
        // Escape is the keyboard's pause button, at any moment of the match; pressed again it goes on.
        if (Input.GetKeyDown(Key.Escape))
        {
            if (!PauseWindow.ActiveSelf) Pause();
            else PauseWindow.GetComponent<Pause_script>()?.ReturnGame();
        }

        if (!fightmode)
        {
            if (harvestStarted) harvestClock += Time.DeltaTime;
            if (harvestStarted && (PlayerContainer.Transform.ChildCount == 0 || harvestClock >= MaxHarvestSeconds))
                StartFight();
            else if (coinPickUpStart)
                CheckCoins();
        }

        if (fightmode && !fightmodeOff)
        {
            fightClock += Time.DeltaTime;
            if (fightClock >= MaxFightSeconds) EndFightByTime();
            if (timerCheckBots < 1f)
            {
                timerCheckBots += 10f * Time.DeltaTime;
            }
            else
            {
                timerCheckBots = 0f;
                CheckUnitsBotsFight();
            }
        }

        if (stopGame) return;

        if (timerCheckBots < 1f)
        {
            timerCheckBots += 10f * Time.DeltaTime;
        }
        else
        {
            timerCheckBots = 0f;
            CheckUnits();
        }

        if (Input.GetKeyDown(Key.O)) AddScore(true);
        if (Input.GetKeyDown(Key.P)) AddScore(false);
    }

    // The scores a match shows, written once; goals landing after the decision may count past them.
    static readonly string[] ScoreTexts = [.. Enumerable.Range(0, 10).Select(n => n.ToString(CultureInfo.InvariantCulture))];

    static string ScoreText(int score) =>
        (uint)score < (uint)ScoreTexts.Length ? ScoreTexts[score] : score.ToString(CultureInfo.InvariantCulture);

    public void AddScore(bool isPlayer)
    {
        if (isPlayer) playerScore++;
        else botScore++;
        Log.Info($"goal {(isPlayer ? "player" : "bot")} {playerScore}:{botScore}");
        Sound.Play(isPlayer ? Sfx.GoalFor : Sfx.GoalAgainst);
        ScreenShake.Of(Scene)?.Shake(isPlayer ? 0.45f : 0.3f);
        Engine.FrameHold.Hold(isPlayer ? 0.09f : 0.06f);

        Transform label = (isPlayer ? playerS : botS).Transform;
        label.LocalScale = new Vector3(1.5f);
        scale_tween = label.TweenScale(Vector3.One, 0.3f, scale_tween).SetEase(Ease.OutBack);
        (isPlayer ? goal_player : goal_bot).Play(GoalState);

        playerScoreTxt!.Value = ScoreText(playerScore);
        botScoreTxt!.Value = ScoreText(botScore);

        // Goals that still land after the decision are counted too; the level data hides the rally with the
        // decision, so in play none do.
        if (playerScore == GoalsToWin)
        {
            PlayVictory();
            Hide();
            StartCoroutine(CreateCoins());
        }
        if (botScore == GoalsToWin)
        {
            PlayFail();
            Hide();
        }
    }

    public void CheckUnits()
    {
        if (PlayerContainer.Transform.ChildCount == 0)
        {
            PlayFail();
            Hide();
        }

        // Both crowds empty at once is a defeat: one ending, one report, one return to the menu.
        if (!stopGame && BotsContainer.Transform.ChildCount == 0)
        {
            PlayFatalVictory();
            Hide();
        }
    }

    public void PlayVictory()
    {
        victory_label.SetActive(true);
        Sound.Play(Sfx.Victory);
        Confeti.SetActive(true);
        stopGame = true;
        cuttenAddCoin = 0;
        countFinishBots = BotsContainer.Transform.ChildCount;
        harvestStarted = true;

        // Straight onto the list, so the gathering place becomes the head without a speed boost.
        botsScript.target_list.Clear();
        botsScript.target_list.Add(botsPlace);

        cameraAnimator.Play(CameraOutState);
        PublicParams.SaveGame();
    }

    public void PlayFail()
    {
        fail_label.SetActive(true);
        Sound.Play(Sfx.Defeat);
        stopGame = true;
        StartCoroutine(ShowMenu(false));
        Dance(BotsContainer);
        cameraAnimator.Play(CameraOutState);
    }

    public void PlayFatalVictory()
    {
        victory_fatal_label.SetActive(true);
        Sound.Play(Sfx.Knockout);
        stopGame = true;
        Invoke(nameof(AddFatalCoins), 1.5f);
        Dance(PlayerContainer);
        cameraAnimator.Play(CameraOutState);
    }

    void AddFatalCoins()
    {
        victory_fatal_label.SetActive(false);
        coinParticles.SetActive(true);
        Sound.Play(Sfx.Purchase);
        RewardsCoinsText.Value = FatalReward.ToString(CultureInfo.InvariantCulture);
        FatalRewards.SetActive(true);
        FatalRewards.Transform.LocalScale = new Vector3(2f);
        FatalRewards.Transform.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBack);
        StartCoroutine(ShowMenu(true));
        cameraAnimator.Play(CameraOutState);
        PublicParams.AddCoins(FatalReward);
        PublicParams.SaveGame();
    }

    // The finish is reported as the return starts, with the level just played; the advance comes after the wait.
    IEnumerator ShowMenu(bool addLevel)
    {
        ReportLevel("level_finish");
        yield return new WaitForSeconds(1.5f);
        if (addLevel) PublicParams.AddLevel();
        Scenes.LoadScene("Menu");
    }

    void Hide()
    {
        foreach (GameObject obj in hideObjects) obj.SetActive(false);
        foreach (Behaviour behaviour in hideBehaviours) behaviour.Enabled = false;
        foreach (GameObject obj in deleteObjects) Destroy(obj);
    }

    public void Pause() => PauseWindow.SetActive(true);

    public void DesableLabel(GameObject label) => label.SetActive(false);

    IEnumerator CreateCoins()
    {
        yield return new WaitForSeconds(0.1f);

        // A harvest ended early (the player's crowd wiped out) owes no more coins: their container is gone.
        if (fightmode) yield break;

        FieldRect area = FieldLayout.HarvestArea;
        float x = Random.Range(area.MinX, area.MaxX);
        float z = Random.Range(area.MinZ, area.MaxZ);
        GameObject copy = Instantiate(coin, coinsContainer!.Transform);
        copy.Name = "Coin";
        copy.Transform.Position = new Vector3(x, 10f, z);

        if (cuttenAddCoin < countFinishBots)
        {
            StartCoroutine(CreateCoins());
            cuttenAddCoin++;
        }
    }

    public void CoinPickUp()
    {
        PublicParams.AddCoins(CoinValue);
        coinPickUpStart = true;
    }

    void CheckCoins()
    {
        if (coinsContainer!.Transform.ChildCount > 0) return;
        StartFight();
    }

    // The end of the harvest: the wall sinks, both crowds stop steering and every bot unit charges a player unit.
    void StartFight()
    {
        PublicParams.SaveGame();
        center_wall.Transform.TweenMoveY(-4f, 0.5f);
        controllerUsers.Enabled = false;
        playerScript.player_places_container.Transform.TweenMove(Vector3.Zero, 2f);
        Destroy(coinsContainer);
        botsScript.Enabled = false;
        playerScript.Enabled = false;
        fightmode = true;

        // A unit that died this frame is still among the children until the frame ends: it is skipped.
        Transform players = PlayerContainer.Transform;
        for (int i = 0; i < players.ChildCount; i++)
            players.GetChild(i)!.GameObject.GetComponent<Unit_real>()?.FightMode();

        // Pairing by index wraps round a smaller player crowd; with no player unit at all a bot unit gets no
        // partner and falls by itself.
        int p = players.ChildCount;
        Transform bots = BotsContainer.Transform;
        for (int i = 0; i < bots.ChildCount; i++)
        {
            if (bots.GetChild(i)!.GameObject.GetComponent<Unit_real>() is not Unit_real unit) continue;
            unit.FightMode();
            unit.myPlace = p > 0 ? players.GetChild(i % p)!.GameObject : null;
        }
    }

    // Bot units that never reached a player unit fall where they stand; the next check ends the fight.
    void EndFightByTime()
    {
        Transform bots = BotsContainer.Transform;
        for (int i = 0; i < bots.ChildCount; i++)
            bots.GetChild(i)!.GameObject.GetComponent<Unit_real>()?.DieFight();
    }

    public void CheckUnitsBotsFight()
    {
        if (BotsContainer.Transform.ChildCount > 0) return;
        fightmodeOff = true;
        StartCoroutine(ShowMenu(true));
        PublicParams.SaveGame();
    }

    void Dance(GameObject container)
    {
        Transform units = container.Transform;
        for (int i = 0; i < units.ChildCount; i++)
        {
            int k = Random.Range(1, DanceStates.Count + 1);
            // A unit that died this frame is still among the children until the frame ends: it does not dance.
            units.GetChild(i)!.GameObject.GetComponent<Unit_real>()?.PlayAnimation(DanceStates[k - 1]);
        }
    }

    void ReportLevel(string eventName)
    {
        string level = PublicParams.level.ToString(CultureInfo.InvariantCulture);
        Engine.Analytics.ReportEvent(eventName, "{\"level_number\":\"" + level + "\"}");
        Engine.Analytics.Flush();
        Log.Info($"{eventName} - {level}");
    }
}
