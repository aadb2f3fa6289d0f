using Skylob.Game.Crowds;
using Skylob.Game.Match;
using Skylob.Game.State;
using Skylob.Platform.Animation;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Testing;

/// <summary>Plain stand-ins for the objects a match controller needs, for tests that build a match scene by hand.</summary>
/// <remarks>
/// The stand-in units carry a disabled <see cref="Unit_real"/>: the controller only calls into them, and their own
/// following and dying would need proxies and places. The crowd scripts sit on an inactive object for the same
/// reason; the controller only switches them off.
/// </remarks>
public static class StandIns
{
    /// <summary>Fills every field of <paramref name="ui"/> that is still empty; each crowd container gets its units
    /// (one by default, so no check ends the match).</summary>
    public static MatchStandIns FillMatchController(Scene scene, UI_script ui, int players = 1, int bots = 1)
    {
        PublicParams.flags ??= [Sprite.Solid(Color.White, name: "flag0")];
        ui.playerS = Label(scene, "playerS");
        ui.botS = Label(scene, "botS");
        ui.RandomPlayer = Inactive(scene, "Reveal");
        ui.coins_count = scene.CreateObject("coins_count").AddComponent<Text>();
        ui.playerRandomFlag = scene.CreateObject("playerRandomFlag").AddComponent<Image>();
        ui.player_flag = scene.CreateObject("player_flag").AddComponent<Image>();

        GameObject playerUnits = scene.CreateObject("Units_real_player");
        GameObject botUnits = scene.CreateObject("Units_real_bots");
        for (int i = 0; i < players; i++) AddUnit(playerUnits, bot: false);
        for (int i = 0; i < bots; i++) AddUnit(botUnits, bot: true);
        ui.PlayerContainer = playerUnits;
        ui.BotsContainer = botUnits;

        ui.PauseWindow = Inactive(scene, "Pause");
        ui.FatalRewards = Inactive(scene, "FatalRewards");
        ui.RewardsCoinsText = ui.FatalRewards.AddComponent<Text>();
        ui.coinParticles = Inactive(scene, "coinParticles");
        ui.Confeti = Inactive(scene, "Confeti");
        ui.victory_label = Inactive(scene, "VICTORY!");
        ui.victory_fatal_label = Inactive(scene, "KNOCKOUT!");
        ui.fail_label = Inactive(scene, "DEFEAT");

        GameObject crowdScripts = Inactive(scene, "CrowdScripts");
        GameObject places = scene.CreateObject("Places_player");
        ui.playerScript = crowdScripts.AddComponent<PlayerScript>();
        ui.playerScript.player_places_container = places;
        ui.botsScript ??= crowdScripts.AddComponent<BotsScript>();
        ui.controllerUsers = crowdScripts.AddComponent<ControllerUsers>();
        ui.botsPlace = scene.CreateObject("botsPlace");

        ui.coin = new Template("CoinArt", static _ => { });
        ui.cameraAnimator = AnimatorWith(scene, "Camera", "CameraOut");
        ui.goal_player = AnimatorWith(scene, "GoalPlayer", "GoalAnimation");
        ui.goal_bot = AnimatorWith(scene, "GoalBot", "GoalAnimation");
        ui.center_wall = scene.CreateObject("center_wall");
        return new MatchStandIns(playerUnits, botUnits, places);
    }

    /// <summary>A stand-in unit of a crowd, tagged as the side's units are, its component disabled.</summary>
    public static Unit_real AddUnit(GameObject container, bool bot)
    {
        GameObject go = container.Scene.CreateObject(bot ? "Bot" : "Unit", container);
        go.Tag = bot ? "Bot" : "Unit";
        Unit_real unit = go.AddComponent<Unit_real>();
        unit.bot = bot;
        unit.Enabled = false;
        return unit;
    }

    public static GameObject Inactive(Scene scene, string name)
    {
        GameObject go = scene.CreateObject(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>An animator with one state of a second, named as the component plays it.</summary>
    public static Animator AnimatorWith(Scene scene, string name, string state)
    {
        Animator animator = scene.CreateObject(name).AddComponent<Animator>();
        animator.AddState(new AnimationClip(state, 1f));
        return animator;
    }

    static GameObject Label(Scene scene, string name)
    {
        GameObject go = scene.CreateObject(name);
        go.AddComponent<Text>().Value = "0";
        return go;
    }
}
