using Skylob.Game;
using Skylob.Platform;
using Skylob.Platform.Input;

namespace Skylob.Desktop.Host;

/// <summary>One run of the game for either host: the engine, the game's set-up, and the files the run reads and writes.</summary>
internal sealed class GameSession : IDisposable
{
    readonly HostOptions options;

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
        Directory.CreateDirectory(options.DataDir);
        // Read the replay before anything else so that a bad file stops the run before it writes a thing.
        InputScript? replay = options.ReplayFile is null ? null : InputScript.Load(options.ReplayFile);
        var engine = new Engine(options.Seed, options.DataDir);
        try
        {
            engine.Log.Echo = Console.Out;
            engine.Log.OpenFile(DataPaths.LogFile(options.DataDir));
            if (options.EventsFile is not null) engine.Journal.OpenFile(options.EventsFile);
            if (replay is not null) engine.InputSource = replay;
            if (options.RecordFile is not null) engine.Recorder = new InputRecorder();
            beforeGame?.Invoke(engine);
            var gameOptions = new GameOptions { Autoplay = options.Autoplay };
            GameSetup.Configure(engine, gameOptions);
            return new GameSession(options, engine, gameOptions);
        }
        catch
        {
            engine.Dispose();
            throw;
        }
    }

    /// <summary>Writes what the run leaves behind once its last frame has run: the recording and the state dump.</summary>
    public void Finish()
    {
        if (options.RecordFile is not null) Engine.Recorder?.Script.Save(options.RecordFile);
        if (options.DumpStateFile is not null) StateDump.Write(options.DumpStateFile, Engine, GameOptions.DumpState);
    }

    public void Dispose() => Engine.Dispose();
}
