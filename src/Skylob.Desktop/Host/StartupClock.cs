using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Skylob.Platform.Services;

namespace Skylob.Desktop.Host;

/// <summary>How long the program took from the start of its process to its first frame, written to the log once.</summary>
internal sealed partial class StartupClock
{
    readonly string what;
    bool written;

    public StartupClock(string what) => this.what = what;

    /// <summary>Seconds since the operating system started this process (to about a hundredth of a second).</summary>
    /// <remarks>On Linux read straight from the kernel's figures, the same ones the process classes read,
    /// which would first have to be loaded: a cost of some milliseconds that would land in the figure itself.</remarks>
    public static double SecondsSinceProcessStart()
    {
        if (OperatingSystem.IsLinux() && LinuxSecondsSinceStart() is double seconds) return seconds;
        using Process self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    /// <summary>Writes the line the first time it is called; later calls do nothing.</summary>
    public void FrameDone(GameLog log)
    {
        if (written) return;
        written = true;
        log.Info(string.Create(CultureInfo.InvariantCulture, $"start: {what} {SecondsSinceProcessStart():F3} s after the process started"));
    }

    /// <summary>The process's start in clock ticks after the system's boot: field 22 of a <c>/proc/PID/stat</c>
    /// line; null for a line that does not have it.</summary>
    internal static long? StartTicks(string stat)
    {
        // The second field, the command's name in parentheses, may itself hold spaces and parentheses.
        int name = stat.LastIndexOf(')');
        if (name < 0) return null;
        string[] fields = stat[(name + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // fields[0] is the third field of the line.
        return fields.Length > 19 && long.TryParse(fields[19], NumberStyles.None, CultureInfo.InvariantCulture, out long ticks) ? ticks : null;
    }

    static double? LinuxSecondsSinceStart()
    {
        try
        {
            long? start = StartTicks(File.ReadAllText("/proc/self/stat"));
            long perSecond = sysconf(ClockTicksName);
            if (start is null || perSecond <= 0 || !KernelClock.TryRead(KernelClock.SinceBoot, out double now)) return null;
            return now - (double)start.Value / perSecond;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    const int ClockTicksName = 2;

    [LibraryImport("libc", EntryPoint = "sysconf")]
    private static partial long sysconf(int name);
}
