/*
 * Exercises a spline whose points are components on child objects, checking positions along the
 * curve, the list of points and the handles that travel with a point. Except for the Add test, the
 * tests share the arc from ThreePointArc, which spawns its children through Point inside an
 * EngineFixture made and disposed by the test. Computed positions go through AssertNear, which
 * allows a small distance for float rounding.
 */
using System.Numerics;
using Skylob.Platform.Maths;
using Skylob.Platform.Paths;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Tests.Paths;

/// <summary>The spline rule on a three-point rally arc, and points carrying their handles.</summary>
public class BezierSplineTests
{
    /// <summary>
    /// Two segments share t equally, so t = 0.25 is the middle of the first. The cubic there weighs
    /// its four points 1, 3, 3, 1 over 8: x = (0 + 0 + 3·4 + 5) / 8 = 2.125 and y = (0 + 3·0.5 +
    /// 3·10 + 10) / 8 = 5.1875. Values of t outside 0 to 1 give the nearer end.
    /// </summary>
    public static TheoryData<float, Vector3> RallyArc => new()
    {
        { -0.5f, new Vector3(0, 0, 0) },
        { 0f, new Vector3(0, 0, 0) },
        { 0.25f, new Vector3(2.125f, 5.1875f, 2.125f) },
        { 0.5f, new Vector3(5, 10, 5) },
        { 0.75f, new Vector3(7.875f, 5.1875f, 7.875f) },
        { 1f, new Vector3(10, 0, 10) },
        { 3f, new Vector3(10, 0, 10) },
    };

    [Theory]
    [MemberData(nameof(RallyArc))]
    public void GetPoint_GivesEachSegmentAnEqualShare_OfAThreePointSpline(float t, Vector3 expected)
    {
        using var world = new EngineFixture(seed: 1);
        BezierSpline spline = ThreePointArc(world);

        AssertNear(expected, spline.GetPoint(t));
    }

    [Fact]
    public void Points_AreTakenFromTheChildren_InSiblingOrder()
    {
        using var world = new EngineFixture(seed: 1);
        BezierSpline spline = ThreePointArc(world);

        Assert.Equal(3, spline.Count);
        Assert.Equal(new Vector3(5, 10, 5), spline[1].Position);
    }

    /// <summary>
    /// Each point is already a child of the spline's object when Add receives it, so a spline that
    /// counted both children and added points would list it twice.
    /// </summary>
    [Fact]
    public void Add_OfPointsOnChildren_ListsEachPointOnce_InTheOrderAdded()
    {
        using var world = new EngineFixture(seed: 1);
        GameObject root = world.Spawn("spline");
        var spline = root.AddComponent<BezierSpline>();
        var points = new List<BezierPoint>();
        for (int i = 0; i < 3; i++)
        {
            BezierPoint point = Point(world, root, new Vector3(i, 0, i));
            points.Add(point);
            spline.Add(point);
        }

        Assert.Equal(3, spline.Count);
        Assert.Equal(points, [spline[0], spline[1], spline[2]]);
    }

    [Fact]
    public void MovingAPoint_CarriesItsControlPoints()
    {
        using var world = new EngineFixture(seed: 1);
        BezierSpline spline = ThreePointArc(world);
        BezierPoint middle = spline[1];

        // The shift lifts point and handle together from y 10 to 12; the turn then swings the
        // handle about the point, which stays put.
        middle.Position += new Vector3(0, 2, 0);
        middle.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);

        AssertNear(new Vector3(5, 12, 5), middle.Position);
        // The following handle was (1, 0, 1) from the point; a quarter turn to the right makes it (1, 0, −1).
        AssertNear(new Vector3(6, 12, 4), middle.FollowingControlPointPosition);
    }

    [Fact]
    public void Sample_SpreadsPointsEvenlyInT_FromEndToEnd()
    {
        using var world = new EngineFixture(seed: 1);
        BezierSpline spline = ThreePointArc(world);
        var line = new Vector3[5];

        // Five samples lie at t = 0, 0.25, 0.5, 0.75 and 1, so they match the RallyArc values.
        spline.Sample(5, line);

        AssertNear(new Vector3(0, 0, 0), line[0]);
        AssertNear(new Vector3(2.125f, 5.1875f, 2.125f), line[1]);
        AssertNear(new Vector3(5, 10, 5), line[2]);
        AssertNear(new Vector3(10, 0, 10), line[4]);
    }

    private static BezierSpline ThreePointArc(EngineFixture world)
    {
        GameObject root = world.Spawn("spline");
        BezierPoint p0 = Point(world, root, new Vector3(0, 0, 0));
        BezierPoint p1 = Point(world, root, new Vector3(5, 10, 5));
        BezierPoint p2 = Point(world, root, new Vector3(10, 0, 10));
        // The component joins after its children exist, and no Add call follows: the spline has to
        // find the points itself.
        var spline = root.AddComponent<BezierSpline>();
        p0.FollowingControlPointPosition = p0.Position + new Vector3(0, 0.5f, 0);
        p1.PrecedingControlPointPosition = p1.Position - new Vector3(1, 0, 1);
        p1.FollowingControlPointPosition = p1.Position + new Vector3(1, 0, 1);
        p2.PrecedingControlPointPosition = p2.Position + new Vector3(0, 0.5f, 0);
        return spline;
    }

    private static BezierPoint Point(EngineFixture world, GameObject parent, Vector3 position) =>
        world.Spawn("point", position, parent).AddComponent<BezierPoint>();

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
