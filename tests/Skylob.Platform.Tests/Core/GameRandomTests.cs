/*
 * Checks GameRandom's draws and its seeding. Float ranges include both ends, while int ranges
 * leave out max. The seeds are fixed, so the statistical checks give the same result on every run.
 */
using Skylob.Platform.Services;

namespace Skylob.Platform.Tests.Core;

public sealed class GameRandomTests
{
    /// <summary>
    /// The step that maps to max; step 0 maps to min. For -3 to 5, step 0 gives -3 and Top gives 5.
    /// </summary>
    const uint Top = 1u << 24;

    [Theory]
    [InlineData(0f, 1f, 0u, 0f)]
    [InlineData(0f, 1f, Top, 1f)]
    [InlineData(0f, 1f, Top / 2, 0.5f)]
    [InlineData(-3f, 5f, 0u, -3f)]
    [InlineData(-3f, 5f, Top, 5f)]
    [InlineData(0.1f, 0.3f, Top, 0.3f)]   // max itself, not min + (max - min), which rounds off
    [InlineData(2f, 2f, Top / 3, 2f)]
    public void FloatDraw_MapsStepOntoRange_BothEndsIncluded(float min, float max, uint k, float expected) =>
        Assert.Equal(expected, GameRandom.FromStep(min, max, k));

    /// <summary>
    /// The narrow range from 10 to 10.0001 holds only about a hundred floats, so rounding could
    /// easily push a draw past an end.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-0.5f, 0.5f)]
    [InlineData(10f, 10.0001f)]
    public void FloatDraw_StaysWithinBounds(float min, float max)
    {
        var random = new GameRandom(42);
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 20000; i++)
        {
            float v = random.Range(min, max);
            Assert.InRange(v, min, max);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
        }
        // Spread over the range, not stuck at one end.
        Assert.True(lo < min + (max - min) * 0.01f && hi > max - (max - min) * 0.01f, $"drawn {lo}..{hi}");
    }

    /// <summary>
    /// InRange and the count together prove that each value from min to max - 1 came up: 1 to 9
    /// must give exactly eight.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 9)]
    [InlineData(5, 6)]
    [InlineData(-3, 3)]
    public void IntDraw_HitsMin_NeverMax(int min, int max)
    {
        var random = new GameRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        Assert.Equal(max - min, seen.Count);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 1)]
    public void IntDraw_EmptyRange_GivesMin(int min, int max) => Assert.Equal(min, new GameRandom(1).Range(min, max));

    /// <summary>
    /// The width of this range is 2^32 - 1, which wraps to -1 in an int and would look like an
    /// empty range.
    /// </summary>
    [Fact]
    public void IntDraw_FullIntRange_DoesNotOverflow()
    {
        var random = new GameRandom(3);
        for (int i = 0; i < 100; i++) Assert.NotEqual(int.MaxValue, random.Range(int.MinValue, int.MaxValue));
    }

    [Fact]
    public void SameSeed_GivesSameSequence_AndReseedingRestartsIt()
    {
        var a = new GameRandom(123);
        var b = new GameRandom(123);
        var other = new GameRandom(124);
        float[] first = Draw(a);
        Assert.Equal(first, Draw(b));
        Assert.NotEqual(first, Draw(other));
        a.Seed(123);
        Assert.Equal(first, Draw(a));

        // Each element adds a float draw and an int draw, so the comparison covers both kinds.
        static float[] Draw(GameRandom r) => [.. Enumerable.Range(0, 16).Select(_ => r.Range(0f, 100f) + r.Range(0, 1000))];
    }
}
