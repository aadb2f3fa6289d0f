using System.Numerics;
using Skylob.Platform.Rendering;
using Skylob.Platform.UI;

namespace Skylob.Platform.Tests.Rendering;

/// <summary>The shown part of a filled picture, shared by UI gauges and gauges standing in the world.</summary>
public class FillShapeTests
{
    static Vector2[] Fan(FillMethod method, float amount)
    {
        var points = new Vector2[FillShape.MaxPoints];
        int n = FillShape.Outline(method, amount, points);
        return points[..n];
    }

    // The area of the fan, in shares of the whole picture. A pie cut by turn shows its own share of the square
    // only at whole eighths of a turn, where the cut meets a corner or the middle of a side.
    static float Area(Vector2[] fan)
    {
        float sum = 0f;
        for (int i = 2; i < fan.Length; i++)
        {
            Vector2 a = fan[i - 1] - fan[0], b = fan[i] - fan[0];
            sum += MathF.Abs(a.X * b.Y - a.Y * b.X) / 2f;
        }
        return sum;
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.3f, 0.3f)]
    [InlineData(FillMethod.Horizontal, 1f, 1f)]
    [InlineData(FillMethod.Radial, 0.125f, 0.125f)]
    [InlineData(FillMethod.Radial, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial, 0.625f, 0.625f)]
    [InlineData(FillMethod.Radial, 1f, 1f)]
    [InlineData(FillMethod.None, 0.2f, 1f)]
    [InlineData(FillMethod.Radial, 7f, 1f)]
    public void Outline_CoversTheShareOfThePictureThatTheAmountShows(FillMethod method, float amount, float share)
    {
        Assert.Equal(share, Area(Fan(method, amount)), 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Outline_OfAnEmptyGauge_HasNothingToDraw(float amount)
    {
        Assert.Empty(Fan(FillMethod.Radial, amount));
        Assert.Empty(Fan(FillMethod.Horizontal, amount));
    }

    [Fact]
    public void RadialOutline_StartsAtTwelveOClock_AndTurnsClockwise()
    {
        Vector2[] quarter = Fan(FillMethod.Radial, 0.25f);

        Assert.Equal(new Vector2(0.5f, 0.5f), quarter[0]);
        Assert.Equal(new Vector2(0.5f, 0f), quarter[1]);
        // A quarter turn clockwise with y down ends at three o'clock, the right edge's middle.
        Assert.Equal(1f, quarter[^1].X, 4);
        Assert.Equal(0.5f, quarter[^1].Y, 4);
    }

    [Fact]
    public void FillAmount_OfAWorldPicture_StaysBetweenZeroAndOne()
    {
        var gauge = new SpriteRenderer { FillMethod = FillMethod.Radial };
        gauge.FillAmount = 1.7f;
        float high = gauge.FillAmount;
        gauge.FillAmount = float.NaN;

        Assert.Equal(1f, high);
        Assert.Equal(0f, gauge.FillAmount);
    }
}
