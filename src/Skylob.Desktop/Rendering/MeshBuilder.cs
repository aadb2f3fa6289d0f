using System.Numerics;

namespace Skylob.Desktop.Rendering;

/// <summary>Builds the low-poly indexed unit primitives, centred on the origin, faces wound counter-clockwise from outside.</summary>
/// <remarks>
/// Triangle count is what the software renderer pays for first, so the shapes are as coarse as still reads
/// well at crowd size, and degenerate triangles at the poles are dropped rather than drawn.
/// </remarks>
internal sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<ushort> indices = new();

    public static MeshData Build(MeshKind kind) => kind switch
    {
        MeshKind.Box => Box(),
        MeshKind.Sphere => Sphere(12, 8),
        MeshKind.Particle => Sphere(6, 4),
        MeshKind.Cylinder => Cylinder(8),
        MeshKind.Capsule => Capsule(12, 8),
        MeshKind.Cone => Cone(8),
        MeshKind.Disc => Disc(16),
        MeshKind.Plane => Plane(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>Unit cube, 1 × 1 × 1.</summary>
    public static MeshData Box()
    {
        var b = new MeshBuilder();
        foreach (Vector3 n in (ReadOnlySpan<Vector3>)[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ])
        {
            // Two axes spanning the face; their order does not matter because Quad orients by the normal.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            Vector3 c = n * 0.5f;
            int a = b.Vertex(c - u * 0.5f - v * 0.5f, n), b1 = b.Vertex(c + u * 0.5f - v * 0.5f, n);
            int c1 = b.Vertex(c + u * 0.5f + v * 0.5f, n), d = b.Vertex(c - u * 0.5f + v * 0.5f, n);
            b.Quad(a, b1, c1, d);
        }
        return b.ToData();
    }

    /// <summary>Sphere of diameter 1.</summary>
    public static MeshData Sphere(int slices, int rings)
    {
        var b = new MeshBuilder();
        var rows = new List<(float Phi, float Offset)>();
        for (int i = 0; i <= rings; i++) rows.Add((MathF.PI * i / rings, 0f));
        b.Rows(rows, slices, 0.5f);
        return b.ToData();
    }

    /// <summary>Capsule of height 2 and diameter 1 along y: two half spheres joined by a cylinder.</summary>
    public static MeshData Capsule(int slices, int rings)
    {
        var b = new MeshBuilder();
        var rows = new List<(float Phi, float Offset)>();
        int half = rings / 2;
        for (int i = 0; i <= half; i++) rows.Add((MathF.PI * i / rings, 0.5f));
        for (int i = half; i <= rings; i++) rows.Add((MathF.PI * i / rings, -0.5f));
        b.Rows(rows, slices, 0.5f);
        return b.ToData();
    }

    /// <summary>Cylinder of height 1 and diameter 1 along y.</summary>
    public static MeshData Cylinder(int slices)
    {
        var b = new MeshBuilder();
        for (int j = 0; j < slices; j++)
        {
            Vector3 n0 = Around(j, slices), n1 = Around(j + 1, slices);
            int a = b.Vertex(n0 * 0.5f - Vector3.UnitY * 0.5f, n0), c = b.Vertex(n1 * 0.5f - Vector3.UnitY * 0.5f, n1);
            int d = b.Vertex(n1 * 0.5f + Vector3.UnitY * 0.5f, n1), e = b.Vertex(n0 * 0.5f + Vector3.UnitY * 0.5f, n0);
            b.Quad(a, c, d, e);
        }
        b.Cap(slices, 0.5f, 0.5f);
        b.Cap(slices, -0.5f, 0.5f);
        return b.ToData();
    }

    /// <summary>Cone of height 1 and base diameter 1, base at y = −0.5, tip at +0.5.</summary>
    public static MeshData Cone(int slices)
    {
        var b = new MeshBuilder();
        // Slope normal of a cone of radius 0.5 and height 1: out by 1, up by 0.5, normalised.
        for (int j = 0; j < slices; j++)
        {
            Vector3 r0 = Around(j, slices), r1 = Around(j + 1, slices), rm = Around(j + 0.5f, slices);
            Vector3 Slope(Vector3 r) => Vector3.Normalize(r + Vector3.UnitY * 0.5f);
            int a = b.Vertex(r0 * 0.5f - Vector3.UnitY * 0.5f, Slope(r0));
            int c = b.Vertex(r1 * 0.5f - Vector3.UnitY * 0.5f, Slope(r1));
            int tip = b.Vertex(Vector3.UnitY * 0.5f, Slope(rm));
            b.Triangle(a, c, tip);
        }
        b.Cap(slices, -0.5f, 0.5f);
        return b.ToData();
    }

    /// <summary>Disc of diameter 1 in the XZ plane, facing +y.</summary>
    public static MeshData Disc(int slices)
    {
        var b = new MeshBuilder();
        b.Cap(slices, 0f, 0.5f);
        return b.ToData();
    }

    /// <summary>Square of side 1 in the XZ plane, facing +y.</summary>
    public static MeshData Plane()
    {
        var b = new MeshBuilder();
        Vector3 n = Vector3.UnitY;
        b.Quad(b.Vertex(new(-0.5f, 0, -0.5f), n), b.Vertex(new(0.5f, 0, -0.5f), n), b.Vertex(new(0.5f, 0, 0.5f), n), b.Vertex(new(-0.5f, 0, 0.5f), n));
        return b.ToData();
    }

    static Vector3 Around(float j, int slices)
    {
        float a = MathF.Tau * j / slices;
        return new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
    }

    int Vertex(Vector3 position, Vector3 normal)
    {
        if (positions.Count >= ushort.MaxValue) throw new InvalidOperationException("mesh too large for 16-bit indices");
        positions.Add(position);
        normals.Add(normal);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle facing the way its vertex normals point; a triangle with no area is left out.</summary>
    void Triangle(int a, int b, int c)
    {
        Vector3 face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (face.LengthSquared() < 1e-12f) return;
        Vector3 outward = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, outward) < 0f) (b, c) = (c, b);
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A flat round cap at height <paramref name="y"/>, facing away from the centre (up at y ≥ 0, down below).</summary>
    void Cap(int slices, float y, float radius)
    {
        Vector3 n = y < 0f ? -Vector3.UnitY : Vector3.UnitY;
        int centre = Vertex(new Vector3(0f, y, 0f), n);
        int first = positions.Count;
        for (int j = 0; j < slices; j++) Vertex(Around(j, slices) * radius + new Vector3(0f, y, 0f), n);
        for (int j = 0; j < slices; j++) Triangle(centre, first + j, first + (j + 1) % slices);
    }

    /// <summary>Rings of a round body from top to bottom: each row a polar angle and a vertical shift of the whole ring.</summary>
    void Rows(List<(float Phi, float Offset)> rows, int slices, float radius)
    {
        int start = positions.Count;
        foreach (var (phi, offset) in rows)
        {
            for (int j = 0; j <= slices; j++)
            {
                float th = MathF.Tau * j / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                Vertex(n * radius + new Vector3(0f, offset, 0f), n);
            }
        }
        int stride = slices + 1;
        for (int i = 0; i + 1 < rows.Count; i++)
        {
            for (int j = 0; j < slices; j++)
            {
                int a = start + i * stride + j, c = a + stride;
                Quad(a, a + 1, c + 1, c);
            }
        }
    }

    MeshData ToData() => new(positions.ToArray(), normals.ToArray(), indices.ToArray());
}
