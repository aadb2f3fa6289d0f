/*
 * Checks that ColorMarkup.Parse turns text with colour tags into runs of one colour each, and that
 * TextMesh keeps its parsed runs until its text or colour changes. The parse cases are compared as
 * strings: Describe writes a run as text and colour, and Name turns the colour into "base" or hex
 * digits.
 */
using Skylob.Platform.Rendering;

namespace Skylob.Platform.Tests.Rendering;

public sealed class ColorMarkupTests
{
    /// <summary>
    /// No case's markup yields this grey, so "base" in an expected string can only mean text
    /// outside a valid tag.
    /// </summary>
    private static readonly Color Base = new(0.2f, 0.2f, 0.2f);

    // Expected runs are written "text|colour" with colour "base" or a hex value, joined by " + ".
    [Theory]
    [InlineData("plain", "plain|base")]
    [InlineData("", "")]
    [InlineData("<color='#FBD700'>3</color>/10", "3|#FBD700 + /10|base")]
    [InlineData("<color=\"#FF0000\">a</color>", "a|#FF0000")]
    [InlineData("<color=#00FF00>a</color>b", "a|#00FF00 + b|base")]
    [InlineData("<color=#FF000080>half</color>", "half|#FF000080")]
    [InlineData("<color=red>r</color>", "r|#FF0000")]
    [InlineData("a<color=red>b<color=blue>c</color>d</color>e", "a|base + b|#FF0000 + c|#0000FF + d|#FF0000 + e|base")]
    [InlineData("<color=red>open to the end", "open to the end|#FF0000")]
    [InlineData("<b>bold</b>", "<b>bold</b>|base")]
    [InlineData("<color=nosuch>x</color>", "<color=nosuch>x</color>|base")]
    [InlineData("<color='#FBD700>x", "<color='#FBD700>x|base")]
    [InlineData("<color=#12345>x", "<color=#12345>x|base")]
    [InlineData("a</color>b", "a</color>b|base")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0|base")]
    [InlineData("<color=red></color><color=red>x</color><color=red>y</color>", "xy|#FF0000")]
    public void Parse_SplitsTextIntoColourRuns(string text, string expected)
    {
        var runs = new List<TextRun>();
        // A tag that cannot be read, such as one with five hex digits or a missing quote, stays in
        // the text, while a valid tag left open colours everything to the end. Neighbouring runs
        // of equal colour become one, as in "xy".
        ColorMarkup.Parse(text, Base, runs);

        Assert.Equal(expected, string.Join(" + ", runs.Select(Describe)));
    }

    [Fact]
    public void TextMesh_ParsesAgain_OnlyAfterItsTextOrColourChanged()
    {
        using var engine = new Engine();
        TextMesh label = engine.Scenes.LoadEmpty().CreateObject("Counter").AddComponent<TextMesh>();
        label.Text = "<color='#FBD700'>0</color>/5";
        IReadOnlyList<TextRun> first = label.Runs;
        // Held from before the change, this run must still read "0" at the end, after the label
        // has parsed its new text.
        TextRun firstRun = first[0];

        Assert.Same(first, label.Runs);
        label.Text = "<color='#FBD700'>1</color>/5";
        Assert.Equal("1", label.Runs[0].Text);
        label.Color = Color.Red;
        // Run 1 is "/5", which stands outside the tag and therefore takes the label's own colour.
        Assert.Equal(Color.Red, label.Runs[1].Color);
        Assert.Equal("1/5", label.PlainText);
        Assert.Equal("0", firstRun.Text);
    }

    private static string Describe(TextRun run) => $"{run.Text}|{Name(run.Color)}";

    private static string Name(Color color)
    {
        // Base is tested first, as it would otherwise come out as hex digits and match no expected
        // string.
        if (color == Base)
        {
            return "base";
        }

        (byte r, byte g, byte b, byte a) = color.ToBytes();
        // Alpha is written only when below 255, so opaque colours have six digits and #FF000080
        // keeps its eight.
        return a == 255 ? $"#{r:X2}{g:X2}{b:X2}" : $"#{r:X2}{g:X2}{b:X2}{a:X2}";
    }
}
