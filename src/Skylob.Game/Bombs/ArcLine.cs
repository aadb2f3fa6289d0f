using System.Numerics;
using Skylob.Platform.Paths;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Bombs;

/// <summary>Draws a flight rig's arc into its line while the line is on, so the player sees where a bomb will come down.</summary>
/// <remarks>
/// The arc is sampled again only when it may have changed: a point moved (or something it hangs from), a control
/// point reshaped, a point added or taken away, or the line holding other points than the last sample's. A rig
/// whose arc stands still, as it does for a whole flight, then costs a few comparisons a frame.
/// </remarks>
public sealed class ArcLine : Behaviour
{
    public const int Points = 40;

    public BezierSpline spline = null!;
    public LineRenderer line = null!;
    readonly Vector3[] points = new Vector3[Points];

    // What the last sample was made of: each point with its pose's version and its control points.
    readonly List<(BezierPoint Point, long Version, Vector3 Preceding, Vector3 Following)> sampled = new();
    long splineVersion;
    bool drawn;

    protected override void LateUpdate()
    {
        if (!line.Enabled) return;
        if (drawn && line.PositionCount == Points && StandsAsSampled()) return;
        spline.Sample(Points, points);
        line.SetPositions(points);
        Remember();
    }

    protected override void OnReuse()
    {
        drawn = false;
        sampled.Clear();
    }

    bool StandsAsSampled()
    {
        // With no points the arc sits at the spline's own place.
        if (spline.Count != sampled.Count || spline.Transform.Version != splineVersion) return false;
        for (int i = 0; i < sampled.Count; i++)
        {
            (BezierPoint point, long version, Vector3 preceding, Vector3 following) = sampled[i];
            BezierPoint now = spline[i];
            if (!ReferenceEquals(now, point) || now.Transform.Version != version
                || now.PrecedingControlPointLocalPosition != preceding || now.FollowingControlPointLocalPosition != following)
                return false;
        }
        return true;
    }

    void Remember()
    {
        sampled.Clear();
        for (int i = 0; i < spline.Count; i++)
        {
            BezierPoint p = spline[i];
            sampled.Add((p, p.Transform.Version, p.PrecedingControlPointLocalPosition, p.FollowingControlPointLocalPosition));
        }
        splineVersion = spline.Transform.Version;
        drawn = true;
    }
}
