/*
 * Owns a seeded engine and its empty scene, letting a test spawn objects and run frames of fixed
 * length; disposing it disposes the engine.
 */
using System.Numerics;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Tests;

/// <summary>A headless engine with an empty scene, stepped at a fixed 60 frames per second.</summary>
internal sealed class TestWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public TestWorld(string? dataDir = null)
    {
        Engine = new Engine(seed: 1, dataDir: dataDir);
        Scene = Engine.Scenes.LoadEmpty();
    }

    public Engine Engine { get; }

    public Scene Scene { get; }

    public GameObject Spawn(string name, Vector3 position = default, GameObject? parent = null)
    {
        GameObject obj = Scene.CreateObject(name, parent);
        // The position is local, so under a parent it is an offset from that parent, not a world
        // position.
        obj.Transform.LocalPosition = position;
        return obj;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            Engine.RunFrame(Frame);
    }

    public void Dispose() => Engine.Dispose();
}
