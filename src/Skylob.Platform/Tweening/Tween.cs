using System.Numerics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Platform.Tweening;

/// <summary>
/// Handle of one running change of a transform or a colour. Keep it to kill the tween; set the easing and the
/// completion action right after starting it (both are read from the tween's first step on).
/// </summary>
public sealed class Tween
{
    /// <summary>The handle given for a tween started on a missing target: never active, ignores every setter.</summary>
    internal static readonly Tween Inert = new() { State = TweenState.Orphaned };

    internal TweenProperty Property;
    internal Transform? Transform;
    internal Renderer? Renderer;
    internal Graphic? Graphic;
    internal GameObject? Target;
    // The target's life at the start: a tween never follows its target into a later life (see GameObject.Life).
    internal int TargetLife;
    internal Vector4 From;
    internal Vector4 To;
    internal double StartClock;
    internal double Duration;
    internal long CreatedFrame;
    internal Ease EaseKind;
    internal Action? Completed;
    internal TweenState State;
    // True from the start until the runner drops the tween: in the tween phase it completes in, or the first one
    // after it is killed.
    internal bool Held;

    internal Tween()
    {
    }

    /// <summary>A handle that has run nothing yet and is free to reuse: made ahead, while a piece is set up, so
    /// that its first starts take it instead of making tweens mid-match.</summary>
    public static Tween Spare() => new() { State = TweenState.Completed };

    /// <summary>True from the start until the tween completes, is killed or loses its target.</summary>
    public bool IsActive => State == TweenState.Running;

    public Ease Ease => EaseKind;

    /// <summary>True once the tween has ended and the runner has let it go: a start given this handle to reuse
    /// takes it instead of making a new one. Whoever reuses a handle must know that nobody else still keeps it.</summary>
    public bool CanReuse => State != TweenState.Running && !Held && !ReferenceEquals(this, Inert);

    public Tween SetEase(Ease ease)
    {
        if (IsActive)
            EaseKind = ease;
        return this;
    }

    /// <summary>
    /// Sets the action run once when the tween reaches its end value, in the tween phase of that frame. It
    /// never runs for a killed tween or one whose target was destroyed.
    /// </summary>
    public Tween OnComplete(Action action)
    {
        if (IsActive)
            Completed = action;
        return this;
    }

    /// <summary>Stops the tween where it is: no end value and no completion action.</summary>
    public void Kill()
    {
        if (IsActive)
        {
            State = TweenState.Killed;
            Completed = null;
        }
    }

    internal static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    internal static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    internal static Vector4 AsVector(Color c) => new(c.R, c.G, c.B, c.A);
}

/// <summary>What a tween writes each step.</summary>
internal enum TweenProperty : byte
{
    Position,
    PositionX,
    PositionY,
    PositionZ,
    LocalPosition,
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalScale,
    Rotation,
    LocalRotation,
    RendererColor,
    GraphicColor,
}

/// <summary>Where a tween is in its life; only running tweens are stepped.</summary>
internal enum TweenState : byte
{
    Running,
    Completed,
    Killed,
    Orphaned,
}
