using System.Globalization;
using System.Runtime.CompilerServices;

namespace Skylob.Platform.Services;

/// <summary>Formats an interpolated log line into the log's own buffer, with the invariant culture.</summary>
/// <remarks>Values that can format themselves into characters (numbers, enums, vectors) make no string on the way.</remarks>
[InterpolatedStringHandler]
public ref struct LogLineBuilder
{
    readonly GameLog log;
    Span<char> buffer;
    int used;

    public LogLineBuilder(int literalLength, int formattedCount, GameLog log)
    {
        this.log = log;
        used = 0;
        buffer = log.Scratch(0, literalLength + formattedCount * 8);
    }

    internal readonly ReadOnlySpan<char> Text => buffer[..used];

    public void AppendLiteral(string value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(string? value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(ReadOnlySpan<char> value)
    {
        Room(value.Length);
        value.CopyTo(buffer[used..]);
        used += value.Length;
    }

    public void AppendFormatted<T>(T value) => AppendFormatted(value, null);

    // The numbers a line holds most, each straight into the buffer: the generic path's test and cast box the value
    // until the runtime has optimised it, which a line written now and then may never be.
    public void AppendFormatted(float value) => Write(value, null);

    public void AppendFormatted(float value, string? format) => Write(value, format);

    public void AppendFormatted(double value) => Write(value, null);

    public void AppendFormatted(double value, string? format) => Write(value, format);

    public void AppendFormatted(int value) => Write(value, null);

    public void AppendFormatted(int value, string? format) => Write(value, format);

    public void AppendFormatted(long value) => Write(value, null);

    public void AppendFormatted(long value, string? format) => Write(value, format);

    void Write<TNumber>(TNumber value, string? format) where TNumber : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(buffer[used..], out written, format, CultureInfo.InvariantCulture))
            Room(buffer.Length - used + 1);
        used += written;
    }

    public void AppendFormatted<T>(T value, string? format)
    {
        if (value is ISpanFormattable)
        {
            int written;
            while (!((ISpanFormattable)value).TryFormat(buffer[used..], out written, format, CultureInfo.InvariantCulture))
                Room(buffer.Length - used + 1);
            used += written;
        }
        else if (value is IFormattable)
            AppendFormatted(((IFormattable)value).ToString(format, CultureInfo.InvariantCulture));
        else
            AppendFormatted(value?.ToString());
    }

    public void AppendFormatted<T>(T value, int alignment, string? format = null)
    {
        int start = used;
        AppendFormatted(value, format);
        int width = used - start, pad = Math.Abs(alignment) - width;
        if (pad <= 0) return;
        Room(pad);
        if (alignment > 0)
        {
            buffer.Slice(start, width).CopyTo(buffer[(start + pad)..]);
            buffer.Slice(start, pad).Fill(' ');
        }
        else buffer.Slice(used, pad).Fill(' ');
        used += pad;
    }

    void Room(int more)
    {
        if (used + more > buffer.Length) buffer = log.Scratch(used, more);
    }
}
