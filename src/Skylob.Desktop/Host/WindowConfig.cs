namespace Skylob.Desktop.Host;

/// <summary>How to open the game window: size, place, mode and the switches that must be set before it exists.</summary>
internal sealed record WindowConfig
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public int? X { get; init; }
    public int? Y { get; init; }
    public bool Fullscreen { get; init; }
    public bool Multisampling { get; init; }

    /// <summary>Wait for the display's refresh and cap at 60 fps; off only for speed measurements.</summary>
    public bool FrameCap { get; init; } = true;

    /// <summary>Where F12 pictures go.</summary>
    public string? ScreenshotDir { get; init; }

    /// <summary>Show the developer overlay from the first frame.</summary>
    public bool DevOverlay { get; init; }

    /// <summary>Open at the size given instead of fitting the monitor (tests and benchmarks).</summary>
    public bool ExactSize { get; init; }

    /// <summary>No size is remembered: take the default portrait size for the monitor the window opens on.</summary>
    public bool SizeFromMonitor { get; init; }
}
