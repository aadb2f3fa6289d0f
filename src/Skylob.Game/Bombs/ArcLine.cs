using System.Numerics;
using Skylob.Platform.Paths;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Bombs;

/// <summary>Draws a flight rig's arc into its line while the line is on, so the player sees where a bomb will come down.</summary>
public sealed class ArcLine : Behaviour
{
    public const int Points = 40;

    public BezierSpline spline = null!;
    public LineRenderer line = null!;
    readonly Vector3[] points = new Vector3[Points];

    protected override void LateUpdate()
    {
        if (!line.Enabled) return;
        spline.Sample(Points, points);
        line.SetPositions(points);
    }
}
