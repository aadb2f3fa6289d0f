using System.Runtime.InteropServices;

namespace Skylob.Desktop.Host;

/// <summary>
/// Loads the system GL's driver library on a worker thread while the game is still reading its files, so that the
/// window's start finds it loaded instead of spending a few tens of milliseconds linking it on the main thread.
/// </summary>
/// <remarks>
/// Only for the common Linux GL (Mesa), whose drivers are one shared library under several names: loading it by
/// any of them is the same file the GL would load (the loader knows it by its file, not its name), so nothing is
/// loaded twice. Where another vendor's GL is installed, or the file is not where Mesa keeps it, nothing happens;
/// a failed load only leaves the work to the GL as before. The library stays loaded: the window needs it anyway.
/// </remarks>
internal static class GlDriverPreload
{
    static readonly string[] DriverFolders =
    [
        "/usr/lib/x86_64-linux-gnu/dri",
        "/usr/lib/aarch64-linux-gnu/dri",
        "/usr/lib64/dri",
        "/usr/lib/dri",
    ];

    static readonly string[] OtherVendors = ["libGLX_nvidia.so.0"];

    /// <summary>The driver file to load ahead, or null when there is none to load (not Linux, another GL, no file).</summary>
    internal static string? DriverFile(Func<string, bool> exists, string? driversPath)
    {
        IEnumerable<string> folders = string.IsNullOrEmpty(driversPath) ? DriverFolders : driversPath.Split(':', StringSplitOptions.RemoveEmptyEntries);
        foreach (string folder in folders)
        {
            string driver = Path.Combine(folder, "swrast_dri.so");
            if (!exists(driver)) continue;
            // Another vendor's GL beside Mesa's takes the display, and Mesa's driver would sit unused.
            string libs = Path.GetDirectoryName(folder) ?? folder;
            return OtherVendors.Any(v => exists(Path.Combine(libs, v))) ? null : driver;
        }
        return null;
    }

    /// <summary>Starts loading the driver in the background; returns at once.</summary>
    public static void Start()
    {
        if (!OperatingSystem.IsLinux()) return;
        string? driver = DriverFile(File.Exists, Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH"));
        if (driver is null) return;
        _ = Task.Run(() => NativeLibrary.TryLoad(driver, out _));
    }
}
