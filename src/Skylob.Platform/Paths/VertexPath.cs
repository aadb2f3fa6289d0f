using System.Numerics;

namespace Skylob.Platform.Paths;

/// <summary>
/// A Bezier path turned into vertices a fixed distance apart along its arc, with its length and the point at
/// a travelled distance. Followers walk it by distance, so a ball keeps its pace on long and short segments.
/// </summary>
public sealed class VertexPath
{
    public const float MinSpacing = 0.01f;

    // Fine sampling step as a share of the vertex spacing: the arc length comes from this polyline.
    private const int SubstepsPerSpacing = 16;
    private const int MaxFineSamples = 200_000;

    private Vector3[] _vertices = [];
    private float[] _distances = [];
    private Vector3[] _fine = [];
    private float[] _fineDistances = [];
    // The fine samples in use: the arrays only grow, so a path sampled again at another length makes no new ones.
    private int _fineCount;

    public VertexPath(BezierPath bezier, float spacing = 0.1f)
    {
        ArgumentNullException.ThrowIfNull(bezier);
        Spacing = float.IsFinite(spacing) ? Math.Max(spacing, MinSpacing) : 0.1f;
        Build(bezier);
    }

    /// <summary>Distance between two neighbouring vertices along the arc (the last step may be shorter).</summary>
    public float Spacing { get; }

    /// <summary>Arc length of the whole path.</summary>
    public float Length { get; private set; }

    public int NumPoints { get; private set; }

    /// <summary>The <paramref name="index"/>th vertex; vertex i lies i × <see cref="Spacing"/> along the arc.</summary>
    public Vector3 GetPoint(int index)
    {
        if ((uint)index >= (uint)NumPoints)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the path has {NumPoints} vertices");
        return _vertices[index];
    }

    /// <summary>
    /// The point <paramref name="distance"/> along the path from its first anchor. Distances from 0 to
    /// <see cref="Length"/> map straight onto the path (the length itself gives the last anchor); distances
    /// past either end wrap around, so a follower loops.
    /// </summary>
    public Vector3 GetPointAtDistance(float distance)
    {
        float length = Length;
        if (NumPoints == 1 || !(length > 0f))
            return _vertices[0];
        float d = distance;
        if (!(d >= 0f && d <= length))
        {
            d = float.IsFinite(d) ? d - length * MathF.Floor(d / length) : 0f;
            if (!(d >= 0f && d < length))
                d = 0f; // rounding at the wrap lands just outside
        }

        int last = NumPoints - 1;
        int i = Math.Min((int)(d / Spacing), last - 1);
        // The division can round one vertex too far; step back so that _distances[i] <= d.
        while (i > 0 && _distances[i] > d)
            i--;
        while (i < last - 1 && _distances[i + 1] < d)
            i++;
        float span = _distances[i + 1] - _distances[i];
        float t = span > 0f ? Math.Clamp((d - _distances[i]) / span, 0f, 1f) : 0f;
        return Vector3.Lerp(_vertices[i], _vertices[i + 1], t);
    }

    /// <summary>Rebuilds the vertices from the current points of <paramref name="bezier"/>.</summary>
    internal void Build(BezierPath bezier)
    {
        SampleFine(bezier);
        int fineCount = _fineCount;
        float length = _fineDistances[fineCount - 1];
        Length = length;

        int count = length > 0f ? (int)MathF.Floor(length / Spacing) + 1 : 1;
        bool endsOnVertex = length > 0f && length - (count - 1) * Spacing <= Spacing * 1e-4f;
        if (length > 0f && !endsOnVertex)
            count++;
        if (length > 0f && count < 2)
            count = 2;
        EnsureCapacity(ref _vertices, count);
        EnsureCapacity(ref _distances, count);

        int f = 0;
        for (int v = 0; v < count; v++)
        {
            float d = v == count - 1 ? length : v * Spacing;
            while (f < fineCount - 2 && _fineDistances[f + 1] < d)
                f++;
            float span = f + 1 < fineCount ? _fineDistances[f + 1] - _fineDistances[f] : 0f;
            float t = span > 0f ? Math.Clamp((d - _fineDistances[f]) / span, 0f, 1f) : 0f;
            _vertices[v] = f + 1 < fineCount ? Vector3.Lerp(_fine[f], _fine[f + 1], t) : _fine[f];
            _distances[v] = d;
        }

        _vertices[count - 1] = _fine[fineCount - 1];
        NumPoints = count;
    }

    private void SampleFine(BezierPath bezier)
    {
        int segments = bezier.NumSegments;
        float step = Spacing / SubstepsPerSpacing;
        Span<int> steps = segments <= 64 ? stackalloc int[segments] : new int[segments];
        int total = 1;
        for (int s = 0; s < segments; s++)
        {
            int i = s * 3;
            // The control polygon is never shorter than the arc, so this many steps are at most `step` long.
            float polygon = Vector3.Distance(bezier[i], bezier[i + 1]) + Vector3.Distance(bezier[i + 1], bezier[i + 2])
                + Vector3.Distance(bezier[i + 2], bezier[i + 3]);
            int n = float.IsFinite(polygon) ? (int)Math.Clamp(MathF.Ceiling(polygon / step), 1f, MaxFineSamples) : 1;
            steps[s] = n;
            total += n;
        }

        if (total > MaxFineSamples)
        {
            float scale = (float)MaxFineSamples / total;
            total = 1;
            for (int s = 0; s < segments; s++)
            {
                steps[s] = Math.Max(1, (int)(steps[s] * scale));
                total += steps[s];
            }
        }

        EnsureCapacity(ref _fine, total);
        EnsureCapacity(ref _fineDistances, total);
        _fineCount = total;
        _fine[0] = bezier[0];
        _fineDistances[0] = 0f;
        int k = 1;
        double sum = 0;
        for (int s = 0; s < segments; s++)
        {
            int n = steps[s];
            for (int j = 1; j <= n; j++)
            {
                Vector3 p = j == n ? bezier[s * 3 + 3] : bezier.Evaluate(s, j / (float)n);
                sum += Vector3.Distance(_fine[k - 1], p);
                _fine[k] = p;
                _fineDistances[k] = (float)sum;
                k++;
            }
        }
    }

    // Grown to the next power of two: a path drawn again for arcs of every length (a bomb's flight, each landing
    // elsewhere) stops growing after a few, rather than at every arc longer than the longest so far.
    private static void EnsureCapacity<T>(ref T[] array, int count)
    {
        if (array.Length < count)
            array = new T[Math.Max(count, (int)Math.Min(BitOperations.RoundUpToPowerOf2((uint)count), (uint)MaxFineSamples + 1))];
    }
}
