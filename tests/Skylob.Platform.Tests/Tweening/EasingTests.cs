/*
 * Checks the easing function at known points, at and beyond both ends of its range, and along the
 * overshoot of OutBack.
 */
using Skylob.Platform.Tweening;

namespace Skylob.Platform.Tests.Tweening;

/// <summary>Values of the easing curves at their key points.</summary>
public class EasingTests
{
    /// <summary>
    /// The last argument of Assert.Equal is the number of decimal places. OutBack at 0.5 is 1 -
    /// 2.70158 * 0.125 + 1.70158 * 0.25 = 1.0876975.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Default, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutFlash, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InFlash, 0.5f, 0.25f)]
    [InlineData(Ease.InFlash, 0.1f, 0.01f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    public void Evaluate_GivesTheCurvesValue_AtKeyPoints(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Theory]
    [InlineData(Ease.Default)]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InFlash)]
    [InlineData(Ease.OutFlash)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    public void Evaluate_StartsAtZeroAndEndsExactlyAtOne_AndClampsOutside(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -3f));
        Assert.Equal(1f, Easing.Evaluate(ease, 7f));
        // NaN compares false with both bounds, so a plain clamp would let it through and poison
        // whatever value is being tweened.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    [Fact]
    public void OutBack_OvershootsByAboutTenPercent_ThenSettles()
    {
        float peak = 0f;
        float peakAt = 0f;
        // Steps of 0.001 are fine enough to find the peak without solving for it.
        for (int i = 0; i <= 1000; i++)
        {
            float t = i / 1000f;
            float v = Easing.Evaluate(Ease.OutBack, t);
            if (v > peak)
            {
                peak = v;
                peakAt = t;
            }
        }

        // The standard overshoot of 1.70158 peaks 10 % past the end value.
        Assert.InRange(peak, 1.099f, 1.101f);
        // Solving the curve's derivative for zero puts the peak near t = 0.58.
        Assert.InRange(peakAt, 0.55f, 0.65f);
    }
}
