using Skylob.Game.Levels.Sound;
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

    /// <summary>The entry in use until now: owned, offered for use again, on the plain background.</summary>
    public static void ShowOwned(Image bg, Color white, GameObject set_label, GameObject use_label, GameObject lock_label,
        GameObject price, GameObject? level_label)
    {
        bg.Color = white;
        set_label.SetActive(true);
        lock_label.SetActive(false);
        use_label.SetActive(false);
        price.SetActive(false);
        level_label?.SetActive(false);
    }

    /// <summary>The entry just chosen: "IN USE" on the green background.</summary>
    public static void ShowInUse(Image bg, Color green, GameObject set_label, GameObject use_label, GameObject lock_label,
        GameObject price, GameObject? level_label)
    {
        bg.Color = green;
        set_label.SetActive(false);
        lock_label.SetActive(false);
        use_label.SetActive(true);
        price.SetActive(false);
        level_label?.SetActive(false);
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
