using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Game.Menus;

/// <summary>The opponent reveal: a flag and a name shuffle like a slot machine, settle, and go to the match badge.</summary>
public sealed class RandomOpponent : Behaviour
{
    public Sprite[] flags = [];
    public string[] names = [];
    public Text level_number = null!;
    public GameObject you = null!;
    public GameObject bot = null!;
    public Image youFlag = null!;
    public Image botFlag = null!;
    public Text botName = null!;
    public Image botFlagGame = null!;
    public Text botNameGame = null!;
    int counter;
}
