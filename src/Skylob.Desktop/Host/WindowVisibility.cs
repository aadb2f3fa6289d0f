using Skylob.Platform;

namespace Skylob.Desktop.Host;

/// <summary>Follows whether the game's window is in sight, frame by frame, and tells the game when that changes.</summary>
/// <remarks>
/// The window is out of sight while it is minimised or has lost the focus. The game starts in sight, so a first
/// frame in sight is no news; a first frame out of sight is.
/// </remarks>
internal sealed class WindowVisibility
{
    readonly Action<bool> changed;
    bool? shown;

    /// <param name="changed">Called with false when the window goes out of sight and true when it is back.</param>
    public WindowVisibility(Action<bool> changed)
    {
        ArgumentNullException.ThrowIfNull(changed);
        this.changed = changed;
    }

    /// <summary>Takes this frame's window state; true when the window has just come back into sight.</summary>
    public bool Observe(bool minimised, bool focused)
    {
        bool visible = !minimised && focused;
        if (shown == visible) return false;
        bool first = shown is null;
        shown = visible;
        if (!first || !visible) changed(visible);
        return visible && !first;
    }

    /// <summary>What the game does as its window comes and goes: the social layer hears of it, and the sound holds
    /// where it is while the window is out of sight (out of sight, out of earshot).</summary>
    public static Action<bool> FollowedBy(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return shown =>
        {
            engine.Social.ReportVisibility(shown);
            engine.Sound.SetPaused(!shown);
        };
    }
}
