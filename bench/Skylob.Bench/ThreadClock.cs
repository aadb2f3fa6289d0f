using System.Runtime.InteropServices;

namespace Skylob.Bench;

/// <summary>The processor time the calling thread has had, on Linux: unlike the wall clock, it does not count the
/// time the thread waited while other processes had its core.</summary>
internal static partial class ThreadClock
{
    const int ThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Whether the thread's processor time can be read here.</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux() && TryRead(out _);

    /// <summary>The thread's processor time so far, in microseconds; 0 where it cannot be read.</summary>
    public static double Microseconds() => Available && TryRead(out double us) ? us : 0;

    static bool TryRead(out double microseconds)
    {
        microseconds = 0;
        try
        {
            if (ClockGetTime(ThreadCpuTime, out TimeSpec t) != 0) return false;
            microseconds = t.Seconds * 1e6 + t.Nanoseconds / 1e3;
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }
}
