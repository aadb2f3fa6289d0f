using System.Collections;
using System.Globalization;
using System.Numerics;
using Skylob.Game.Crowds;
using Skylob.Game.Levels.Sound;
using Skylob.Game.State;
using Skylob.Platform.Input;
using Skylob.Platform.Maths;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.Timing;
using Skylob.Platform.Tweening;
using Skylob.Platform.UI;

namespace Skylob.Game.Menus;

/// <summary>The menu between matches: a small set the player touches to dress their crowd and to play on.</summary>
/// <remarks>
/// Touching the hat opens the hats window, the ball the balls window, the player's figure the flags window, and the
/// play sign starts the next match. A touch picks an object only when it is pressed and released on that same
/// object; while a window is open the set takes no touches. The set follows the game state every frame, so a
/// purchase shows on the turntables at once. Escape closes the window that is open.
/// </remarks>
public sealed class Menu : Behaviour
{
    /// <summary>How far the pick's ray reaches from the camera.</summary>
    public const float PickDistance = 100f;

    public Text coins_txt = null!;
    public TextMesh level_txt = null!;
    public SpriteRenderer flag_image = null!;
    public GameObject hatContainer = null!;
    public GameObject ballContainer = null!;
    public GameObject[] enabled_objects = [];
    public GameObject HatsWindow = null!;
    public GameObject BallsWindow = null!;
    public GameObject FlagsWindow = null!;
    public GameObject SettingsWindow = null!;
    public Camera cam = null!;
    public Color[] random_color = [];

    /// <summary>The head anchor of the player's figure, which wears the chosen hat too; none leaves the figure bare.</summary>
    public GameObject? playerHead;

    int current_enable;
    string pressInObject = "";
    int current_coins;
    int currentHat = -1;
    int currentBall = -1;
    int currentFlag = -1;
    GameObject? newHat;
    bool window_enable;

    static readonly LayerMask PickLayers = LayerMask.All.Without(Layers.UI).Without(Layers.IgnoreRaycast);

    public bool WindowOpen => window_enable;

    public string PressedName => pressInObject;

    /// <summary>The hat model on the turntable now.</summary>
    public GameObject? ShownHat => newHat;

    protected override void Start()
    {
        cam.BackgroundColor = random_color[Random.Range(0, random_color.Length)];
        level_txt.Text = Decimal(PublicParams.level);
        StartCoroutine(Show());
    }

    IEnumerator Show()
    {
        yield return new WaitForSeconds(0.1f);
        GameObject element = enabled_objects[current_enable];
        element.SetActive(true);
        element.Transform.LocalScale = new Vector3(0.5f);
        element.Transform.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBack);
        if (current_enable < enabled_objects.Length - 1)
        {
            current_enable++;
            StartCoroutine(Show());
        }
    }

    protected override void FixedUpdate()
    {
        Turn(hatContainer.Transform, 2f);
        Turn(ballContainer.Transform, -2f);
    }

    static void Turn(Transform turntable, float degrees) =>
        turntable.LocalRotation = turntable.LocalRotation * MathUtil.Euler(0f, degrees, 0f);

    protected override void Update()
    {
        DeveloperKeys();
        if (Input.GetKeyDown(Key.Escape)) CloseOpenWindow();

        if (currentHat != PublicParams.hat_id) SetHat();
        if (currentBall != PublicParams.ball_id) SetBall();
        if (currentFlag != PublicParams.flag_id) SetFlag();

        if (current_coins != PublicParams.coins)
        {
            current_coins = PublicParams.coins;
            coins_txt.Value = Decimal(current_coins);
        }

        if (Input.PointerDown && !window_enable && PickedName() is string pressed) pressInObject = pressed;
        if (Input.PointerUp && !window_enable) Release();
    }

    void DeveloperKeys()
    {
        if (Input.GetKeyDown(Key.G)) cam.BackgroundColor = random_color[Random.Range(0, random_color.Length)];
        if (Input.GetKeyDown(Key.C))
        {
            PublicParams.AddCoins(110);
            PublicParams.SaveGame();
            coins_txt.Value = Decimal(PublicParams.coins);
        }
        if (Input.GetKeyDown(Key.V))
        {
            PublicParams.coins = 0;
            PublicParams.SaveGame();
            coins_txt.Value = Decimal(PublicParams.coins);
        }
        // The level keys do not clamp: a level below 0 is shown and saved as it is.
        if (Input.GetKeyDown(Key.L))
        {
            PublicParams.level++;
            PublicParams.SaveGame();
            level_txt.Text = Decimal(PublicParams.level);
        }
        if (Input.GetKeyDown(Key.K))
        {
            PublicParams.level--;
            PublicParams.SaveGame();
            level_txt.Text = Decimal(PublicParams.level);
        }
    }

    void Release()
    {
        if (PickedName() is not string released || released != pressInObject) return;
        if (released is "Hat" or "Ball" or "Player" or "Play") Sound.Play(Sfx.Tap);
        switch (released)
        {
            case "Hat":
                Open(HatsWindow);
                break;
            case "Ball":
                Open(BallsWindow);
                break;
            case "Player":
                Open(FlagsWindow);
                break;
            case "Play":
                Scenes.LoadScene("Level");
                break;
        }
        pressInObject = "";
    }

    void Open(GameObject window)
    {
        window.SetActive(true);
        window_enable = true;
    }

    /// <summary>The name of the object under the pointer, or null when the ray meets nothing.</summary>
    string? PickedName()
    {
        Camera? main = Scene.MainCamera;
        if (main is null) return null;
        return Physics.RaycastFromViewport(main, Input.PointerViewport, PickDistance, PickLayers, out RaycastHit hit)
            ? hit.Collider.GameObject.Name
            : null;
    }

    public void CloseWindow(GameObject window)
    {
        window.SetActive(false);
        window_enable = false;
    }

    public void OpenSettings()
    {
        SettingsWindow.SetActive(true);
        window_enable = true;
    }

    public void CloseSettings()
    {
        SettingsWindow.SetActive(false);
        window_enable = false;
    }

    public void ResetSaves() => PublicParams.ResetGame();

    void CloseOpenWindow()
    {
        if (SettingsWindow.ActiveSelf)
        {
            CloseSettings();
            return;
        }
        foreach (GameObject window in (GameObject[])[HatsWindow, BallsWindow, FlagsWindow])
        {
            if (window.ActiveSelf) CloseWindow(window);
        }
    }

    void SetHat()
    {
        currentHat = PublicParams.hat_id;
        DestroyChildren(hatContainer.Transform);
        Template[] hats = PublicParams.hats;
        int r = Random.Range(0, hats.Length);
        // With no hat chosen the turntable shows one drawn at random, a new one each time the menu opens.
        newHat = Scene.Instantiate(currentHat == 0 ? hats[r] : hats[currentHat], Vector3.Zero, Quaternion.Identity);
        newHat.Transform.SetParent(hatContainer.Transform, worldPositionStays: true);
        newHat.Transform.LocalScale = new Vector3(1.2f);
        newHat.Transform.LocalPosition = Vector3.Zero;

        if (playerHead.IsAlive())
        {
            DestroyChildren(playerHead!.Transform);
            if (currentHat != 0) Unit_real.FitOnHead(Scene.Instantiate(hats[currentHat], playerHead.Transform).Transform);
        }
    }

    void SetBall()
    {
        currentBall = PublicParams.ball_id;
        DestroyChildren(ballContainer.Transform);
        GameObject ball = Scene.Instantiate(PublicParams.balls[currentBall], Vector3.Zero, Quaternion.Identity);
        ball.Transform.SetParent(ballContainer.Transform, worldPositionStays: true);
        ball.Transform.LocalScale = new Vector3(27f);
        ball.Transform.LocalPosition = Vector3.Zero;
    }

    void SetFlag()
    {
        currentFlag = PublicParams.flag_id;
        flag_image.Sprite = PublicParams.flags[PublicParams.flag_id];
    }

    void DestroyChildren(Transform parent)
    {
        for (int i = 0; i < parent.ChildCount; i++) Destroy(parent.GetChild(i)!.GameObject);
    }

    static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
