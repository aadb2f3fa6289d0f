/*
 * Runs tweens on transforms and colours through an engine's frames and checks when they move, end,
 * stop and release their handles. Starting a tween only registers it; the runner advances it in
 * the tween phase of a later step, after Update, and calls its completion there. A handle that has
 * ended or been killed can be reused once the runner has let it go, and TweenTurns rotates a small
 * set of such handles. Each test has its own engine, so clocks and tween counts do not mix.
 */
using System.Numerics;
using Skylob.Platform.Maths;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.Tweening;
using Skylob.Platform.UI;

namespace Skylob.Platform.Tests.Tweening;

/// <summary>Timing, ownership and targets of tweens, stepped through real frames.</summary>
public class TweenTests
{
    /// <summary>
    /// 0.1 s is six frames of 1/60 s. After five the linear move stands near 8.33; the sixth must
    /// land on 10 despite rounding in the summed frame times.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void ShortTween_EndsOnItsSixthFrame_AtSixtyFramesPerSecond(int frames, bool ended)
    {
        using var world = new EngineFixture(seed: 1);
        world.Step(3); // start from an arbitrary clock, as in play
        Transform t = world.Spawn("box").Transform;
        int completions = 0;
        Tween tween = t.TweenMoveX(10f, 0.1f).SetEase(Ease.Linear).OnComplete(() => completions++);

        world.Step(frames);

        Assert.Equal(ended ? 1 : 0, completions);
        Assert.Equal(!ended, tween.IsActive);
        if (ended)
            Assert.Equal(10f, t.Position.X); // the end value exactly
        else
            Assert.InRange(t.Position.X, 8f, 9.99f);
    }

    [Fact]
    public void Tween_FirstMovesInTheNextFramesTweenPhase_WhenStartedDuringUpdate()
    {
        using var world = new EngineFixture(seed: 1);
        GameObject obj = world.Spawn("box");
        // Starting from Update puts the start inside a frame, before that frame's tween phase,
        // which a call between steps cannot do.
        var starter = obj.AddComponent<TweenStarter>();
        world.Step(2);

        starter.StartOnNextUpdate = true;
        world.Step();
        // The runner must skip a tween in the frame that started it; otherwise X would already be
        // 1 here.
        Assert.Equal(0f, obj.Transform.Position.X); // started in this frame's Update: not moved yet

        world.Step();
        Assert.Equal(1f, obj.Transform.Position.X, 4); // one frame of a linear 1 s tween to 60
    }

    [Fact]
    public void Kill_StopsWhereItIs_WithoutEndValueOrCompletion()
    {
        using var world = new EngineFixture(seed: 1);
        Transform t = world.Spawn("box").Transform;
        bool completed = false;
        Tween tween = t.TweenMoveX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        world.Step(30);
        float x = t.Position.X;

        tween.Kill();
        world.Step(60);

        Assert.False(tween.IsActive);
        Assert.False(completed);
        // Exact equality is meant: after Kill nothing may write the value again. It stays near 5,
        // half of the way to 10.
        Assert.Equal(x, t.Position.X);
        Assert.InRange(x, 4.9f, 5.1f);
    }

    [Fact]
    public void Tweens_FreezeAtTimeScaleZero_AndResumeAfter()
    {
        using var world = new EngineFixture(seed: 1);
        Transform t = world.Spawn("box").Transform;
        bool completed = false;
        t.TweenMoveY(6f, 0.5f).OnComplete(() => completed = true);
        world.Step(10);
        float y = t.Position.Y;

        world.Engine.Time.TimeScale = 0f;
        // 120 frames are far more than the 0.5 s tween needs, so any leak of unscaled time would
        // finish it.
        world.Step(120);
        Assert.Equal(y, t.Position.Y);
        Assert.False(completed);

        world.Engine.Time.TimeScale = 1f;
        // Ten frames ran before the freeze, and these 20 make up the 30 that 0.5 s needs.
        world.Step(20);
        Assert.True(completed);
        Assert.Equal(6f, t.Position.Y);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void DegenerateDuration_FinishesAtTheNextTweenPhase(float duration)
    {
        using var world = new EngineFixture(seed: 1);
        Transform t = world.Spawn("box").Transform;
        bool completed = false;
        t.TweenLocalMove(new Vector3(1, 2, 3), duration).OnComplete(() => completed = true);
        // Even with no time to run, completion waits for the runner, so a caller can still attach
        // callbacks after starting.
        Assert.False(completed);

        world.Step();

        Assert.True(completed);
        Assert.Equal(new Vector3(1, 2, 3), t.LocalPosition);
    }

    [Fact]
    public void InfiniteDuration_NeverMoves_AndStaysActive()
    {
        using var world = new EngineFixture(seed: 1);
        Transform t = world.Spawn("box", new Vector3(4, 0, 0)).Transform;
        Tween tween = t.TweenMove(Vector3.Zero, float.PositiveInfinity);

        world.Step(300);

        Assert.True(tween.IsActive);
        // Elapsed time divided by infinity is 0, so the start value is written back unchanged,
        // with no NaN.
        Assert.Equal(new Vector3(4, 0, 0), t.Position);
    }

    [Fact]
    public void DestroyedTarget_StopsQuietly_WithoutCompletion()
    {
        using var world = new EngineFixture(seed: 1);
        GameObject obj = world.Spawn("box");
        bool completed = false;
        Tween tween = obj.Transform.TweenScale(Vector3.Zero, 0.2f).OnComplete(() => completed = true);
        world.Step(3);

        world.Scene.Destroy(obj);
        world.Step(30);

        Assert.False(completed);
        Assert.False(tween.IsActive);
        // The runner must also drop the tween, not just stop moving it, or dead entries would pile
        // up.
        Assert.Equal(0, world.Engine.Tweens.Count);
    }

    [Fact]
    public void TweenOnMissingTarget_DoesNothing_AndGivesAnInactiveHandle()
    {
        using var world = new EngineFixture(seed: 1);
        GameObject obj = world.Spawn("box");
        world.Scene.Destroy(obj);
        bool completed = false;

        // On a live target a zero duration would complete in the next step, so a false flag below
        // shows that nothing was started.
        Tween onDestroyed = obj.Transform.TweenMoveX(5f, 0f).OnComplete(() => completed = true);
        // The call works on null only because it is an extension method, and the chained SetEase
        // needs a real handle back, not null.
        Tween onNull = ((Transform)null!).TweenMove(Vector3.One, 1f).SetEase(Ease.Linear);
        world.Step(5);

        Assert.False(onDestroyed.IsActive);
        Assert.False(onNull.IsActive);
        Assert.False(completed);
        Assert.Equal(0, world.Engine.Tweens.Count);
    }

    [Fact]
    public void Tween_KeepsRunningOnAnInactiveObject()
    {
        using var world = new EngineFixture(seed: 1);
        GameObject obj = world.Spawn("box");
        bool completed = false;
        obj.Transform.TweenMoveZ(3f, 0.25f).OnComplete(() => completed = true);
        obj.SetActive(false);

        // 0.25 s takes 15 frames, so 20 leave some to spare.
        world.Step(20);

        Assert.True(completed);
        Assert.Equal(3f, obj.Transform.Position.Z);
    }

    [Fact]
    public void TweensOnOneValue_RunInStartOrder_SoTheNewestWins()
    {
        using var world = new EngineFixture(seed: 1);
        Transform t = world.Spawn("box").Transform;
        t.TweenMoveY(-10f, 1f).SetEase(Ease.Linear);
        // Both tweens write Y in every frame. After 30 frames the first writes about -5 and this
        // one then about 5; in the opposite order Y would end up negative.
        t.TweenMoveY(10f, 1f).SetEase(Ease.Linear);

        world.Step(30);

        Assert.True(t.Position.Y > 4f);
    }

    [Fact]
    public void Completion_CanKillAndStartTweens_AndANewTweenWaitsForTheNextFrame()
    {
        using var world = new EngineFixture(seed: 1);
        Transform a = world.Spawn("a").Transform;
        Transform b = world.Spawn("b").Transform;
        Tween? follow = null;
        Tween victim = b.TweenMoveX(100f, 10f).SetEase(Ease.Linear);
        // 0.05 s is three frames, so this callback runs inside the third tween phase, while the
        // runner is still going through its tweens. Killing and starting there must not upset that
        // pass.
        a.TweenMoveX(1f, 0.05f).OnComplete(() =>
        {
            victim.Kill();
            follow = a.TweenMoveX(2f, 0.5f).SetEase(Ease.Linear);
        });

        world.Step(3);
        Assert.NotNull(follow);
        Assert.Equal(1f, a.Position.X); // the follow-up has not moved yet
        // The victim started first and may have moved in this frame before it was killed, so its
        // position is taken now and compared one frame later.
        float bx = b.Position.X;

        world.Step();
        Assert.True(a.Position.X > 1f);
        Assert.Equal(bx, b.Position.X);
        Assert.False(victim.IsActive);
        // Only the follow-up is left: the finished tween and the victim are both gone.
        Assert.Equal(1, world.Engine.Tweens.Count);
    }

    [Fact]
    public void ReusedHandle_IsTakenOnlyOnceTheRunnerLetsItGo_AndRunsLikeANewOne()
    {
        using var world = new EngineFixture(seed: 1);
        Transform t = world.Spawn("box").Transform;
        int completions = 0;
        Tween first = t.TweenLocalMoveY(2f, 0.05f).SetEase(Ease.Linear).OnComplete(() => completions++);
        Assert.False(first.CanReuse);   // running

        // Asked for while it runs, the handle is left alone and a new tween starts.
        Tween other = t.TweenLocalMoveY(2f, 0.05f, reuse: first);
        Assert.NotSame(first, other);
        // Killed, it stays in the runner's hands until the next tween phase.
        other.Kill();
        Assert.False(other.CanReuse);
        // This starts a third tween on the same value, with the same length as the first, so both
        // are over when the loop below ends.
        Assert.NotSame(other, t.TweenLocalMoveY(2f, 0.05f, reuse: other));

        while (first.IsActive) world.Step();
        // Only the first tween was given a completion; the others end without counting.
        Assert.Equal(1, completions);
        Assert.True(first.CanReuse);   // let go in the tween phase it ended in
        Assert.True(other.CanReuse);

        // Taken again: a fresh start from where the value stands, the old ease and completion gone.
        Tween again = t.TweenLocalMoveY(0f, 0.1f, reuse: first);
        Assert.Same(first, again);
        Assert.True(again.IsActive);
        // Reuse must reset the settings of the earlier run, which had a linear ease.
        Assert.Equal(Ease.Default, again.Ease);
        world.Step(3);
        Assert.InRange(t.LocalPosition.Y, 0.01f, 1.99f);
        world.Step(3);
        Assert.Equal(0f, t.LocalPosition.Y);
        // Still 1: the callback of the handle's first run must not fire again at the end of its
        // second.
        Assert.Equal(1, completions);
        Assert.Equal(0, world.Engine.Tweens.Count);
    }

    // A kind of tween restarted while its last start still runs, or was killed this frame, takes a second handle;
    // from then on its starts take turns in those two, and a start on a missing target keeps nothing.
    [Fact]
    public void TweenTurns_StartAgainInAHandleNoLongerInUse_AndMakeOneOnlyWhenAllAreBusy()
    {
        using var world = new EngineFixture(seed: 1);
        Transform t = world.Spawn("box").Transform;
        var turns = new TweenTurns();
        // Free is null when no kept handle is idle, and a null reuse argument makes the start
        // create a new tween.
        Assert.Null(turns.Free);

        // The pattern for each start: offer Free as the handle to reuse, then Keep whichever
        // handle comes back.
        Tween first = turns.Keep(t.TweenLocalMoveY(1f, 0.05f, turns.Free));
        first.Kill();
        Tween second = turns.Keep(t.TweenLocalMoveY(2f, 0.05f, turns.Free));
        Assert.NotSame(first, second);   // the killed one is still the runner's until the next tween phase
        Assert.Null(turns.Free);

        world.Step();
        // One tween phase has released the killed handle, while the second, with three frames to
        // run, is still busy.
        Assert.Same(first, turns.Free);
        Tween third = turns.Keep(t.TweenLocalMoveY(3f, 0.05f, turns.Free));
        Assert.Same(first, third);
        while (second.IsActive || third.IsActive) world.Step();
        // The third tween started a frame after the second and outlasts it, so its end value is
        // the one that stays.
        Assert.Equal(3f, t.LocalPosition.Y);

        GameObject gone = world.Spawn("gone");
        Transform goneTransform = gone.Transform;
        world.Scene.Destroy(gone);
        world.Step();
        Tween inert = turns.Keep(goneTransform.TweenLocalMoveY(1f, 0.1f, turns.Free));
        Assert.False(inert.IsActive);
        // Both real handles are idle now and either may be offered. The inert one must not be,
        // since it could not be started again.
        Assert.True(turns.Free is { } free && (ReferenceEquals(free, first) || ReferenceEquals(free, second)));
    }

    [Fact]
    public void SpareHandle_IsIdleUntilTaken_ThenRunsLikeANewTween()
    {
        using var world = new EngineFixture(seed: 1);
        Transform t = world.Spawn("box").Transform;
        Tween spare = Tween.Spare();
        Assert.True(spare.CanReuse);
        Assert.False(spare.IsActive);
        // Kill and SetEase on an idle spare must neither register it with a runner nor make it
        // unusable.
        spare.Kill();
        spare.SetEase(Ease.Linear);
        Assert.True(spare.CanReuse);
        Assert.Equal(0, world.Engine.Tweens.Count);

        int completions = 0;
        Tween taken = t.TweenLocalMoveY(2f, 0.1f, reuse: spare).SetEase(Ease.Linear).OnComplete(() => completions++);
        Assert.Same(spare, taken);
        Assert.True(taken.IsActive);
        world.Step(3);
        Assert.InRange(t.LocalPosition.Y, 0.01f, 1.99f);
        // Seven frames in all, one more than 0.1 s needs.
        world.Step(4);
        Assert.Equal(2f, t.LocalPosition.Y);
        Assert.Equal(1, completions);
        Assert.True(taken.CanReuse);
    }

    [Fact]
    public void TweenTurns_MadeAhead_StartInTheirSpares_BeforeMakingAny()
    {
        using var world = new EngineFixture(seed: 1);
        Transform a = world.Spawn("a").Transform, b = world.Spawn("b").Transform, c = world.Spawn("c").Transform;
        var turns = new TweenTurns(ahead: 2);
        // Reading Free does not take the handle: the first start below reads it again and must get
        // the same one.
        Tween? spare = turns.Free;
        Assert.NotNull(spare);

        Tween first = turns.Keep(a.TweenLocalMoveY(1f, 0.05f, turns.Free));
        Tween second = turns.Keep(b.TweenLocalMoveY(1f, 0.05f, turns.Free));
        Assert.Same(spare, first);
        Assert.NotSame(first, second);
        Assert.Null(turns.Free);
        // Both spares are running, so Free is null and a third handle is created.
        Tween third = turns.Keep(c.TweenLocalMoveY(1f, 0.05f, turns.Free));
        Assert.NotSame(first, third);
        Assert.NotSame(second, third);

        while (first.IsActive || second.IsActive || third.IsActive) world.Step();
        Assert.Equal([1f, 1f, 1f], [a.LocalPosition.Y, b.LocalPosition.Y, c.LocalPosition.Y]);
    }

    [Fact]
    public void InertHandle_IsNeverReused()
    {
        using var world = new EngineFixture(seed: 1);
        GameObject gone = world.Spawn("gone");
        Transform t = gone.Transform;
        world.Scene.Destroy(gone);
        world.Step();
        Tween inert = t.TweenLocalMoveY(1f, 0.1f);
        // Being inactive is not enough for reuse: this handle was never given to a runner, so
        // CanReuse has to tell it from a finished one.
        Assert.False(inert.CanReuse);

        Transform live = world.Spawn("live").Transform;
        Tween started = live.TweenLocalMoveY(1f, 0.1f, reuse: inert);
        Assert.NotSame(inert, started);
        Assert.True(started.IsActive);
        // The start must leave the refused handle untouched, not revive it beside the new one.
        Assert.False(inert.IsActive);
    }

    [Fact]
    public void TweenMove_PlacesTheWorldPosition_UnderAMovedAndScaledParent()
    {
        using var world = new EngineFixture(seed: 1);
        GameObject parent = world.Spawn("parent", new Vector3(5, 0, 0));
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        GameObject child = world.Spawn("child", new Vector3(1, 0, 0), parent);

        // The target is in world space. Written as a local position it would be doubled, turned
        // and shifted by the parent, giving a Y of 6 instead of 3.
        child.Transform.TweenMove(new Vector3(0, 3, -2), 0.1f);
        world.Step(6);

        AssertNear(new Vector3(0, 3, -2), child.Transform.Position);
    }

    [Fact]
    public void TweenRotate_TurnsTheShortWay()
    {
        using var world = new EngineFixture(seed: 1);
        Transform t = world.Spawn("spinner").Transform;
        t.Rotation = MathUtil.Euler(0, 10, 0);

        t.TweenRotate(new Vector3(0, 350, 0), 1f).SetEase(Ease.Linear);
        world.Step(30);

        // Half-way from 10° to 350° the short way is 0°, not 180°.
        Assert.InRange(MathUtil.Angle(t.Rotation, Quaternion.Identity), 0f, 0.5f);
        // 61 frames in total, one past the full second, so the end value is certain to be reached.
        world.Step(31);
        // -10° and 350° are the same rotation, so the target is met although the turn went through
        // 0°.
        Assert.InRange(MathUtil.Angle(t.Rotation, MathUtil.Euler(0, -10, 0)), 0f, 0.01f);
    }

    [Fact]
    public void TweenColor_BlendsARendererAndAGraphic()
    {
        using var world = new EngineFixture(seed: 1);
        var mesh = world.Spawn("mesh").AddComponent<MeshRenderer>();
        mesh.Color = new Color(0, 0, 0, 1);
        var image = world.Spawn("image").AddComponent<Image>();
        image.Color = new Color(1, 1, 1, 0);

        // Alpha runs the opposite way in the two tweens, 1 to 0 here and 0 to 1 on the image, so a
        // channel left out would show at the half-way point.
        mesh.TweenColor(new Color(1, 0.5f, 0, 0), 1f).SetEase(Ease.Linear);
        image.TweenColor(new Color(0, 0, 0, 1), 1f).SetEase(Ease.Linear);
        world.Step(30);

        Assert.Equal(0.5f, mesh.Color.R, 3);
        // Green goes from 0 to 0.5, so half-way it is 0.25.
        Assert.Equal(0.25f, mesh.Color.G, 3);
        Assert.Equal(0.5f, mesh.Color.A, 3);
        Assert.Equal(0.5f, image.Color.R, 3);
        Assert.Equal(0.5f, image.Color.A, 3);
    }

    /// <summary>
    /// Compares by distance, because going through the parent's rotation and scale leaves small
    /// rounding errors that exact equality would reject.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Starts a one-second tween from its Update when asked.</summary>
    private sealed class TweenStarter : Behaviour
    {
        /// <summary>
        /// Set by the test between steps and cleared by the next Update, so each request starts one
        /// tween.
        /// </summary>
        public bool StartOnNextUpdate;

        protected internal override void Update()
        {
            if (!StartOnNextUpdate)
                return;
            StartOnNextUpdate = false;
            Transform.TweenMoveX(60f, 1f).SetEase(Ease.Linear);
        }
    }
}
