using System.Numerics;

namespace Skylob.Platform.Rendering;

/// <summary>Developer lines that game code draws for one frame (aiming lines, pads, targets); the overlay shows them.</summary>
/// <remarks>
/// Lines are kept only while <see cref="Enabled"/> is set, which the desktop host does while its developer
/// overlay is open; otherwise every call returns at once, so gizmo code costs nothing in play or headless runs.
/// The host clears the list after each drawn frame.
/// </remarks>
public static class Gizmos
{
    static readonly List<GizmoLine> lines = new();

    public static bool Enabled { get; set; }

    public static IReadOnlyList<GizmoLine> Lines => lines;

    public static void DrawLine(Vector3 from, Vector3 to, Color color)
    {
        if (Enabled) lines.Add(new GizmoLine(from, to, color));
    }

    /// <summary>A circle in each of the three axis planes, which reads as a sphere.</summary>
    public static void DrawWireSphere(Vector3 centre, float radius, Color color)
    {
        if (!Enabled) return;
        const int segments = 16;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int i = 0; i < segments; i++)
            {
                lines.Add(new GizmoLine(centre + Circle(axis, i, segments) * radius, centre + Circle(axis, i + 1, segments) * radius, color));
            }
        }
    }

    public static void DrawWireBox(Vector3 centre, Vector3 size, Color color)
    {
        if (!Enabled) return;
        Vector3 h = size * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            Vector3 a = Corner(i, h);
            // Each corner joins the corners that differ from it in one axis; each edge once.
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                if ((i & bit) == 0) lines.Add(new GizmoLine(centre + a, centre + Corner(i | bit, h), color));
            }
        }
    }

    public static void Clear() => lines.Clear();

    static Vector3 Corner(int i, Vector3 h) => new((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);

    static Vector3 Circle(int axis, int i, int segments)
    {
        float a = MathF.Tau * i / segments;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return axis switch { 0 => new Vector3(0, c, s), 1 => new Vector3(c, 0, s), _ => new Vector3(c, s, 0) };
    }
}
