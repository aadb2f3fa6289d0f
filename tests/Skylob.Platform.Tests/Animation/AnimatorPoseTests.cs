/*
 * Tests that an animator keeps its pose on the parts it drives, even when other code moves them or
 * the clip has already ended. Figure builds a root with an animator and a child named Body, which
 * the clips address by that name. A typical test plays a clip, steps past its end, disturbs the
 * part, steps one more frame and compares the transform. Steps are sixtieths of a second, so 60 of
 * them outlast the half-second Fall clip. Other tests cover many parts, two animators on one part,
 * what follows an ended clip, and tracks added to a shared clip.
 */
using System.Numerics;
using Skylob.Platform.Animation;
using Skylob.Platform.Curves;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Tests.Animation;

/// <summary>The pose an animator keeps on its parts: an ended clip's last pose, angles that do not change, and clips
/// shared between animators.</summary>
public class AnimatorPoseTests
{
    // Half a second: the body sinks from 1 to 0, tips over to 90° and is stretched to twice its height.
    static AnimationClip Fall() => new AnimationClip("fall", 0.5f)
        .Track("Body", AnimatedProperty.LocalPositionY, AnimationCurve.Linear((0f, 1f), (0.5f, 0f)))
        .Track("Body", AnimatedProperty.LocalEulerX, AnimationCurve.Linear((0f, 0f), (0.5f, 90f)))
        .Track("Body", AnimatedProperty.LocalScaleY, AnimationCurve.Constant(2f));

    /// <summary>
    /// Body must be a direct child of the object with the animator, because the tracks look for it
    /// by the path "Body". The caller owns the returned world and has to dispose of it.
    /// </summary>
    static (EngineFixture World, Animator Animator, Transform Body) Figure(params AnimationClip[] clips)
    {
        var world = new EngineFixture(seed: 1);
        GameObject root = world.Spawn("figure");
        Transform body = world.Spawn("Body", parent: root).Transform;
        var animator = root.AddComponent<Animator>();
        foreach (AnimationClip clip in clips) animator.AddState(clip);
        return (world, animator, body);
    }

    [Theory]
    [InlineData("position")]
    [InlineData("rotation")]
    [InlineData("scale")]
    public void AnEndedClip_PutsBackThePartsOtherCodeMoved_OnItsNextFrame(string moved)
    {
        var (world, animator, body) = Figure(Fall());
        // A deconstructed tuple cannot be declared with using, so this second name is what
        // disposes of the world at the end of the test.
        using var _ = world;
        animator.Play("fall");
        world.Step(60);

        // Three rounds, because an animator that restored the pose once and then went idle would
        // pass a single one.
        for (int round = 0; round < 3; round++)
        {
            switch (moved)
            {
                case "position": body.LocalPosition = new Vector3(3f, 5f, 0f); break;
                case "rotation": body.LocalRotation = Quaternion.Identity; break;
                default: body.LocalScale = new Vector3(4f, 4f, 4f); break;
            }
            world.Step();

            // The driven values come back; the axes no track drives keep what the other code gave them.
            Assert.Equal(moved == "position" ? new Vector3(3f, 0f, 0f) : Vector3.Zero, body.LocalPosition);
            // The angle is checked in each case, so moving the position or scale must not cost the
            // part its held rotation.
            Assert.Equal(90f, body.LocalEulerAngles.X, 3);
            Assert.Equal(moved == "scale" ? new Vector3(4f, 2f, 4f) : new Vector3(1f, 2f, 1f), body.LocalScale);
        }
    }

    [Fact]
    public void AnEndedClip_PutsBackAPartReparentedWhereItStands_OnItsNextFrame()
    {
        var (world, animator, body) = Figure(Fall());
        using var _ = world;
        animator.Play("fall");
        world.Step(60);
        GameObject holder = world.Spawn("holder");
        holder.Transform.LocalScale = new Vector3(2f, 2f, 2f);

        // Kept where it stands in the world, the part's own scale halves; the driven height of its scale comes back.
        body.SetParent(holder.Transform, worldPositionStays: true);
        world.Step();
        // The scale (1, 2, 1) under a parent of scale 2 becomes (0.5, 1, 0.5); only y has a track
        // and returns to 2. Body is no longer below the figure at this point, so the result cannot
        // depend on finding it by its path again.
        Assert.Equal(new Vector3(0.5f, 2f, 0.5f), body.LocalScale);
    }

    [Fact]
    public void AClipDrivingMorePartsThanAFigureHas_PosesEveryOne_FrameAfterFrame()
    {
        var clip = new AnimationClip("wave", 1f, loop: true);
        // Each part gets its own range, from i to i + 1, so mixed-up parts show: after two frames
        // part 5 stands at 5 + 2/60, about 5.033.
        for (int i = 0; i < 12; i++)
            clip.Track($"Part{i}", AnimatedProperty.LocalPositionY, AnimationCurve.Linear((0f, i), (1f, i + 1f)));
        var world = new EngineFixture(seed: 1);
        using var _ = world;
        GameObject root = world.Spawn("figure");
        var parts = Enumerable.Range(0, 12).Select(i => world.Spawn($"Part{i}", parent: root).Transform).ToArray();
        var animator = root.AddComponent<Animator>();
        animator.AddState(clip);
        animator.Play("wave");
        for (int frame = 1; frame <= 3; frame++)
        {
            world.Step();
            for (int i = 0; i < parts.Length; i++)
                Assert.Equal(i + frame / 60f, parts[i].LocalPosition.Y, 3);
        }
    }

    [Fact]
    public void TwoAnimatorsHoldingOnePart_BothPutItBack()
    {
        var (world, animator, body) = Figure(Fall());
        using var _ = world;
        // The part's own animator drives it by the empty path, with the same fall.
        var own = body.GameObject.AddComponent<Animator>();
        // The empty path means the animator's own object, so both animators now write the same
        // three values to the same transform.
        own.AddState(new AnimationClip("fall", 0.5f)
            .Track("", AnimatedProperty.LocalPositionY, AnimationCurve.Linear((0f, 1f), (0.5f, 0f)))
            .Track("", AnimatedProperty.LocalEulerX, AnimationCurve.Linear((0f, 0f), (0.5f, 90f)))
            .Track("", AnimatedProperty.LocalScaleY, AnimationCurve.Constant(2f)));
        animator.Play("fall");
        own.Play("fall");
        world.Step(60);

        for (int round = 0; round < 2; round++)
        {
            body.LocalPosition = new Vector3(0f, 5f, 0f);
            body.LocalScale = Vector3.One;
            world.Step();
            Assert.Equal(Vector3.Zero, body.LocalPosition);
            Assert.Equal(new Vector3(1f, 2f, 1f), body.LocalScale);
        }
        // Either one alone still puts it back.
        animator.Enabled = false;
        body.LocalPosition = new Vector3(0f, 5f, 0f);
        world.Step();
        Assert.Equal(Vector3.Zero, body.LocalPosition);
        // Switched on again without a new Play, the first animator has to resume holding the end
        // pose, since its partner is about to be switched off.
        animator.Enabled = true;
        own.Enabled = false;
        body.LocalPosition = new Vector3(0f, 5f, 0f);
        world.Step();
        Assert.Equal(Vector3.Zero, body.LocalPosition);
    }

    /// <summary>
    /// Expected heights: playing again shows the clip's start at 1, the cross-fade ends on the
    /// constant 7, and the rewind stands halfway through the fall at 0.5.
    /// </summary>
    [Theory]
    [InlineData("play again", 1f)]
    [InlineData("cross-fade", 7f)]
    [InlineData("rewind", 0.5f)]
    public void AfterAClipHasEnded_WhatComesNextIsShown(string next, float bodyY)
    {
        AnimationClip stand = new AnimationClip("stand", 1f, loop: true)
            .Track("Body", AnimatedProperty.LocalPositionY, AnimationCurve.Constant(7f));
        var (world, animator, body) = Figure(Fall(), stand);
        using var _ = world;
        animator.Play("fall");
        world.Step(60);
        // Makes sure that the fall is over before the next action; otherwise the cases below would
        // test an interruption instead.
        Assert.Equal(0f, body.LocalPosition.Y);

        switch (next)
        {
            // No step follows, so Play itself has to write the first pose at once.
            case "play again": animator.Play("fall"); break;
            case "cross-fade": animator.CrossFade("stand", 0.25f); world.Step(30); break;
            // 15 frames backwards are 0.25 s. Counted from the clip's end at 0.5 s that gives time
            // 0.25 and height 0.5, so the clock must have stopped at the end. Had it run on to 1
            // s, the rewind would reach only 0.75 s and the body would still lie at 0.
            default: animator.Speed = -1f; world.Step(15); break;
        }

        Assert.Equal(bodyY, body.LocalPosition.Y, 3);
    }

    [Fact]
    public void AnAngleThatDoesNotChange_IsPutBackOnAPartTurnedByOtherCode()
    {
        // Both curves are constant, so the sampled angles are equal in each frame. An animator
        // that skipped writing because its own values had not changed would leave the part turned.
        var (world, animator, body) = Figure(new AnimationClip("hold_arm", 1f, loop: true)
            .Track("Body", AnimatedProperty.LocalEulerZ, AnimationCurve.Constant(30f))
            .Track("Body", AnimatedProperty.LocalEulerX, AnimationCurve.Constant(10f)));
        using var _ = world;
        animator.Play("hold_arm");
        world.Step(3);
        Quaternion held = body.LocalRotation;

        body.LocalRotation = Quaternion.Identity;
        world.Step();
        Assert.Equal(held, body.LocalRotation);
        // A turn about y, which no track drives, is removed as well. Rotation is put back as a
        // whole here, unlike position and scale, whose undriven axes keep what other code gave
        // them.
        body.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        world.Step();
        Assert.Equal(held, body.LocalRotation);
    }

    [Fact]
    public void TracksAddedToAClip_ReachEveryAnimator_TheNextTimeItIsPlayed()
    {
        AnimationClip wave = new AnimationClip("wave", 1f, loop: true)
            .Track("Body", AnimatedProperty.LocalPositionX, AnimationCurve.Constant(2f));
        var (world, first, firstBody) = Figure(wave);
        using var _ = world;
        GameObject other = world.Spawn("other");
        Transform otherBody = world.Spawn("Body", parent: other).Transform;
        var second = other.AddComponent<Animator>();
        second.AddState(wave);
        first.Play("wave");
        world.Step();

        // The clip object is shared, and the two animators are in different states: the first has
        // already played it with one track, the second has only been given it. Both have to pick
        // up the new track.
        wave.Track("Body", AnimatedProperty.LocalPositionZ, AnimationCurve.Constant(3f));
        second.Play("wave");
        // The first animator is played again on purpose: the test promises the new track from the
        // next Play on, and says nothing about a clip that is still running.
        first.Play("wave");
        world.Step();

        foreach (Transform body in (Transform[])[firstBody, otherBody])
        {
            Assert.Equal(2f, body.LocalPosition.X, 4);
            Assert.Equal(3f, body.LocalPosition.Z, 4);
        }
    }
}
