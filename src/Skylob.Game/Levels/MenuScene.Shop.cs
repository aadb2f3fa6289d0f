using System.Numerics;
using Skylob.Game.Levels.Art;
using Skylob.Game.Menus;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Game.Levels;

/// <summary>The menu's shop: the hats, balls and flags windows, each a scrolling grid of entries over a dark backdrop.</summary>
public static partial class MenuScene
{
    public static readonly Color EntryWhite = new(1f, 1f, 1f);
    public static readonly Color EntryGreen = new(0.55f, 0.9f, 0.45f);
    public static readonly Color EntryLocked = new(0.6f, 0.6f, 0.65f);
    public static readonly Color FlagSelected = new(1f, 0.85f, 0.3f);

    static readonly Vector2 EntrySize = new(270, 340);
    static readonly Color EntryBack = new(0.93f, 0.95f, 1f);
    static readonly Color PriceBack = new(1f, 0.9f, 0.45f);
    static readonly Color UseBack = new(0.25f, 0.55f, 0.95f);
    static readonly Color InUseBack = new(0.2f, 0.6f, 0.3f);
    static readonly Lazy<Sprite> LockIcon = new(IconArt.Lock);
    static readonly Lazy<Sprite> CoinIcon = new(IconArt.Coin);

    static GameObject HatsWindow(GameObject canvas, Menu menu) =>
        SaleWindow<Hats_menu>(canvas, "HatsWindow", "HATS", menu, "HatEntry", static (root, parts) =>
        {
            hats_item entry = root.AddComponent<hats_item>();
            (entry.bg, entry.pic, entry.price, entry.price_txt) = (parts.Bg, parts.Pic, parts.Price, parts.PriceText);
            (entry.set_label, entry.use_label, entry.lock_label) = (parts.SetLabel, parts.UseLabel, parts.LockLabel);
            entry.level_label = UiBuild.Element(root, "level_label", anchor: UiAnchor.BottomCentre, size: new Vector2(240, 80),
                offset: new Vector2(0, 20));
            UiBuild.Label(entry.level_label, "Text", text: "", fontSize: 52f, anchor: UiAnchor.Centre, size: new Vector2(240, 80), offset: default,
                color: Palette.Dark);
            entry.level_label.SetActive(false);
            parts.Button.OnClick.AddListener(entry.PressedItem);
        });

    static GameObject BallsWindow(GameObject canvas, Menu menu) =>
        SaleWindow<Balls_menu>(canvas, "BallsWindow", "BALLS", menu, "BallEntry", static (root, parts) =>
        {
            Balls_item entry = root.AddComponent<Balls_item>();
            (entry.bg, entry.pic, entry.price, entry.price_txt) = (parts.Bg, parts.Pic, parts.Price, parts.PriceText);
            (entry.set_label, entry.use_label, entry.lock_label) = (parts.SetLabel, parts.UseLabel, parts.LockLabel);
            parts.Button.OnClick.AddListener(entry.PressedItem);
        });

    /// <summary>A hats or balls window: its shop on the entries' colours, each entry the sale parts that <paramref name="entry"/> wires.</summary>
    static GameObject SaleWindow<TShop>(GameObject canvas, string name, string title, Menu menu, string entryName,
        Action<GameObject, SaleParts> entry) where TShop : ShopMenu, new()
    {
        GameObject window = ShopWindow(canvas, name, title, menu, out GameObject container);
        TShop shop = window.AddComponent<TShop>();
        shop.container = container;
        shop.white_color = EntryWhite;
        shop.green_color = EntryGreen;
        shop.lock_color = EntryLocked;
        shop.item = new Template(entryName, root => entry(root, SaleEntry(root)));
        return window;
    }

    static GameObject FlagsWindow(GameObject canvas, Menu menu)
    {
        GameObject window = ShopWindow(canvas, "FlagsWindow", "FLAGS", menu, out GameObject container);
        Flags_menu shop = window.AddComponent<Flags_menu>();
        shop.container = container;
        shop.white_color = EntryWhite;
        shop.selected_color = FlagSelected;
        shop.item = new Template("FlagEntry", root =>
        {
            Image bg = Entry(root, out Button button, new Vector2(270, 210));
            Flags_item entry = root.AddComponent<Flags_item>();
            entry.bg = bg;
            entry.pic = UiBuild.Picture(root, "pic", sprite: null, anchor: UiAnchor.Centre, size: new Vector2(222, 148));
            button.OnClick.AddListener(entry.PressedItem);
        });
        return window;
    }

    /// <summary>A full-screen backdrop that takes every tap, a panel with a title and a close button, and the scrolling
    /// grid (<paramref name="container"/>) that is to hold the entries and nothing else.</summary>
    static GameObject ShopWindow(GameObject canvas, string name, string title, Menu menu, out GameObject container)
    {
        GameObject window = WindowFrame(canvas, name, title, new Vector2(980, 1560), menu.CloseWindow, out GameObject panel);
        container = UiBuild.Element(panel, "container", anchor: UiAnchor.Centre, size: new Vector2(920, 1320), offset: new Vector2(0, -70));
        // A faint face, so a drag between two entries still scrolls the list.
        container.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.04f);
        ScrollList list = container.AddComponent<ScrollList>();
        list.Columns = 3;
        list.Spacing = new Vector2(22, 22);
        list.Padding = 16f;
        window.SetActive(false);
        return window;
    }

    /// <summary>The window's frame: backdrop, panel, title and a close button that hands the window to <paramref name="close"/>.</summary>
    static GameObject WindowFrame(GameObject canvas, string name, string title, Vector2 size, Action<GameObject> close, out GameObject panel)
    {
        GameObject window = UiBuild.FullScreen(canvas, name);
        Image backdrop = window.AddComponent<Image>();
        backdrop.Color = new Color(0, 0, 0, 0.55f);
        backdrop.BlocksPointer = true;
        panel = UiBuild.Panel(window, "Panel", anchor: UiAnchor.Centre, size: size, color: new Color(0.13f, 0.16f, 0.26f),
            offset: new Vector2(0, -40), rounded: 56f).GameObject;
        UiBuild.Label(panel, "Title", text: title, fontSize: 96f, anchor: UiAnchor.TopCentre, size: new Vector2(700, 140),
            offset: new Vector2(0, -24), color: Palette.Banner);
        UiBuild.Button(panel, "Close", caption: "X", anchor: UiAnchor.TopRight, size: new Vector2(120, 120), color: Palette.Defeat,
            onClick: () => close(window), offset: new Vector2(-24, -24), fontSize: 70f);
        return window;
    }

    /// <summary>The parts of an entry on sale: background and button, picture, price tag, the two labels and the lock.</summary>
    readonly record struct SaleParts(Image Bg, Button Button, Image Pic, GameObject Price, Text PriceText, GameObject SetLabel,
        GameObject UseLabel, GameObject LockLabel);

    static SaleParts SaleEntry(GameObject root)
    {
        Image bg = Entry(root, out Button button);
        Image pic = UiBuild.Picture(root, "pic", sprite: null, anchor: UiAnchor.TopCentre, size: new Vector2(220, 220), offset: new Vector2(0, -16));
        GameObject price = PriceTag(root, out Text priceText);
        GameObject set = Tag(root, "set_label", "USE", UseBack);
        GameObject use = Tag(root, "use_label", "IN USE", InUseBack);
        GameObject locked = UiBuild.Picture(root, "lock_label", sprite: LockIcon.Value, anchor: UiAnchor.TopCentre, size: new Vector2(130, 130),
            offset: new Vector2(0, -60)).GameObject;
        locked.SetActive(false);
        return new SaleParts(bg, button, pic, price, priceText, set, use, locked);
    }

    /// <summary>The root of an entry: its background, which is also its button.</summary>
    static Image Entry(GameObject root, out Button button, Vector2? size = null)
    {
        root.Layer = Layers.UI;
        root.AddComponent<RectTransform>().Place(UiAnchor.Centre.ToVector2(), size ?? EntrySize);
        Image bg = root.AddComponent<Image>();
        bg.Color = EntryBack;
        bg.Rounded = 30f;
        button = root.AddComponent<Button>();
        button.TargetGraphic = bg;
        return bg;
    }

    /// <summary>The price tag at the foot of an entry: a coin and the price in black, hidden until the shop fills it.</summary>
    static GameObject PriceTag(GameObject root, out Text price)
    {
        Image tag = UiBuild.Panel(root, "price", anchor: UiAnchor.BottomCentre, size: new Vector2(230, 78), color: PriceBack,
            offset: new Vector2(0, 18), rounded: 36f);
        UiBuild.Picture(tag.GameObject, "Coin", sprite: CoinIcon.Value, anchor: UiAnchor.Left, size: new Vector2(54, 54),
            offset: new Vector2(12, 0));
        price = UiBuild.Label(tag.GameObject, "price_txt", text: "", fontSize: 52f, anchor: UiAnchor.Right, size: new Vector2(150, 70),
            offset: new Vector2(-14, 0),
            color: Color.Black, alignment: TextAlignment.MiddleRight);
        tag.GameObject.SetActive(false);
        return tag.GameObject;
    }

    /// <summary>A label at the foot of an entry ("USE", "IN USE"), hidden until the shop shows it.</summary>
    static GameObject Tag(GameObject root, string name, string caption, Color back)
    {
        Image tag = UiBuild.Panel(root, name, anchor: UiAnchor.BottomCentre, size: new Vector2(230, 78), color: back, offset: new Vector2(0, 18),
            rounded: 36f);
        UiBuild.Label(tag.GameObject, "Text", text: caption, fontSize: 48f, anchor: UiAnchor.Centre, size: new Vector2(230, 78));
        tag.GameObject.SetActive(false);
        return tag.GameObject;
    }
}
