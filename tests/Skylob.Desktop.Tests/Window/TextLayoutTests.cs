/*
 * Checks how marked-up text is split into lines and coloured runs, and when a stored layout is
 * rebuilt. A window is opened only because the font that measures the text belongs to its
 * renderer. Update must come before any reading, since lines, runs and widths describe the text
 * last given to it. Its result tells whether the layout was made anew.
 */
using Skylob.Desktop.Host;
using Skylob.Desktop.Rendering;
using Skylob.Platform.Rendering;

namespace Skylob.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class TextLayoutTests
{
    static readonly Color White = new(1f, 1f, 1f);

    // Lines as the runs' texts joined by '|'.
    [WindowTheory]
    [InlineData("Score", new[] { "Score" })]
    [InlineData("a\nb", new[] { "a", "b" })]
    [InlineData("last line empty\n", new[] { "last line empty", "" })]
    [InlineData("\n\nthird", new[] { "", "", "third" })]
    [InlineData("<color=red>10</color> coins\nx<color=#00FF00>2</color>", new[] { "10| coins", "x|2" })]
    public void Lines_AndRuns_AreThoseOfTheMarkUp(string text, string[] expectedLines)
    {
        using GameWindow window = TestWindow.Open();
        UiFont font = window.Renderer.Font;
        var layout = new TextLayout();
        layout.Update(text, White, 30f, font);
        // Checked before the loop, so a missing or extra line fails here and expectedLines is not
        // indexed out of range.
        Assert.Equal(expectedLines.Length, layout.LineCount);
        for (int line = 0; line < layout.LineCount; line++)
        {
            (int first, int end) = layout.LineRuns(line);
            var texts = new List<string>();
            float sum = 0f;
            // The end index is exclusive. For "<color=red>10</color> coins" the runs "10" and "
            // coins" join to "10| coins".
            for (int r = first; r < end; r++)
            {
                texts.Add(layout.Run(r).Text);
                Assert.Equal(font.Measure(layout.Run(r).Text, 30f).X, layout.RunWidth(r));
                sum += layout.RunWidth(r);
            }
            Assert.Equal(expectedLines[line], string.Join('|', texts));
            // Compared exactly, without tolerance: a line is as wide as its runs' widths added
            // from the left.
            Assert.Equal(sum, layout.LineWidth(line));
        }
    }

    [WindowFact]
    public void Layout_IsKept_UntilTheText_ItsColour_OrItsSizeChange()
    {
        using GameWindow window = TestWindow.Open();
        UiFont font = window.Renderer.Font;
        var layout = new TextLayout();
        string score = "12 - 3";
        Assert.True(layout.Update(score, White, 30f, font));
        // The same four arguments again must report no change. Each later call alters one of them:
        // size, then colour, then text.
        Assert.False(layout.Update(score, White, 30f, font));
        float width = layout.LineWidth(0);

        Assert.True(layout.Update(score, White, 60f, font));
        // Twice the font size should give about twice the width. The factor 1.5 leaves room for
        // rounding but still rules out the old measurement.
        Assert.True(layout.LineWidth(0) > width * 1.5f, "measured again at the new size");
        Assert.True(layout.Update(score, new Color(1f, 0f, 0f), 60f, font));
        Assert.Equal(new Color(1f, 0f, 0f), layout.Run(0).Color);
        Assert.True(layout.Update("12 - 4", new Color(1f, 0f, 0f), 60f, font));
        Assert.Equal("12 - 4", layout.Run(0).Text);
    }
}
