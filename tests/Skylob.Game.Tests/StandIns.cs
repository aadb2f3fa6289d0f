/*
 * Gives a UI_script the scene objects and components its fields refer to, so a test can run a
 * match controller without a real level. FillMatchController creates them in the given scene and
 * assigns the fields. Three helpers build the repeated shapes: an inactive object, a container
 * with a unit in it, and an animator that knows one state. The order matters where a later line
 * adds a component to an object made by an earlier one.
 */
using Skylob.Game.Crowds;
using Skylob.Game.Match;
using Skylob.Game.State;
using Skylob.Platform.Animation;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Game.Tests;

/// <summary>Plain stand-ins for the objects a match controller needs, for tests about something else (the rally).</summary>
public static class StandIns
{
    /// <summary>Fills every field of <paramref name="ui"/>; each crowd container gets one idle unit so no check ends the match.</summary>
    public static void FillMatchController(Scene scene, UI_script ui)
    {
        // The flags table is static and outlives this scene, so it is filled only when null. A
        // table set up earlier stays in use.
        PublicParams.flags ??= [Sprite.Solid(Color.White, name: "flag0")];
        ui.playerS = scene.CreateObject("playerS");
        ui.playerS.AddComponent<Text>();
        ui.botS = scene.CreateObject("botS");
        ui.botS.AddComponent<Text>();
        ui.RandomPlayer = Inactive(scene, "Reveal");
        ui.coins_count = scene.CreateObject("coins_count").AddComponent<Text>();
        ui.playerRandomFlag = scene.CreateObject("playerRandomFlag").AddComponent<Image>();
        ui.player_flag = scene.CreateObject("player_flag").AddComponent<Image>();
        ui.PlayerContainer = ContainerWithOneUnit(scene, "PlayerUnits");
        ui.BotsContainer = ContainerWithOneUnit(scene, "BotUnits");
        ui.PauseWindow = Inactive(scene, "Pause");
        ui.FatalRewards = Inactive(scene, "FatalRewards");
        // The text sits on the FatalRewards object itself, so that field has to be assigned first.
        ui.RewardsCoinsText = ui.FatalRewards.AddComponent<Text>();
        ui.coinParticles = Inactive(scene, "coinParticles");
        ui.Confeti = Inactive(scene, "Confeti");
        ui.victory_label = Inactive(scene, "VICTORY!");
        ui.victory_fatal_label = Inactive(scene, "KNOCKOUT!");
        ui.fail_label = Inactive(scene, "DEFEAT");
        GameObject crowdScripts = Inactive(scene, "CrowdScripts");
        ui.playerScript = crowdScripts.AddComponent<PlayerScript>();
        ui.playerScript.player_places_container = scene.CreateObject("Places_player");
        // A botsScript the caller has already assigned is kept, while playerScript and
        // controllerUsers are replaced.
        ui.botsScript ??= crowdScripts.AddComponent<BotsScript>();
        ui.controllerUsers = crowdScripts.AddComponent<ControllerUsers>();
        ui.botsPlace = scene.CreateObject("botsPlace");
        // The template's callback does nothing, so it adds no parts to a coin.
        ui.coin = new Template("CoinArt", static _ => { });
        ui.cameraAnimator = AnimatorWith(scene, "Camera", "CameraOut");
        ui.goal_player = AnimatorWith(scene, "GoalPlayer", "GoalAnimation");
        ui.goal_bot = AnimatorWith(scene, "GoalBot", "GoalAnimation");
        ui.center_wall = scene.CreateObject("center_wall");
    }

    static GameObject Inactive(Scene scene, string name)
    {
        GameObject go = scene.CreateObject(name);
        go.SetActive(false);
        return go;
    }

    static GameObject ContainerWithOneUnit(Scene scene, string name)
    {
        GameObject container = scene.CreateObject(name);
        GameObject unit = scene.CreateObject("Unit", container);
        // Only the component is switched off. The unit's object stays active, so the container
        // still has an active child.
        unit.AddComponent<Unit_real>().Enabled = false;
        return container;
    }

    static Animator AnimatorWith(Scene scene, string name, string state)
    {
        Animator animator = scene.CreateObject(name).AddComponent<Animator>();
        animator.AddState(new AnimationClip(state, 1f));
        return animator;
    }
}
