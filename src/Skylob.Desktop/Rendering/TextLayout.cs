using Skylob.Platform.Rendering;
using Color = Skylob.Platform.Rendering.Color;

namespace Skylob.Desktop.Rendering;

/// <summary>A UI text split into lines and coloured runs, each run measured at the drawn size; kept while the text, its colour and its size stay the same.</summary>
/// <remarks>
/// Most texts on screen read the same from one frame to the next (a label, a score written from texts made once),
/// so the mark-up is parsed and the runs measured only when one of the three changes, not every frame.
/// </remarks>
internal sealed class TextLayout
{
    readonly List<TextRun> runs = new();
    readonly List<float> widths = new();
    // Where each line's runs start in runs; one more entry than lines, the last being runs.Count.
    readonly List<int> lineStarts = new();
    readonly List<float> lineWidths = new();
    string? value;
    Color color;
    float size = float.NaN;

    public int LineCount => lineWidths.Count;

    /// <summary>Brings the layout up to date for <paramref name="text"/> in <paramref name="baseColor"/> at <paramref name="fontSize"/>; false when nothing changed.</summary>
    public bool Update(string text, Color baseColor, float fontSize, UiFont font)
    {
        if (ReferenceEquals(text, value) && baseColor == color && fontSize.Equals(size)) return false;
        value = text;
        color = baseColor;
        size = fontSize;
        runs.Clear();
        widths.Clear();
        lineStarts.Clear();
        lineWidths.Clear();
        int start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            string line = end < 0 ? (start == 0 ? text : text[start..]) : text[start..end];
            lineStarts.Add(runs.Count);
            ColorMarkup.Parse(line, baseColor, runs);
            float lineWidth = 0f;
            for (int i = lineStarts[^1]; i < runs.Count; i++)
            {
                float w = font.Measure(runs[i].Text, fontSize).X;
                widths.Add(w);
                lineWidth += w;
            }
            lineWidths.Add(lineWidth);
            if (end < 0) break;
            start = end + 1;
        }
        lineStarts.Add(runs.Count);
        return true;
    }

    public float LineWidth(int line) => lineWidths[line];

    /// <summary>The runs of one line, with their measured widths.</summary>
    public (int First, int End) LineRuns(int line) => (lineStarts[line], lineStarts[line + 1]);

    public TextRun Run(int index) => runs[index];

    public float RunWidth(int index) => widths[index];
}
