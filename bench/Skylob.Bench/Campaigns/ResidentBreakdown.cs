using System.Globalization;
using System.Text;
using Skylob.Desktop.Host;

namespace Skylob.Bench.Campaigns;

/// <summary>
/// The process's resident memory split by what it maps, read from <c>/proc/self/smaps</c>: the GL driver and its
/// code generator, the runtime's native code and managed libraries, the game's own assemblies, JIT-compiled code,
/// the C heap's main arena, the X server's shared picture, thread stacks and the anonymous rest (the managed heap,
/// the runtime's own data and the other threads' C heap arenas).
/// </summary>
internal static class ResidentBreakdown
{
    /// <summary>Resident kilobytes by group, largest first; empty where there is no <c>/proc</c>.</summary>
    public static List<(string Group, long Kb)> Read() =>
        ProcessMappings.ReadOwn()
            .GroupBy(m => GroupOf(m.Path))
            .Select(g => (g.Key, g.Sum(m => m.RssKb)))
            .OrderByDescending(g => g.Item2)
            .ToList();

    /// <summary>One line: the total, then each group of at least half a megabyte.</summary>
    public static string Describe(List<(string Group, long Kb)> groups)
    {
        if (groups.Count == 0) return "(no /proc/self/smaps here)";
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"{groups.Sum(g => g.Kb) / 1024.0:F1} MB:");
        foreach (var (name, kb) in groups.Where(g => g.Kb >= 512))
            sb.Append(CultureInfo.InvariantCulture, $" {name} {kb / 1024.0:F1};");
        return sb.ToString().TrimEnd(';');
    }

    internal static string GroupOf(string name)
    {
        if (name.Length == 0) return "anonymous";
        string file = Path.GetFileName(name);
        if (name == "[heap]") return "C heap (main arena)";
        if (name.StartsWith("[stack", StringComparison.Ordinal)) return "stacks";
        if (name.StartsWith('[')) return "kernel pages";
        if (name.Contains("doublemapper", StringComparison.Ordinal)) return "JIT code";
        if (name.StartsWith("/SYSV", StringComparison.Ordinal)) return "X shared picture";
        if (IdleCodePages.IsIdleLibrary(file)) return "GL code generator (LLVM)";
        if (file.StartsWith("libgallium", StringComparison.Ordinal) || file.EndsWith("_dri.so", StringComparison.Ordinal))
            return "GL driver";
        if (file.StartsWith("libcoreclr", StringComparison.Ordinal) || file.StartsWith("libclrjit", StringComparison.Ordinal)
            || file.StartsWith("libSystem.", StringComparison.Ordinal) || file.StartsWith("libhostfxr", StringComparison.Ordinal)
            || file.StartsWith("libhostpolicy", StringComparison.Ordinal))
            return "runtime native";
        if (file == "System.Private.CoreLib.dll") return "runtime core library";
        if (file.StartsWith("Skylob", StringComparison.Ordinal) && file.EndsWith(".dll", StringComparison.Ordinal)) return "game assemblies";
        if (file.EndsWith(".dll", StringComparison.Ordinal)) return "other managed libraries";
        if (file.Contains(".so", StringComparison.Ordinal)) return "other native libraries";
        if (name.StartsWith("/dev/", StringComparison.Ordinal) || name.StartsWith("/memfd:", StringComparison.Ordinal)) return "devices and memfd";
        return "other files";
    }
}
