using Skylob.Desktop.Host;

namespace Skylob.Desktop.Tests.Host;

public sealed class WindowSettingsTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "skylob-win-" + Guid.NewGuid().ToString("N"));

    public WindowSettingsTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData(1920, 1080, 534, 950)]   // landscape monitor: the height decides
    [InlineData(1080, 1920, 950, 1689)]  // portrait monitor
    [InlineData(800, 480, 360, 640)]     // too small for the minimum: the minimum, not less
    [InlineData(0, 0, 540, 960)]         // monitor unknown
    public void DefaultSize_IsTheLargestPortraitThatFits(int monitorW, int monitorH, int w, int h)
    {
        Assert.Equal((w, h), WindowSettings.DefaultSize(monitorW, monitorH));
    }

    [Fact]
    public void StoredSettings_RoundTrip()
    {
        string path = Path.Combine(dir, "window.json");
        var s = new WindowSettings { Width = 600, Height = 1000, X = 40, Y = 30, Fullscreen = true };
        Assert.True(s.TrySave(path, out _));
        WindowSettings? back = WindowSettings.Load(path);
        Assert.NotNull(back);
        Assert.Equal((600, 1000, 40, 30, true, false), (back.Width, back.Height, back.X, back.Y, back.Fullscreen, back.Multisampling));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"width\":0,\"height\":900}")]
    [InlineData("[]")]
    [InlineData("{\"width\":100000,\"height\":100000}")]
    public void DamagedOrUselessFile_IsIgnored(string content)
    {
        string path = Path.Combine(dir, "window.json");
        File.WriteAllText(path, content);
        Assert.Null(WindowSettings.Load(path));
    }

    [Fact]
    public void SaveIntoAFolderThatCannotBeMade_ReportsFailure()
    {
        string blocker = Path.Combine(dir, "file");
        File.WriteAllText(blocker, "");
        var s = new WindowSettings { Width = 540, Height = 960 };
        Assert.False(s.TrySave(Path.Combine(blocker, "window.json"), out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
