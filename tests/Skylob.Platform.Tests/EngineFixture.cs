using Skylob.Platform.Scenes;

namespace Skylob.Platform.Tests;

/// <summary>Runs a fresh engine without a window over an empty scene, one fixed-length frame at a time.</summary>
public sealed class EngineFixture : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    /// <param name="dataDir">Where saves go; give each save test its own folder, since the default is shared by the process.</param>
    public EngineFixture(float frameTime = DefaultFrameTime, int seed = 0, string? dataDir = null)
    {
        FrameTime = frameTime;
        Engine = new Engine(seed, dataDir);
        Scene = Engine.Scenes.LoadEmpty();
    }

    public Engine Engine { get; }

    /// <summary>The scene loaded at construction; after a scene load use <see cref="Engine"/>.ActiveScene.</summary>
    public Scene Scene { get; }

    public float FrameTime { get; set; }

    /// <summary>Creates an active root object named <paramref name="name"/> in the active scene with one component.</summary>
    public T Add<T>(string name) where T : Component, new() => Create(name).AddComponent<T>();

    /// <summary>Creates an empty active object in the active scene (under <paramref name="parent"/> when given).</summary>
    public GameObject Create(string name, GameObject? parent = null) =>
        (Engine.ActiveScene ?? Scene).CreateObject(name, parent);

    /// <summary>Runs <paramref name="frames"/> whole frames of <see cref="FrameTime"/> each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.RunFrame(FrameTime);
    }

    /// <summary>Runs as many frames as it takes for <paramref name="seconds"/> of frame time to pass.</summary>
    public void StepSeconds(float seconds) => Engine.RunSeconds(seconds, FrameTime);

    /// <summary>Steps until <paramref name="condition"/> holds; fails the test, never hangs, when it has not within the limit.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 600, string? what = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        throw new Xunit.Sdk.XunitException($"{what ?? "condition"} did not hold within {maxFrames} frames");
    }

    public void Dispose() => Engine.Dispose();
}
