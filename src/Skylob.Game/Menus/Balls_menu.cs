using Skylob.Game.State;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Menus;

/// <summary>The balls window: one entry per ball, on sale at any level; a tap buys (exactly the price is enough) or chooses.</summary>
public sealed class Balls_menu : ShopMenu
{
    protected override void CreateMenu()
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

    public void SelectItem(GameObject entry) =>
        ShopEntry.Select<Balls_item>(entry, container, PublicParams.balls_price, white_color, green_color, Parts, static i => PublicParams.ball_id = i);

    static ShopEntry.Parts Parts(Balls_item item) =>
        new(item.bg, item.set_label, item.use_label, item.lock_label, item.price, item.price_txt, null);
}
