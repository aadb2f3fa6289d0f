/*
 * Plays a fresh game up to its first match, scores a goal and measures how the camera and the
 * picture react, once with reduced motion off and once with it on. AfterAGoal does the run and
 * returns the numbers, and the test compares the two results. The camera's home must be read
 * before the goal, since both the stray and the final offset are measured from it.
 */
using System.Numerics;
using Skylob.Game.Levels;
using Skylob.Game.Match;

namespace Skylob.Game.Tests.Feel;

public sealed class ScreenShakeTests
{
    /// <summary>How far the camera strays from its place in the frames after a goal, and whether the picture held.</summary>
    static (float Stray, bool Held, Vector3 After) AfterAGoal(bool reduceMotion)
    {
        using var run = new GameRun(seed: 5, autoplay: false);
        run.Engine.Settings.ReduceMotion = reduceMotion;
        run.RunUntil(() => run.SceneName == LevelScene.Name, 10, "the first match");
        run.Step(5);
        var camera = run.Engine.ActiveScene!.MainCamera!.Transform;
        Vector3 home = camera.Position;

        run.Engine.ActiveScene!.FindObjectOfType<UI_script>()!.AddScore(true);
        bool held = run.Engine.FrameHold.IsHolding;
        float stray = 0f;
        // Keeps the largest distance over 30 frames, because a shaking camera may be near its home
        // on a single frame.
        for (int i = 0; i < 30; i++)
        {
            run.Step();
            stray = MathF.Max(stray, Vector3.Distance(camera.Position, home));
        }
        run.Step(60);
        return (stray, held, camera.Position - home);
    }

    [Fact]
    public void AGoal_ShakesTheCamera_ThenPutsItBackExactly_AndReduceMotionStillsIt()
    {
        var shaken = AfterAGoal(reduceMotion: false);
        var still = AfterAGoal(reduceMotion: true);

        Assert.True(shaken.Stray > 0.1f, $"the camera strayed only {shaken.Stray}");
        Assert.True(shaken.Held, "a goal holds the picture for a moment");
        Assert.Equal(Vector3.Zero, shaken.After);
        Assert.Equal((0f, false), (still.Stray, still.Held));
    }
}
