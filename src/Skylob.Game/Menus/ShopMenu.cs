using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Menus;

/// <summary>A shop window (hats or balls): its list of entries, the template each entry is built from, and the entries' backgrounds.</summary>
/// <remarks>The entries are built the first time the window starts; a window whose list is already filled keeps it.</remarks>
public abstract class ShopMenu : Behaviour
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

    /// <summary>Builds one entry per item into <see cref="container"/> and shows the one in use.</summary>
    protected abstract void CreateMenu();
}
