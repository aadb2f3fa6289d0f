using System.Text.Json;
using Skylob.Game;
using Skylob.Game.Autoplay;
using Skylob.Platform.Input;

namespace Skylob.Testing;

/// <summary>The whole game run headless from "Loader", as the program starts it: a fresh state, the level in the
/// save file, and the autopilot unless told otherwise.</summary>
public sealed class GameRun : EngineFixture
{
    public GameRun(int seed, int level = 0, bool autoplay = true, IInputSource? script = null)
        : base(DefaultFrameTime, seed, dataDir: null, scene: null)
    {
        GameState.Reset(level);
        Directory.CreateDirectory(DataDir);
        if (level != 0) WriteLevel(DataDir, level);
        Engine.InputSource = script;
        Autopilot = GameSetup.Configure(Engine, new GameOptions { Autoplay = autoplay });
    }

    public Autopilot? Autopilot { get; }

    public string SaveFile => Engine.Save.FilePath;

    /// <summary>The game's static state as a fresh program has it, with the level given.</summary>
    public static void ResetState(int level = 0) => GameState.Reset(level);

    // The game loads its progress at start-up, so a level other than 0 has to stand in the save file.
    static void WriteLevel(string dataDir, int level)
    {
        using var engine = new Skylob.Platform.Engine(0, dataDir);
        engine.Save.SetInt("level", level);
        engine.Save.Flush();
    }

    /// <summary>The keys of the save file on disk, in the order they stand there.</summary>
    public List<string> SavedKeys()
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(SaveFile));
        return doc.RootElement.EnumerateObject().Select(p => p.Name).ToList();
    }

    public int SavedInt(string key)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(SaveFile));
        return doc.RootElement.GetProperty(key).GetInt32();
    }
}
