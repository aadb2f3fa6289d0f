using System.Numerics;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Bombs;

/// <summary>A bomb's landing: leaves its payload on the ground under the bombs' container and removes the flight rig.</summary>
public sealed class ActivateBomb : Behaviour
{
    public const string ContainerTag = "BombsContainer";
    public const float GroundHeight = 0.1f;

    public Template bombPut = null!;

    /// <summary>The bomb's kind (0 explosion, 1 bull, 2 hole, 3 saw), for the event log.</summary>
    public int kind;

    public void Activate(Vector3 pos, GameObject delObj)
    {
        var at = new Vector3(pos.X, GroundHeight, pos.Z);
        // A bomb that comes down on the bot's half was thrown by the player, and the other way round.
        string from = at.Z > 0f ? "player" : "bot";
        Log.Info($"bomb {kind} from {from} lands at ({at.X:0.0}, {at.Z:0.0})");
        GameObject payload = Instantiate(bombPut, at, Quaternion.Identity);
        GameObject? container = Scene.FindWithTag(ContainerTag);
        if (container is not null && container.IsAlive()) payload.Transform.SetParent(container.Transform, worldPositionStays: true);
        Destroy(delObj);
    }
}
