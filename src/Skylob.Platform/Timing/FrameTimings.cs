namespace Skylob.Platform.Timing;

/// <summary>What one frame cost, in seconds of wall time, phase by phase in the engine's order (drawing is the host's
/// and is not here).</summary>
/// <param name="Input">Beginning the frame: the clock, the input (a replay's or the autopilot's too), the camera's
/// fitting to the screen and the UI's pass over the pointer.</param>
/// <param name="FixedUpdate">Every component's FixedUpdate, over all the frame's fixed steps.</param>
/// <param name="Physics">The physics steps.</param>
/// <param name="Triggers">The trigger enter calls after each physics step.</param>
/// <param name="Update">Start of the components new this frame, then every Update.</param>
/// <param name="Scheduler">Delayed calls and timed sequences that fell due.</param>
/// <param name="Tweens">The tweens' advance.</param>
/// <param name="LateUpdate">Every LateUpdate.</param>
/// <param name="EndOfFrame">Deferred destroys, a pending scene load, the end-of-frame listeners (the save store's
/// writes). Measured when the frame ends, so while a frame is being drawn this is still the previous frame's.</param>
/// <param name="FixedStepCount">How many fixed steps the frame ran.</param>
public readonly record struct FrameTimings(
    double Input,
    double FixedUpdate,
    double Physics,
    double Triggers,
    double Update,
    double Scheduler,
    double Tweens,
    double LateUpdate,
    double EndOfFrame,
    int FixedStepCount)
{
    /// <summary>The fixed steps: FixedUpdate, physics and triggers.</summary>
    public double FixedSteps => FixedUpdate + Physics + Triggers;

    /// <summary>Everything but the fixed steps.</summary>
    public double Rest => Input + Update + Scheduler + Tweens + LateUpdate + EndOfFrame;

    public double Total => FixedSteps + Rest;
}
