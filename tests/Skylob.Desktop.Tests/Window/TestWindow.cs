using System.Diagnostics;
using Skylob.Desktop.Host;

namespace Skylob.Desktop.Tests.Window;

/// <summary>The window the window tests draw in, at the top-left of the virtual display, and the real pointer and keys that reach it.</summary>
internal static class TestWindow
{
    public const int Width = 540, Height = 960;

    public static GameWindow Open(string? screenshotDir = null, bool devOverlay = false) => GameWindow.Open(new WindowConfig
    {
        Width = Width,
        Height = Height,
        X = 0,
        Y = 0,
        ExactSize = true,
        FrameCap = false,
        ScreenshotDir = screenshotDir,
        DevOverlay = devOverlay,
    });

    /// <summary>Runs xdotool, which moves the display's real pointer and presses its real keys.</summary>
    public static void XDo(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in args) psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi) ?? throw new InvalidOperationException("xdotool did not start");
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {p.StandardError.ReadToEnd()}");
    }
}
