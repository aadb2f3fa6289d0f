using System.Numerics;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Rendering;

/// <summary>Leaves a fading streak behind a moving object (the ball) by recording where it has been.</summary>
/// <remarks>
/// Each frame, in LateUpdate, the object's world position is appended to a fixed ring buffer with the scaled
/// clock; points older than <see cref="Time"/> seconds drop off. The buffer is allocated once, so a trail
/// costs no allocation per frame; when it is full the oldest point gives way. Switching the trail off and on
/// (the component or its object) clears it, so a ball put back to its serve point draws no streak from where
/// it landed. At time scale 0 the trail holds still.
/// </remarks>
public sealed class TrailRenderer : Renderer
{
    private Vector3[] _points = new Vector3[64];
    private double[] _stamps = new double[64];
    private int _first;
    private int _count;

    /// <summary>Seconds a point stays in the trail.</summary>
    public new float Time { get; set; } = 0.5f;

    /// <summary>Width at the head of the trail; the renderer narrows it toward the tail.</summary>
    public float Width { get; set; } = 0.3f;

    /// <summary>While false no point is added; the points already laid fade away as usual.</summary>
    public bool Emitting { get; set; } = true;

    private bool _builtEmitting = true;

    internal override bool CanBeReused => true;

    internal override void Built()
    {
        base.Built();
        _builtEmitting = Emitting;
    }

    // The trail laid in the last life is gone; a copy used again starts a new one where it stands.
    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        Emitting = _builtEmitting;
        _first = 0;
        _count = 0;
    }

    /// <summary>Most points kept; changing it clears the trail.</summary>
    public int Capacity
    {
        get => _points.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 2);
            if (value != _points.Length)
            {
                _points = new Vector3[value];
                _stamps = new double[value];
                Clear();
            }
        }
    }

    public int PointCount => _count;

    /// <summary>Point <paramref name="index"/> in world space, 0 being the oldest.</summary>
    public Vector3 GetPoint(int index) => _points[Slot(CheckIndex(index))];

    /// <summary>How far along its life point <paramref name="index"/> is: 0 just laid, 1 about to drop off.</summary>
    public float GetPointAge(int index)
    {
        if (Time <= 0f)
        {
            return 1f;
        }

        double age = (Engine.Time.Clock - _stamps[Slot(CheckIndex(index))]) / Time;
        return (float)Math.Clamp(age, 0.0, 1.0);
    }

    /// <summary>Copies the points, oldest first, into <paramref name="into"/> and returns how many it wrote.</summary>
    public int CopyPoints(Span<Vector3> into)
    {
        int n = Math.Min(_count, into.Length);
        for (int i = 0; i < n; i++)
        {
            into[i] = _points[Slot(i)];
        }

        return n;
    }

    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    protected internal override void OnEnable() => Clear();

    protected internal override void OnDisable() => Clear();

    protected internal override void LateUpdate()
    {
        double now = Engine.Time.Clock;
        // The clock sums float frame times, so allow for rounding: at 60 fps a 0.1 s trail spans 6 frames.
        while (_count > 0 && now - _stamps[_first] > Time + 1e-6)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }

        if (!Emitting)
        {
            return;
        }

        Vector3 position = Transform.Position;
        if (_count > 0)
        {
            int last = Slot(_count - 1);
            if (_stamps[last] == now)
            {
                // No scaled time passed (time scale 0): move the head instead of piling up points.
                _points[last] = position;
                return;
            }
        }

        if (_count == _points.Length)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }

        int slot = Slot(_count);
        _points[slot] = position;
        _stamps[slot] = now;
        _count++;
    }

    private int Slot(int index) => (_first + index) % _points.Length;

    private int CheckIndex(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"trail has {_count} points");
        }

        return index;
    }
}
