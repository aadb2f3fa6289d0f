using Skylob.Desktop.Host;

namespace Skylob.Bench;

/// <summary>The processor time the calling thread has had, on Linux: unlike the wall clock, it does not count the
/// time the thread waited while other processes had its core.</summary>
internal static class ThreadClock
{
    /// <summary>Whether the thread's processor time can be read here.</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux() && KernelClock.TryRead(KernelClock.ThreadProcessorTime, out _);

    /// <summary>The thread's processor time so far, in microseconds; 0 where it cannot be read.</summary>
    public static double Microseconds() =>
        Available && KernelClock.TryRead(KernelClock.ThreadProcessorTime, out double seconds) ? seconds * 1e6 : 0;
}
