using Skylob.Platform.Events;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Crowds;

/// <summary>A reinforcement gate that opens now and then and gives its group of units to the first unit that enters.</summary>
/// <remarks>Only the hand-over is here for now; the gate's opening cycle comes with the gates themselves.</remarks>
public sealed class Add_units : Behaviour
{
    public bool bot;
    public GameObject units_real_container = null!;
    public GameObject container_all = null!;
    public readonly GameEvent BotTargetAdd = new();
    public readonly GameEvent BotTargetDel = new();

    /// <summary>Closes the gate and returns how many units it gives; a closed gate gives none.</summary>
    public int GettUnits() => 0;
}
