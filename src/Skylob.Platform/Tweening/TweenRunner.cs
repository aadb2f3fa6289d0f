using System.Numerics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Tweening;

/// <summary>Advances every running tween once per frame, in scaled time, after the timed sequences.</summary>
/// <remarks>
/// A tween reads its start value when it is created and first moves in the tween phase of the next frame. It
/// finishes in the first tween phase whose clock is at least its start plus its duration (less 1e-9, the rule
/// the scheduler's waits follow), so a 0.1 s tween at 60 fps ends on its 6th frame. Tweens run in the order they
/// were started, so when two write the same value the newer one wins.
/// Re-test after any change here: the 6-frame rule, kill inside a completion action, tweens started inside a
/// completion action (they wait for the next frame), and the allocation-free benchmark.
/// </remarks>
public sealed class TweenRunner
{
    private const double Epsilon = 1e-9;

    private readonly Engine _engine;
    private Tween[] _items = new Tween[64];
    private int _count;

    internal TweenRunner(Engine engine) => _engine = engine;

    /// <summary>Tweens held by the runner: the running ones, and finished ones until the next tween phase.</summary>
    public int Count => _count;

    internal Tween Start(
        TweenProperty property, GameObject target, Transform? transform, Vector4 from, Vector4 to, float duration,
        Tween? reuse = null)
    {
        Tween tween = reuse is { CanReuse: true } ? reuse : new Tween();
        tween.Property = property;
        tween.Target = target;
        tween.TargetLife = target.Life;
        tween.Transform = transform;
        tween.Renderer = null;
        tween.Graphic = null;
        tween.From = from;
        tween.To = to;
        tween.StartClock = _engine.Time.Clock;
        tween.Duration = duration;
        tween.CreatedFrame = _engine.Time.FrameCount;
        tween.EaseKind = Ease.Default;
        tween.Completed = null;
        tween.State = TweenState.Running;
        tween.Held = true;
        if (_count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = tween;
        return tween;
    }

    /// <summary>Stops every tween without completing it (a scene is being replaced, or a test resets).</summary>
    public void KillAll()
    {
        for (int i = 0; i < _count; i++)
            _items[i].Kill();
    }

    internal void Advance()
    {
        double clock = _engine.Time.Clock;
        long frame = _engine.Time.FrameCount;
        int n = _count;
        int kept = 0;
        int r = 0;
        try
        {
            for (; r < n; r++)
            {
                Tween tween = _items[r];
                if (tween.State == TweenState.Running && tween.CreatedFrame != frame)
                    Step(tween, clock);
                if (tween.State == TweenState.Running)
                    _items[kept++] = tween;
                else
                    tween.Held = false;
            }
        }
        finally
        {
            // Also reached when a completion action throws: keep what is still running, and the tweens started
            // during this phase (they sit after n), so the runner stays whole.
            for (int i = r; i < n; i++)
            {
                if (_items[i].State == TweenState.Running)
                    _items[kept++] = _items[i];
                else
                    _items[i].Held = false;
            }

            int added = _count - n;
            if (kept != n)
            {
                Array.Copy(_items, n, _items, kept, added);
                Array.Clear(_items, kept + added, n - kept);
            }

            _count = kept + added;
        }
    }

    private static void Step(Tween tween, double clock)
    {
        GameObject? target = tween.Target;
        if (target is null || target.IsDestroyed || target.Life != tween.TargetLife
            || (tween.Renderer is not null && tween.Renderer.IsDestroyed)
            || (tween.Graphic is not null && tween.Graphic.IsDestroyed))
        {
            tween.State = TweenState.Orphaned;
            tween.Completed = null;
            return;
        }

        double duration = tween.Duration;
        if (duration == double.PositiveInfinity)
            return;
        bool done = !(duration > 0) || clock >= tween.StartClock + duration - Epsilon;
        if (done)
        {
            Write(tween, tween.To);
            tween.State = TweenState.Completed;
            Action? completed = tween.Completed;
            tween.Completed = null;
            completed?.Invoke();
            return;
        }

        float progress = (float)((clock - tween.StartClock) / duration);
        float eased = Easing.Evaluate(tween.EaseKind, progress);
        if (tween.Property is TweenProperty.Rotation or TweenProperty.LocalRotation)
        {
            Quaternion q = Quaternion.Slerp(Tween.AsQuaternion(tween.From), Tween.AsQuaternion(tween.To), eased);
            Write(tween, Tween.AsVector(q));
        }
        else
        {
            Write(tween, Vector4.Lerp(tween.From, tween.To, eased));
        }
    }

    private static void Write(Tween tween, Vector4 value)
    {
        Transform? t = tween.Transform;
        switch (tween.Property)
        {
            case TweenProperty.Position:
                t!.Position = new Vector3(value.X, value.Y, value.Z);
                break;
            case TweenProperty.PositionX:
                t!.Position = t.Position with { X = value.X };
                break;
            case TweenProperty.PositionY:
                t!.Position = t.Position with { Y = value.X };
                break;
            case TweenProperty.PositionZ:
                t!.Position = t.Position with { Z = value.X };
                break;
            case TweenProperty.LocalPosition:
                t!.LocalPosition = new Vector3(value.X, value.Y, value.Z);
                break;
            case TweenProperty.LocalPositionX:
                t!.LocalPosition = t.LocalPosition with { X = value.X };
                break;
            case TweenProperty.LocalPositionY:
                t!.LocalPosition = t.LocalPosition with { Y = value.X };
                break;
            case TweenProperty.LocalPositionZ:
                t!.LocalPosition = t.LocalPosition with { Z = value.X };
                break;
            case TweenProperty.LocalScale:
                t!.LocalScale = new Vector3(value.X, value.Y, value.Z);
                break;
            case TweenProperty.Rotation:
                t!.Rotation = Tween.AsQuaternion(value);
                break;
            case TweenProperty.LocalRotation:
                t!.LocalRotation = Tween.AsQuaternion(value);
                break;
            case TweenProperty.RendererColor:
                tween.Renderer!.Color = new Color(value.X, value.Y, value.Z, value.W);
                break;
            case TweenProperty.GraphicColor:
                tween.Graphic!.Color = new Color(value.X, value.Y, value.Z, value.W);
                break;
        }
    }
}
