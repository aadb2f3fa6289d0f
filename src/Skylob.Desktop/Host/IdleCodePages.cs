using System.Runtime.InteropServices;

namespace Skylob.Desktop.Host;

/// <summary>
/// Lets go of the pages of machine code the process mapped from a library it uses only now and then: a software
/// GL's shader compiler, which runs while a new drawing state is first met and then sits idle.
/// </summary>
/// <remarks>
/// Only private, read-only executable mappings of the named files that hold no page of their own are touched (the
/// smaps file says so per mapping). Dropping such a mapping's pages loses nothing: the code stays in the system's
/// page cache and is mapped in again from the file the next time the compiler runs. On other systems nothing
/// happens.
/// </remarks>
internal static class IdleCodePages
{
    const int DontNeedAdvice = 4;

    /// <summary>File names (without folder) whose code is let go: the GL's code generator.</summary>
    internal static bool IsIdleLibrary(string fileName) =>
        fileName.StartsWith("libLLVM", StringComparison.Ordinal);

    /// <summary>Lets go of the idle libraries' code pages; returns the bytes of the mappings advised.</summary>
    public static long Release()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        long advised = 0;
        try
        {
            foreach (ProcessMapping m in CleanCode(ProcessMappings.ReadOwn()))
                if (madvise((nint)m.Start, (nuint)(m.End - m.Start), DontNeedAdvice) == 0) advised += m.End - m.Start;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No madvise: the code stays mapped.
        }
        return advised;
    }

    /// <summary>The idle libraries' mappings that are readable and executable, never writable, private and without
    /// a single page of their own (<c>Anonymous: 0 kB</c>).</summary>
    internal static IEnumerable<ProcessMapping> CleanCode(IEnumerable<ProcessMapping> mappings) =>
        mappings.Where(m => m.Perms == "r-xp" && m.AnonymousKb == 0 && IsIdleLibrary(Path.GetFileName(m.Path)));

    /// <summary>Resident kilobytes of the idle libraries' code.</summary>
    internal static long ResidentKb(IEnumerable<ProcessMapping> mappings) =>
        mappings.Where(m => m.Perms.Length == 4 && m.Perms[2] == 'x' && IsIdleLibrary(Path.GetFileName(m.Path))).Sum(m => m.RssKb);

    [DllImport("libc", EntryPoint = "madvise", SetLastError = true)]
    static extern int madvise(nint address, nuint length, int advice);
}
