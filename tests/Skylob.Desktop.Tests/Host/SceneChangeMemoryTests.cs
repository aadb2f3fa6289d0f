/*
 * Checks that Observe, called repeatedly as scenes come and go, returns true once after each scene
 * load that follows the first one it saw.
 */
using Skylob.Desktop.Host;
using Skylob.Platform;

namespace Skylob.Desktop.Tests.Host;

public sealed class SceneChangeMemoryTests
{
    [Fact]
    public void MemoryIsReleased_OnceForEachNewScene_NeverForTheFirst()
    {
        using var engine = new Engine(seed: 1, dataDir: Path.Combine(Path.GetTempPath(), "skylob-scene-memory"));
        engine.Scenes.Register("A", _ => { });
        engine.Scenes.Register("B", _ => { });
        using var memory = new SceneChangeMemory();
        engine.Scenes.LoadNow("A");

        var released = new List<bool> { memory.Observe(engine), memory.Observe(engine) };
        engine.Scenes.LoadNow("B");
        released.Add(memory.Observe(engine));
        released.Add(memory.Observe(engine));
        // A restart builds the same scene afresh: its old objects are garbage as after any change.
        engine.Scenes.LoadNow("B");
        released.Add(memory.Observe(engine));

        // In order: A seen twice, B just loaded, B unchanged, B loaded again. The last true shows
        // that a scene's name alone cannot decide.
        Assert.Equal([false, false, true, false, true], released);
    }
}
