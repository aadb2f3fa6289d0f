using System.Runtime.InteropServices;

namespace Skylob.Desktop.Host;

/// <summary>
/// A connection of our own to the X display, held while the window opens.
/// </summary>
/// <remarks>
/// The native window layer does not stop when it cannot reach the display: it goes on to set up drawing without
/// a context and crashes the process. An X server also refuses connections for a moment while it resets, which
/// a virtual display does whenever its last client leaves, for instance right after the previous window of the
/// same process closed. So before the window opens, this connects to the display itself, waiting out a reset,
/// and holds the connection until the window has its own, so the server has a client throughout and cannot
/// reset under it. A display that never answers is an <see cref="IOException"/> with its name, not a crash.
/// Where there is no X display to probe (no DISPLAY, another system, no X library) it does nothing.
/// </remarks>
internal sealed unsafe class DisplayConnection : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);
    static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(25);

    readonly delegate* unmanaged<nint, int> close;
    nint display;

    DisplayConnection(nint display, delegate* unmanaged<nint, int> close)
    {
        this.display = display;
        this.close = close;
    }

    /// <summary>Connects to the display that DISPLAY names, retrying for a few seconds; null where there is nothing to probe.</summary>
    /// <exception cref="IOException">The display named by DISPLAY did not answer.</exception>
    public static DisplayConnection? Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out nint openExport)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out nint closeExport))
            return null;
        var open = (delegate* unmanaged<nint, nint>)openExport;
        var close = (delegate* unmanaged<nint, int>)closeExport;

        nint displayName = Marshal.StringToCoTaskMemUTF8(name);
        try
        {
            long start = Environment.TickCount64;
            while (true)
            {
                nint display = open(displayName);
                if (display != 0) return new DisplayConnection(display, close);
                if (Environment.TickCount64 - start > Patience.TotalMilliseconds)
                    throw new IOException($"the display \"{name}\" did not answer (is its X server running?)");
                Thread.Sleep(Pause);
            }
        }
        finally
        {
            Marshal.FreeCoTaskMem(displayName);
        }
    }

    public void Dispose()
    {
        if (display == 0) return;
        close(display);
        display = 0;
    }
}
