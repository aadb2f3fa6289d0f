namespace Skylob.Game.Autoplay;

/// <summary>What the autopilot is busy with in the current frame.</summary>
public enum AutopilotActivity
{
    Idle,
    Ready,
    Serve,
    Receive,
    Harvest,
    /// <summary>Walking the crowd onto a field bomb marker on its half.</summary>
    Marker,
    Menu,
}
