namespace Skylob.Platform.Persistence;

/// <summary>Where the game keeps its data when the command line names no folder: the platform's user data folder.</summary>
public static class DataFolders
{
    /// <summary>
    /// The default data folder: <c>%APPDATA%\Skylob</c> on Windows, <c>~/Library/Application Support/Skylob</c>
    /// on macOS, and <c>$XDG_DATA_HOME/skylob</c> (or <c>~/.local/share/skylob</c>) elsewhere.
    /// </summary>
    public static string Default() => Resolve(
        OperatingSystem.IsWindows() ? DataPlatform.Windows
        : OperatingSystem.IsMacOS() ? DataPlatform.MacOS
        : DataPlatform.Unix,
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The resolver behind <see cref="Default"/>, with the platform and the environment given.</summary>
    internal static string Resolve(DataPlatform platform, Func<string, string?> environment, string home)
    {
        switch (platform)
        {
            case DataPlatform.Windows:
                {
                    string? appData = environment("APPDATA");
                    return Path.Combine(!string.IsNullOrEmpty(appData) ? appData : Path.Combine(home, "AppData", "Roaming"), "Skylob");
                }

            case DataPlatform.MacOS:
                return Path.Combine(home, "Library", "Application Support", "Skylob");
            default:
                {
                    // A relative XDG_DATA_HOME is invalid by the base directory rules and must be ignored.
                    string? xdg = environment("XDG_DATA_HOME");
                    return Path.Combine(IsUsable(xdg) ? xdg! : Path.Combine(home, ".local", "share"), "skylob");
                }
        }
    }

    private static bool IsUsable(string? folder) => !string.IsNullOrEmpty(folder) && Path.IsPathFullyQualified(folder);
}

/// <summary>The platform families whose data folder conventions <see cref="DataFolders"/> knows.</summary>
internal enum DataPlatform
{
    Unix,
    Windows,
    MacOS,
}
