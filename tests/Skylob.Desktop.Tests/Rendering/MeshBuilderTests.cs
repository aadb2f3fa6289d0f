/*
 * Checks the geometry that MeshBuilder.Build returns for the mesh kinds: facing, closed surfaces,
 * size and triangle count. The theories take a kind's name and parse it back to the enum; the
 * facing and crack tests then walk the index list one triangle at a time through Corners. Both
 * judge by positions alone, so vertices that share a place but not an index still count as one
 * point.
 */
using System.Numerics;
using Skylob.Desktop.Rendering;

namespace Skylob.Desktop.Tests.Rendering;

public sealed class MeshBuilderTests
{
    // Mesh kinds by name: the kinds are internal to the renderer, and test parameters must be public types.
    public static TheoryData<string> AllKinds() => new(Enum.GetNames<MeshKind>());

    /// <summary>
    /// Disc and Plane are flat sheets whose rim edges belong to one triangle only, so the crack
    /// test cannot hold for them.
    /// </summary>
    public static TheoryData<string> ClosedKinds() =>
        new(Enum.GetNames<MeshKind>().Where(k => k is not (nameof(MeshKind.Disc) or nameof(MeshKind.Plane))));

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void EveryTriangle_FacesOutward_AndHasArea(string kindName)
    {
        var kind = Enum.Parse<MeshKind>(kindName);
        MeshData mesh = MeshBuilder.Build(kind);
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Corners(mesh, t);
            // The cross product carries both answers: its length is twice the triangle's area and
            // its direction follows the order of the corners.
            Vector3 face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-6f, $"{kind}: triangle {t} has no area");
            // Convex shapes centred on the origin: outward is away from the centre (flat shapes: their normal, +y).
            Vector3 outward = kind is MeshKind.Disc or MeshKind.Plane ? Vector3.UnitY : (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{kind}: triangle {t} is wound inward and would be culled");
        }
    }

    [Theory]
    [MemberData(nameof(ClosedKinds))]
    public void ClosedShapes_HaveNoCracks(string kindName)
    {
        var kind = Enum.Parse<MeshKind>(kindName);
        // Each edge, by position, must be shared by exactly two triangles running it in opposite directions.
        MeshData mesh = MeshBuilder.Build(kind);
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Corners(mesh, t);
            foreach (var (p, q) in (ReadOnlySpan<(Vector3, Vector3)>)[(a, b), (b, c), (c, a)])
            {
                // Rounding lets corners computed along different paths meet under one key, and the
                // order of the pair keeps p→q apart from q→p.
                var key = (Round(p), Round(q));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        foreach (var ((p, q), count) in edges)
        {
            // A triangle wound the wrong way runs a shared edge in its neighbour's direction,
            // which shows here as a count of 2.
            Assert.True(count == 1, $"{kind}: edge {p}→{q} is used {count} times in one direction");
            Assert.True(edges.ContainsKey((q, p)), $"{kind}: edge {p}→{q} has no neighbour (a crack)");
        }
    }

    [Theory]
    [InlineData(nameof(MeshKind.Box), 0.5f, 0.5f, 0.5f)]
    [InlineData(nameof(MeshKind.Sphere), 0.5f, 0.5f, 0.5f)]
    [InlineData(nameof(MeshKind.Cylinder), 0.5f, 0.5f, 0.5f)]
    [InlineData(nameof(MeshKind.Cone), 0.5f, 0.5f, 0.5f)]
    [InlineData(nameof(MeshKind.Capsule), 0.5f, 1f, 0.5f)]
    [InlineData(nameof(MeshKind.Disc), 0.5f, 0f, 0.5f)]
    [InlineData(nameof(MeshKind.Plane), 0.5f, 0f, 0.5f)]
    public void Primitives_HaveUnitSizes_CentredOnTheOrigin(string kindName, float halfX, float halfY, float halfZ)
    {
        var kind = Enum.Parse<MeshKind>(kindName);
        MeshData mesh = MeshBuilder.Build(kind);
        // Checking both extremes fixes the centring as well as the size. Round shapes need
        // vertices right on the axes: a 32-sided ring turned by half a step would reach only about
        // 0.4976.
        Vector3 min = mesh.Positions.Aggregate(Vector3.Min), max = mesh.Positions.Aggregate(Vector3.Max);
        Assert.Equal(new Vector3(halfX, halfY, halfZ), max, new Tolerance(1e-4f));
        Assert.Equal(-new Vector3(halfX, halfY, halfZ), min, new Tolerance(1e-4f));
    }

    [Fact]
    public void CrowdFigure_StaysWithinTheTriangleBudget()
    {
        // A figure of six parts (box body, sphere head, two cylinder arms, two box legs): 180 of them must stay near 50k triangles.
        int Tris(MeshKind k) => MeshBuilder.Build(k).TriangleCount;
        int figure = Tris(MeshKind.Box) * 3 + Tris(MeshKind.Sphere) + Tris(MeshKind.Cylinder) * 2;
        // The limit leaves 305 triangles for a figure: 305 × 180 is 54,900, while 306 would give
        // 55,080.
        Assert.InRange(figure * 180, 1, 55_000);
    }

    static (Vector3, Vector3, Vector3) Corners(MeshData m, int t) =>
        (m.Positions[m.Indices[t * 3]], m.Positions[m.Indices[t * 3 + 1]], m.Positions[m.Indices[t * 3 + 2]]);

    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    sealed class Tolerance(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        /// <summary>
        /// Nearly equal vectors cannot in general be given matching hashes, so one constant keeps
        /// the contract with Equals.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
