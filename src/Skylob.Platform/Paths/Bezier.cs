using System.Numerics;

namespace Skylob.Platform.Paths;

/// <summary>Cubic Bezier maths shared by the spline and the vertex path.</summary>
public static class Bezier
{
    /// <summary>The point at parameter <paramref name="t"/> (0..1) of the cubic through p0, p1, p2, p3.</summary>
    public static Vector3 Cubic(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float u = 1f - t;
        float uu = u * u;
        float tt = t * t;
        return (uu * u) * p0 + (3f * uu * t) * p1 + (3f * u * tt) * p2 + (tt * t) * p3;
    }
}
