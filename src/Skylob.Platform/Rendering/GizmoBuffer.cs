using System.Numerics;
using Skylob.Platform.Maths;

namespace Skylob.Platform.Rendering;

/// <summary>Developer lines and spheres that game code draws for one frame (aiming lines, pads, targets); the overlay
/// shows them. Each engine has its own (<see cref="Engine.Gizmos"/>; a component reaches it as <c>Gizmos</c>).</summary>
/// <remarks>
/// Shapes are kept only while <see cref="Enabled"/> is set, which the desktop host does while its developer
/// overlay is open; otherwise every call returns at once, so gizmo code costs nothing in play or headless runs.
/// Components draw theirs from their draw-gizmos hook, which the scene runs only then
/// (<see cref="Scenes.Scene.DrawGizmos"/>). The host clears the lists after each drawn frame.
/// </remarks>
public sealed class GizmoBuffer
{
    readonly List<GizmoLine> lines = new();
    readonly List<GizmoSphere> spheres = new();

    public bool Enabled { get; set; }

    public IReadOnlyList<GizmoLine> Lines => lines;

    /// <summary>The solid spheres of the frame.</summary>
    public IReadOnlyList<GizmoSphere> Spheres => spheres;

    public void DrawLine(Vector3 from, Vector3 to, Color color)
    {
        if (Enabled) lines.Add(new GizmoLine(from, to, color));
    }

    /// <summary>A line from <paramref name="from"/> to <paramref name="from"/> + <paramref name="direction"/>: the direction's length is the ray's.</summary>
    public void DrawRay(Vector3 from, Vector3 direction, Color color)
    {
        if (Enabled) lines.Add(new GizmoLine(from, from + direction, color));
    }

    /// <summary>A solid sphere.</summary>
    public void DrawSphere(Vector3 centre, float radius, Color color)
    {
        if (Enabled) spheres.Add(new GizmoSphere(centre, radius, color));
    }

    /// <summary>
    /// An arrow head at <paramref name="position"/> + <paramref name="direction"/>: two strokes of
    /// <paramref name="length"/>, each 45 degrees off the backward direction in the plane that holds the world's up.
    /// </summary>
    /// <remarks>Each stroke turns the look rotation toward the direction by 225 and then 135 degrees about its own
    /// up axis. A zero direction looks along +z.</remarks>
    public void DrawArrowHead(Vector3 position, Vector3 direction, float length, Color color)
    {
        if (!Enabled) return;
        Quaternion look = MathUtil.LookRotation(direction, Vector3.UnitY);
        Vector3 tip = position + direction;
        foreach (float degrees in ArrowAngles)
        {
            Quaternion turned = look * Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
            lines.Add(new GizmoLine(tip, tip + Vector3.Transform(Vector3.UnitZ, turned) * length, color));
        }
    }

    static readonly float[] ArrowAngles = [225f, 135f];

    /// <summary>A circle in each of the three axis planes, which reads as a sphere.</summary>
    public void DrawWireSphere(Vector3 centre, float radius, Color color)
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

    public void DrawWireBox(Vector3 centre, Vector3 size, Color color)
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

    public void Clear()
    {
        lines.Clear();
        spheres.Clear();
    }

    static Vector3 Corner(int i, Vector3 h) => new((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);

    static Vector3 Circle(int axis, int i, int segments)
    {
        float a = MathF.Tau * i / segments;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return axis switch { 0 => new Vector3(0, c, s), 1 => new Vector3(c, 0, s), _ => new Vector3(c, s, 0) };
    }
}
