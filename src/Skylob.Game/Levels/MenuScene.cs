using System.Numerics;
using Skylob.Game.State;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Game.Levels;

/// <summary>The main menu between matches: the level, the coins and a button that starts the next match.</summary>
/// <remarks>A plain first version: the turntables, the shop and the settings come with the full menu.</remarks>
public static class MenuScene
{
    public const string Name = "Menu";

    public static void Build(Scene scene)
    {
        GameLayers.Define();
        SceneCamera.Create(scene, new Vector3(0, 3, -8), new Vector3(0, 1, 0), new Color(0.56f, 0.82f, 0.99f));

        GameObject canvas = UiBuild.Canvas(scene);
        UiBuild.Label(canvas, "Title", "SKYLOB", 150f, UiBuild.TopCentre, new Vector2(1000, 220), new Vector2(0, -200), Palette.Banner);
        UiBuild.Label(canvas, "LevelCaption", "LEVEL", 70f, UiBuild.Centre, new Vector2(600, 100), new Vector2(0, 260));
        UiBuild.Label(canvas, "level_txt", PublicParams.level.ToString(System.Globalization.CultureInfo.InvariantCulture), 160f,
            UiBuild.Centre, new Vector2(600, 200), new Vector2(0, 120));
        Image coinPanel = UiBuild.Panel(canvas, "CoinPanel", UiBuild.TopRight, new Vector2(320, 110), Palette.PanelBack, new Vector2(-30, -30), 40f);
        UiBuild.Label(coinPanel.GameObject, "coins_txt", PublicParams.coins.ToString(System.Globalization.CultureInfo.InvariantCulture), 64f,
            UiBuild.Centre, new Vector2(300, 100), default, Palette.Gold);
        UiBuild.Button(canvas, "Play", "PLAY", UiBuild.BottomCentre, new Vector2(620, 200), new Color(0.3f, 0.8f, 0.4f),
            () => scene.Engine.Scenes.LoadScene(LevelScene.Name), new Vector2(0, 320), 96f);
    }
}
