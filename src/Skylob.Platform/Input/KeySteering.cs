using System.Numerics;

namespace Skylob.Platform.Input;

/// <summary>Steers with the arrow keys or a gamepad's stick by pressing and dragging the pointer, as a finger would.</summary>
/// <remarks>
/// While a direction is held (and no real press is on), the pointer goes down at the middle of the screen and
/// moves at a steady speed in that direction; letting go releases it. The game sees one input model, so the
/// drag, the autopilot, recordings and replays need nothing of their own. The speeds move the crowd about 16
/// world units a second along either axis of the drag.
/// </remarks>
public sealed class KeySteering : IInputSource
{
    /// <summary>Viewport widths and heights the pointer travels per second of held key.</summary>
    public static readonly Vector2 Speed = new(0.4f, 0.27f);

    /// <summary>A stick pushed less than this far is at rest.</summary>
    public const float DeadZone = 0.2f;

    static readonly Vector2 Anchor = new(0.5f, 0.5f);

    readonly Func<float> deltaTime;
    readonly Func<bool> active;
    readonly IInputSource? inner;
    Vector2 pointer;

    /// <param name="deltaTime">Seconds of this frame (scaled, so a paused game does not steer).</param>
    /// <param name="active">Whether steering is wanted now (the match, not the menu).</param>
    /// <param name="inner">A source that sets the input first, when there is one.</param>
    public KeySteering(Func<float> deltaTime, Func<bool> active, IInputSource? inner = null)
    {
        ArgumentNullException.ThrowIfNull(deltaTime);
        ArgumentNullException.ThrowIfNull(active);
        this.deltaTime = deltaTime;
        this.active = active;
        this.inner = inner;
    }

    /// <summary>The gamepad's stick this frame, x to the right and y up, each −1..1; the host sets it.</summary>
    public Vector2 Stick { get; set; }

    public bool IsSteering { get; private set; }

    /// <summary>The frame times of the source it wraps, when that has any.</summary>
    public bool TryGetFrameTime(long frame, out float seconds)
    {
        seconds = 0f;
        return inner is not null && inner.TryGetFrameTime(frame, out seconds);
    }

    public void Apply(long frame, InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        inner?.Apply(frame, input);
        Vector2 direction = Direction(input);
        bool wanted = direction != Vector2.Zero && active();
        if (IsSteering)
        {
            if (!wanted)
            {
                input.SetPointer(pointer, false);
                IsSteering = false;
                return;
            }
            pointer = Vector2.Clamp(pointer + direction * Speed * deltaTime(), Vector2.Zero, Vector2.One);
            input.SetPointer(pointer, true);
        }
        else if (wanted && !input.RawPointerHeld)
        {
            pointer = Anchor;
            input.SetPointer(pointer, true);
            IsSteering = true;
        }
    }

    Vector2 Direction(InputState input)
    {
        var keys = new Vector2(
            (input.GetKey(Key.Right) ? 1f : 0f) - (input.GetKey(Key.Left) ? 1f : 0f),
            (input.GetKey(Key.Up) ? 1f : 0f) - (input.GetKey(Key.Down) ? 1f : 0f));
        Vector2 stick = Stick.Length() >= DeadZone ? Stick : Vector2.Zero;
        Vector2 d = keys + stick;
        return d.Length() > 1f ? Vector2.Normalize(d) : d;
    }
}
