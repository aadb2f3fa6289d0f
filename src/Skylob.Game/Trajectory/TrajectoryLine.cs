using System.Numerics;
using Skylob.Platform.Rendering;

namespace Skylob.Game.Trajectory;

/// <summary>Draws the flight that a launch from one point to another would take, as developer lines with an arrow head.</summary>
public static class TrajectoryLine
{
    /// <summary>
    /// The parabola of <see cref="TrajectoryMath.CalculateVelocity"/> from <paramref name="startPoint"/> toward
    /// <paramref name="endPoint"/> in <paramref name="time"/> seconds, in whole segments of time / speed each, so the
    /// line stops a little short of the target; a launch straight up is a vertical line to the target's height.
    /// </summary>
    /// <remarks>Meant for the draw-gizmos hook, into the engine's <paramref name="gizmos"/>: outside it the lines are dropped.</remarks>
    public static void Render(GizmoBuffer gizmos, Vector3 startPoint, Vector3 endPoint, float time, Color color)
    {
        Vector3 v = TrajectoryMath.CalculateVelocity(startPoint, endPoint, time);
        float s = v.Length();
        int n = (int)(s - 0.5f);
        if (!IsParabolicVelocity(v))
        {
            var top = new Vector3(startPoint.X, endPoint.Y, startPoint.Z);
            gizmos.DrawLine(startPoint, top, color);
            DrawArrow(gizmos, top, new Vector3(0f, 0.01f, 0f), color);
            return;
        }

        // One segment lasts time / s, so n segments cover n / s of the flight.
        float e = time / s;
        Vector3 current = startPoint, next = startPoint;
        for (int i = 0; i < n; i++)
        {
            Vector3 g = TrajectoryMath.Gravity;
            next = next + v * e + g * (0.5f * e * e);
            gizmos.DrawLine(current, next, color);
            v += g * e;
            if (i < n - 1) current = next;
        }
        DrawArrow(gizmos, current, next - current, color);
    }

    // The head sits at position + direction, its two strokes 0.5 long.
    static void DrawArrow(GizmoBuffer gizmos, Vector3 position, Vector3 direction, Color color) => gizmos.DrawArrowHead(position, direction, 0.5f, color);

    static bool IsParabolicVelocity(Vector3 velocity) => velocity.X != 0f || velocity.Z != 0f;
}
