using Raylib_cs;

namespace Skylob.Desktop.Host;

/// <summary>Plays the game in its window until it is closed, or for a number of frames, remembering the window between runs.</summary>
internal static class WindowHost
{
    public static int Run(HostOptions options)
    {
        string settingsFile = DataPaths.WindowSettingsFile(options.DataDir);
        WindowSettings? stored = WindowSettings.Load(settingsFile);
        var config = new WindowConfig
        {
            Width = stored?.Width ?? 540,
            Height = stored?.Height ?? 960,
            X = stored?.X,
            Y = stored?.Y,
            Fullscreen = stored?.Fullscreen ?? false,
            Multisampling = stored?.Multisampling ?? false,
            ScreenshotDir = DataPaths.ScreenshotDir(options.DataDir),
        };
        if (stored is null) config = WithDefaultSize(config);

        using GameSession session = GameSession.Start(options);
        using var window = GameWindow.Open(config);
        window.VisibilityChanged = session.Engine.Social.ReportVisibility;
        window.InputScripted = options.ReplayFile is not null || options.Autoplay;
        int frame = 0;
        while (!window.CloseRequested)
        {
            frame++;
            bool last = options.Frames is int n && frame >= n;
            window.Frame(session.Engine, last ? options.ScreenshotFile : null);
            if (last) break;
        }
        WindowSettings now = window.CurrentSettings();
        if (!now.TrySave(settingsFile, out string? error)) session.Engine.Log.Info($"window settings not saved: {error}");
        session.Finish();
        return 0;
    }

    /// <summary>The default portrait size needs the monitor, which can only be asked once the library is up.</summary>
    static WindowConfig WithDefaultSize(WindowConfig config)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(1, 1, "Skylob");
        int monitor = Raylib.GetCurrentMonitor();
        (int w, int h) = WindowSettings.DefaultSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.CloseWindow();
        return config with { Width = w, Height = h };
    }
}
