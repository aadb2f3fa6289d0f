namespace Skylob.Platform.Scenes;

/// <summary>Scenes registered by name with a builder; a load replaces the current scene at the end of the frame.</summary>
public sealed class SceneManager
{
    readonly Engine engine;
    readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    string? pending;

    internal SceneManager(Engine engine) => this.engine = engine;

    public Scene? Active { get; private set; }
    public string ActiveName => Active?.Name ?? "";
    public string? PendingLoad => pending;

    /// <summary>Raised after a scene has been built and woken.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(string name, Action<Scene> builder) => builders[name] = builder;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Asks for <paramref name="name"/> to replace the current scene at the end of this frame.</summary>
    /// <remarks>The first request of a frame wins; later ones are logged and ignored.</remarks>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"no scene named \"{name}\"", nameof(name));
        if (pending is not null)
        {
            engine.Log.Info($"scene load \"{name}\" ignored: \"{pending}\" is already loading");
            return;
        }
        pending = name;
    }

    /// <summary>Replaces the current scene now; for start-up and tests, never from inside a frame.</summary>
    public Scene LoadNow(string name)
    {
        pending = null;
        engine.MakeCurrent(); // builders and Awake read Engine.Current, which may belong to another engine on this thread
        if (!builders.TryGetValue(name, out Action<Scene>? builder))
            throw new ArgumentException($"no scene named \"{name}\"", nameof(name));
        Active?.Unload();
        engine.Scheduler.Clear();
        var scene = new Scene(engine, name);
        Active = scene;
        engine.Journal.Scene(name);
        scene.BeginBuild();
        try
        {
            builder(scene);
        }
        finally
        {
            scene.EndBuild();
        }
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Creates an empty scene with no builder, for tests and tools.</summary>
    public Scene LoadEmpty(string name = "Test")
    {
        if (!builders.ContainsKey(name)) builders[name] = static _ => { };
        return LoadNow(name);
    }

    internal void PerformPendingLoad()
    {
        if (pending is null) return;
        LoadNow(pending);
    }
}
