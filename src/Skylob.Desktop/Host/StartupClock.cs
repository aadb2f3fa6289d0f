using System.Diagnostics;
using System.Globalization;
using Skylob.Platform.Services;

namespace Skylob.Desktop.Host;

/// <summary>How long the program took from the start of its process to its first frame, written to the log once.</summary>
internal sealed class StartupClock
{
    readonly string what;
    bool written;

    public StartupClock(string what) => this.what = what;

    /// <summary>Seconds since the operating system started this process (to about a hundredth of a second).</summary>
    public static double SecondsSinceProcessStart()
    {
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
}
