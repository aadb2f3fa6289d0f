using System.Globalization;

namespace Skylob.Platform.Rendering;

/// <summary>Splits text with <c>&lt;color=…&gt;</c> mark-up into runs of one colour each.</summary>
/// <remarks>
/// The value may be quoted with ' or " or stand bare, as #RRGGBB, #RRGGBBAA or one of a few colour names.
/// Colour tags nest: each <c>&lt;/color&gt;</c> goes back to the colour before its opening tag. Anything
/// else that looks like a tag (another name, a colour that does not read, a closing tag with nothing open)
/// is shown as it stands, so a stray angle bracket in a label never swallows text. An opening tag left
/// unclosed colours the rest of the text. Neighbouring runs of the same colour are merged and empty runs
/// are left out.
/// </remarks>
public static class ColorMarkup
{
    private const string CloseTag = "</color>";

    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = new Color(0f, 0f, 0f, 1f),
        ["white"] = new Color(1f, 1f, 1f, 1f),
        ["red"] = new Color(1f, 0f, 0f, 1f),
        ["green"] = new Color(0f, 0.5f, 0f, 1f),
        ["lime"] = new Color(0f, 1f, 0f, 1f),
        ["blue"] = new Color(0f, 0f, 1f, 1f),
        ["yellow"] = new Color(1f, 1f, 0f, 1f),
        ["orange"] = new Color(1f, 165f / 255f, 0f, 1f),
        ["cyan"] = new Color(0f, 1f, 1f, 1f),
        ["magenta"] = new Color(1f, 0f, 1f, 1f),
        ["purple"] = new Color(128f / 255f, 0f, 128f / 255f, 1f),
        ["grey"] = new Color(128f / 255f, 128f / 255f, 128f / 255f, 1f),
        ["gray"] = new Color(128f / 255f, 128f / 255f, 128f / 255f, 1f),
        ["clear"] = new Color(0f, 0f, 0f, 0f),
    };

    /// <summary>Appends the runs of <paramref name="text"/> to <paramref name="into"/>.</summary>
    public static void Parse(string text, Color baseColor, List<TextRun> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        int firstRun = into.Count;
        var stack = new Stack<Color>();
        Color current = baseColor;
        var pending = new System.Text.StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                if (TryOpenTag(text, i, out int openEnd, out Color opened))
                {
                    Flush(into, firstRun, pending, current);
                    stack.Push(current);
                    current = opened;
                    i = openEnd;
                    continue;
                }

                if (stack.Count > 0 && string.CompareOrdinal(text, i, CloseTag, 0, CloseTag.Length) == 0)
                {
                    Flush(into, firstRun, pending, current);
                    current = stack.Pop();
                    i += CloseTag.Length;
                    continue;
                }
            }

            pending.Append(text[i]);
            i++;
        }

        Flush(into, firstRun, pending, current);
    }

    /// <summary>Reads a colour value as the mark-up writes it (#RRGGBB, #RRGGBBAA or a name).</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#')
        {
            ReadOnlySpan<char> hex = value[1..];
            if ((hex.Length != 6 && hex.Length != 8)
                || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits))
            {
                return false;
            }

            if (hex.Length == 6)
            {
                bits = (bits << 8) | 0xFF;
            }

            color = new Color(
                ((bits >> 24) & 0xFF) / 255f,
                ((bits >> 16) & 0xFF) / 255f,
                ((bits >> 8) & 0xFF) / 255f,
                (bits & 0xFF) / 255f);
            return true;
        }

        return Names.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(value, out color);
    }

    private static bool TryOpenTag(string text, int start, out int end, out Color color)
    {
        const string open = "<color=";
        end = 0;
        color = default;
        if (string.Compare(text, start, open, 0, open.Length, StringComparison.Ordinal) != 0)
        {
            return false;
        }

        int valueStart = start + open.Length;
        if (valueStart >= text.Length)
        {
            return false;
        }

        char quote = text[valueStart];
        int close;
        ReadOnlySpan<char> value;
        if (quote is '\'' or '"')
        {
            int endQuote = text.IndexOf(quote, valueStart + 1);
            if (endQuote < 0 || endQuote + 1 >= text.Length || text[endQuote + 1] != '>')
            {
                return false;
            }

            value = text.AsSpan(valueStart + 1, endQuote - valueStart - 1);
            close = endQuote + 1;
        }
        else
        {
            close = text.IndexOf('>', valueStart);
            if (close < 0)
            {
                return false;
            }

            value = text.AsSpan(valueStart, close - valueStart);
        }

        if (!TryParseColor(value, out color))
        {
            return false;
        }

        end = close + 1;
        return true;
    }

    private static void Flush(List<TextRun> into, int firstRun, System.Text.StringBuilder pending, Color color)
    {
        if (pending.Length == 0)
        {
            return;
        }

        string text = pending.ToString();
        pending.Clear();
        if (into.Count > firstRun && into[^1].Color.Equals(color))
        {
            into[^1] = into[^1] with { Text = into[^1].Text + text };
        }
        else
        {
            into.Add(new TextRun(text, color));
        }
    }
}
