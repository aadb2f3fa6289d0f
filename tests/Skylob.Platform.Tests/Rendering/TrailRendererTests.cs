/*
 * Checks which points a trail keeps as its object moves, time passes or stops, and the trail is
 * switched off. Ball makes the object and its trail, and Fly sets a position before each frame, so
 * each running frame adds one point whose z tells which frame laid it. Trails live on engine time,
 * so a time scale of zero stops new points from being added.
 */
using System.Numerics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Tests.Rendering;

public sealed class TrailRendererTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Trail_IsCleared_WhenSwitchedOffAndOn(bool viaObject)
    {
        using var engine = new Engine();
        (GameObject ball, TrailRenderer trail) = Ball(engine);
        Fly(engine, ball, 10);
        Assert.Equal(10, trail.PointCount);

        if (viaObject)
        {
            ball.SetActive(false);
            ball.SetActive(true);
        }
        else
        {
            trail.Enabled = false;
            trail.Enabled = true;
        }

        Assert.Equal(0, trail.PointCount);
        // A jump far from the old path: a leftover point would join the new one with a long
        // streak.
        ball.Transform.Position = new Vector3(0, 0, -20);
        engine.RunFrame(Frame);
        Assert.Equal(1, trail.PointCount);
        Assert.Equal(new Vector3(0, 0, -20), trail.GetPoint(0));
    }

    [Fact]
    public void Trail_DropsPointsOlderThanItsTime_OldestFirst()
    {
        using var engine = new Engine();
        (GameObject ball, TrailRenderer trail) = Ball(engine);
        trail.Time = 0.1f;

        Fly(engine, ball, 30);

        // Six frames of 1/60 s span 0.1 s, so the trail keeps the newest point and the six before it.
        Assert.Equal(7, trail.PointCount);
        // Thirty frames lay z = 0 to 29; the point at 23 is six frames old, right at the limit,
        // and still counts.
        Assert.Equal(new Vector3(0, 0, 23), trail.GetPoint(0));
        Assert.Equal(new Vector3(0, 0, 29), trail.GetPoint(trail.PointCount - 1));
        Assert.Equal(0f, trail.GetPointAge(trail.PointCount - 1));
    }

    [Fact]
    public void Trail_KeepsOnlyItsCapacity_AndHoldsStillWhilePaused()
    {
        using var engine = new Engine();
        (GameObject ball, TrailRenderer trail) = Ball(engine);
        trail.Capacity = 4;
        trail.Time = 10f;

        Fly(engine, ball, 9);
        Assert.Equal(4, trail.PointCount);
        // Nine points, z = 0 to 8, cut to four leaves 5, 6, 7 and 8; the 10 s time keeps age out
        // of it.
        Assert.Equal(new Vector3(0, 0, 5), trail.GetPoint(0));

        engine.Time.TimeScale = 0f;
        Fly(engine, ball, 3);
        Assert.Equal(4, trail.PointCount);
        Assert.Equal(new Vector3(0, 0, 5), trail.GetPoint(0));
        Span<Vector3> copy = stackalloc Vector3[8];
        Assert.Equal(4, trail.CopyPoints(copy));
        // While paused the newest point follows the ball, now at z = 2, without a point being
        // added.
        Assert.Equal(new Vector3(0, 0, 2), copy[3]);
    }

    private static (GameObject Ball, TrailRenderer Trail) Ball(Engine engine)
    {
        GameObject ball = engine.Scenes.LoadEmpty().CreateObject("Ball");
        return (ball, ball.AddComponent<TrailRenderer>());
    }

    /// <summary>Runs frames with the ball one unit further along z each frame, starting from z = 0.</summary>
    private static void Fly(Engine engine, GameObject ball, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            ball.Transform.Position = new Vector3(0, 0, i);
            engine.RunFrame(Frame);
        }
    }
}
