namespace Skylob.Desktop.Host;

/// <summary>Where the game keeps its files on this machine when the command line does not say.</summary>
internal static class DataPaths
{
    /// <summary>The user's data folder for the game: $XDG_DATA_HOME/skylob on Linux, the local app-data folder elsewhere.</summary>
    public static string DefaultDataDir()
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? "Skylob" : "skylob");
    }

    public static string WindowSettingsFile(string dataDir) => Path.Combine(dataDir, "window.json");

    public static string ScreenshotDir(string dataDir) => Path.Combine(dataDir, "screenshots");

    public static string LogFile(string dataDir) => Path.Combine(dataDir, "skylob.log");
}
