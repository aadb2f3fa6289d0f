/*
 * Checks how WindowSettings picks a first window size, saves itself as JSON and reads the file
 * back. xUnit builds a new instance of the class for each test case, so the constructor gives
 * every case an empty folder of its own and Dispose removes it with its contents. Most loading
 * cases write raw text themselves, so a mistake shared by TrySave and Load cannot hide.
 */
using Skylob.Desktop.Host;

namespace Skylob.Desktop.Tests.Host;

public sealed class WindowSettingsTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "skylob-win-" + Guid.NewGuid().ToString("N"));

    public WindowSettingsTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The first two rows come to about 88 percent of the monitor's height at 9:16: 1080 gives 950,
    /// and 950 × 9/16 gives 534. For 800 × 480 the expected 640 is taller than the monitor, because
    /// the minimum wins over fitting.
    /// </summary>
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

    /// <summary>
    /// A row is refused as a whole: one wrong value, even in the optional x or fullscreen, costs
    /// the valid width and height as well, and Load answers null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"width\":0,\"height\":900}")]
    [InlineData("[]")]
    [InlineData("{\"width\":100000,\"height\":100000}")]
    [InlineData("{\"width\":\"600\",\"height\":900}")]
    [InlineData("{\"width\":600.5,\"height\":900}")]
    [InlineData("{\"width\":600,\"height\":900,\"x\":true}")]
    [InlineData("{\"width\":600,\"height\":900,\"fullscreen\":1}")]
    [InlineData("{\"width\":600,\"height\":900} trailing")]
    [InlineData("{\"width\":600,\"height\":900,}")]
    public void DamagedOrUselessFile_IsIgnored(string content)
    {
        string path = Path.Combine(dir, "window.json");
        File.WriteAllText(path, content);
        Assert.Null(WindowSettings.Load(path));
    }

    /// <summary>
    /// Unknown keys such as theme are skipped, a null x counts as no place while y keeps its −20,
    /// missing flags read as false, and of two widths the later wins, so 1 gives way to 700.
    /// </summary>
    [Theory]
    // As the game has always written it: indented, camel case, no place when there was none.
    [InlineData("{\n  \"width\": 950,\n  \"height\": 1689,\n  \"x\": 65,\n  \"y\": 115,\n  \"fullscreen\": false,\n  \"multisampling\": true\n}", 950, 1689, 65, 115, false, true)]
    [InlineData("{\"width\":600,\"height\":900,\"fullscreen\":true}", 600, 900, null, null, true, false)]
    [InlineData("{\"width\":600,\"height\":900,\"x\":null,\"y\":-20,\"theme\":\"dark\"}", 600, 900, null, -20, false, false)]
    [InlineData("{\"width\":1,\"height\":900,\"width\":700}", 700, 900, null, null, false, false)]
    public void StoredFile_Reads(string content, int w, int h, int? x, int? y, bool fullscreen, bool multisampling)
    {
        string path = Path.Combine(dir, "window.json");
        File.WriteAllText(path, content);
        WindowSettings? s = WindowSettings.Load(path);
        Assert.NotNull(s);
        Assert.Equal((w, h, x, y, fullscreen, multisampling), (s.Width, s.Height, s.X, s.Y, s.Fullscreen, s.Multisampling));
    }

    [Fact]
    public void SavedWithoutAPlace_WritesNone()
    {
        string path = Path.Combine(dir, "window.json");
        Assert.True(new WindowSettings { Width = 540, Height = 960 }.TrySave(path, out _));
        string text = File.ReadAllText(path);
        // Only the raw text can show this, since a stored null would load as null just like a
        // missing key.
        Assert.DoesNotContain("\"x\"", text);
        WindowSettings back = WindowSettings.Load(path)!;
        Assert.Equal((540, 960, (int?)null, (int?)null), (back.Width, back.Height, back.X, back.Y));
    }

    [Fact]
    public void SaveIntoAFolderThatCannotBeMade_ReportsFailure()
    {
        // A plain file stands where the folder would have to be, so creating it fails whatever
        // rights the tests run with.
        string blocker = Path.Combine(dir, "file");
        File.WriteAllText(blocker, "");
        var s = new WindowSettings { Width = 540, Height = 960 };
        Assert.False(s.TrySave(Path.Combine(blocker, "window.json"), out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
