using Skylob.Game.Levels.Sound;
using Skylob.Game.State;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Menus;

/// <summary>The balls window: one entry per ball, on sale at any level; a tap buys (exactly the price is enough) or chooses.</summary>
public sealed class Balls_menu : Behaviour
{
    public GameObject container = null!;
    public Template item = null!;
    public Color white_color;
    public Color green_color;
    public Color lock_color;

    protected override void Start()
    {
        if (container.Transform.ChildCount == 0) CreateMenu();
    }

    void CreateMenu()
    {
        for (int i = 0; i < PublicParams.balls_images.Length; i++)
        {
            GameObject entry = Scene.Instantiate(item);
            Balls_item script = entry.GetComponent<Balls_item>()!;
            script.balls_menu = this;
            script.pic.Sprite = PublicParams.balls_images[i];
            ShopEntry.Fill(entry, container, PublicParams.balls_price[i], script.price, script.price_txt, script.set_label);
        }
        SelectItem(container.Transform.GetChild(PublicParams.ball_id)!.GameObject);
    }

    public void SelectItem(GameObject entry)
    {
        int i = entry.Transform.GetSiblingIndex();
        Balls_item tapped = entry.GetComponent<Balls_item>()!;
        if (tapped.lock_label.ActiveSelf) return;
        if (PublicParams.coins < PublicParams.balls_price[i])
        {
            ShopEntry.NoMany(tapped.price, tapped.price_txt);
            return;
        }

        Transform list = container.Transform;
        for (int c = 0; c < list.ChildCount; c++)
        {
            Balls_item other = list.GetChild(c)!.GameObject.GetComponent<Balls_item>()!;
            if (other.use_label.ActiveSelf)
                ShopEntry.ShowOwned(other.bg, white_color, other.set_label, other.use_label, other.lock_label, other.price, null);
        }
        ShopEntry.ShowInUse(tapped.bg, green_color, tapped.set_label, tapped.use_label, tapped.lock_label, tapped.price, null);

        if (PublicParams.balls_price[i] > 0) Sound.Play(Sfx.Purchase);
        PublicParams.AddCoins(-PublicParams.balls_price[i]);
        PublicParams.ball_id = i;
        PublicParams.balls_price[i] = 0;
        PublicParams.SaveGame();
    }
}
