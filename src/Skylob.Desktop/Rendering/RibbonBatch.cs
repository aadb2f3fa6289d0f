using System.Numerics;
using Color = Skylob.Platform.Rendering.Color;
using VertexColor = Raylib_cs.Color;

namespace Skylob.Desktop.Rendering;

/// <summary>Builds the frame's lines and trails as camera-facing ribbons with soft edges, all into one vertex list.</summary>
/// <remarks>
/// Each point of a ribbon becomes a row of four vertices across it: a clear edge, two opaque core vertices,
/// a clear edge, so a ribbon a few pixels wide still reads as a smooth streak without multisampling.
/// Consecutive rows share their vertices, so joints have neither gaps nor doubled-up blending. Every pair of
/// consecutive rows is joined by the same index pattern; to keep ribbons apart, each one opens and closes
/// with a row collapsed onto its end point, which lies on the line of its neighbouring row, so the joining
/// quads between ribbons have no area. Points are fed one by one; a row is laid once its next point is known,
/// since its direction across the ribbon depends on both neighbours.
/// </remarks>
internal sealed class RibbonBatch
{
    public const int VerticesPerRow = 4;
    public const int TrianglesPerSegment = 6;
    // Opaque core as a share of the half width; outside it the ribbon fades to nothing.
    const float Core = 0.5f;
    const float MinStepSq = 1e-8f;

    readonly Vector3[] positions;
    readonly VertexColor[] colours;
    Vector3 eye, cameraRight;
    int stripStart, stripPoints;
    bool overflow;
    Vector3 prev, cur;
    float curHalfWidth;
    Color curColour;

    public RibbonBatch(int maxRows = 2048)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxRows, 4);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxRows * VerticesPerRow, ushort.MaxValue + 1);
        MaxRows = maxRows;
        positions = new Vector3[maxRows * VerticesPerRow];
        colours = new VertexColor[maxRows * VerticesPerRow];
    }

    public int MaxRows { get; }
    public int Rows { get; private set; }
    public int VertexCount => Rows * VerticesPerRow;
    public int TriangleCount => Rows < 2 ? 0 : (Rows - 1) * TrianglesPerSegment;
    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, VertexCount);
    public ReadOnlySpan<VertexColor> Colours => colours.AsSpan(0, VertexCount);

    /// <summary>Starts a frame's ribbons, seen from <paramref name="eyePosition"/>; <paramref name="right"/> serves where a ribbon points at the eye.</summary>
    public void Clear(Vector3 eyePosition, Vector3 right)
    {
        Rows = 0;
        stripPoints = 0;
        eye = eyePosition;
        cameraRight = right;
    }

    public void BeginStrip()
    {
        stripStart = Rows;
        stripPoints = 0;
        overflow = false;
    }

    /// <summary>Adds the next point of the current ribbon; a point on top of the one before is skipped.</summary>
    public void Add(Vector3 point, float width, Color colour)
    {
        if (stripPoints > 0 && Vector3.DistanceSquared(point, cur) < MinStepSq) return;
        if (stripPoints == 0)
        {
            Collapsed(point);
            prev = point;
        }
        else
        {
            Row(cur, point - prev, curHalfWidth, curColour);
            prev = cur;
        }
        cur = point;
        curHalfWidth = width * 0.5f;
        curColour = colour;
        stripPoints++;
    }

    /// <summary>Lays the last row of the ribbon; a ribbon of fewer than two distinct points leaves nothing behind.</summary>
    public void EndStrip()
    {
        if (stripPoints >= 2)
        {
            Row(cur, cur - prev, curHalfWidth, curColour);
            Collapsed(cur);
        }
        // A ribbon that did not fit is dropped whole rather than cut short.
        if (stripPoints < 2 || overflow) Rows = stripStart;
        stripPoints = 0;
        overflow = false;
    }

    void Row(Vector3 at, Vector3 along, float halfWidth, Color colour)
    {
        Vector3 side = Vector3.Cross(along, eye - at);
        float length = side.Length();
        side = length > 1e-6f ? side / length : cameraRight;
        Vector3 edge = side * halfWidth, core = edge * Core;
        VertexColor solid = ToVertex(colour), clear = solid with { A = 0 };
        Put(at - edge, at - core, at + core, at + edge, clear, solid);
    }

    void Collapsed(Vector3 at) => Put(at, at, at, at, default, default);

    void Put(Vector3 a, Vector3 b, Vector3 c, Vector3 d, VertexColor edge, VertexColor core)
    {
        if (Rows == MaxRows)
        {
            overflow = true;
            return;
        }
        int v = Rows++ * VerticesPerRow;
        positions[v] = a;
        positions[v + 1] = b;
        positions[v + 2] = c;
        positions[v + 3] = d;
        colours[v] = edge;
        colours[v + 1] = core;
        colours[v + 2] = core;
        colours[v + 3] = edge;
    }

    static VertexColor ToVertex(Color c) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.G * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.B * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.A * 255f), 0f, 255f));

    /// <summary>The index pattern shared by every frame: each pair of consecutive rows joined by three quads.</summary>
    public static ushort[] Indices(int maxRows)
    {
        var idx = new ushort[(maxRows - 1) * TrianglesPerSegment * 3];
        int k = 0;
        for (int r = 0; r + 1 < maxRows; r++)
        {
            for (int j = 0; j + 1 < VerticesPerRow; j++)
            {
                int a = r * VerticesPerRow + j, b = a + 1, c = a + VerticesPerRow, d = c + 1;
                idx[k++] = (ushort)a; idx[k++] = (ushort)c; idx[k++] = (ushort)b;
                idx[k++] = (ushort)b; idx[k++] = (ushort)c; idx[k++] = (ushort)d;
            }
        }
        return idx;
    }
}
