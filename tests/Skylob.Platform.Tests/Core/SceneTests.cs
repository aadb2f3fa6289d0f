using Skylob.Platform.Scenes;

namespace Skylob.Platform.Tests.Core;

public sealed class SceneTests
{
    // Static state lives for the whole run, across scene loads.
    static class CarriedOver
    {
        [ThreadStatic] public static int Level;
    }

    sealed class LoaderOnUpdate : Behaviour
    {
        public string[] Loads = [];
        protected internal override void Update()
        {
            foreach (string name in Loads) Scenes.LoadScene(name);
            Loads = [];
        }
    }

    static EngineFixture WithScenes(List<string> built)
    {
        var game = new EngineFixture();
        foreach (string name in new[] { "Menu", "Level", "Shop" })
            game.Engine.Scenes.Register(name, s =>
            {
                built.Add(s.Name + ":" + CarriedOver.Level);
                s.CreateObject(s.Name + "Root");
            });
        return game;
    }

    [Fact]
    public void LoadScene_TakesEffectAtTheEndOfTheFrame_AndTheFirstRequestWins()
    {
        var built = new List<string>();
        using var game = WithScenes(built);
        game.Engine.Scenes.LoadNow("Menu");
        LoaderOnUpdate loader = game.Create("loader").AddComponent<LoaderOnUpdate>();
        HookProbe probe = game.Create("probe").AddComponent<HookProbe>();
        game.Step();
        loader.Loads = ["Level", "Shop"];
        CarriedOver.Level = 3;

        game.Engine.UpdateFrame(game.FrameTime);
        Assert.Equal("Menu", game.Engine.Scenes.ActiveName);
        Assert.True(probe.IsAlive());
        game.Engine.EndFrame();

        Assert.Equal("Level", game.Engine.Scenes.ActiveName);
        Assert.Equal(["Menu:0", "Level:3"], built);
        Assert.Contains("probe.OnDestroy", HookProbe.LogOf(game.Engine));
        Assert.False(probe.IsAlive());
        Assert.NotNull(game.Engine.ActiveScene!.Find("LevelRoot"));
        Assert.Null(game.Engine.ActiveScene.Find("loader"));
        game.Step(2);
        Assert.Equal("Level", game.Engine.Scenes.ActiveName);
        CarriedOver.Level = 0;
    }

    [Fact]
    public void LoadScene_UnknownName_FailsAtOnce()
    {
        using var game = new EngineFixture();
        Assert.Throws<ArgumentException>(() => game.Engine.Scenes.LoadScene("Nowhere"));
    }

    [Fact]
    public void LoadNow_BuildsWithItsOwnEngineAsCurrent()
    {
        using var first = new EngineFixture();
        using var second = new EngineFixture();
        Engine? seen = null;
        first.Engine.Scenes.Register("Level", _ => seen = Engine.Current);

        first.Engine.Scenes.LoadNow("Level");

        Assert.Same(first.Engine, seen);
    }

    [Fact]
    public void Find_ByNameAndTag_InCreationOrder_SkippingInactiveAndDestroyed()
    {
        using var game = new EngineFixture();
        GameObject holder = game.Create("holder");
        GameObject first = game.Create("unit", holder);
        GameObject second = game.Create("unit");
        GameObject third = game.Create("unit");
        GameObject hidden = game.Create("unit");
        foreach (GameObject o in new[] { first, second, third, hidden }) o.Tag = "Unit";
        hidden.SetActive(false);
        game.Create("unit", holder).Transform.SetAsLastSibling(); // sibling order is not creation order
        second.Transform.SetSiblingIndex(0);

        Assert.Same(first, game.Scene.Find("unit"));
        Assert.Same(first, game.Scene.FindWithTag("Unit"));
        var tagged = new List<GameObject>();
        game.Scene.FindObjectsWithTag("Unit", tagged);
        Assert.Equal([first, second, third], tagged);

        game.Scene.Destroy(first);
        Assert.Same(second, game.Scene.Find("unit"));
        Assert.Same(second, game.Scene.FindWithTag("Unit"));
        Assert.Null(game.Scene.Find("nobody"));
    }
}
