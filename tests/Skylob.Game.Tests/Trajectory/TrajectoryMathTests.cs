using System.Numerics;
using Skylob.Game.Trajectory;
using Skylob.Platform.Rendering;

namespace Skylob.Game.Tests.Trajectory;

public sealed class TrajectoryMathTests : IDisposable
{
    readonly TrajectoryWorld world = new(new Vector3(0, -10, 0));

    public void Dispose() => world.Dispose();

    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    [Theory]
    // A level throw of 10 units in 2 seconds under a gravity of 10.
    [InlineData(0f, 0f, 0f, 10f, 0f, 0f, 2f, 5f, 10f, 0f)]
    // 0.5 apart horizontally, or closer, at any heights: straight up to the target's height.
    [InlineData(0f, 0f, 0f, 0.3f, 0f, 0.4f, 2f, 0f, 10f, 0f)]
    [InlineData(1f, 4f, 1f, 1.5f, 10f, 1f, 1f, 0f, 11f, 0f)]
    [InlineData(0f, 3f, 0f, 0f, -1f, 0f, 2f, 0f, 8f, 0f)]
    // 0.6 apart: a full parabola.
    [InlineData(0f, 0f, 0f, 0.6f, 0f, 0f, 2f, 0.3f, 10f, 0f)]
    [InlineData(2f, 1f, -3f, -4f, 5f, 5f, 4f, -1.5f, 21f, 2f)]
    public void CalculateVelocity_ReachesTheEndInTheTime_OrGoesStraightUpWhenClose(
        float sx, float sy, float sz, float ex, float ey, float ez, float time, float vx, float vy, float vz)
    {
        Vector3 v = TrajectoryMath.CalculateVelocity(new Vector3(sx, sy, sz), new Vector3(ex, ey, ez), time);
        Near(new Vector3(vx, vy, vz), v);

        // A body thrown with it under the same gravity is at the end point's height after the time.
        float y = sy + v.Y * time - 0.5f * 10f * time * time;
        Assert.Equal(ey, y, 3);
    }

    [Fact]
    public void CalculateVelocity_UsesTheLengthOfGravity_AsIfItPointedDown()
    {
        world.Scene.Physics.Gravity = new Vector3(6, -8, 0); // length 10
        Near(new Vector3(5, 10, 0), TrajectoryMath.CalculateVelocity(Vector3.Zero, new Vector3(10, 0, 0), 2f));
    }

    public static TheoryData<string, float, int> Speeds() => new()
    {
        { "s = 10.3 draws nine whole segments", 10.3f, 9 },
        { "s = 1.6 draws one", 1.6f, 1 },
        { "s below 1.5 draws none", 1.4f, 0 },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void Render_DrawsTheIntegerPartOfSpeedLessAHalf_InSegmentsOfTimeOverSpeed(string why, float s, int segments)
    {
        // Under a gravity of 1, level start and end one second apart: v = (x, 0.5, 0), so x sets the speed.
        world.Scene.Physics.Gravity = new Vector3(0, -1, 0);
        const float time = 1f;
        float vx = MathF.Sqrt(s * s - 0.25f);
        var start = new Vector3(0, 2, 0);
        var end = start + new Vector3(vx * time, 0, 0);
        var pink = new Color(1f, 0f, 1f);

        TrajectoryLine.Render(world.Gizmos, start, end, time, pink);

        IReadOnlyList<GizmoLine> lines = world.Gizmos.Lines;
        Assert.True(lines.Count == segments + 2, $"{why}: {lines.Count} lines");
        var v0 = new Vector3(vx, 0.5f, 0);
        var g = new Vector3(0, -1, 0);
        float e = time / s;
        for (int i = 0; i < segments; i++)
        {
            float t = (i + 1) * e;
            Near(start + v0 * t + 0.5f * g * t * t, lines[i].To, 1e-3f); // on the exact parabola
        }
        Vector3 tip = segments == 0 ? start : lines[segments - 1].To;
        Near(tip, lines[^1].From, 1e-3f); // the arrow head sits at the end of the last segment
        Assert.All(lines, l => Assert.Equal(pink, l.Color));
    }

    [Fact]
    public void Render_AStraightUpLaunch_IsAVerticalLineWithAnArrowAtTheTargetsHeight()
    {
        TrajectoryLine.Render(world.Gizmos, new Vector3(1, 0, 1), new Vector3(1.2f, 6, 1.2f), 1.5f, new Color(1f, 0f, 0f));

        Assert.Equal(3, world.Gizmos.Lines.Count);
        Assert.Equal(new Vector3(1, 0, 1), world.Gizmos.Lines[0].From);
        Assert.Equal(new Vector3(1, 6, 1), world.Gizmos.Lines[0].To);
        Near(new Vector3(1, 6.01f, 1), world.Gizmos.Lines[1].From);
    }
}
