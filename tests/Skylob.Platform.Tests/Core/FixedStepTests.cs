using Skylob.Platform.Scenes;

namespace Skylob.Platform.Tests.Core;

public sealed class FixedStepTests
{
    sealed class FixedCounter : Behaviour
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    [Theory]
    [InlineData(0.02f, 1f, 3, 3)]          // one step per frame of exactly the fixed step
    [InlineData(0.02f, 0f, 3, 0)]          // none while the game is paused
    [InlineData(1f / 60f, 1f, 6, 5)]       // 0.1 s at 60 fps
    [InlineData(0.1f, 1f, 1, 5)]           // the longest frame still fits
    [InlineData(1f, 1f, 1, 5)]             // a stall is clamped to 0.1 s
    [InlineData(0.1f, 3f, 1, 5)]           // fast time: at most five per frame, the rest dropped
    [InlineData(0.1f, 3f, 2, 10)]          // ... and not carried into the next frame
    public void FixedUpdate_RunsTheStepsTheFrameTimeAllows(float frameTime, float timeScale, int frames, int expected)
    {
        using var game = new EngineFixture(frameTime);
        FixedCounter counter = game.Add<FixedCounter>("c");
        game.Step(); // Start happens after the fixed steps of the first frame
        counter.Steps = 0;
        game.Engine.Time.TimeScale = timeScale;

        game.Step(frames);

        Assert.Equal(expected, counter.Steps);
    }

    [Fact]
    public void LongFrame_IsClampedBeforeScaling()
    {
        using var game = new EngineFixture(frameTime: 2f);
        game.Engine.Time.TimeScale = 0.5f;
        game.Step();
        Assert.Equal(0.1f, game.Engine.Time.UnscaledDeltaTime);
        Assert.Equal(0.05f, game.Engine.Time.DeltaTime);
        Assert.Equal(0.05, game.Engine.Time.Clock, 6);
    }

    [Fact]
    public void DeltaTime_IsTheFixedStepInsideFixedUpdate()
    {
        using var game = new EngineFixture(frameTime: 0.05f);
        float seen = 0f;
        var probe = game.Add<DeltaProbe>("d");
        probe.Seen = dt => seen = dt;
        game.Step(2);
        Assert.Equal(0.02f, seen);
        Assert.Equal(0.05f, game.Engine.Time.DeltaTime);
    }

    sealed class DeltaProbe : Behaviour
    {
        public Action<float>? Seen;
        protected internal override void FixedUpdate() => Seen?.Invoke(Time.DeltaTime);
    }
}
