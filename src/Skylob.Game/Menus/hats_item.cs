using System.Globalization;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Game.Menus;

/// <summary>One entry of the hats window: the hat's picture, and its price, its lock or its "USE" / "IN USE" label.</summary>
/// <remarks>The entry stands for the hat of its own index among the list's entries.</remarks>
public sealed class hats_item : Behaviour
{
    public Hats_menu hatsM_menu = null!;
    public Image pic = null!;
    public GameObject price = null!;
    public Text price_txt = null!;
    public GameObject set_label = null!;
    public GameObject use_label = null!;
    public GameObject lock_label = null!;
    public GameObject level_label = null!;
    public Image bg = null!;

    protected override void Start() =>
        level_label.GetComponentInChildren<Text>(includeInactive: true)!.Value =
            "Level " + Transform.GetSiblingIndex().ToString(CultureInfo.InvariantCulture);

    public void PressedItem() => hatsM_menu.SelectHat(GameObject);
}
