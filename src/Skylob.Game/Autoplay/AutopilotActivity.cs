namespace Skylob.Game.Autoplay;

/// <summary>What the autopilot is busy with in the current frame.</summary>
public enum AutopilotActivity
{
    Idle,
    Ready,
    Serve,
    Receive,

    /// <summary>Running the crowd into the player's open reinforcement gate.</summary>
    Gate,

    /// <summary>Feeding the player's bomb station while the crowd has units to spare.</summary>
    Station,

    /// <summary>Stepping aside from where an opponent's bomb is coming down.</summary>
    Dodge,
    Harvest,

    /// <summary>Walking the crowd onto a field bomb marker on its half.</summary>
    Marker,
    Menu,
}
