using Skylob.Game.Bombs;
using Skylob.Game.Crowds;
using Skylob.Platform.Animation;
using Skylob.Platform.Scenes;
using Skylob.Platform.Tweening;
using Skylob.Platform.UI;

namespace Skylob.Game.Match;

/// <summary>The match controller: keeps the score, watches both crowds, plays the endings, the harvest and the fight.</summary>
public sealed class UI_script : Behaviour
{
    public GameObject playerS = null!;
    public GameObject botS = null!;
    public GameObject RandomPlayer = null!;
    public Text coins_count = null!;
    public Image playerRandomFlag = null!;
    public GameObject[] hideObjects = [];
    public GameObject[] deleteObjects = [];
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
    bool stopGame;
    int cuttenAddCoin;
    int countFinishBots;
    GameObject? coinsContainer;
    bool fightmode;
    bool fightmodeOff;
    bool coinPickUpStart;
    Tween? scale_tween;

    public int PlayerScore => playerScore;
    public int BotScore => botScore;
    public bool IsDecided => stopGame;
    public bool IsFighting => fightmode;
    public bool IsHarvesting => stopGame && !fightmode && playerScore >= 3;
    public GameObject? CoinsContainer => coinsContainer;

    public void AddScore(bool isPlayer) { }

    public void CheckUnits() { }

    public void PlayVictory() { }

    public void PlayFail() { }

    public void PlayFatalVictory() { }

    public void Pause() { }

    public void DesableLabel(GameObject label) { }

    public void CoinPickUp() { }

    public void CheckUnitsBotsFight() { }
}
