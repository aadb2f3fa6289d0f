using System.Numerics;
using Skylob.Platform;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Testing;

/// <summary>A fresh headless engine stepped one fixed-length frame at a time, with a data folder of its own that
/// goes when the fixture does, and every log line and event kept in memory.</summary>
public class EngineFixture : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    readonly string? ownDataDir;

    /// <param name="frameTime">The length of each frame that <see cref="Step"/> runs.</param>
    /// <param name="seed">The seed of the engine's random numbers.</param>
    /// <param name="dataDir">A data folder to use and keep (a test that opens one folder twice); by default a new
    /// temporary one, removed on dispose.</param>
    /// <param name="scene">The name of the empty scene loaded at once, or null to load none.</param>
    public EngineFixture(float frameTime = DefaultFrameTime, int seed = 0, string? dataDir = null, string? scene = "Test")
    {
        FrameTime = frameTime;
        if (dataDir is null) ownDataDir = dataDir = NewDataDir();
        Engine = new Engine(seed, dataDir);
        Engine.Journal.KeepInMemory = true;
        if (scene is not null) Engine.Scenes.LoadEmpty(scene);
    }

    public Engine Engine { get; }

    /// <summary>The active scene (the empty one loaded at construction, or whatever has been loaded since).</summary>
    public Scene Scene => Engine.ActiveScene ?? throw new InvalidOperationException("no scene is loaded");

    /// <summary>The name of the active scene ("" before any).</summary>
    public string SceneName => Engine.Scenes.ActiveName;

    public string DataDir => Engine.DataDir;

    /// <summary>The engine's developer shapes (kept only while enabled).</summary>
    public GizmoBuffer Gizmos => Engine.Gizmos;

    public float FrameTime { get; set; }

    /// <summary>A new, unused folder under the system's temporary folder.</summary>
    public static string NewDataDir() => Path.Combine(Path.GetTempPath(), "skylob-test-" + Guid.NewGuid().ToString("N"));

    /// <summary>Creates an active root object named <paramref name="name"/> in the active scene with one component.</summary>
    public T Add<T>(string name) where T : Component, new() => Create(name).AddComponent<T>();

    /// <summary>Creates an empty active object in the active scene (under <paramref name="parent"/> when given).</summary>
    public GameObject Create(string name, GameObject? parent = null) => Scene.CreateObject(name, parent);

    /// <summary>Creates an empty active object at a local position.</summary>
    public GameObject Spawn(string name, Vector3 position = default, GameObject? parent = null)
    {
        GameObject obj = Scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    /// <summary>Runs <paramref name="frames"/> whole frames of <see cref="FrameTime"/> each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.RunFrame(FrameTime);
    }

    /// <summary>Runs as many frames as it takes for <paramref name="seconds"/> of frame time to pass.</summary>
    public void StepSeconds(float seconds) => Engine.RunSeconds(seconds, FrameTime);

    /// <summary>Frames for a wait of <paramref name="seconds"/> at 60 frames per second.</summary>
    public static int Frames(double seconds) => (int)Math.Round(seconds * 60);

    /// <summary>Steps until <paramref name="condition"/> holds and returns the frames it took; fails with the last
    /// log lines, never hangs, when it has not held within <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 600, string? what = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        throw new StepLimitException($"{what ?? "condition"} did not hold within {maxFrames} frames (scene \"{SceneName}\"); last log lines:"
            + Environment.NewLine + string.Join(Environment.NewLine, Engine.Log.Lines.TakeLast(12)));
    }

    /// <summary>Steps until <paramref name="condition"/> holds, for at most 600 frames; <paramref name="what"/> names it in the failure.</summary>
    public int RunUntil(Func<bool> condition, string what) => RunUntil(condition, 600, what);

    // The journal, as the events file has it: one JSON object per line.

    public IReadOnlyList<string> LogLines => Engine.Log.Lines;

    /// <summary>Whether <paramref name="line"/> was logged, exactly.</summary>
    public bool Logged(string line) => Engine.Log.Contains(line);

    /// <summary>The journal lines of one kind ("log", "analytics", "scene", "save" …), in order.</summary>
    public List<string> Events(string kind) => Engine.Journal.Lines.Where(l => l.Contains($"\"kind\":\"{kind}\"", StringComparison.Ordinal)).ToList();

    /// <summary>The analytics events reported under <paramref name="name"/>, in order.</summary>
    public List<string> Analytics(string name) =>
        Events("analytics").Where(l => l.Contains($"\"name\":\"{name}\"", StringComparison.Ordinal)).ToList();

    /// <summary>The scenes loaded, by name, in order.</summary>
    public List<string> ScenesLoaded() =>
        Events("scene").Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToList();

    public virtual void Dispose()
    {
        Engine.Dispose();
        if (ownDataDir is not null) DeleteFolder(ownDataDir);
        GC.SuppressFinalize(this);
    }

    /// <summary>Removes a folder and all it holds; a folder already gone or still held open is left be.</summary>
    public static void DeleteFolder(string path)
    {
        try
        {
            if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
