/*
 * Tests an animator's playback: immediate play, cross-fades, events, track paths, time scale and
 * unknown state names. Each test creates its own seeded world, adds states to an animator, starts
 * one and moves time on by a fixed number of frames, 60 to the second. Results are read from
 * transforms, from the animator's own state, or from EventCounter, which logs the events delivered
 * to its object. States have to be added before they are played; an unknown name leaves the
 * current state running.
 */
using System.Numerics;
using Skylob.Platform.Animation;
using Skylob.Platform.Curves;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Tests.Animation;

/// <summary>The animation player: play, cross-fade, events and tracks by path.</summary>
public class AnimatorTests
{
    [Fact]
    public void CrossFade_BlendsFromTheCurrentPose_AndLandsOnTheNewState()
    {
        using var world = new EngineFixture(seed: 1);
        GameObject obj = world.Spawn("figure");
        var animator = obj.AddComponent<Animator>();
        animator.AddState(Hold("idle_1", x: 0f));
        animator.AddState(Hold("run_1", x: 10f));
        animator.Play("idle_1");
        world.Step(10);

        animator.CrossFade("run_1", 0.25f); // a quarter of run_1's 1 s
        // Six frames are 0.1 s of the 0.25 s fade, so an even blend from 0 to 10 stands near 4.
        // The ten frames after that bring the total to about 0.27 s, just past the fade's end.
        world.Step(6);
        float midway = obj.Transform.LocalPosition.X;
        world.Step(10);

        Assert.InRange(midway, 3f, 7f);
        Assert.Equal(10f, obj.Transform.LocalPosition.X);
        Assert.Equal("run_1", animator.CurrentState);
        Assert.True(animator.IsInState("run_1"));
        Assert.False(animator.IsInTransition);
    }

    [Fact]
    public void Play_SwitchesAtOnce_FromTheStart()
    {
        using var world = new EngineFixture(seed: 1);
        GameObject obj = world.Spawn("figure");
        var animator = obj.AddComponent<Animator>();
        // The curve starts at 2, not at the transform's default 0, so a first pose that was not
        // applied cannot go unnoticed.
        animator.AddState(new AnimationClip("rise", 1f).Track("", AnimatedProperty.LocalPositionY, AnimationCurve.Linear((0f, 2f), (1f, 4f))));

        animator.Play("rise");
        // Read before any step: Play has to pose the object itself and not leave it to the next
        // frame.
        Assert.Equal(2f, obj.Transform.LocalPosition.Y);
        world.Step(30);

        Assert.Equal(3f, obj.Transform.LocalPosition.Y, 3);
        Assert.Equal(0.5f, animator.NormalizedTime, 3);
    }

    /// <summary>
    /// The event sits at 0.5 in a one-second clip. In 3.25 s a loop passes it at 0.5, 1.5 and 2.5,
    /// hence 3; without looping it is passed once. The rows at 0.45 and 0.55 lie just before and
    /// just after it.
    /// </summary>
    [Theory]
    [InlineData(true, 3.25f, 3)]
    [InlineData(true, 0.45f, 0)]
    [InlineData(true, 0.55f, 1)]
    [InlineData(false, 3.25f, 1)]
    public void Event_FiresOncePerPass(bool loop, float seconds, int expected)
    {
        using var world = new EngineFixture(seed: 1);
        GameObject obj = world.Spawn("killer");
        var counter = obj.AddComponent<EventCounter>();
        var animator = obj.AddComponent<Animator>();
        animator.AddState(new AnimationClip("attack_1", 1f, loop).Event(0.5f, nameof(EventCounter.Kill)));

        animator.Play("attack_1");
        // Rounded before the cast, since a product slightly below a whole number would otherwise
        // lose a frame.
        world.Step((int)MathF.Round(seconds * 60f));

        Assert.Equal(expected, counter.Kills);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Event_OfAClipWithoutLength_FiresOnce(bool loop)
    {
        using var world = new EngineFixture(seed: 1);
        GameObject obj = world.Spawn("pose");
        var counter = obj.AddComponent<EventCounter>();
        var animator = obj.AddComponent<Animator>();
        // With no length, a loop has nothing to advance through and could count each frame as a
        // new pass. Ten steps would then give far more than one event.
        animator.AddState(new AnimationClip("snap", 0f, loop).Event(0f, nameof(EventCounter.Kill)));

        animator.Play("snap");
        world.Step(10);

        Assert.Equal(1, counter.Kills);
    }

    [Fact]
    public void Events_ReachEveryComponentOfTheObject_WithTheirTextArgument()
    {
        using var world = new EngineFixture(seed: 1);
        GameObject obj = world.Spawn("hole");
        var first = obj.AddComponent<EventCounter>();
        var second = obj.AddComponent<EventCounter>();
        var animator = obj.AddComponent<Animator>();
        // The later event is added first on purpose: the order of firing must follow the event
        // times, not the order of the calls. The event at 1 also has to fire although the clip
        // lasts only 0.5 s.
        animator.AddState(new AnimationClip("close", 0.5f)
            .Event(1f, nameof(EventCounter.Say), "bye")
            .Event(0f, nameof(EventCounter.Say), "hi"));

        animator.Play("close");
        world.Step(60);

        Assert.Equal(["hi", "bye"], first.Said);
        Assert.Equal(["hi", "bye"], second.Said);
    }

    [Fact]
    public void Tracks_DriveObjectsBelow_ByPath()
    {
        using var world = new EngineFixture(seed: 1);
        GameObject root = world.Spawn("figure");
        GameObject body = world.Spawn("Body", parent: root);
        GameObject arm = world.Spawn("Arm_L", parent: body);
        var animator = root.AddComponent<Animator>();
        // Paths start below the animator's object and separate levels with a slash. The last
        // track's path matches nothing; it has to be passed over without stopping the others or
        // falling back to the root.
        animator.AddState(new AnimationClip("wave", 1f)
            .Track("Body/Arm_L", AnimatedProperty.LocalEulerZ, AnimationCurve.Linear((0f, 0f), (1f, 90f)))
            .Track("Body", AnimatedProperty.LocalScaleY, AnimationCurve.Constant(2f))
            .Track("Missing/Part", AnimatedProperty.LocalPositionX, AnimationCurve.Constant(5f)));

        animator.Play("wave");
        world.Step(60);

        // 60 frames end exactly at the clip's length. As it does not loop, the arm must show the
        // last key, 90, and not the first.
        Assert.Equal(90f, arm.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(new Vector3(1, 2, 1), body.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, root.Transform.LocalPosition);
    }

    [Fact]
    public void Animator_FreezesAtTimeScaleZero()
    {
        using var world = new EngineFixture(seed: 1);
        GameObject obj = world.Spawn("marker");
        var animator = obj.AddComponent<Animator>();
        animator.AddState(new AnimationClip("Play", 2f, loop: true)
            .Track("", AnimatedProperty.LocalPositionY, AnimationCurve.Linear((0f, 0f), (2f, 2f))));
        animator.Play("Play");
        world.Step(30);
        float y = obj.Transform.LocalPosition.Y;

        world.Engine.Time.TimeScale = 0f;
        world.Step(60);

        Assert.Equal(y, obj.Transform.LocalPosition.Y);
        // 30 frames are 0.5 s of a 2 s clip, a quarter. The 60 frames at time scale zero must add
        // nothing to that.
        Assert.Equal(0.25f, animator.NormalizedTime, 3);
    }

    [Fact]
    public void Play_OfAnUnknownState_KeepsTheCurrentOne_AndLogsOnce()
    {
        using var world = new EngineFixture(seed: 1);
        var animator = world.Spawn("figure").AddComponent<Animator>();
        animator.AddState(Hold("idle_1", 0f));
        animator.Play("idle_1");

        animator.Play("dance_9");
        animator.CrossFade("dance_9", 0.1f);

        Assert.Equal("idle_1", animator.CurrentState);
        // Play and CrossFade both asked for the missing state, yet only one line may name it: the
        // second request is not logged again, even though it came through another method.
        Assert.Single(world.Engine.Log.Lines, l => l.Contains("dance_9", StringComparison.Ordinal));
    }

    /// <summary>
    /// A constant pose makes x a direct measure of the blend: with one state at 0 and the other at
    /// 10, x is ten times the new state's share.
    /// </summary>
    private static AnimationClip Hold(string name, float x) =>
        new AnimationClip(name, 1f, loop: true).Track("", AnimatedProperty.LocalPositionX, AnimationCurve.Constant(x));

    /// <summary>Records the animation events that reach it.</summary>
    private sealed class EventCounter : Behaviour
    {
        public int Kills;
        public List<string> Said = new();

        public void Kill() => Kills++;

        public void Say(string text) => Said.Add(text);
    }
}
