using Skylob.Game.Levels.Sound;
using Skylob.Game.State;
using System.Numerics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.Tweening;
using Skylob.Platform.UI;

namespace Skylob.Game.Menus;

/// <summary>The looks an entry of the hats or balls window switches between; a ball entry has no level label.</summary>
public static class ShopEntry
{
    /// <summary>A new entry's label: its price when it is for sale, else "USE"; then it joins the end of the list.</summary>
    public static void Fill(GameObject entry, GameObject container, int cost, GameObject price, Text price_txt, GameObject set_label)
    {
        if (cost != 0)
        {
            price.SetActive(true);
            price_txt.Value = cost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        else
        {
            set_label.SetActive(true);
        }
        entry.Transform.SetParent(container.Transform, worldPositionStays: true);
        entry.Transform.LocalScale = Vector3.One;
    }

    /// <summary>The parts of one entry that the window switches; a ball entry has no level label.</summary>
    public readonly record struct Parts(Image Bg, GameObject SetLabel, GameObject UseLabel, GameObject LockLabel,
        GameObject Price, Text PriceText, GameObject? LevelLabel);

    /// <summary>
    /// A tap on <paramref name="entry"/>: nothing when it is locked, the price flashes when the coins fall short,
    /// else the entry in use until now shows as owned, the tapped one as in use, its price is paid (a sound only
    /// when it cost anything), <paramref name="choose"/> records the choice, the item is owned from now on and
    /// the game is saved.
    /// </summary>
    public static void Select<TItem>(GameObject entry, GameObject container, List<int> prices, Color white, Color green,
        Func<TItem, Parts> parts, Action<int> choose) where TItem : Behaviour
    {
        int i = entry.Transform.GetSiblingIndex();
        Parts tapped = parts(entry.GetComponent<TItem>()!);
        if (tapped.LockLabel.ActiveSelf) return;
        if (PublicParams.coins < prices[i])
        {
            NoMany(tapped.Price, tapped.PriceText);
            return;
        }

        Transform list = container.Transform;
        for (int c = 0; c < list.ChildCount; c++)
        {
            Parts other = parts(list.GetChild(c)!.GameObject.GetComponent<TItem>()!);
            if (other.UseLabel.ActiveSelf) Show(other, white, inUse: false);
        }
        Show(tapped, green, inUse: true);

        if (prices[i] > 0) entry.Scene.Engine.Sound.Play(Sfx.Purchase);
        PublicParams.AddCoins(-prices[i]);
        choose(i);
        prices[i] = 0;
        PublicParams.SaveGame();
    }

    /// <summary>
    /// An entry's look once it is owned: "IN USE" on <paramref name="back"/> when it is the one in use, else
    /// offered for use again; never locked or priced again.
    /// </summary>
    static void Show(Parts entry, Color back, bool inUse)
    {
        entry.Bg.Color = back;
        entry.SetLabel.SetActive(!inUse);
        entry.LockLabel.SetActive(false);
        entry.UseLabel.SetActive(inUse);
        entry.Price.SetActive(false);
        entry.LevelLabel?.SetActive(false);
    }

    /// <summary>The answer to a tap without enough coins: the price flashes red and swells, then settles.</summary>
    /// <remarks>The tweens are not kept: a quick second tap starts a second pair over the first.</remarks>
    public static void NoMany(GameObject price, Text price_txt)
    {
        ArgumentNullException.ThrowIfNull(price);
        ArgumentNullException.ThrowIfNull(price_txt);
        price.Scene.Engine.Sound.Play(Sfx.TooFewCoins);
        price_txt.Color = new Color(1f, 0f, 0f, 1f);
        price_txt.TweenColor(new Color(0f, 0f, 0f, 1f), 3f);
        price.Transform.LocalScale = new Vector3(1.2f);
        price.Transform.TweenScale(Vector3.One, 0.5f);
    }
}
