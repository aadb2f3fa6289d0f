using System.Numerics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Tests.Scenes;

public sealed class DrawnComponentsTests
{
    sealed class Mover : Behaviour
    {
    }

    static Template Spark() => new("Spark", root =>
    {
        root.AddComponent<Mover>();
        GameObject glow = root.Scene.CreateObject("Glow", root);
        glow.AddComponent<MeshRenderer>();
        glow.AddComponent<ParticleBurst>();
    }) { Reusable = true };

    // What a renderer must see: every drawn kind of component, in the order of all components.
    static void AssertDrawnMatchAll(Scene scene, string when)
    {
        Component[] expected = scene.AllComponents.Where(c => c is Renderer or ParticleBurst or SceneLight).ToArray();
        Assert.True(expected.SequenceEqual(scene.DrawnComponents), $"drawn components differ from the drawn ones of all components {when}");
    }

    [Fact]
    public void DrawnComponents_AreTheDrawnOnesOfAllComponents_InTheirOrder_ThroughAddsDestroysAndReuse()
    {
        using var game = new EngineFixture();
        Scene scene = game.Scene;
        scene.CreateObject("Sun").AddComponent<SceneLight>();
        GameObject board = scene.CreateObject("Board");
        board.AddComponent<Mover>();
        board.AddComponent<TextMesh>().Text = "0";
        LineRenderer line = board.AddComponent<LineRenderer>();
        Template spark = Spark();
        var sparks = new List<GameObject>();
        for (int i = 0; i < 4; i++) sparks.Add(scene.Instantiate(spark, new Vector3(i, 0, 0), Quaternion.Identity));
        scene.CreateObject("Late").AddComponent<SpriteRenderer>();
        game.Step();
        AssertDrawnMatchAll(scene, "after the build");

        // Gone in the middle and at the start, a component taken off a live object, then a copy used again.
        scene.Destroy(sparks[1]);
        scene.Destroy(sparks[0]);
        scene.Destroy(line);
        game.Step();
        AssertDrawnMatchAll(scene, "after destroys");
        Assert.DoesNotContain(line, scene.DrawnComponents);

        GameObject again = scene.Instantiate(spark, Vector3.Zero, Quaternion.Identity);
        Assert.True(sparks.Take(2).Contains(again), "the copy is taken from the pool");
        TrailRenderer trail = board.AddComponent<TrailRenderer>();
        game.Step();
        AssertDrawnMatchAll(scene, "after reuse and an addition");
        // The reused copy's parts come after everything made before them, as a fresh build's would.
        GameObject glow = again.Transform.GetChild(0)!.GameObject;
        Assert.Equal([glow.GetComponent<MeshRenderer>()!, glow.GetComponent<ParticleBurst>()!, trail], scene.DrawnComponents.TakeLast(3));
    }
}
