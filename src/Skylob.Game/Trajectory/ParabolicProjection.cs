using System.Numerics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Trajectory;

/// <summary>Predicts the flight of a body thrown with a given velocity, step by physics step under gravity and drag, and draws it as a line.</summary>
/// <remarks>
/// A point is kept every <see cref="SegmentStepModulo"/> steps, the first after one step; the point array is made
/// once and reused while <see cref="MaxSegmentCount"/> stays the same, so a prediction allocates nothing.
/// </remarks>
public sealed class ParabolicProjection : Behaviour
{
    /// <summary>Launch strength for callers to use; the projection itself never reads it.</summary>
    public float force = 50f;
    Vector3[]? segments;
    int numSegments;
    int maxIterations = 10000;
    int maxSegmentCount = 300;
    float segmentStepModulo = 10f;
    LineRenderer? lineRenderer;

    /// <summary>Most integration steps per prediction.</summary>
    public int MaxIterations
    {
        get => maxIterations;
        set => maxIterations = value;
    }

    /// <summary>Most points per prediction, the start included; at least 1.</summary>
    public int MaxSegmentCount
    {
        get => maxSegmentCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            maxSegmentCount = value;
        }
    }

    /// <summary>A point is recorded every this many steps; 0 records none after the start.</summary>
    public float SegmentStepModulo
    {
        get => segmentStepModulo;
        set => segmentStepModulo = value;
    }

    /// <summary>The points of the last prediction, world coordinates, the start first.</summary>
    public ReadOnlySpan<Vector3> Segments => segments.AsSpan(0, numSegments);

    protected override void Awake() => lineRenderer = GetComponent<LineRenderer>();

    /// <summary>Predicts the flight of a body at <paramref name="obj"/>'s position launched with <paramref name="forceDirection"/>
    /// (world units per second) under a linear <paramref name="drag"/> per second, and draws it.</summary>
    public void SimulatePath(GameObject obj, Vector3 forceDirection, float drag)
    {
        float dt = Time.FixedDeltaTime;
        Vector3 g = Physics.Gravity;
        Vector3 p = obj.Transform.Position;
        if (segments is null || segments.Length != maxSegmentCount) segments = new Vector3[maxSegmentCount];
        segments[0] = p;
        numSegments = 1;

        // Semi-implicit Euler on displacements: the velocity gains g·dt, is scaled by the drag, then moves the body.
        Vector3 d = forceDirection * dt;
        float k = 1f - dt * drag;
        // A whole-number modulo gives the same remainders as integers, which cost far less than a float remainder.
        int whole = segmentStepModulo is >= 1f and <= int.MaxValue ? (int)segmentStepModulo : 0;
        bool integral = whole > 0 && whole == segmentStepModulo;
        for (int i = 0; i < maxIterations && numSegments < maxSegmentCount; i++)
        {
            d = (d + g * dt * dt) * k;
            p += d;
            if (integral ? i % whole == 0 : (float)i % segmentStepModulo == 0f)
            {
                segments[numSegments] = p;
                numSegments++;
            }
        }

        Draw();
    }

    void Draw()
    {
        LineRenderer line = lineRenderer!;
        line.Transform.Position = segments![0];
        line.Color = new Color(1f, 0f, 1f, 1f);
        line.SetPositions(segments.AsSpan(0, numSegments));
    }
}
