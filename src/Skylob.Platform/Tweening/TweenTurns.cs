namespace Skylob.Platform.Tweening;

/// <summary>
/// The handles of one kind of tween that starts again and again, where the last may still run, or not yet be let
/// go by the runner, when the next starts: each start runs in a handle the kind no longer uses, so the kind makes a
/// new tween only while it needs more at once than ever before.
/// </summary>
/// <remarks>
/// <code>marker = growths.Keep(ring.TweenScale(to, seconds, growths.Free));</code>
/// Whoever holds one of these handles apart from the turns must drop it, or take the next, when the kind starts
/// again: the handle may be running the new start by then.
/// </remarks>
public sealed class TweenTurns
{
    private readonly List<Tween> _handles;

    /// <summary>Turns with <paramref name="ahead"/> handles made now (see <see cref="Tween.Spare"/>), for a kind
    /// whose most at once is known when its piece is set up.</summary>
    public TweenTurns(int ahead = 0)
    {
        _handles = new List<Tween>(Math.Max(2, ahead));
        for (int i = 0; i < ahead; i++)
            _handles.Add(Tween.Spare());
    }

    /// <summary>A handle the kind is done with, or null when all still run (the start then makes a new one).</summary>
    public Tween? Free
    {
        get
        {
            foreach (Tween t in _handles)
            {
                if (t.CanReuse)
                    return t;
            }

            return null;
        }
    }

    /// <summary>Keeps the tween a start given <see cref="Free"/> returned, so that a later start may run in it.</summary>
    public Tween Keep(Tween tween)
    {
        if (!ReferenceEquals(tween, Tween.Inert) && !_handles.Contains(tween))
            _handles.Add(tween);
        return tween;
    }
}
