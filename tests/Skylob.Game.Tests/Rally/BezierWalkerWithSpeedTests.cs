/*
 * Flies a ball along a three-point spline with BezierWalkerWithSpeed and checks its position, its
 * collider, its events and its spin. The constructor wires one walker, spline, trail and trigger
 * sphere, which the tests share as fields; Fly then starts a flight and engine frames advance
 * CurveTime, upward when flying forward and downward when flying back. The collider opens at
 * half-way and shuts at the end, where onPathCompleted fires. A listener has to clear fly there,
 * or the event comes again in the next frame.
 */
using System.Numerics;
using Skylob.Game.Rally;
using Skylob.Platform;
using Skylob.Platform.Curves;
using Skylob.Platform.Paths;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Rally;

public sealed class BezierWalkerWithSpeedTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly Engine engine = new(3);
    readonly Scene scene;
    readonly BezierWalkerWithSpeed walker;
    readonly BezierSpline spline;
    readonly GameObject unit;
    int completions;

    public BezierWalkerWithSpeedTests()
    {
        scene = engine.Scenes.LoadEmpty();
        scene.BeginBuild();
        GameObject path = scene.CreateObject("Path");
        spline = path.AddComponent<BezierSpline>();
        foreach (Vector3 p in new Vector3[] { new(0, 3, -10), new(2, 15, 0), new(4, 0, 10) })
        {
            GameObject point = scene.CreateObject("Point", path);
            point.Transform.Position = p;
            point.AddComponent<BezierPoint>();
        }

        GameObject ball = scene.CreateObject("Ball");
        walker = ball.AddComponent<BezierWalkerWithSpeed>();
        walker.spline = spline;
        walker.curve = AnimationCurve.Flat((0f, 0f), (1f, 1f)); // eased, so a walker ignoring it shows
        walker.sp = ball.AddComponent<SphereCollider>();
        walker.sp.IsTrigger = true;
        walker.sp.Enabled = false;
        walker.trail = ball.AddComponent<TrailRenderer>();
        unit = scene.CreateObject("unit");
        unit.AddComponent<BoxCollider>();
        scene.EndBuild();
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Ends the flight from inside its own completion event and counts that event. With fly left
    /// true the count would go on rising each frame, so a test that expects exactly one completion
    /// must call this before Fly.
    /// </summary>
    void ClearFlyOnEnd() => walker.onPathCompleted.AddListener(() =>
    {
        completions++;
        walker.fly = false;
    });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FirstFrame_PutsTheBallNextToTheLaunchPoint_ThroughTheCurve(bool forward)
    {
        // Far away from the spline, so the final distance check can pass only if the first frame
        // really places the ball on the path.
        walker.Transform.Position = new Vector3(50, 50, 50);
        walker.Fly(forward, 0.3f);

        engine.RunFrame(Frame);

        // One frame moves the time by speed × frame time, 0.3 / 60 = 0.005, giving 0.005 forward
        // and 0.995 backward. The curve is applied after that, to turn time into a place on the
        // spline.
        float t = forward ? 0.3f * Frame : 1f - 0.3f * Frame;
        Vector3 expected = spline.GetPoint(walker.curve.Evaluate(t));
        Assert.True(Vector3.Distance(expected, walker.Transform.Position) < 1e-4f, $"{expected} vs {walker.Transform.Position}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Collider_OpensAtHalfWay_InEitherDirection(bool forward)
    {
        walker.Fly(forward, 0.6f);
        // At 0.6 / 60 = 0.01 per frame half-way comes after about 50 frames, so 100 is ample and a
        // stuck flight fails instead of looping for ever.
        for (int frame = 0; frame < 100; frame++)
        {
            engine.RunFrame(Frame);
            bool pastHalf = forward ? walker.CurveTime >= 0.5f : walker.CurveTime <= 0.5f;
            Assert.Equal(pastHalf, walker.sp.Enabled);
            if (pastHalf) return;
        }

        Assert.Fail("the flight never reached half-way");
    }

    [Theory]
    [InlineData(true, 0.98f)]
    [InlineData(false, 0.02f)]
    public void Flight_EndsAtItsThreshold_AndLeavesTheColliderShut(bool forward, float threshold)
    {
        ClearFlyOnEnd();
        walker.Fly(forward, 0.5f);
        float before = 0f;
        while (completions == 0)
        {
            // Only the listener should clear fly. If the flight stopped without its event,
            // completions would stay at zero and the loop would not end, so this fails first.
            Assert.True(walker.fly, "the flight ended without its event");
            before = walker.CurveTime;
            engine.RunFrame(Frame);
        }

        Assert.Equal(1, completions);
        // The last step, about 0.0083 long, must be the one that crosses the threshold: still
        // short of 0.98 before the frame and at or past it afterwards, mirrored around 0.02 for
        // the way back.
        Assert.True(forward ? before < threshold && walker.CurveTime >= threshold : before > threshold && walker.CurveTime <= threshold);
        Assert.False(walker.sp.Enabled);
        engine.RunFrames(5, Frame);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Flight_ThatNobodyStops_ReportsItsEndEveryFrame()
    {
        walker.onPathCompleted.AddListener(() => completions++);
        walker.Fly(true, 30f); // half the flight per frame: the end is reached in frame 2

        engine.RunFrames(4, Frame);

        // Time is 0.5 after frame 1 and 1 after frame 2, so the end is reported in frames 2, 3 and
        // 4.
        Assert.Equal(3, completions);
        Assert.True(walker.fly);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void VeryHighSpeed_PassesHalfWayAndEndInOneFrame_AndStillEndsShut(bool forward, int endPoint)
    {
        ClearFlyOnEnd();
        // 500 / 60 is over 8 in one frame, far outside the 0 to 1 range. The ball must stop
        // exactly on the end point, and the opening at half-way must not outlast the shutting at
        // the end.
        walker.Fly(forward, 500f);

        engine.RunFrame(Frame);

        Assert.Equal(1, completions);
        Assert.False(walker.sp.Enabled);
        Assert.Equal(spline[endPoint].Position, walker.Transform.Position);
    }

    [Fact]
    public void Contact_IsReportedFirst_ThenShutsTheCollider_EvenWhenTheListenerStartsANewFlight()
    {
        walker.sp.Enabled = true;
        bool openDuringReport = false;
        GameObject? reported = null;
        walker.onBallTrigger.AddListener(obj =>
        {
            reported = obj;
            openDuringReport = walker.sp.Enabled;
            // Starting a flight inside the report checks the order of work: what the walker does
            // after the listener returns may shut the collider, but must leave the new direction
            // and the start time of 1 alone.
            walker.Fly(false, 0.4f);
        });

        scene.DeliverTriggerEnter(walker.GameObject, unit.GetComponent<Collider>()!);

        Assert.Same(unit, reported);
        Assert.True(openDuringReport);
        Assert.False(walker.sp.Enabled);
        Assert.True(walker.fly);
        Assert.False(walker.isGoingForward);
        Assert.Equal(1f, walker.CurveTime);
    }

    [Fact]
    public void Disabling_StopsTheSpin()
    {
        // Twenty frames at this speed cover only about 0.003 of the flight, so the ball is nowhere
        // near its end and a halted rotation can come only from disabling the walker.
        walker.Fly(true, 0.01f);
        engine.RunFrames(10, Frame);
        Quaternion spun = walker.Transform.Rotation;
        Assert.NotEqual(Quaternion.Identity, spun);

        walker.Enabled = false;
        engine.RunFrames(10, Frame);

        Assert.Equal(spun, walker.Transform.Rotation);
    }
}
