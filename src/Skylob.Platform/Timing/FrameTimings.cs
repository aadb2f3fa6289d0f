namespace Skylob.Platform.Timing;

/// <summary>What one frame's update cost, in seconds of wall time: its fixed steps (physics and triggers included),
/// and everything after them up to drawing (start, update, scheduled work, tweens, late update).</summary>
public readonly record struct FrameTimings(double FixedSteps, double Update, int FixedStepCount);
