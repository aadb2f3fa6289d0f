using System.Text.Json;
using Skylob.Game.Autoplay;
using Skylob.Game.State;
using Skylob.Platform;
using Skylob.Platform.Input;

namespace Skylob.Game.Tests.EndToEnd;

/// <summary>The whole game run headless from "Loader", with the autopilot, a fresh data folder and the events kept in memory.</summary>
public sealed class GameRun : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public GameRun(int seed, int level = 0, bool autoplay = true, IInputSource? script = null)
    {
        ResetState(level);
        DataDir = Path.Combine(Path.GetTempPath(), "skylob-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        if (level != 0) WriteLevel(DataDir, level);
        Engine = new Engine(seed, DataDir);
        Engine.Journal.KeepInMemory = true;
        Engine.InputSource = script;
        Autopilot = GameSetup.Configure(Engine, new GameOptions { Autoplay = autoplay });
    }

    public Engine Engine { get; }
    public Autopilot? Autopilot { get; }
    public string DataDir { get; }
    public string Scene => Engine.Scenes.ActiveName;
    public string SaveFile => Engine.Save.FilePath;

    /// <summary>The game's static state as a fresh program has it, with the level given.</summary>
    public static void ResetState(int level = 0)
    {
        PublicParams.RestoreProgramStart();
        PublicParams.level = level;
    }

    // The game loads its progress at start-up, so a level other than 0 has to stand in the save file.
    static void WriteLevel(string dataDir, int level)
    {
        using var engine = new Engine(0, dataDir);
        engine.Save.SetInt("level", level);
        engine.Save.Flush();
    }

    /// <summary>The frame time of <see cref="Step"/>: 1/60 s unless a test plays at another frame rate.</summary>
    public float StepTime { get; set; } = FrameTime;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.RunFrame(StepTime);
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails with the last log lines, never hangs, when it has not.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        string tail = string.Join(Environment.NewLine, Engine.Log.Lines.TakeLast(12));
        throw new Xunit.Sdk.XunitException($"{what} did not happen within {maxFrames} frames (scene \"{Scene}\"); last log lines:{Environment.NewLine}{tail}");
    }

    public bool Logged(string line) => Engine.Log.Contains(line);

    /// <summary>The keys of the save file on disk, in the order they stand there.</summary>
    public List<string> SavedKeys()
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(SaveFile));
        return FindValues(doc.RootElement).Select(p => p.Name).ToList();
    }

    public int SavedInt(string key)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(SaveFile));
        return FindValues(doc.RootElement).First(p => p.Name == key).Value.GetInt32();
    }

    static List<JsonProperty> FindValues(JsonElement root) => root.EnumerateObject().ToList();

    public void Dispose()
    {
        Engine.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
