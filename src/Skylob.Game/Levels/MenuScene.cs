using System.Globalization;
using System.Numerics;
using Skylob.Game.Levels.Art;
using Skylob.Game.Levels.Sound;
using Skylob.Game.State;
using Skylob.Platform.Animation;
using Skylob.Platform.Maths;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Game.Levels;

/// <summary>The main menu between matches: the player's figure on a stage, the level, the coins and PLAY.</summary>
/// <remarks>A first version: the turntables, the shop and the settings come with the full menu.</remarks>
public static class MenuScene
{
    public const string Name = "Menu";

    public static void Build(Scene scene)
    {
        GameLayers.Define();
        SceneCamera.Create(scene, new Vector3(0, 3.6f, -12f), new Vector3(0, 0.7f, 0), new Color(0.56f, 0.82f, 0.99f), 40f);
        Stage(scene);
        MusicCue.Add(scene, Sfx.MenuMusic);

        GameObject canvas = UiBuild.Canvas(scene);
        UiBuild.Label(canvas, "Title", "SKYLOB", 150f, UiBuild.TopCentre, new Vector2(1000, 220), new Vector2(0, -190), Palette.Banner);
        Image plate = UiBuild.Panel(canvas, "LevelPlate", UiBuild.TopCentre, new Vector2(420, 200), Palette.PanelBack, new Vector2(0, -430), 50f);
        UiBuild.Label(plate.GameObject, "LevelCaption", "LEVEL", 56f, UiBuild.TopCentre, new Vector2(400, 70), new Vector2(0, -14));
        UiBuild.Label(plate.GameObject, "level_txt", PublicParams.level.ToString(CultureInfo.InvariantCulture), 110f,
            UiBuild.BottomCentre, new Vector2(400, 130), new Vector2(0, 4));
        Image coinPanel = UiBuild.Panel(canvas, "CoinPanel", UiBuild.TopRight, new Vector2(300, 100), Palette.PanelBack, new Vector2(-30, -30), 40f);
        UiBuild.Picture(coinPanel.GameObject, "CoinIcon", IconArt.Coin(), new Vector2(0f, 0.5f), new Vector2(64, 64), new Vector2(16, 0));
        UiBuild.Label(coinPanel.GameObject, "coins_txt", PublicParams.coins.ToString(CultureInfo.InvariantCulture), 60f,
            new Vector2(1f, 0.5f), new Vector2(200, 90), new Vector2(-18, 0), Palette.Gold, TextAlignment.MiddleRight);
        UiBuild.Button(canvas, "Play", "PLAY", UiBuild.BottomCentre, new Vector2(620, 200), new Color(0.3f, 0.8f, 0.4f),
            () => scene.Engine.Scenes.LoadScene(LevelScene.Name), new Vector2(0, 260), 96f);
    }

    /// <summary>The player's figure, wearing the chosen hat, dancing on a round stage beside the chosen ball.</summary>
    static void Stage(Scene scene)
    {
        GameObject stage = scene.CreateObject("Stage");
        Shapes.Part(stage, "Plinth", PrimitiveShape.Cylinder, new Vector3(0, 0.15f, 0), new Vector3(3.2f, 0.3f, 3.2f), new Color(0.97f, 0.97f, 1f));
        Shapes.Part(stage, "Rim", PrimitiveShape.Cylinder, new Vector3(0, 0.16f, 0), new Vector3(3.4f, 0.26f, 3.4f), Palette.PlayerTeam);

        GameObject figure = Shapes.Empty(stage, "Figure", new Vector3(0, 0.3f, 0));
        figure.Transform.LocalRotation = MathUtil.Euler(0, 180, 0);
        (GameObject model, GameObject head) = FigureArt.Build(figure, Palette.PlayerTeam);
        Animator animator = model.AddComponent<Animator>();
        foreach (AnimationClip clip in FigureClips.Unit()) animator.AddState(clip);
        animator.Play("dance_4");
        Template? hat = PublicParams.hat_id > 0 && PublicParams.hats is { } hats && PublicParams.hat_id < hats.Length ? hats[PublicParams.hat_id] : null;
        if (hat is not null)
        {
            GameObject worn = scene.Instantiate(hat, head.Transform);
            worn.Transform.LocalScale = new Vector3(1.5f);
            worn.Transform.LocalPosition = new Vector3(-0.014f, -0.066f, -0.022f);
            worn.Transform.LocalEulerAngles = new Vector3(-3.89f, 180f, 0f);
        }

        Template[] balls = PublicParams.balls ?? Cosmetics.Balls;
        int ballId = PublicParams.ball_id >= 0 && PublicParams.ball_id < balls.Length ? PublicParams.ball_id : 0;
        GameObject ball = scene.Instantiate(balls[ballId], stage.Transform);
        ball.Transform.LocalPosition = new Vector3(0.95f, 0.62f, -0.45f);
        ball.Transform.LocalScale = new Vector3(9f);
    }
}
