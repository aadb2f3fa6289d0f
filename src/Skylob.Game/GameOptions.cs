using System.Text.Json;

namespace Skylob.Game;

/// <summary>How the host wants the game run: the autopilot and other switches from the command line.</summary>
public sealed class GameOptions
{
    /// <summary>Let the autopilot steer the player's crowd through the pointer, as a person would.</summary>
    public bool Autoplay { get; set; }

    /// <summary>The first scene to load; the game normally opens at "Loader".</summary>
    public string FirstScene { get; set; } = "Loader";

    /// <summary>
    /// Set by the game: writes its static state as properties of an open JSON object when the host dumps the
    /// state after the last frame; the host writes the scene and its objects around it.
    /// </summary>
    public Action<Utf8JsonWriter>? DumpState { get; set; }
}
