/*
 * Checks that a count given to SetNumber reads back from Value as plain digits, that text and
 * counts written in turn replace one another, and that the string is made when Value is read.
 */
using Skylob.Platform.UI;

namespace Skylob.Platform.Tests.UI;

public sealed class TextValueTests
{
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(7L, "7")]
    [InlineData(-42L, "-42")]
    [InlineData(1234567L, "1234567")]
    [InlineData(long.MinValue, "-9223372036854775808")]
    public void SetNumber_ReadsAsItsInvariantDigits(long count, string expected)
    {
        var text = new Text();
        text.SetNumber(count);
        Assert.Equal(expected, text.Value);
    }

    [Fact]
    public void SetNumber_AndValue_TakeTurns_TheLastWriteShows()
    {
        var text = new Text { Value = "LEVEL" };
        text.SetNumber(12);
        Assert.Equal("12", text.Value);
        // The same count comes back after other text, so SetNumber may not skip it as unchanged.
        text.Value = "12 coins";
        text.SetNumber(12);
        Assert.Equal("12", text.Value);
        text.SetNumber(13);
        text.Value = null!;
        Assert.Equal("", text.Value);
        text.SetNumber(13);
        Assert.Equal("13", text.Value);
    }

    [Fact]
    public void SetNumber_MakesNoString_UntilTheValueIsRead_AndKeepsTheSameOneForTheSameCount()
    {
        var text = new Text();
        text.SetNumber(1);
        // One set and one read beforehand keep first-use allocations out of the measured 998
        // calls.
        _ = text.Value;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 2; i < 1000; i++) text.SetNumber(i);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        string first = text.Value;
        text.SetNumber(999);
        Assert.Same(first, text.Value);
    }
}
