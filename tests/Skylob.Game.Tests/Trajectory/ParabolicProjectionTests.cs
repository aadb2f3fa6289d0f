/*
 * Checks the path ParabolicProjection predicts for a thrown object and the line that draws it. The
 * constructor puts the projection and its LineRenderer on one object in a world without gravity,
 * and a thrower at (1, 2, 3). Tests call SimulatePath with a thrower, a start velocity and a drag,
 * then read the points from Segments and from the line.
 */
using System.Numerics;
using Skylob.Game.Trajectory;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Trajectory;

public sealed class ParabolicProjectionTests : IDisposable
{
    /// <summary>
    /// The length of one simulation step in seconds. Expected positions are worked out from it, so
    /// it must equal the step the projection uses.
    /// </summary>
    const float Dt = 0.02f;
    readonly TrajectoryWorld world = new(Vector3.Zero);
    readonly ParabolicProjection projection;
    readonly LineRenderer line;
    readonly GameObject thrower;

    public ParabolicProjectionTests()
    {
        GameObject go = world.Scene.CreateObject("Aim");
        line = go.AddComponent<LineRenderer>();
        projection = go.AddComponent<ParabolicProjection>();
        thrower = world.Scene.CreateObject("Thrower");
        thrower.Transform.Position = new Vector3(1, 2, 3);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Compares by distance, since rounding errors add up over many steps.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    [Fact]
    public void WithoutGravityOrDrag_PointsRunStraight_TheFirstAfterOneStep_ThenEveryTenSteps()
    {
        var v = new Vector3(5, 0, 10);
        projection.SimulatePath(thrower, v, 0f);

        ReadOnlySpan<Vector3> points = projection.Segments;
        Assert.Equal(300, points.Length);
        Near(new Vector3(1, 2, 3), points[0]);
        // One step moves the point by (0.1, 0, 0.2), and each later gap of ten steps by (1, 0, 2).
        // Points are taken after steps 0, 10, 20 and so on, which is why the first gap is shorter.
        Near(points[0] + v * Dt, points[1]);
        for (int i = 2; i < 6; i++) Near(points[i - 1] + v * Dt * 10f, points[i]);

        // The line shows the prediction: placed at the start, in magenta, one point each.
        Assert.Equal(points[0], line.Transform.Position);
        Assert.Equal(new Color(1f, 0f, 1f, 1f), line.Color);
        Assert.Equal(points.ToArray(), line.Positions.ToArray());
    }

    [Fact]
    public void UnderGravity_EachStepGainsGravityTimesTheStep_BeforeItMoves()
    {
        world.Scene.Physics.Gravity = new Vector3(0, -10, 0);
        // The height after one step is 2 + (10 - 0.2) * 0.02 = 2.196. Moving before adding gravity
        // would give 2.2.
        projection.SimulatePath(thrower, new Vector3(0, 10, 0), 0f);

        // After one step the body has moved by (v + g·dt)·dt.
        Near(new Vector3(1, 2 + (10f - 10f * Dt) * Dt, 3), projection.Segments[1], 1e-5f);
    }

    /// <summary>
    /// The count is the start plus one point for each step number the modulo divides, up to the
    /// cap. The cap includes the start: in the last case every step qualifies, yet only six points
    /// follow it.
    /// </summary>
    [Theory]
    [InlineData(0, 10f, 300, 1)] // no steps: the start alone
    [InlineData(10000, 0f, 300, 1)] // a remainder by 0 is never 0: nothing after the start
    [InlineData(25, 10f, 300, 4)] // steps 0, 10 and 20
    [InlineData(25, 2.5f, 300, 6)] // a remainder by 2.5 is 0 at steps 0, 5, 10, 15 and 20
    [InlineData(10000, 1f, 7, 7)]
    public void PointCount_FollowsTheStepLimitTheModuloAndTheCap(int iterations, float modulo, int cap, int points)
    {
        projection.MaxIterations = iterations;
        projection.SegmentStepModulo = modulo;
        projection.MaxSegmentCount = cap;

        projection.SimulatePath(thrower, new Vector3(1, 1, 1), 0f);

        Assert.Equal(points, projection.Segments.Length);
        // The line must shrink with the prediction, or points from a longer path would still be
        // drawn.
        Assert.Equal(points, line.PositionCount);
    }

    [Fact]
    public void ADragOfOneOverTheStep_StopsThePathAtTheStart_AndAbove_FoldsItBack()
    {
        // Each step scales the velocity by 1 - drag * Dt. A drag of 50 makes that 0, so nothing
        // moves; 75 makes it -0.5, so the first step goes back by 0.1.
        projection.SimulatePath(thrower, new Vector3(0, 0, 10), 1f / Dt);
        Assert.All(projection.Segments.ToArray(), p => Near(thrower.Transform.Position, p));

        projection.SimulatePath(thrower, new Vector3(0, 0, 10), 1.5f / Dt);
        Assert.True(projection.Segments[1].Z < thrower.Transform.Position.Z, "the first step goes backward");
    }

    [Fact]
    public void ASecondPrediction_OverwritesTheFirstFromTheStart()
    {
        projection.SimulatePath(thrower, new Vector3(0, 0, 10), 0f);
        // The thrower moves between the calls, so its position has to be read anew in each
        // prediction.
        thrower.Transform.Position = new Vector3(-4, 0, 0);
        projection.SimulatePath(thrower, new Vector3(10, 0, 0), 0f);

        Near(new Vector3(-4, 0, 0), projection.Segments[0]);
        Near(new Vector3(-4 + 10 * Dt, 0, 0), projection.Segments[1]);
        Assert.Equal(new Vector3(-4, 0, 0), line.GetPosition(0));
    }
}
