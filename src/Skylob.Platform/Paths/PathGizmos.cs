using System.Numerics;
using Skylob.Platform.Rendering;

namespace Skylob.Platform.Paths;

/// <summary>How splines and paths look in the developer view: the curve, its anchors, and control points on handles.</summary>
internal static class PathGizmos
{
    public static readonly Color Curve = new(1f, 0.85f, 0.2f);
    static readonly Color AnchorColor = new(1f, 0.55f, 0.1f);
    static readonly Color HandleColor = new(0.3f, 0.9f, 1f);

    public static void Anchor(GizmoBuffer gizmos, Vector3 at) => gizmos.DrawSphere(at, 0.18f, AnchorColor);

    /// <summary>A control point as a small sphere at the end of a line from its anchor.</summary>
    public static void Handle(GizmoBuffer gizmos, Vector3 anchor, Vector3 control)
    {
        gizmos.DrawLine(anchor, control, HandleColor);
        gizmos.DrawSphere(control, 0.12f, HandleColor);
    }
}
