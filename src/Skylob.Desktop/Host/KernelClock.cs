using System.Runtime.InteropServices;

namespace Skylob.Desktop.Host;

/// <summary>The kernel's own clocks, on Linux and the like: the time since boot a process's start is counted on,
/// and the processor time the calling thread has had.</summary>
internal static partial class KernelClock
{
    /// <summary>Time since boot, suspended time included.</summary>
    public const int SinceBoot = 7;

    /// <summary>The calling thread's processor time: unlike the wall clock, it leaves out the time the thread
    /// waited while other processes had its core.</summary>
    public const int ThreadProcessorTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    struct Reading
    {
        public long Seconds;
        public long Nanoseconds;
    }

    /// <summary>Reads <paramref name="clock"/> in seconds; false where the system has no such clock or no C
    /// library to ask.</summary>
    public static bool TryRead(int clock, out double seconds)
    {
        seconds = 0;
        try
        {
            if (clock_gettime(clock, out Reading now) != 0) return false;
            seconds = now.Seconds + now.Nanoseconds / 1e9;
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, out Reading time);
}
