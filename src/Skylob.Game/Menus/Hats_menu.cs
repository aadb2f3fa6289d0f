using Skylob.Game.State;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Menus;

/// <summary>The hats window: one entry per hat, built the first time the window opens, locked above the player's level.</summary>
/// <remarks>
/// A tap buys the hat when the coins reach its price (exactly the price is enough) or chooses it when it is owned;
/// too few coins flash its price red. Hat i opens at level i. Locks are added each time the window opens and never
/// taken off while the menu lasts, so lowering the level locks hats, bought or not, and raising it unlocks them only
/// when the menu is opened again. Every purchase and every choice is saved at once.
/// </remarks>
public sealed class Hats_menu : ShopMenu
{
    protected override void OnEnable() => CheckLock();

    protected override void CreateMenu()
    {
        for (int i = 0; i < PublicParams.hats_images.Length; i++)
        {
            GameObject entry = Scene.Instantiate(item);
            hats_item script = entry.GetComponent<hats_item>()!;
            script.hatsM_menu = this;
            script.pic.Sprite = PublicParams.hats_images[i];
            ShopEntry.Fill(entry, container, PublicParams.hat_price[i], script.price, script.price_txt, script.set_label);
        }
        CheckLock();
        SelectHat(container.Transform.GetChild(PublicParams.hat_id)!.GameObject);
    }

    void CheckLock()
    {
        int level = PublicParams.level;
        Transform list = container.Transform;
        for (int i = 0; i < list.ChildCount; i++)
        {
            if (i > level) SettLock(list.GetChild(i)!.GameObject.GetComponent<hats_item>()!);
        }
    }

    static void SettLock(hats_item item)
    {
        item.pic.Enabled = false;
        item.bg.Color = item.hatsM_menu.lock_color;
        item.lock_label.SetActive(true);
        item.price.SetActive(false);
        item.level_label.SetActive(true);
    }

    public void SelectHat(GameObject entry) =>
        ShopEntry.Select<hats_item>(entry, container, PublicParams.hat_price, white_color, green_color, Parts, static i => PublicParams.hat_id = i);

    static ShopEntry.Parts Parts(hats_item item) =>
        new(item.bg, item.set_label, item.use_label, item.lock_label, item.price, item.price_txt, item.level_label);
}
