namespace Skylob.Game.Rally;

/// <summary>A ball's flight as its looks follow it: whether it flies, and which way.</summary>
public interface IBallFlight
{
    bool InFlight { get; }

    /// <summary>True while it flies toward the bot's side (sent by the player's side).</summary>
    bool TowardBots { get; }
}
