/*
 * Checks keyframe curves by evaluating small ones whose values can be worked out by hand. Two
 * helpers at the end build the shared curves: one by name with explicit tangents, the other
 * piecewise linear. The remaining tests edit keys or pass them in out of order, then confirm the
 * time order, the returned index and the evaluated values.
 */
using Skylob.Platform.Curves;

namespace Skylob.Platform.Tests.Curves;

/// <summary>Keyframe curves: Hermite values, clamping, exact keys and key edits.</summary>
public class AnimationCurveTests
{
    /// <summary>
    /// For the hump at 0.5, a quarter of the way through, the end values add nothing. The slopes 2
    /// and -2 weigh 0.140625 and -0.046875, and the length of 2 scales the sum 0.375 to 0.75.
    /// Kinked at 0.5 needs the middle key's incoming slope 1; its outgoing 3 would give 0.25.
    /// </summary>
    public static TheoryData<string, float, float> HermiteCases => new()
    {
        // Flat tangents: the smoothstep between the keys.
        { "flat", 0.25f, 0.15625f },
        { "flat", 0.5f, 0.5f },
        // Slope 1 at both ends of a rise of 1: a straight line.
        { "straight", 0.25f, 0.25f },
        { "straight", 0.8f, 0.8f },
        // A hump: leaves 0 rising at 2, comes back to 0 falling at 2 over 2 seconds.
        { "hump", 1f, 1f },
        { "hump", 0.5f, 0.75f },
        // Three keys, the middle one with different slopes on its two sides.
        { "kinked", 0.5f, 0.5f },
        { "kinked", 1.5f, 2.5f },
    };

    [Theory]
    [MemberData(nameof(HermiteCases))]
    public void Evaluate_FollowsTheCubicHermiteBetweenKeys_WithTheirTangents(string curve, float time, float expected) =>
        Assert.Equal(expected, Curve(curve).Evaluate(time), 5);

    /// <summary>
    /// Compared without a tolerance, so hitting a key must not leave rounding error from the cubic,
    /// even at the middle key where two segments meet.
    /// </summary>
    [Theory]
    [InlineData("flat")]
    [InlineData("hump")]
    [InlineData("kinked")]
    public void Evaluate_GivesEachKeysValueExactly_AtItsTime(string name)
    {
        AnimationCurve curve = Curve(name);
        foreach (Keyframe key in curve.Keys)
            Assert.Equal(key.Value, curve.Evaluate(key.Time));
    }

    /// <summary>
    /// Every comparison with NaN is false, yet it has to yield the first value and not spread NaN
    /// to the caller.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0.28f)]
    [InlineData(-0.01f, 0.28f)]
    [InlineData(1.01f, 0.5f)]
    [InlineData(100f, 0.5f)]
    [InlineData(float.NaN, 0.28f)]
    public void Evaluate_TakesTheFirstOrLastValue_OutsideTheKeys(float time, float expected) =>
        Assert.Equal(expected, SpeedBall().Evaluate(time));

    /// <summary>
    /// Halfway from 0.28 to 0.38 is 0.33, and halfway from 0.38 to 0.5 is 0.44. The last case sits
    /// on the middle key.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.33f)]
    [InlineData(0.75f, 0.44f)]
    [InlineData(0.5f, 0.38f)]
    public void Linear_IsPiecewiseLinear_ThroughItsPoints(float time, float expected) =>
        Assert.Equal(expected, SpeedBall().Evaluate(time), 5);

    [Fact]
    public void MoveKey_KeepsTheTangentsItIsGiven_SoAFlatCurveStaysMonotone()
    {
        AnimationCurve curve = AnimationCurve.Flat((0f, 5f), (0.5f, 4.8f));
        Keyframe key = curve[1];
        key.Value = 0.2f;

        // The edited key takes effect through this call. Its zero tangents must survive, since a
        // slope at either end could push the curve beyond its end values and break the steady fall
        // from 5 to 0.2.
        curve.MoveKey(1, key);

        Assert.Equal(0f, curve[1].InTangent);
        Assert.Equal(0f, curve[1].OutTangent);
        Assert.Equal(0.2f, curve.Evaluate(0.5f));
        float previous = float.MaxValue;
        // Times run from 0 to 0.5, the span between the two keys.
        for (int i = 0; i <= 50; i++)
        {
            float v = curve.Evaluate(i / 100f);
            Assert.True(v <= previous, $"rises at {i / 100f}");
            previous = v;
        }
    }

    [Fact]
    public void MoveKey_PastItsNeighbour_KeepsTheKeysInTimeOrder()
    {
        AnimationCurve curve = AnimationCurve.Linear((0f, 0f), (1f, 1f), (2f, 2f));

        // The moved key passes the one at time 1, so the returned index is its new place and the
        // old index 0 now means another key.
        int index = curve.MoveKey(0, new Keyframe(1.5f, 7f));

        Assert.Equal(1, index);
        Assert.Equal([1f, 1.5f, 2f], curve.Keys.Select(k => k.Time));
        Assert.Equal(7f, curve.Evaluate(1.5f));
    }

    [Fact]
    public void AddKey_InsertsInTimeOrder_AndRefusesASecondKeyAtOneTime()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));

        Assert.Equal(1, curve.AddKey(0.5f, 3f));
        // A refused key returns -1 and changes nothing: the length stays 3 and the value at 0.5
        // stays 3.
        Assert.Equal(-1, curve.AddKey(0.5f, 9f));
        Assert.Equal(3, curve.Length);
        Assert.Equal(3f, curve.Evaluate(0.5f));
    }

    [Fact]
    public void Keys_AreACopy_InBothDirections()
    {
        var given = new[] { new Keyframe(1f, 1f), new Keyframe(0f, 0f) };
        var curve = new AnimationCurve(given);
        // The keys were given in reverse, so this entry is the one at time 1. Neither this write
        // nor the one into the returned array may reach the curve.
        given[0] = new Keyframe(1f, 50f);
        curve.Keys[0] = new Keyframe(0f, 50f);

        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(1f, curve.Evaluate(1f));
    }

    [Fact]
    public void SmallCurves_GiveTheirObviousValues()
    {
        // A curve without keys gives 0. With a single key, as in the last case, its value holds at
        // other times too.
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
        Assert.Equal(0.7f, AnimationCurve.Identity().Evaluate(0.7f), 6);
        Assert.Equal(4f, AnimationCurve.Constant(4f).Evaluate(0.7f));
        Assert.Equal(2f, AnimationCurve.Linear((0.5f, 2f)).Evaluate(0.9f));
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("linear")]
    [InlineData("flat")]
    public void KeysGivenOutOfOrder_AreSortedByTime_AndKeysSharingATimeKeepTheirOrder(string made)
    {
        (float Time, float Value)[] points = [(2f, 20f), (0f, 0f), (1f, 11f), (3f, 30f), (1f, 12f), (-1f, -10f), (1f, 13f)];
        // Three points share time 1 and must stay in the order 11, 12, 13, which needs a stable
        // sort. Unlike AddKey, these ways of building a curve keep keys that share a time.
        AnimationCurve curve = made switch
        {
            "keys" => new AnimationCurve(points.Select(p => new Keyframe(p.Time, p.Value)).ToArray()),
            "linear" => AnimationCurve.Linear(points.Select(p => (p.Time, p.Value)).ToArray()),
            _ => AnimationCurve.Flat(points.Select(p => (p.Time, p.Value)).ToArray()),
        };
        Assert.Equal([(-1f, -10f), (0f, 0f), (1f, 11f), (1f, 12f), (1f, 13f), (2f, 20f), (3f, 30f)],
            curve.Keys.Select(k => (k.Time, k.Value)).ToArray());
    }

    private static AnimationCurve SpeedBall() => AnimationCurve.Linear((0f, 0.28f), (0.5f, 0.38f), (1f, 0.5f));

    /// <summary>
    /// The last two Keyframe arguments are the incoming and outgoing slopes. The outermost ones,
    /// before the first key and after the last, don't shape any segment.
    /// </summary>
    private static AnimationCurve Curve(string name) => name switch
    {
        "flat" => new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f)),
        "straight" => new AnimationCurve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f)),
        "hump" => new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 0f, -2f, 0f)),
        "kinked" => new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 1f, 1f, 3f), new Keyframe(2f, 4f, 3f, 0f)),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };
}
