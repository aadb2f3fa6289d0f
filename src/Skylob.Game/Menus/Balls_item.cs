using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Game.Menus;

/// <summary>One entry of the balls window: the ball's picture and its price or its "USE" / "IN USE" label.</summary>
public sealed class Balls_item : Behaviour
{
    public Balls_menu balls_menu = null!;
    public Image pic = null!;
    public GameObject price = null!;
    public Text price_txt = null!;
    public GameObject set_label = null!;
    public GameObject use_label = null!;
    public GameObject lock_label = null!;
    public Image bg = null!;

    public void PressedItem() => balls_menu.SelectItem(GameObject);
}
