/*
 * Checks the fixture's own stepping helpers, on which other tests rely: StepSeconds must turn a
 * time into a frame count, and RunUntil must stop.
 */
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Tests.Core;

public sealed class EngineFixtureTests
{
    sealed class Counter : Behaviour
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    /// <summary>
    /// A part of a frame counts as a whole one: 0.05 / 0.02 is 2.5, so 3 frames run. Float error
    /// must not turn 6 into 7.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0.1f, 6)]
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(0.02f, 0.05f, 3)]
    public void StepSeconds_RunsTheFramesThatTimeTakes(float frameTime, float seconds, long frames)
    {
        using var game = new EngineFixture(frameTime);
        game.StepSeconds(seconds);
        Assert.Equal(frames, game.Engine.Time.FrameCount);
    }

    [Fact]
    public void RunUntil_ReturnsFramesTaken_OrFailsWithoutHanging()
    {
        using var game = new EngineFixture();
        Counter counter = game.Add<Counter>("c");
        Assert.Equal(3, game.RunUntil(() => counter.Updates == 3));
        var ex = Assert.ThrowsAny<Exception>(() => game.RunUntil(() => false, maxFrames: 10, what: "never"));
        Assert.Contains("never did not hold within 10 frames", ex.Message);
    }
}
