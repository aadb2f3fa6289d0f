using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Game.Menus;

/// <summary>One entry of the flags window: the flag's picture on a background that marks the chosen one.</summary>
public sealed class Flags_item : Behaviour
{
    public Flags_menu flags_menu = null!;
    public Image pic = null!;
    public Image bg = null!;

    public void PressedItem() => flags_menu.SelectItem(GameObject);
}
