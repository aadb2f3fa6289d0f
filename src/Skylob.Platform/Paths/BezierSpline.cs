using System.Numerics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Paths;

/// <summary>
/// An open chain of <see cref="BezierPoint"/>s evaluated at a fraction: each segment between two neighbouring
/// points takes an equal share of 0..1, whatever its length. The rally's arcs and the bombs' flights use it.
/// </summary>
public sealed class BezierSpline : Component
{
    private readonly List<BezierPoint> _points = new();
    private bool _collected;

    // Its points are parts of the same copy: a copy used again has them all as built.
    internal override bool CanBeReused => true;

    public int Count
    {
        get
        {
            EnsureCollected();
            return _points.Count;
        }
    }

    public BezierPoint this[int index]
    {
        get
        {
            EnsureCollected();
            return _points[index];
        }
    }

    /// <summary>Appends a point (level data may instead put the points on child objects, taken in sibling order).</summary>
    /// <remarks>A point on a child is already taken by the first collection, so adding it as well leaves it listed once.</remarks>
    public void Add(BezierPoint point)
    {
        ArgumentNullException.ThrowIfNull(point);
        EnsureCollected();
        if (!_points.Contains(point))
            _points.Add(point);
    }

    /// <summary>Takes the points again from the direct children, in sibling order.</summary>
    public void Refresh()
    {
        _points.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            BezierPoint? point = Transform.GetChild(i)?.GameObject.GetComponent<BezierPoint>();
            if (point.IsAlive())
                _points.Add(point!);
        }

        _collected = true;
    }

    /// <summary>
    /// The point at fraction <paramref name="t"/>: the first point at or below 0, the last at or above 1;
    /// otherwise segment ⌊t·(n−1)⌋ at its fractional part, as the cubic through its start, the start's
    /// following control point, the end's preceding control point and its end.
    /// </summary>
    public Vector3 GetPoint(float t)
    {
        EnsureCollected();
        int n = _points.Count;
        if (n == 0)
            return Transform.Position;
        if (!(t > 0f) || n == 1)
            return _points[0].Position;
        if (t >= 1f)
            return _points[n - 1].Position;
        float scaled = t * (n - 1);
        int segment = Math.Min((int)scaled, n - 2);
        float local = scaled - segment;
        BezierPoint a = _points[segment];
        BezierPoint b = _points[segment + 1];
        return Bezier.Cubic(a.Position, a.FollowingControlPointPosition, b.PrecedingControlPointPosition, b.Position, local);
    }

    /// <summary>Writes <paramref name="count"/> points evenly spread in t from 0 to 1 into <paramref name="into"/>, for a line.</summary>
    public void Sample(int count, Vector3[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        count = Math.Min(count, into.Length);
        if (count <= 0)
            return;
        if (count == 1)
        {
            into[0] = GetPoint(0f);
            return;
        }

        for (int i = 0; i < count; i++)
            into[i] = GetPoint(i / (float)(count - 1));
    }

    protected internal override void Awake() => EnsureCollected();

    /// <summary>The developer view: the curve, each point, and its two control points on their handles.</summary>
    protected internal override void OnDrawGizmos()
    {
        EnsureCollected();
        if (_points.Count == 0)
            return;
        const int steps = 48;
        Vector3 previous = GetPoint(0f);
        for (int i = 1; i <= steps; i++)
        {
            Vector3 next = GetPoint(i / (float)steps);
            Gizmos.DrawLine(previous, next, PathGizmos.Curve);
            previous = next;
        }

        foreach (BezierPoint point in _points)
        {
            if (!point.IsAlive())
                continue;
            PathGizmos.Anchor(Gizmos, point.Position);
            PathGizmos.Handle(Gizmos, point.Position, point.PrecedingControlPointPosition);
            PathGizmos.Handle(Gizmos, point.Position, point.FollowingControlPointPosition);
        }
    }

    private void EnsureCollected()
    {
        if (!_collected)
            Refresh();
    }
}
