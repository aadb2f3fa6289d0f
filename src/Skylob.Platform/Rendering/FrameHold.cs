namespace Skylob.Platform.Rendering;

/// <summary>A hit-stop that touches only the picture: the window keeps showing its last frame for a moment.</summary>
/// <remarks>
/// The game runs on underneath, so no rule, timing or journal line changes; only the drawing pauses. It
/// counts on the unscaled clock. "Reduce motion" turns it off.
/// </remarks>
public sealed class FrameHold
{
    readonly Func<double> clock;
    readonly Func<bool> allowed;
    double until = double.NegativeInfinity;

    public FrameHold(Func<double> clock, Func<bool> allowed)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(allowed);
        this.clock = clock;
        this.allowed = allowed;
    }

    /// <summary>Holds the picture for <paramref name="seconds"/> from now, unless a longer hold is on.</summary>
    public void Hold(float seconds)
    {
        if (!allowed() || !(seconds > 0f)) return;
        until = Math.Max(until, clock() + seconds);
    }

    public bool IsHolding => clock() < until;
}
