using System.Numerics;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Rendering;

/// <summary>Draws a polyline of a given width through a list of points (arcs, aiming lines).</summary>
/// <remarks>
/// Raising <see cref="PositionCount"/> adds points on top of the last point kept (or at the line's own origin
/// when it had none), so a line that grows and is only partly rewritten ends where it was drawn, never with a
/// stroke to the world origin or to stale points of an earlier, longer line; points not rewritten keep their
/// values. Points are in world space unless <see cref="UseWorldSpace"/> is off, in which case they follow the
/// object's transform.
/// </remarks>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _points = new Vector3[2];
    private int _count;

    private Vector3[] _builtPoints = [];

    internal override bool CanBeReused => true;

    internal override void Built()
    {
        base.Built();
        _builtPoints = _points.AsSpan(0, _count).ToArray();
    }

    // The points a life drew go; those the build set come back.
    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        _count = _builtPoints.Length;
        _builtPoints.CopyTo(_points, 0);
    }

    public float Width { get; set; } = 0.1f;

    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public int PositionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > _points.Length)
            {
                Array.Resize(ref _points, Math.Max(value, _points.Length * 2));
            }

            if (value > _count)
            {
                Array.Fill(_points, GrowthPoint(), _count, value - _count);
            }

            _count = value;
        }
    }

    /// <summary>The points as set, in the space <see cref="UseWorldSpace"/> says.</summary>
    public ReadOnlySpan<Vector3> Positions => _points.AsSpan(0, _count);

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        _points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return _points[index];
    }

    /// <summary>Sets the count to the span's length and copies the points in.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_points);
    }

    /// <summary>Point <paramref name="index"/> in world space, whichever space the points are kept in.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        Vector3 p = GetPosition(index);
        return UseWorldSpace ? p : Vector3.Transform(p, Transform.LocalToWorldMatrix);
    }

    // Where new points go: the last point kept, else the line's origin in the space its points are kept in.
    private Vector3 GrowthPoint()
    {
        if (_count > 0) return _points[_count - 1];
        return UseWorldSpace ? Transform.Position : Vector3.Zero;
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"line has {_count} points");
        }
    }
}
