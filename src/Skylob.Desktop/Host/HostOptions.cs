namespace Skylob.Desktop.Host;

/// <summary>What the command line asked for: window or headless, how long, which seed, where files go.</summary>
internal sealed record HostOptions
{
    public bool Headless { get; init; }

    /// <summary>Frames to run before quitting; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    public int Seed { get; init; }
    public required string DataDir { get; init; }
    public string? ScreenshotFile { get; init; }
    public string? EventsFile { get; init; }
    public string? RecordFile { get; init; }
    public string? ReplayFile { get; init; }
    public bool Autoplay { get; init; }
    public string? DumpStateFile { get; init; }

    /// <summary>The window opens with the developer overlay shown.</summary>
    public bool DevOverlay { get; init; }

    /// <summary>Headless runs without a frame count stop after this many (ten seconds of play).</summary>
    public const int DefaultHeadlessFrames = 600;
}
