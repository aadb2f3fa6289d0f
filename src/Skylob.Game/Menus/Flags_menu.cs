/*
 * Fills the container with one entry per flag on the first start, then marks the saved choice.
 * Each entry holds a reference back to this menu, and its press comes back through SelectItem. An
 * entry's position among its siblings is its flag's index, so the container must hold only these
 * entries, in order.
 */
using Skylob.Game.State;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Menus;

/// <summary>The flags window: every flag is free; a tap chooses it and saves.</summary>
public sealed class Flags_menu : Behaviour
{
    public GameObject container = null!;
    public Template item = null!;
    public Color white_color;
    public Color selected_color;

    protected override void Start()
    {
        // A container that already has children is left as it is, with no selection made either.
        if (container.Transform.ChildCount != 0) return;
        for (int i = 0; i < PublicParams.flags.Length; i++)
        {
            GameObject entry = Scene.Instantiate(item);
            Flags_item script = entry.GetComponent<Flags_item>()!;
            script.flags_menu = this;
            script.pic.Sprite = PublicParams.flags[i];
            entry.Transform.SetParent(container.Transform, worldPositionStays: true);
            // Set after the parenting, so the entry ends at scale one whatever the move did to it.
            entry.Transform.LocalScale = System.Numerics.Vector3.One;
        }
        // Goes the same way as a tap, so opening the window also saves.
        SelectItem(container.Transform.GetChild(PublicParams.flag_id)!.GameObject);
    }

    public void SelectItem(GameObject entry)
    {
        Transform list = container.Transform;
        // Clearing every background first leaves just one marked, without remembering the previous
        // choice.
        for (int c = 0; c < list.ChildCount; c++) list.GetChild(c)!.GameObject.GetComponent<Flags_item>()!.bg.Color = white_color;
        entry.GetComponent<Flags_item>()!.bg.Color = selected_color;
        // The third entry has sibling index 2, so flags[2] becomes the choice; Menu compares this
        // id each frame and swaps its picture.
        PublicParams.flag_id = entry.Transform.GetSiblingIndex();
        PublicParams.SaveGame();
    }
}
