using System.Numerics;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Rendering;

/// <summary>Draws a polyline of a given width through a list of points (arcs, aiming lines).</summary>
/// <remarks>
/// Raising <see cref="PositionCount"/> adds points at zero, so a longer line never shows stale points from
/// an earlier, longer one; points not rewritten keep their values. Points are in world space unless
/// <see cref="UseWorldSpace"/> is off, in which case they follow the object's transform.
/// </remarks>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _points = new Vector3[2];
    private int _count;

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
                Array.Clear(_points, _count, value - _count);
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

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"line has {_count} points");
        }
    }
}
