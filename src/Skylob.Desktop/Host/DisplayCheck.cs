namespace Skylob.Desktop.Host;

/// <summary>Tells whether a window can be opened at all; the native window layer crashes the process when it cannot.</summary>
internal static class DisplayCheck
{
    /// <summary>Null when a display is there, else the reason there is none.</summary>
    public static string? MissingDisplayReason()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        bool x11 = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        return x11 || wayland ? null : "no display found (neither DISPLAY nor WAYLAND_DISPLAY is set)";
    }

    public static bool HasDisplay => MissingDisplayReason() is null;
}
