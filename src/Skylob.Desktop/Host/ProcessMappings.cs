using System.Globalization;
using System.Text;

namespace Skylob.Desktop.Host;

/// <summary>One mapping of the process's address space, as the kernel's smaps file lists it.</summary>
/// <param name="AnonymousKb">Kilobytes of pages the process holds of its own in the mapping (written since it was
/// mapped); -1 when the file did not say.</param>
internal readonly record struct ProcessMapping(long Start, long End, string Perms, string Path, long RssKb, long AnonymousKb);

/// <summary>Reads the process's mappings from <c>/proc/self/smaps</c> (Linux): what each maps and how much of it is resident.</summary>
/// <remarks>
/// The file runs to some twenty thousand lines; it is read through one small buffer and only a mapping's header
/// makes strings, so reading it adds next to nothing to the memory it measures.
/// </remarks>
internal static class ProcessMappings
{
    public const string OwnSmaps = "/proc/self/smaps";

    const int BufferSize = 64 * 1024;

    /// <summary>The process's own mappings; none where there is no smaps file.</summary>
    public static List<ProcessMapping> ReadOwn()
    {
        try
        {
            using var file = new FileStream(OwnSmaps, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            return Read(file, BufferSize);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>The mappings in an smaps file's text, read through a buffer of <paramref name="bufferSize"/> bytes.</summary>
    internal static List<ProcessMapping> Read(Stream smaps, int bufferSize)
    {
        var parser = new Parser();
        byte[] buffer = new byte[bufferSize];
        int kept = 0;
        while (true)
        {
            int read = smaps.Read(buffer, kept, buffer.Length - kept);
            if (read == 0) break;
            int end = kept + read, start = 0;
            for (int nl; (nl = Array.IndexOf(buffer, (byte)'\n', start, end - start)) >= 0; start = nl + 1)
                parser.Line(buffer.AsSpan(start, nl - start));
            kept = end - start;
            if (kept == buffer.Length)
            {
                // No line of the file is this long; what there is counts as one.
                parser.Line(buffer);
                kept = 0;
            }
            buffer.AsSpan(start, kept).CopyTo(buffer);
        }
        if (kept > 0) parser.Line(buffer.AsSpan(0, kept));
        return parser.Finish();
    }

    /// <summary>The mappings in the lines of an smaps file: a header per mapping
    /// ("7f12a000-7f12b000 r-xp 00000000 08:01 1234   /usr/lib/libx.so"), then its fields ("Rss:   4 kB").</summary>
    public static List<ProcessMapping> Parse(IEnumerable<string> lines)
    {
        var parser = new Parser();
        foreach (string line in lines) parser.Line(Encoding.UTF8.GetBytes(line));
        return parser.Finish();
    }

    sealed class Parser
    {
        readonly List<ProcessMapping> mappings = new();
        ProcessMapping? current;

        public void Line(ReadOnlySpan<byte> line)
        {
            if (TryHeader(line, out ProcessMapping next))
            {
                if (current is { } done) mappings.Add(done);
                current = next;
                return;
            }
            if (current is not { } m) return;
            if (Field(line, "Rss:"u8) is long rss) current = m with { RssKb = rss };
            else if (Field(line, "Anonymous:"u8) is long anon) current = m with { AnonymousKb = anon };
        }

        public List<ProcessMapping> Finish()
        {
            if (current is { } last) mappings.Add(last);
            current = null;
            return mappings;
        }
    }

    static long? Field(ReadOnlySpan<byte> line, ReadOnlySpan<byte> name)
    {
        if (!line.StartsWith(name)) return null;
        ReadOnlySpan<byte> value = line[name.Length..].Trim((byte)' ');
        if (value.EndsWith("kB"u8)) value = value[..^2].TrimEnd((byte)' ');
        return long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out long kb) ? kb : null;
    }

    static bool TryHeader(ReadOnlySpan<byte> line, out ProcessMapping mapping)
    {
        mapping = default;
        ReadOnlySpan<byte> rest = line;
        ReadOnlySpan<byte> range = NextField(ref rest), perms = NextField(ref rest);
        _ = NextField(ref rest); // offset
        _ = NextField(ref rest); // device
        ReadOnlySpan<byte> inode = NextField(ref rest);
        int dash = range.IndexOf((byte)'-');
        if (inode.IsEmpty || dash <= 0
            || !long.TryParse(range[..dash], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out long start)
            || !long.TryParse(range[(dash + 1)..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out long end)
            || end <= start)
            return false;
        ReadOnlySpan<byte> path = rest.Trim((byte)' ');
        mapping = new ProcessMapping(start, end, PermsText(perms), path.IsEmpty ? "" : Encoding.UTF8.GetString(path), 0, -1);
        return true;
    }

    // The next field up to a space, skipping the spaces before it; rest keeps what follows.
    static ReadOnlySpan<byte> NextField(ref ReadOnlySpan<byte> rest)
    {
        rest = rest.TrimStart((byte)' ');
        int space = rest.IndexOf((byte)' ');
        ReadOnlySpan<byte> field = space < 0 ? rest : rest[..space];
        rest = space < 0 ? [] : rest[space..];
        return field;
    }

    // The few permission sets every process has are shared strings.
    static string PermsText(ReadOnlySpan<byte> perms) => perms switch
    {
        _ when perms.SequenceEqual("r-xp"u8) => "r-xp",
        _ when perms.SequenceEqual("r--p"u8) => "r--p",
        _ when perms.SequenceEqual("rw-p"u8) => "rw-p",
        _ when perms.SequenceEqual("---p"u8) => "---p",
        _ when perms.SequenceEqual("rw-s"u8) => "rw-s",
        _ => Encoding.ASCII.GetString(perms),
    };
}
