using System.Numerics;
using Skylob.Game.Levels.Art;
using Skylob.Game.Levels.Sound;
using Skylob.Game.Menus;
using Skylob.Game.State;
using Skylob.Platform.Animation;
using Skylob.Platform.Maths;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Game.Levels;

/// <summary>The menu between matches: a small set on a round stage that the player touches to dress their crowd.</summary>
/// <remarks>
/// The set: the player's figure (touch: flags) with its flag on a pole, the hat turntable on the left (touch: hats),
/// the ball turntable on the right (touch: balls), the level on a plate above and the PLAY sign in front. The screen
/// holds the title, the coins and the settings button. This file builds the set; the shop windows and the settings
/// window are built in the other parts of this class.
/// </remarks>
public static partial class MenuScene
{
    public const string Name = "Menu";

    /// <summary>The pastel backgrounds, one drawn at random each time the menu opens (key G draws again).</summary>
    public static readonly Color[] Backgrounds =
    [
        Hex(0x8ED1FC), Hex(0xFFB4A2), Hex(0xB5E48C), Hex(0xF9E79F), Hex(0xD7BDE2), Hex(0xA3E4D7),
    ];

    static readonly Vector3 HatAt = new(-2.05f, 1.25f, 0.2f);
    static readonly Vector3 BallAt = new(2.05f, 1.25f, 0.2f);

    public static void Build(Scene scene)
    {
        GameLayers.Define(scene.Engine.LayerNames);
        Camera cam = SceneCamera.Create(scene, new Vector3(0, 3.4f, -12.5f), new Vector3(0, 1.15f, 0), Backgrounds[0], 40f);
        cam.KeepInViewHalfWidth = 3.3f;

        GameObject menuObject = scene.CreateObject("Menu");
        Menu menu = menuObject.AddComponent<Menu>();
        menu.cam = cam;
        menu.random_color = Backgrounds;

        Floor(scene);
        MusicCue.Add(scene, Sfx.MenuMusic);
        GameObject head = PlayerFigure(scene, out SpriteRenderer flag);
        menu.playerHead = head;
        menu.flag_image = flag;
        menu.hatContainer = Turntable(scene, "Hat", HatAt, 2.9f, new Color(1f, 0.93f, 0.6f));
        menu.ballContainer = Turntable(scene, "Ball", BallAt, 0.6f, new Color(0.75f, 0.9f, 1f));
        GameObject levelPlate = LevelPlate(scene, out menu.level_txt);
        GameObject playSign = PlaySign(scene);

        GameObject canvas = UiBuild.Canvas(scene);
        Text title = UiBuild.Label(canvas, "Title", text: "SKYLOB", fontSize: 150f, anchor: UiAnchor.TopCentre, size: new Vector2(1000, 220),
            offset: new Vector2(0, -170), color: Palette.Banner);
        // Wide enough beside the icon for any balance a player can hold, ten digits.
        Image coinPanel = UiBuild.Panel(canvas, "CoinPanel", anchor: UiAnchor.TopRight, size: new Vector2(470, 100), color: Palette.PanelBack,
            offset: new Vector2(-30, -30), rounded: 40f);
        UiBuild.Picture(coinPanel.GameObject, "CoinIcon", sprite: IconArt.Coin(), anchor: UiAnchor.Left, size: new Vector2(64, 64),
            offset: new Vector2(16, 0));
        // The counter keeps this text until the balance first differs from 0.
        menu.coins_txt = UiBuild.Label(coinPanel.GameObject, "coins_txt", text: "0", fontSize: 60f,
            anchor: UiAnchor.Right, size: new Vector2(370, 90), offset: new Vector2(-18,
                0), color: Palette.Gold, alignment: TextAlignment.MiddleRight);
        Button settings = UiBuild.Button(canvas, "SettingsButton", caption: "", anchor: UiAnchor.TopLeft, size: new Vector2(120, 120),
            color: Palette.PanelBack,
            onClick: menu.OpenSettings, offset: new Vector2(30, -30));
        UiBuild.Picture(settings.GameObject, "Gear", sprite: IconArt.Gear(), anchor: UiAnchor.Centre, size: new Vector2(84, 84));
        UiBuild.Label(canvas, "Hint", text: "TAP THE HAT, THE BALL OR YOURSELF TO DRESS UP", fontSize: 40f, anchor: UiAnchor.BottomCentre,
            size: new Vector2(1040, 80),
            offset: new Vector2(0, 90), color: new Color(1f, 1f, 1f, 0.9f));

        GameObject windows = UiBuild.Canvas(scene, "WindowsCanvas", sortOrder: 10);
        menu.HatsWindow = HatsWindow(windows, menu);
        menu.BallsWindow = BallsWindow(windows, menu);
        menu.FlagsWindow = FlagsWindow(windows, menu);
        menu.SettingsWindow = SettingsWindow(windows, menu);

        menu.enabled_objects = [title.GameObject, coinPanel.GameObject, levelPlate, settings.GameObject, playSign];
        foreach (GameObject element in menu.enabled_objects) element.SetActive(false);

        GameObject probe = scene.CreateObject("CurveProbe");
        probe.AddComponent<TestCurveProgress>().Speed_ball_curve = PublicParams.Speed_ball ?? Tuning.Speed_ball();
    }

    /// <summary>A wide round floor for the set, so the stage stands on something whatever the background's colour.</summary>
    static void Floor(Scene scene)
    {
        GameObject floor = scene.CreateObject("Floor");
        Shapes.Part(floor, "Disc", shape: PrimitiveShape.Cylinder, position: new Vector3(0, -0.05f, -0.6f), scale: new Vector3(9.4f, 0.1f, 10.4f),
            color: new Color(1f, 1f, 1f, 0.9f));
        Shapes.Part(floor, "Edge", shape: PrimitiveShape.Cylinder, position: new Vector3(0, -0.06f, -0.6f), scale: new Vector3(9.7f, 0.1f, 10.7f),
            color: Palette.PlayerTeam);
    }

    /// <summary>The player's figure dancing on a round stage, with its flag on a pole behind it; touching it opens the flags.</summary>
    static GameObject PlayerFigure(Scene scene, out SpriteRenderer flag)
    {
        GameObject player = scene.CreateObject("Player");
        BoxCollider box = player.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.6f, 2.2f, 1.4f);
        box.Center = new Vector3(0, 1.1f, 0);
        Shapes.Part(player, "Plinth", shape: PrimitiveShape.Cylinder, position: new Vector3(0, 0.15f, 0), scale: new Vector3(2.4f, 0.3f, 2.4f),
            color: new Color(0.97f, 0.97f, 1f));
        Shapes.Part(player, "Rim", shape: PrimitiveShape.Cylinder, position: new Vector3(0, 0.16f, 0), scale: new Vector3(2.6f, 0.26f, 2.6f),
            color: Palette.PlayerTeam);

        GameObject figure = Shapes.Empty(player, "Figure", new Vector3(0, 0.3f, 0));
        figure.Transform.LocalRotation = MathUtil.Euler(0, 180, 0);
        (GameObject model, GameObject head) = FigureArt.Build(figure, Palette.PlayerTeam);
        Animator animator = model.AddComponent<Animator>();
        foreach (AnimationClip clip in FigureClips.Unit()) animator.AddState(clip);
        animator.Play("dance_4");

        GameObject pole = Shapes.Empty(player, "FlagPole", new Vector3(0.95f, 0, 0.9f));
        Shapes.Part(pole, "Pole", shape: PrimitiveShape.Cylinder, position: new Vector3(0, 1.45f, 0), scale: new Vector3(0.07f, 2.9f, 0.07f),
            color: new Color(0.85f, 0.86f, 0.9f));
        Shapes.Part(pole, "Knob", shape: PrimitiveShape.Sphere, position: new Vector3(0, 2.93f, 0), scale: new Vector3(0.14f), color: Palette.Gold);
        GameObject cloth = Shapes.Empty(pole, "Flag", new Vector3(0.5f, 2.5f, 0));
        flag = cloth.AddComponent<SpriteRenderer>();
        flag.Size = new Vector2(0.96f, 0.64f);
        return head;
    }

    /// <summary>A touchable box over a small pedestal; its turning child (returned) holds the model on show.</summary>
    static GameObject Turntable(Scene scene, string name, Vector3 at, float modelScale, Color pedestal)
    {
        GameObject touch = scene.CreateObject(name);
        touch.Transform.Position = at;
        BoxCollider box = touch.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.6f, 2.2f, 1.6f);
        box.Center = new Vector3(0, -0.35f, 0);
        Shapes.Part(touch, "Pedestal", shape: PrimitiveShape.Cylinder, position: new Vector3(0, -(at.Y - 0.35f) / 2f - 0.5f, 0),
            scale: new Vector3(0.9f, at.Y - 0.35f, 0.9f), color: pedestal);
        Shapes.Part(touch, "Top", shape: PrimitiveShape.Cylinder, position: new Vector3(0, -0.48f, 0), scale: new Vector3(1.25f, 0.08f, 1.25f),
            color: Shapes.Lighter(pedestal, 0.5f));
        GameObject turntable = Shapes.Empty(touch, name + "Turntable");
        turntable.Transform.LocalScale = new Vector3(modelScale);
        return turntable;
    }

    /// <summary>The level on a plate above the stage: the word LEVEL and the number in 3D text.</summary>
    static GameObject LevelPlate(Scene scene, out TextMesh number)
    {
        GameObject plate = scene.CreateObject("LevelPlate");
        plate.Transform.Position = new Vector3(0, 3.35f, 1.2f);
        Shapes.Part(plate, "Board", shape: PrimitiveShape.Box, position: Vector3.Zero, scale: new Vector3(2.4f, 1.3f, 0.16f), color: Palette.Dark);
        Shapes.Part(plate, "Frame", shape: PrimitiveShape.Box, position: new Vector3(0, 0, 0.03f), scale: new Vector3(2.56f, 1.46f, 0.14f),
            color: Palette.Banner);
        TextMesh caption = Shapes.Empty(plate, "LevelCaption", new Vector3(0, 0.32f, -0.1f)).AddComponent<TextMesh>();
        caption.Text = "LEVEL";
        caption.CharacterSize = 0.36f;
        caption.Color = Color.White;
        number = Shapes.Empty(plate, "level_txt", new Vector3(0, -0.18f, -0.1f)).AddComponent<TextMesh>();
        number.Text = PublicParams.level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        number.CharacterSize = 0.7f;
        number.Color = Palette.Banner;
        return plate;
    }

    /// <summary>The big PLAY sign in front of the stage; touching it starts the next match.</summary>
    static GameObject PlaySign(Scene scene)
    {
        GameObject sign = scene.CreateObject("Play");
        sign.Transform.Position = new Vector3(0, 0.55f, -5.2f);
        sign.Transform.LocalRotation = MathUtil.Euler(25f, 0, 0);
        BoxCollider box = sign.AddComponent<BoxCollider>();
        box.Size = new Vector3(3f, 1.1f, 0.4f);
        Shapes.Part(sign, "Board", shape: PrimitiveShape.Box, position: Vector3.Zero, scale: new Vector3(2.8f, 0.92f, 0.24f),
            color: new Color(0.3f, 0.8f, 0.4f));
        Shapes.Part(sign, "Edge", shape: PrimitiveShape.Box, position: new Vector3(0, 0, 0.04f), scale: new Vector3(2.96f, 1.08f, 0.22f),
            color: new Color(0.18f, 0.55f, 0.26f));
        Shapes.Part(sign, "Legs", shape: PrimitiveShape.Box, position: new Vector3(0, -0.5f, 0.14f), scale: new Vector3(2.2f, 0.5f, 0.12f),
            color: new Color(0.18f, 0.55f, 0.26f));
        TextMesh text = Shapes.Empty(sign, "Caption", new Vector3(0, 0, -0.16f)).AddComponent<TextMesh>();
        text.Text = "PLAY";
        text.CharacterSize = 0.62f;
        text.Color = Color.White;
        return sign;
    }

    static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}
