/*
 * Checks the path that turns Bézier control points into vertices spaced along the arc, and the
 * creator that keeps such a path up to date. The tests build a BezierPath, wrap it in a VertexPath
 * directly or through PathCreator, then compare lengths and positions with values known from
 * geometry. Control points run anchor, handle, handle, anchor, so indices divisible by three are
 * anchors, and neighbouring segments share one.
 */
using System.Numerics;
using Skylob.Platform.Paths;

namespace Skylob.Platform.Tests.Paths;

/// <summary>Vertex paths: arc length, walking by distance, wrapping and point moves.</summary>
public class VertexPathTests
{
    /// <summary>
    /// On a path of length 10, distances beyond the ends wrap by whole lengths: 25 − 2·10 = 5 and
    /// −1 + 10 = 9. The exact length stays at the far end while −10 lands on the start, so a plain
    /// modulo would fail the row for 10. At 9.95 the walk must also stop between two vertices 0.1
    /// apart.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(9.95f, 9.95f)]
    [InlineData(10f, 10f)] // the length itself is the far end, not the start again
    [InlineData(12f, 2f)]
    [InlineData(25f, 5f)]
    [InlineData(-1f, 9f)]
    [InlineData(-10f, 0f)]
    public void GetPointAtDistance_WalksByArcLength_AndWrapsPastEitherEnd(float distance, float expectedX)
    {
        var path = new VertexPath(BezierPath.Straight(Vector3.Zero, new Vector3(10, 0, 0)), spacing: 0.1f);

        Assert.Equal(10f, path.Length, 3);
        AssertNear(new Vector3(expectedX, 0, 0), path.GetPointAtDistance(distance), 1e-3f);
    }

    [Fact]
    public void Length_OfAQuarterCircleArc_IsItsArcLength()
    {
        const float r = 10f;
        const float k = 0.5522847f * r; // handle length that makes a cubic hug a circle
        var bezier = new BezierPath(new(r, 0, 0), new(r, 0, k), new(k, 0, r), new(0, 0, r));
        var path = new VertexPath(bezier, spacing: 0.1f);

        // A quarter of the circumference 2πr is πr / 2, about 15.708 for r = 10. Half that length
        // must lie at 45 degrees, where x and z both equal r·√0.5, about 7.071.
        Assert.Equal(MathF.PI * r / 2f, path.Length, 2);
        float c = r * MathF.Sqrt(0.5f);
        AssertNear(new Vector3(c, 0, c), path.GetPointAtDistance(path.Length / 2f), 0.01f);
    }

    [Fact]
    public void Vertices_StandOneSpacingApart_AlongTheArc()
    {
        var bezier = new BezierPath(new(0, 3, -15), new(0, 4, -15), new(0, 15, -9), new(0, 15, 0),
            new(0, 15, 9), new(0, 1, 15), new(0, 0, 15));
        var path = new VertexPath(bezier, spacing: 0.5f);

        // The loop stops before the final gap, which holds whatever length is left over and may be
        // shorter. The upper bound is the spacing itself because a straight chord cannot exceed
        // its arc; the lower bound leaves room for curvature.
        for (int i = 1; i < path.NumPoints - 1; i++)
            Assert.InRange(Vector3.Distance(path.GetPoint(i - 1), path.GetPoint(i)), 0.49f, 0.5f);
        AssertNear(new Vector3(0, 3, -15), path.GetPoint(0));
        AssertNear(new Vector3(0, 0, 15), path.GetPoint(path.NumPoints - 1));
    }

    [Fact]
    public void MovePoint_OfAnAnchor_CarriesItsControlPoints_ButSetPointDoesNot()
    {
        // The straight path has seven points here: anchors 0, 3 and 6, with handles between them.
        // Point 3 therefore carries 2 and 4, one from each segment it joins.
        BezierPath bezier = BezierPath.Straight(Vector3.Zero, new Vector3(0, 0, 6));
        Vector3 before2 = bezier[2];
        Vector3 before4 = bezier[4];

        bezier.MovePoint(3, bezier[3] + new Vector3(0, 10, 0));
        Assert.Equal(before2 + new Vector3(0, 10, 0), bezier[2]);
        Assert.Equal(before4 + new Vector3(0, 10, 0), bezier[4]);

        // SetPoint shifts the end anchor alone, so its handle stays at (0, 0, 5).
        bezier.SetPoint(6, new Vector3(5, 0, 6));
        Assert.Equal(new Vector3(0, 0, 5), bezier[5]);

        bezier.MovePoint(1, new Vector3(1, 1, 1)); // a control point moves alone
        Assert.Equal(Vector3.Zero, bezier[0]);
        Assert.Equal(before2 + new Vector3(0, 10, 0), bezier[2]);
    }

    [Fact]
    public void PathCreator_RebuildsTheVertexPath_WhenReadAfterAChange()
    {
        using var world = new EngineFixture(seed: 1);
        var creator = world.Spawn("rig").AddComponent<PathCreator>();
        creator.BezierPath = BezierPath.Straight(Vector3.Zero, new Vector3(0, 0, 6));
        // Reading Path here builds the six-unit version first, so the later read proves that edits
        // made directly on the BezierPath are noticed.
        VertexPath path = creator.Path;
        Assert.Equal(6f, path.Length, 3);

        creator.BezierPath.MovePoint(6, new Vector3(0, 0, 12));
        creator.BezierPath.MovePoint(5, new Vector3(0, 0, 11));

        Assert.Equal(12f, creator.Path.Length, 3);
        AssertNear(new Vector3(0, 0, 12), creator.Path.GetPointAtDistance(creator.Path.Length));
    }

    [Fact]
    public void PathSampledLongerThenBack_GivesTheVerticesOfAFreshPath()
    {
        using var world = new EngineFixture(seed: 1);
        var creator = world.Spawn("rig").AddComponent<PathCreator>();
        creator.BezierPath = new BezierPath(new(0, 3, -15), new(0, 4, -15), new(0, 15, -9), new(0, 15, 0));
        Vector3[] original = Enumerable.Range(0, creator.BezierPath.NumPoints).Select(i => creator.BezierPath[i]).ToArray();
        // Reading creator.Path for its spacing also builds the short path before the point moves.
        // The same spacing is needed for the vertices to be comparable.
        var fresh = new VertexPath(new BezierPath(original), spacing: creator.Path.Spacing);

        // Longer, then back: the fine samples of the long arc must not linger in the short one.
        creator.BezierPath.SetPoint(3, new Vector3(0, 15, 40));
        Assert.True(creator.Path.Length > fresh.Length * 2f);
        // SetPoint restores each point by itself; MovePoint on an anchor would drag handles
        // already put back. The comparisons below are exact, since equal input must give equal
        // vertices.
        for (int i = 0; i < original.Length; i++) creator.BezierPath.SetPoint(i, original[i]);

        VertexPath again = creator.Path;
        Assert.Equal(fresh.Length, again.Length);
        Assert.Equal(fresh.NumPoints, again.NumPoints);
        for (int i = 0; i < fresh.NumPoints; i++) Assert.Equal(fresh.GetPoint(i), again.GetPoint(i));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(10)]
    public void BezierPath_NeedsThreePointsPerSegmentAndOne(int valid)
    {
        // Four points make (4 − 1) / 3 = 1 segment and ten make 3; one point fewer, 3 or 9, leaves
        // a segment incomplete and is refused.
        Assert.Equal((valid - 1) / 3, new BezierPath(new Vector3[valid]).NumSegments);
        Assert.Throws<ArgumentException>(() => new BezierPath(new Vector3[valid - 1]));
    }

    [Fact]
    public void DegeneratePath_OfOnePointRepeated_GivesThatPoint()
    {
        var p = new Vector3(1, 2, 3);
        var path = new VertexPath(new BezierPath(p, p, p, p));

        // With length zero there is nothing to wrap by, so any distance, even NaN, must still give
        // the point and not a NaN position.
        Assert.Equal(0f, path.Length);
        Assert.Equal(p, path.GetPointAtDistance(5f));
        Assert.Equal(p, path.GetPointAtDistance(float.NaN));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
