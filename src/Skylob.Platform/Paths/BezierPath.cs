using System.Numerics;

namespace Skylob.Platform.Paths;

/// <summary>
/// An open chain of cubic Bezier segments in world space: anchors at indices 0, 3, 6 … and between two anchors
/// the control point after the first (index + 1) and the one before the second (index + 2). Control points
/// are placed freely; nothing ties the two handles of an anchor together.
/// </summary>
public sealed class BezierPath
{
    private readonly Vector3[] _points;

    /// <summary>A path through the given points; their count must be 3 × segments + 1, with at least one segment.</summary>
    public BezierPath(params Vector3[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length < 4 || points.Length % 3 != 1)
            throw new ArgumentException(
                $"a Bezier path needs 3 × segments + 1 points (4, 7, 10 …), got {points.Length}", nameof(points));
        _points = (Vector3[])points.Clone();
    }

    /// <summary>
    /// A straight path of <paramref name="segments"/> segments from <paramref name="from"/> to
    /// <paramref name="to"/>, the anchors and control points evenly spread along it.
    /// </summary>
    public static BezierPath Straight(Vector3 from, Vector3 to, int segments = 2)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 1);
        var points = new Vector3[segments * 3 + 1];
        for (int i = 0; i < points.Length; i++)
            points[i] = Vector3.Lerp(from, to, i / (float)(points.Length - 1));
        return new BezierPath(points);
    }

    public int NumPoints => _points.Length;

    public int NumSegments => (_points.Length - 1) / 3;

    /// <summary>Bumped by every change; the vertex path built from this path compares it to know it is stale.</summary>
    public int Version { get; private set; }

    public Vector3 this[int index] => _points[index];

    public Vector3 GetPoint(int index) => _points[index];

    public static bool IsAnchor(int index) => index % 3 == 0;

    /// <summary>
    /// Moves point <paramref name="index"/> to <paramref name="position"/>. Moving an anchor carries its
    /// neighbouring control points by the same offset; moving a control point moves only that point.
    /// </summary>
    public void MovePoint(int index, Vector3 position)
    {
        CheckIndex(index);
        Vector3 delta = position - _points[index];
        _points[index] = position;
        if (IsAnchor(index))
        {
            if (index > 0)
                _points[index - 1] += delta;
            if (index < _points.Length - 1)
                _points[index + 1] += delta;
        }

        Version++;
    }

    /// <summary>Every point at once, from <paramref name="points"/> (as many as the path has).</summary>
    internal void SetPoints(ReadOnlySpan<Vector3> points)
    {
        points.CopyTo(_points);
        Version++;
    }

    internal ReadOnlySpan<Vector3> Points => _points;

    /// <summary>Sets point <paramref name="index"/> to <paramref name="position"/> without carrying any other point.</summary>
    public void SetPoint(int index, Vector3 position)
    {
        CheckIndex(index);
        _points[index] = position;
        Version++;
    }

    /// <summary>The point at parameter <paramref name="t"/> (0..1) of segment <paramref name="segment"/>.</summary>
    public Vector3 Evaluate(int segment, float t)
    {
        int i = segment * 3;
        return Bezier.Cubic(_points[i], _points[i + 1], _points[i + 2], _points[i + 3], t);
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_points.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the path has {_points.Length} points");
    }
}
