using Skylob.Game;
using Skylob.Platform;
using Skylob.Platform.Input;
using Skylob.Platform.Services;

namespace Skylob.Desktop.Host;

/// <summary>One run of the game for either host: the engine, the game's set-up, and the files the run reads and writes.</summary>
internal sealed class GameSession : IDisposable
{
    readonly HostOptions options;
    Task? setUp;

    GameSession(HostOptions options, Engine engine, GameOptions gameOptions)
    {
        this.options = options;
        Engine = engine;
        GameOptions = gameOptions;
    }

    public Engine Engine { get; }
    public GameOptions GameOptions { get; }

    /// <summary>Builds the engine, opens the run's files and hands the engine to the game, which loads its first scene.</summary>
    public static GameSession Start(HostOptions options, Action<Engine>? beforeGame = null)
    {
        GameSession session = Open(options, beforeGame);
        try
        {
            session.SetUpGame();
            return session;
        }
        catch
        {
            session.Dispose();
            throw;
        }
    }

    /// <summary>Builds the engine and opens the run's files, without the game yet: <see cref="SetUpGame"/> or
    /// <see cref="SetUpGameInBackground"/> hands it the engine.</summary>
    public static GameSession Open(HostOptions options, Action<Engine>? beforeGame = null)
    {
        // Read the replay before anything else so that a bad file stops the run before it writes a thing.
        InputScript? replay = options.ReplayFile is null ? null : InputScript.Load(options.ReplayFile);
        var engine = new Engine(options.Seed, options.DataDir);
        try
        {
            engine.Log.Echo = Console.Out;
            // The journal first, so that it has the log's every line, the one about an unwritable folder too.
            if (options.EventsFile is not null) engine.Journal.OpenFile(options.EventsFile);
            OpenLog(engine.Log, options.DataDir);
            if (replay is not null) engine.InputSource = replay;
            if (options.RecordFile is not null)
            {
                engine.Recorder = new InputRecorder();
                engine.Recorder.OpenFile(options.RecordFile);
            }
            beforeGame?.Invoke(engine);
            return new GameSession(options, engine, new GameOptions { Autoplay = options.Autoplay });
        }
        catch
        {
            engine.Recorder?.Dispose();
            engine.Dispose();
            throw;
        }
    }

    /// <summary>Hands the engine to the game, which registers its scenes and sounds and loads its first scene.</summary>
    public void SetUpGame()
    {
        GameSetup.Configure(Engine, GameOptions);
        // Whichever thread set the game up, the engine belongs to the caller's frames from here on.
        Engine.MakeCurrent();
    }

    /// <summary>
    /// Sets the game up on a worker thread, for a host that meanwhile opens its window; the engine must not be
    /// touched until <see cref="WaitForGame"/> returns. The game is built exactly as on the calling thread: it
    /// reads nothing the host changes meanwhile, and its first frame runs after the wait.
    /// </summary>
    /// <param name="afterwards">Runs on the worker once the game is set up (not after a failure), before the wait returns.</param>
    public void SetUpGameInBackground(Action? afterwards = null)
    {
        if (setUp is not null) throw new InvalidOperationException("the game is already being set up");
        setUp = Task.Run(() =>
        {
            GameSetup.Configure(Engine, GameOptions);
            afterwards?.Invoke();
        });
    }

    /// <summary>Waits for <see cref="SetUpGameInBackground"/>; its failure is thrown here, as it was thrown there.</summary>
    public void WaitForGame()
    {
        if (setUp is null) throw new InvalidOperationException("the game is not being set up");
        setUp.GetAwaiter().GetResult();
        Engine.MakeCurrent();
    }

    /// <summary>Waits for a set-up still running on its worker, if any, leaving its failure unsaid (it was
    /// reported by <see cref="WaitForGame"/>, or the run is ending on another failure).</summary>
    public void WaitForGameQuietly()
    {
        try
        {
            setUp?.Wait();
        }
        catch (AggregateException)
        {
        }
    }

    /// <summary>
    /// Opens the log file in the data folder. A folder that cannot be written (read-only, or not to be made) does
    /// not stop the game: the log goes to the standard error, and one line says that progress cannot be saved.
    /// </summary>
    static void OpenLog(GameLog log, string dataDir)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
            log.OpenFile(DataPaths.LogFile(dataDir));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Echo = Console.Error;
            log.Info($"skylob: the data folder {dataDir} cannot be written ({e.Message}); playing on with the log on the "
                + "standard error, but progress cannot be saved");
        }
    }

    /// <summary>Writes what the run leaves behind once its last frame has run: the recording and the state dump.</summary>
    public void Finish()
    {
        // The recording has been written frame by frame; closing it finishes the file.
        Engine.Recorder?.Dispose();
        if (options.DumpStateFile is not null) StateDump.Write(options.DumpStateFile, Engine, GameOptions.DumpState);
    }

    public void Dispose()
    {
        // A set-up still running on its worker owns the engine until it ends.
        WaitForGameQuietly();
        Engine.Recorder?.Dispose();
        Engine.Dispose();
    }
}
