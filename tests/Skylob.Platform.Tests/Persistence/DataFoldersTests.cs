/*
 * Checks which data folder is chosen from a platform, an environment lookup and a home folder, all
 * passed in so that one machine can test every platform's rule. An empty or relative XDG_DATA_HOME
 * falls back to the home folder.
 */
using Skylob.Platform.Persistence;

namespace Skylob.Platform.Tests.Persistence;

/// <summary>The default data folder on each platform.</summary>
public class DataFoldersTests
{
    [Theory]
    [InlineData("Unix", "XDG_DATA_HOME", "/data/xdg", "/data/xdg/skylob")]
    [InlineData("Unix", "XDG_DATA_HOME", "", "/home/ann/.local/share/skylob")]
    [InlineData("Unix", "XDG_DATA_HOME", "relative/dir", "/home/ann/.local/share/skylob")]
    [InlineData("Unix", "NONE", "", "/home/ann/.local/share/skylob")]
    [InlineData("MacOS", "XDG_DATA_HOME", "/data/xdg", "/home/ann/Library/Application Support/Skylob")]
    [InlineData("Windows", "APPDATA", "/roaming", "/roaming/Skylob")]
    [InlineData("Windows", "NONE", "", "/home/ann/AppData/Roaming/Skylob")]
    public void Resolve_FollowsEachPlatformsConvention(string platform, string variable, string value, string expected)
    {
        // Only the row's variable is set; other names read as null, as unset ones do.
        string? Environment(string name) => name == variable ? value : null;

        // Separators are unified because Path.Combine uses backslashes on Windows.
        Assert.Equal(expected, DataFolders.Resolve(Enum.Parse<DataPlatform>(platform), Environment, "/home/ann").Replace('\\', '/'));
    }

    [Fact]
    public void Default_IsAFullPath() => Assert.True(Path.IsPathFullyQualified(DataFolders.Default()));
}
