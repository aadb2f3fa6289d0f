using System.Globalization;

namespace Skylob.Desktop.Host;

/// <summary>One mapping of the process's address space, as the kernel's smaps file lists it.</summary>
/// <param name="AnonymousKb">Kilobytes of pages the process holds of its own in the mapping (written since it was
/// mapped); -1 when the file did not say.</param>
internal readonly record struct ProcessMapping(long Start, long End, string Perms, string Path, long RssKb, long AnonymousKb);

/// <summary>Reads the process's mappings from <c>/proc/self/smaps</c> (Linux): what each maps and how much of it is resident.</summary>
internal static class ProcessMappings
{
    public const string OwnSmaps = "/proc/self/smaps";

    /// <summary>The process's own mappings; none where there is no smaps file.</summary>
    public static List<ProcessMapping> ReadOwn()
    {
        try
        {
            return File.Exists(OwnSmaps) ? Parse(File.ReadLines(OwnSmaps)).ToList() : [];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>The mappings in the lines of an smaps file: a header per mapping
    /// ("7f12a000-7f12b000 r-xp 00000000 08:01 1234   /usr/lib/libx.so"), then its fields ("Rss:   4 kB").</summary>
    public static IEnumerable<ProcessMapping> Parse(IEnumerable<string> lines)
    {
        ProcessMapping? current = null;
        foreach (string line in lines)
        {
            if (TryHeader(line, out ProcessMapping next))
            {
                if (current is { } done) yield return done;
                current = next;
                continue;
            }
            if (current is not { } m) continue;
            if (Field(line, "Rss:") is long rss) current = m with { RssKb = rss };
            else if (Field(line, "Anonymous:") is long anon) current = m with { AnonymousKb = anon };
        }
        if (current is { } last) yield return last;
    }

    static long? Field(string line, string name)
    {
        if (!line.StartsWith(name, StringComparison.Ordinal)) return null;
        ReadOnlySpan<char> value = line.AsSpan(name.Length).Trim();
        if (value.EndsWith("kB", StringComparison.Ordinal)) value = value[..^2].TrimEnd();
        return long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out long kb) ? kb : null;
    }

    static bool TryHeader(string line, out ProcessMapping mapping)
    {
        mapping = default;
        string[] parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 5) return false;
        string[] range = parts[0].Split('-');
        if (range.Length != 2
            || !long.TryParse(range[0], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out long start)
            || !long.TryParse(range[1], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out long end)
            || end <= start)
            return false;
        mapping = new ProcessMapping(start, end, parts[1], parts.Length == 6 ? parts[5].Trim() : "", 0, -1);
        return true;
    }
}
