using Raylib_cs;
using Skylob.Desktop.Audio;
using Skylob.Game;
using Skylob.Platform.Audio;
using Skylob.Platform.Persistence;

namespace Skylob.Desktop.Host;

/// <summary>Plays the game in its window until it is closed, or for a number of frames, remembering the window between runs.</summary>
internal static class WindowHost
{
    public static int Run(HostOptions options)
    {
        string settingsFile = DataPaths.WindowSettingsFile(options.DataDir);
        WindowSettings? stored = WindowSettings.Load(settingsFile);
        using GameSession session = GameSession.Start(options);
        GameSettings settings = session.Engine.Settings;
        if (!settings.WasStored && stored is not null)
        {
            // Before the game had its own settings, the window file held these two.
            settings.Fullscreen = stored.Fullscreen;
            settings.Antialiasing = stored.Multisampling;
        }
        var config = new WindowConfig
        {
            Width = stored?.Width ?? 540,
            Height = stored?.Height ?? 960,
            X = stored?.X,
            Y = stored?.Y,
            Fullscreen = settings.Fullscreen,
            Multisampling = settings.Antialiasing,
            ScreenshotDir = DataPaths.ScreenshotDir(options.DataDir),
            DevOverlay = options.DevOverlay,
        };
        if (stored is null) config = WithDefaultSize(config);

        using var window = GameWindow.Open(config);
        var mixer = new SoundMixer();
        using AudioOutput? audio = AudioOutput.TryOpen(mixer, session.Engine.Log);
        if (audio is not null)
        {
            session.Engine.Sound.Bank.BuildAll();
            session.Engine.Sound.Sink = mixer;
        }
        window.VisibilityChanged = shown =>
        {
            session.Engine.Social.ReportVisibility(shown);
            // Out of sight, out of earshot: the sound holds where it is until the window is back.
            session.Engine.Sound.SetPaused(!shown);
        };
        window.FullscreenToggled = on => settings.Fullscreen = on;
        window.InputScripted = options.ReplayFile is not null || options.Autoplay;
        if (!window.InputScripted)
        {
            window.Steering = GameSetup.Steering(session.Engine);
            session.Engine.InputSource = window.Steering;
        }
        int frame = 0;
        while (!window.CloseRequested)
        {
            frame++;
            bool last = options.Frames is int n && frame >= n;
            window.SetFullscreen(settings.Fullscreen);
            window.Frame(session.Engine, last ? options.ScreenshotFile : null);
            if (last) break;
        }
        session.Engine.Sound.Sink = SilentSink.Instance;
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
