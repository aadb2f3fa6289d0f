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
        // Both before any other thread runs native code.
        ComposeTable.SkipLoading();
        GlDriverPreload.Start();
        string settingsFile = DataPaths.WindowSettingsFile(options.DataDir);
        WindowSettings? stored = WindowSettings.Load(settingsFile);
        using GameSession session = GameSession.Open(options);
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
        if (stored is null) config = config with { SizeFromMonitor = true };

        // The game builds its first scene on a worker while this thread opens the window and starts the GL, which
        // takes longer; the first frame runs once both are done. The sound device opens on the same worker after
        // the game, so its log line keeps its place.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var mixer = new SoundMixer();
        AudioOutput? opened = null;
        session.SetUpGameInBackground(afterwards: () => opened = AudioOutput.TryOpen(mixer, session.Engine.Log));
        GameWindow window;
        try
        {
            window = GameWindow.Open(config);
        }
        catch
        {
            session.WaitForGameQuietly();
            opened?.Dispose();
            throw;
        }
        using var shownWindow = window;
        session.WaitForGame();
        using AudioOutput? audio = opened;
        if (audio is not null)
        {
            // About a tenth of a second of synthesis: done beside the first frames rather than before them.
            SoundBank bank = session.Engine.Sound.Bank;
            _ = Task.Run(bank.BuildAll);
            session.Engine.Sound.Sink = mixer;
        }
        window.VisibilityChanged = WindowVisibility.FollowedBy(session.Engine);
        window.FullscreenToggled = on => settings.Fullscreen = on;
        window.InputScripted = options.ReplayFile is not null || options.Autoplay;
        if (!window.InputScripted)
        {
            window.Steering = GameSetup.Steering(session.Engine);
            session.Engine.InputSource = window.Steering;
        }
        int frame = 0;
        var startup = new StartupClock("first frame drawn");
        while (!window.CloseRequested)
        {
            frame++;
            bool last = options.Frames is int n && frame >= n;
            window.SetFullscreen(settings.Fullscreen);
            window.Frame(session.Engine, last ? options.ScreenshotFile : null);
            // A minimised window runs no frame.
            if (session.Engine.Time.FrameCount > 0) startup.FrameDone(session.Engine.Log);
            if (last) break;
        }
        session.Engine.Sound.Sink = SilentSink.Instance;
        WindowSettings now = window.CurrentSettings();
        if (!now.TrySave(settingsFile, out string? error)) session.Engine.Log.Info($"window settings not saved: {error}");
        session.Finish();
        return 0;
    }
}
