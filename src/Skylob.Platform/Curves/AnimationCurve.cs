namespace Skylob.Platform.Curves;

/// <summary>
/// A keyframe curve: cubic Hermite between keys, flat at the first and last value outside them. Tuning curves
/// (evaluated at level / 100), animation tracks and the walkers' progress curves are all of this kind.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = Sorted(keys);
    }

    /// <summary>A copy of the keys, in time order. Setting copies and sorts the given keys.</summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])_keys.Clone();
        set => _keys = Sorted(value);
    }

    public int Length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    /// <summary>
    /// Keys through the given points whose tangents are the slopes of the neighbouring segments, so that the
    /// curve is piecewise linear (a key between two segments of different slope gets the outgoing slope of one
    /// and the incoming slope of the other).
    /// </summary>
    public static AnimationCurve Linear(params (float time, float value)[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var sorted = ((float time, float value)[])points.Clone();
        SortByTime(sorted, static p => p.time);
        var keys = new Keyframe[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            float inSlope = i > 0 ? Slope(sorted[i - 1], sorted[i]) : 0f;
            float outSlope = i < sorted.Length - 1 ? Slope(sorted[i], sorted[i + 1]) : 0f;
            if (i == 0)
                inSlope = outSlope;
            if (i == sorted.Length - 1)
                outSlope = inSlope;
            keys[i] = new Keyframe(sorted[i].time, sorted[i].value, inSlope, outSlope);
        }

        return new AnimationCurve(keys);
    }

    /// <summary>Keys through the given points with flat (0) tangents: smooth, and monotone between keys.</summary>
    public static AnimationCurve Flat(params (float time, float value)[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var keys = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++) keys[i] = new Keyframe(points[i].time, points[i].value);
        return new AnimationCurve(keys);
    }

    /// <summary>The straight line from (0, 0) to (1, 1), the walkers' and followers' progress curve.</summary>
    public static AnimationCurve Identity() => Linear((0f, 0f), (1f, 1f));

    public static AnimationCurve Constant(float value) => Flat((0f, value), (1f, value));

    /// <summary>Inserts a key in time order and returns its index, or −1 when a key already stands at that time.</summary>
    public int AddKey(Keyframe key)
    {
        int index = Array.BinarySearch(_keys, key, TimeOrder.Instance);
        if (index >= 0)
            return -1;
        index = ~index;
        var keys = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, keys, index);
        keys[index] = key;
        Array.Copy(_keys, index, keys, index + 1, _keys.Length - index);
        _keys = keys;
        return index;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>
    /// Replaces key <paramref name="index"/> by <paramref name="key"/>, tangents included, and returns the key's
    /// new index once the keys are back in time order.
    /// </summary>
    public int MoveKey(int index, Keyframe key)
    {
        if ((uint)index >= (uint)_keys.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, "no key at this index");
        _keys[index] = key;
        while (index > 0 && _keys[index - 1].Time > key.Time)
        {
            _keys[index] = _keys[index - 1];
            _keys[--index] = key;
        }

        while (index < _keys.Length - 1 && _keys[index + 1].Time < key.Time)
        {
            _keys[index] = _keys[index + 1];
            _keys[++index] = key;
        }

        return index;
    }

    /// <summary>
    /// The curve's value at <paramref name="time"/>: the first key's value at or before it, the last key's at or
    /// after it, a key's own value exactly at its time, and 0 for a curve without keys.
    /// </summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        int n = keys.Length;
        if (n == 0)
            return 0f;
        if (!(time > keys[0].Time))
            return keys[0].Value;
        if (time >= keys[n - 1].Time)
            return keys[n - 1].Value;

        // Last key at or before the time; keys[0].Time < time < keys[n-1].Time, so 0 <= lo < n-1.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
                lo = mid;
            else
                hi = mid;
        }

        ref readonly Keyframe a = ref keys[lo];
        ref readonly Keyframe b = ref keys[lo + 1];
        if (time == a.Time)
            return a.Value;
        float dt = b.Time - a.Time;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
            return a.Value; // a stepped segment holds its start value
        float s = (time - a.Time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    private static float Slope((float time, float value) a, (float time, float value) b) =>
        b.time > a.time ? (b.value - a.value) / (b.time - a.time) : 0f;

    private static Keyframe[] Sorted(Keyframe[]? keys)
    {
        if (keys is null || keys.Length == 0)
            return [];
        var copy = (Keyframe[])keys.Clone();
        SortByTime(copy, static k => k.Time);
        return copy;
    }

    /// <summary>A stable sort by time, in place: keys that share a time keep their given order.</summary>
    /// <remarks>An insertion sort: a curve holds a handful of keys, and the tuning curves are built while the game
    /// starts, where LINQ's ordering would first have its machinery compiled for each kind of key.</remarks>
    private static void SortByTime<T>(T[] items, Func<T, float> time)
    {
        for (int i = 1; i < items.Length; i++)
        {
            T item = items[i];
            float t = time(item);
            int j = i - 1;
            while (j >= 0 && time(items[j]).CompareTo(t) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    /// <summary>Orders keys by time alone, for the insertion search.</summary>
    private sealed class TimeOrder : IComparer<Keyframe>
    {
        public static readonly TimeOrder Instance = new();

        public int Compare(Keyframe x, Keyframe y) => x.Time.CompareTo(y.Time);
    }
}
