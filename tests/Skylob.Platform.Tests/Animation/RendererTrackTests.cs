/*
 * Tests tracks that drive a renderer instead of a transform: the single colour channels and the
 * Visible switch. Each test plays a clip on an object with two, one or no renderers, moves time on
 * and reads the renderer's state. What has no track must stay as it was, be it a colour channel,
 * the object's active flag or the animator itself.
 */
using Skylob.Platform.Animation;
using Skylob.Platform.Curves;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Tests.Animation;

/// <summary>Animation tracks that drive a renderer: its colour, channel by channel, and whether it is drawn.</summary>
public class RendererTrackTests
{
    // A fuse that blinks: drawn for the first half of each 0.4 s pass, hidden for the second.
    static AnimationClip Blink() => new AnimationClip("blink", 0.4f, loop: true)
        .Track("Spark", AnimatedProperty.Visible, AnimationCurve.Flat((0f, 1f), (0.199f, 1f), (0.2f, 0f), (0.4f, 0f)));

    /// <summary>
    /// The last two rows repeat the first two one pass later: 0.5 and 0.7 s are 0.1 and 0.3 s into
    /// the second pass of 0.4 s, so the switch has to work in both directions.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.3f, false)]
    [InlineData(0.5f, true)]
    [InlineData(0.7f, false)]
    public void VisibleTrack_SwitchesEveryRendererOfItsTarget_AndLeavesTheObjectActive(float seconds, bool drawn)
    {
        using var world = new EngineFixture(seed: 1);
        GameObject bomb = world.Spawn("bomb");
        GameObject spark = world.Spawn("Spark", parent: bomb);
        MeshRenderer glow = spark.AddComponent<MeshRenderer>();
        // A second renderer on the same object, because a track that reached only the first one
        // found would leave this one unchanged.
        MeshRenderer core = spark.AddComponent<MeshRenderer>();
        Animator animator = bomb.AddComponent<Animator>();
        animator.AddState(Blink());

        animator.Play("blink");
        world.StepSeconds(seconds);

        Assert.Equal(drawn, glow.Enabled);
        Assert.Equal(drawn, core.Enabled);
        Assert.True(spark.ActiveSelf);
    }

    [Fact]
    public void ColorTracks_DriveOnlyTheirChannels_AndCrossFadeFromTheCurrentColour()
    {
        using var world = new EngineFixture(seed: 1);
        GameObject obj = world.Spawn("fuse");
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        r.Color = new Color(0.2f, 0.3f, 0.4f, 1f);
        Animator animator = obj.AddComponent<Animator>();
        animator.AddState(new AnimationClip("glow", 1f)
            .Track("", AnimatedProperty.ColorR, AnimationCurve.Constant(1f))
            .Track("", AnimatedProperty.ColorA, AnimationCurve.Linear((0f, 1f), (1f, 0f))));

        // No state was played before, so the fade can only start from the renderer's own colour.
        // Halfway through, an even blend takes red from 0.2 to 0.6.
        animator.CrossFade("glow", 0.5f);
        world.StepSeconds(0.25f);
        float redMidFade = r.Color.R;
        world.StepSeconds(0.5f);

        Assert.InRange(redMidFade, 0.4f, 0.8f);
        Assert.Equal(1f, r.Color.R);
        // The steps add up to 0.75 s, where the alpha curve from 1 to 0 stands at 0.25. The clip's
        // time therefore runs from the start of the fade, not from its end.
        Assert.Equal(0.25f, r.Color.A, 2);
        // Channels without a track keep what the renderer had.
        Assert.Equal(0.3f, r.Color.G);
        Assert.Equal(0.4f, r.Color.B);
    }

    [Fact]
    public void RendererTracks_OnAnObjectWithoutARenderer_DoNothing()
    {
        using var world = new EngineFixture(seed: 1);
        GameObject obj = world.Spawn("empty");
        Animator animator = obj.AddComponent<Animator>();
        // The position track shares the clip with the two renderer tracks, so its result shows
        // that tracks without a renderer do not hold up the rest.
        animator.AddState(new AnimationClip("glow", 1f)
            .Track("", AnimatedProperty.ColorG, AnimationCurve.Constant(0f))
            .Track("", AnimatedProperty.Visible, AnimationCurve.Constant(0f))
            .Track("", AnimatedProperty.LocalPositionX, AnimationCurve.Constant(3f)));

        animator.Play("glow");
        world.Step(5);

        Assert.Equal(3f, obj.Transform.LocalPosition.X);
        Assert.True(animator.Enabled);
    }
}
