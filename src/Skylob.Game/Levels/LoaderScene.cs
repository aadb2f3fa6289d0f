/*
 * Fills one scene with a camera, a PublicParams component loaded from Tuning and Cosmetics, and a
 * SocialStartup object, all in a single pass through Build.
 */
using System.Numerics;
using Skylob.Game.State;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Levels;

/// <summary>The start-up scene: the game state with its curves and tables, the social start-up, a plain camera.</summary>
public static class LoaderScene
{
    public const string Name = "Loader";

    public static void Build(Scene scene)
    {
        // Layer names are held by the engine rather than by this scene, so they are defined before
        // any object is created.
        GameLayers.Define(scene.Engine.LayerNames);
        SceneCamera.Create(scene, new Vector3(0, 10, -10), Vector3.Zero, Palette.Sky);

        GameObject state = scene.CreateObject("PublicParams");
        PublicParams p = state.AddComponent<PublicParams>();
        // These values arrive only after AddComponent has returned, so code that runs while the
        // component is being attached cannot read them yet.
        p.Speed_ball_import = Tuning.Speed_ball();
        p.Speed_bots_import = Tuning.Speed_bots();
        p.bomb_delay_player_import = Tuning.bomb_delay_player();
        p.bomb_delay_bot_import = Tuning.bomb_delay_bot();
        p.need_units_import = Tuning.need_units();
        p.add_units_delay_player_i = Tuning.add_units_delay_player();
        p.add_units_delay_bot_i = Tuning.add_units_delay_bot();
        p.hats_import = Cosmetics.Hats;
        p.hats_images_import = Cosmetics.HatImages;
        p.balls_import = Cosmetics.Balls;
        p.balls_images_import = Cosmetics.BallImages;
        p.flags_import = Cosmetics.Flags;

        // Created last: components start in build order, so PublicParams, already filled, starts
        // before this one.
        scene.CreateObject("Social").AddComponent<SocialStartup>();
    }
}
