/*
 * Checks when delayed calls and coroutines run, in what order, and what ends them. Caller notes
 * its calls with the frame number, so most tests schedule something, step the engine and compare
 * lines such as "Hit@6". At 60 frames a second, 0.05 s is three frames and 0.1 s is six, which is
 * where the expected numbers come from. Methods are invoked by name as strings, so renaming one in
 * a helper class breaks its tests at run time, not at compile time. The last tests cover
 * exceptions, reused queue places and allocation.
 */
using System.Collections;
using Skylob.Platform.Scenes;
using Skylob.Platform.Timing;

namespace Skylob.Platform.Tests.Core;

public sealed class SchedulerTests
{
    /// <summary>Logs delayed calls and sequence steps with the frame they ran in.</summary>
    sealed class Caller : Behaviour
    {
        public readonly List<string> Calls = new();
        public int ChainRuns;
        public string? CancelFromFirst;

        void Note(string what) => Calls.Add($"{what}@{Time.FrameCount}");

        /// <summary>
        /// Notes itself first and then cancels, so the test sees both that A ran and that the call
        /// due after it was stopped.
        /// </summary>
        void A() { Note(nameof(A)); if (CancelFromFirst is not null) CancelInvoke(CancelFromFirst); }
        void B() => Note(nameof(B));
        void C() => Note(nameof(C));
        void Hit() => Note(nameof(Hit));

        void Chain()
        {
            ChainRuns++;
            // Schedules itself again from inside its own run. If a zero delay fell due in the same
            // frame, the frame would never end.
            Invoke(nameof(Chain), 0f);
        }

        public IEnumerator Wait(float seconds)
        {
            Note("begin");
            yield return new WaitForSeconds(seconds);
            Note("end");
        }

        /// <summary>
        /// Has no end of its own, so whatever stops it must come from outside; tests also use it to
        /// mark the frames in which sequences advance.
        /// </summary>
        public IEnumerator EveryFrame()
        {
            while (true)
            {
                Note("step");
                yield return null;
            }
        }

        public Action? OnUpdate;
        protected internal override void Update() => OnUpdate?.Invoke();
    }

    /// <summary>
    /// The tuple can't be disposed itself, so tests that call this take the game into a "using var
    /// _" line of their own.
    /// </summary>
    static (EngineFixture Game, Caller Caller) Setup(float timeScale = 1f)
    {
        var game = new EngineFixture();
        game.Engine.Time.TimeScale = timeScale;
        return (game, game.Add<Caller>("caller"));
    }

    /// <summary>
    /// 0.1 s is six frames of 1/60 s, whatever the start time. After 3600 frames the clock stands
    /// at about a minute, and rounding in it must not push the call to the seventh frame.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(3600)]
    public void Invoke_TenthOfASecondAt60Fps_RunsOnTheSixthFrame(int framesBefore)
    {
        var (game, caller) = Setup();
        using var _ = game;
        game.Step(framesBefore);
        caller.Invoke("Hit", 0.1f);

        game.Step(5);
        Assert.Empty(caller.Calls);
        game.Step();
        Assert.Equal([$"Hit@{framesBefore + 6}"], caller.Calls);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3600)]
    public void WaitForSeconds_TenthOfASecondAt60Fps_ResumesOnTheSixthFrame(int framesBefore)
    {
        var (game, caller) = Setup();
        using var _ = game;
        game.Step(framesBefore);
        caller.StartCoroutine(caller.Wait(0.1f));

        game.Step(6);
        Assert.Equal([$"begin@{framesBefore}", $"end@{framesBefore + 6}"], caller.Calls);
    }

    /// <summary>
    /// A negative wait would already be over and NaN fails every ordered comparison, so either
    /// could fire at once or hang for good. All three are to end in the next frame: "begin" is
    /// noted at frame 0, the rest at frame 1.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void WaitsOfNoLength_OrNotANumber_EndInTheNextFrame(float seconds)
    {
        var (game, caller) = Setup();
        using var _ = game;
        GameObject doomed = game.Scene.CreateObject("doomed");
        caller.Invoke("Hit", seconds);
        caller.StartCoroutine(caller.Wait(seconds));
        caller.Destroy(doomed, seconds);

        game.Step();

        Assert.Equal(["begin@0", "Hit@1", "end@1"], caller.Calls);
        Assert.False(doomed.IsAlive());
        // Nothing may stay queued; a NaN entry that never falls due would show here.
        Assert.Equal(0, game.Engine.Scheduler.PendingCount);
    }

    [Fact]
    public void DueInTheSameFrame_RunByDueTime_ThenBySchedulingOrder()
    {
        var (game, caller) = Setup();
        using var _ = game;
        caller.Invoke("B", 0.05f);
        caller.Invoke("A", 0.05f);
        // 0.04 s is 2.4 frames, so C also runs on frame 3, and comes first because it is due
        // earlier although scheduled last. B and A are due together and keep the order in which
        // they were scheduled, not that of their names.
        caller.Invoke("C", 0.04f);
        game.Step(3);
        Assert.Equal(["C@3", "B@3", "A@3"], caller.Calls);
    }

    [Fact]
    public void ChainReschedulingItselfWithNoDelay_RunsOncePerFrame()
    {
        var (game, caller) = Setup();
        using var _ = game;
        caller.Invoke("Chain", 0f);
        game.Step(4);
        Assert.Equal(4, caller.ChainRuns);
    }

    [Fact]
    public void CancelInvoke_ByName_LeavesOthers_AndWithoutName_CancelsAll()
    {
        var (game, caller) = Setup();
        using var _ = game;
        caller.Invoke("A", 0.1f);
        caller.Invoke("B", 0.1f);
        caller.Invoke("B", 0.2f);
        Assert.True(caller.IsInvoking("A"));

        caller.CancelInvoke("A");
        Assert.False(caller.IsInvoking("A"));
        Assert.True(caller.IsInvoking("B"));
        game.Step(6);
        Assert.Equal(["B@6"], caller.Calls);

        // The second B, due at frame 12, is still waiting. Cancelling without a name drops it, and
        // stepping on to frame 18 shows that it doesn't run.
        caller.CancelInvoke();
        Assert.False(caller.IsInvoking());
        game.Step(12);
        Assert.Equal(["B@6"], caller.Calls);
    }

    [Fact]
    public void CancelInvoke_FromACallDueInTheSameFrame_StopsTheLaterCall()
    {
        var (game, caller) = Setup();
        using var _ = game;
        caller.CancelFromFirst = "B";
        caller.Invoke("A", 0.05f);
        caller.Invoke("B", 0.05f);
        // A and B both fall due on frame 3. Cancelling must reach B even though its turn comes in
        // the very frame being run.
        game.Step(6);
        Assert.Equal(["A@3"], caller.Calls);
        Assert.False(caller.IsInvoking("B"));
    }

    [Fact]
    public void DelayedCalls_RunWhileTheObjectIsInactive_AndEndWithTheComponent()
    {
        var (game, caller) = Setup();
        using var _ = game;
        caller.Invoke("A", 0.05f);
        caller.Invoke("B", 0.2f);
        caller.GameObject.SetActive(false);
        game.Step(3);
        Assert.Equal(["A@3"], caller.Calls);

        // Switching the object off didn't hold A back, but destroying the component does end B,
        // due at frame 12; the 20 further steps run well past that.
        caller.Destroy(caller);
        game.Step(20);
        Assert.Equal(["A@3"], caller.Calls);
    }

    /// <summary>
    /// The "parent deactivated" entry needs a caller with a parent, which is why the test below
    /// builds its own pair instead of using Setup.
    /// </summary>
    static readonly Dictionary<string, Action<Caller>> stoppers = new()
    {
        ["object deactivated"] = c => c.GameObject.SetActive(false),
        ["parent deactivated"] = c => c.Transform.Parent!.GameObject.SetActive(false),
        ["component destroyed"] = c => c.Destroy(c),
        ["object destroyed"] = c => c.Destroy(c.GameObject),
        ["disabled, then deactivated"] = c => { c.Enabled = false; c.GameObject.SetActive(false); },
        ["StopAllCoroutines"] = c => c.StopAllCoroutines(),
    };

    [Theory]
    [InlineData("object deactivated")]
    [InlineData("parent deactivated")]
    [InlineData("component destroyed")]
    [InlineData("object destroyed")]
    [InlineData("disabled, then deactivated")]
    [InlineData("StopAllCoroutines")]
    public void Sequence_Stops_AndDoesNotResumeAfterReactivation(string why)
    {
        using var game = new EngineFixture();
        GameObject parent = game.Create("parent");
        Caller caller = game.Create("c", parent).AddComponent<Caller>();
        Coroutine? running = caller.StartCoroutine(caller.Wait(0.1f));
        // Two of the six frames of the wait have passed, so the sequence is stopped in the middle.
        game.Step(2);

        stoppers[why](caller);
        game.Step(2);
        // Everything is switched on again, whatever was switched off, so that a sequence merely
        // paused would reach its "end" in the ten frames that follow.
        parent.SetActive(true);
        caller.GameObject.SetActive(true);
        caller.Enabled = true;
        game.Step(10);

        Assert.True(caller.Calls.SequenceEqual(["begin@0"]), $"{why}: {string.Join(", ", caller.Calls)}");
        Assert.False(running!.IsRunning, why);
    }

    [Fact]
    public void Sequence_OnDisabledComponent_KeepsRunning()
    {
        var (game, caller) = Setup();
        using var _ = game;
        caller.StartCoroutine(caller.Wait(0.1f));
        // Disabling the component is not enough to stop a sequence; the stopping cases above
        // switch off the object, destroy something or ask for it directly.
        caller.Enabled = false;
        game.Step(6);
        Assert.Equal(["begin@0", "end@6"], caller.Calls);
    }

    [Fact]
    public void StartCoroutine_OnInactiveObject_DoesNothingNowOrLater()
    {
        var (game, caller) = Setup();
        using var _ = game;
        caller.GameObject.SetActive(false);
        // On an inactive object the start gives null and not even the first step runs. Activating
        // the object later must not bring it to life.
        Assert.Null(caller.StartCoroutine(caller.EveryFrame()));
        caller.GameObject.SetActive(true);
        game.Step(3);
        Assert.Empty(caller.Calls);
    }

    [Fact]
    public void Sequence_RunsItsFirstStepAtOnce_ThenOnePerFrame()
    {
        var (game, caller) = Setup();
        using var _ = game;
        caller.StartCoroutine(caller.EveryFrame());
        Assert.Equal(["step@0"], caller.Calls);
        game.Step(2);
        Assert.Equal(["step@0", "step@1", "step@2"], caller.Calls);
    }

    [Fact]
    public void Sequence_StartedInUpdate_YieldingNull_ResumesInTheNextFrame()
    {
        var (game, caller) = Setup();
        using var _ = game;
        game.Step();
        caller.OnUpdate = () =>
        {
            caller.OnUpdate = null;
            // Runs during the Update of frame 2 and clears the handler first, so it starts one
            // sequence only. The null yield must wait for frame 3 and not resume later in frame 2.
            caller.StartCoroutine(caller.EveryFrame());
        };
        game.Step(2);
        Assert.Equal(["step@2", "step@3"], caller.Calls);
    }

    [Fact]
    public void AtTimeScaleZero_NothingFallsDue_UntilTimeRunsAgain()
    {
        var (game, caller) = Setup(timeScale: 0f);
        using var _ = game;
        caller.Invoke("Hit", 0f);
        caller.StartCoroutine(caller.EveryFrame());
        caller.StartCoroutine(caller.Wait(0.05f));
        // Frames still count while time stands still, hence the 31 further down. Even a zero delay
        // and a null yield wait for time to move, so only the two first steps are noted.
        game.Step(30);
        Assert.Equal(["step@0", "begin@0"], caller.Calls);

        game.Engine.Time.TimeScale = 1f;
        game.Step(3);
        // The 0.05 s count in scaled time, from the moment it runs again: three frames, 31 to 33.
        Assert.Equal(["step@0", "begin@0", "Hit@31", "step@31", "step@32", "step@33", "end@33"], caller.Calls);
    }

    [Fact]
    public void Invoke_UnknownMethod_FailsAtOnce()
    {
        var (game, caller) = Setup();
        using var _ = game;
        Assert.Throws<ArgumentException>(() => caller.Invoke("NoSuchMethod", 1f));
    }

    /// <summary>A base with a private call and a virtual one; the derived type overrides the virtual one.</summary>
    class Base : Behaviour
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Private in the base, so a reflection lookup on Derived alone would not return it; the
        /// search has to go up through the base types.
        /// </summary>
        void Hidden() => Calls.Add("Base.Hidden");
        public virtual void Turn() => Calls.Add("Base.Turn");
        public void Boom() => throw new InvalidOperationException("boom");
    }

    sealed class Derived : Base
    {
        public override void Turn() => Calls.Add("Derived.Turn");
    }

    [Fact]
    public void Invoke_FindsAPrivateMethodOfABaseType_AndRunsTheOverrideOfAVirtualOne()
    {
        using var game = new EngineFixture();
        Derived derived = game.Add<Derived>("derived");
        Base plain = game.Add<Base>("plain");
        derived.Invoke("Hidden", 0f);
        derived.Invoke("Turn", 0f);
        // The same name on the plain base must run the base version, so what was found for one
        // type must not be used for the other.
        plain.Invoke("Turn", 0f);
        game.Step();
        Assert.Equal(["Base.Hidden", "Derived.Turn"], derived.Calls);
        Assert.Equal(["Base.Turn"], plain.Calls);
    }

    [Fact]
    public void ACallThatThrows_LeavesTheCallsDueAfterIt_ForTheNextFrame()
    {
        using var game = new EngineFixture();
        Base caller = game.Add<Base>("caller");
        caller.Invoke("Boom", 0.05f);
        caller.Invoke("Turn", 0.05f);
        game.Step(2);
        // Third frame, in which both calls fall due. The exception from Boom comes out of RunFrame
        // and cuts the run short before Turn.
        Assert.Throws<InvalidOperationException>(() => game.Engine.RunFrame(1f / 60f));
        Assert.Empty(caller.Calls);
        Assert.True(caller.IsInvoking("Turn"));

        // Turn runs one frame late and Boom does not run again: it was taken off the queue
        // although it threw.
        game.Step();
        Assert.Equal(["Base.Turn"], caller.Calls);
        Assert.False(caller.IsInvoking());
        Assert.Equal(0, game.Engine.Scheduler.PendingCount);
    }

    // Cancelled calls, stopped sequences and finished ones leave their places in the queue to later schedules:
    // whatever ran or was cancelled before must not reach into what comes after.
    [Fact]
    public void SchedulesAfterCancelledStoppedAndFinishedOnes_RunAsFreshOnes()
    {
        var (game, caller) = Setup();
        using var _ = game;
        GameObject doomed = game.Scene.CreateObject("doomed");
        caller.Invoke("A", 0.05f);
        Coroutine? stopped = caller.StartCoroutine(caller.EveryFrame());
        caller.Invoke("B", 0f);
        game.Step();
        // A was due on frame 3 and is cancelled after frame 1, so it must not show up in any later
        // log.
        caller.CancelInvoke("A");
        caller.StopCoroutine(stopped);
        game.Step();
        Assert.Equal(["step@0", "step@1", "B@1"], caller.Calls);
        Assert.False(caller.IsInvoking());

        caller.Calls.Clear();
        // Now at frame 2, so 0.05 s ends on frame 5 for all three: a call, a wait and a delayed
        // destruction.
        caller.Invoke("C", 0.05f);
        caller.StartCoroutine(caller.Wait(0.05f));
        caller.Destroy(doomed, 0.05f);
        Assert.True(caller.IsInvoking("C"));
        // If C now sits in the place A left, asking for A must still say no.
        Assert.False(caller.IsInvoking("A"));
        game.Step(3);
        Assert.Equal(["begin@2", "C@5", "end@5"], caller.Calls);
        Assert.False(doomed.IsAlive());
        // The old handle must go on reading as stopped, even when new sequences use the queue.
        Assert.False(stopped!.IsRunning);
        Assert.Equal(0, game.Engine.Scheduler.PendingCount);
    }

    sealed class Counter : Behaviour
    {
        public int Hits;

        /// <summary>
        /// Counts instead of noting text, because building strings would itself allocate and spoil
        /// the measurement.
        /// </summary>
        void Hit() => Hits++;
    }

    // A burst of deaths schedules more calls at once than the match ever has: with room reserved for them, the
    // frames that schedule and run them make nothing.
    [Fact]
    public void CallsWithinTheReserve_AreScheduledAndRun_WithoutAllocating()
    {
        using var game = new EngineFixture();
        Counter[] counters = Enumerable.Range(0, 50).Select(i => game.Add<Counter>("c" + i)).ToArray();
        // The name once, so the scheduler has looked it up, and two due at once, sorted, before the weighed frames.
        counters[0].Invoke("Hit", 0f);
        counters[1].Invoke("Hit", 0f);
        game.Step(2);
        // Exactly what the loop needs: 50 counters with two calls each.
        game.Engine.Scheduler.Reserve(100);
        // Counts this thread's allocations only, so tests running beside it don't disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (Counter c in counters)
        {
            c.Invoke("Hit", 0.05f);
            c.Invoke("Hit", 0.1f);
        }
        game.Step(10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 100 calls from the loop plus the 2 made before the measurement; it proves that the calls
        // really ran and weren't dropped for lack of room.
        Assert.Equal(102, counters.Sum(c => c.Hits));
    }
}
