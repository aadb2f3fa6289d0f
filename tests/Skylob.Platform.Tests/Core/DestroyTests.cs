using Skylob.Platform.Scenes;

namespace Skylob.Platform.Tests.Core;

public sealed class DestroyTests
{
    static (EngineFixture Game, GameObject Parent, GameObject[] Children) Family(int children)
    {
        var game = new EngineFixture();
        GameObject parent = game.Create("parent");
        var kids = new GameObject[children];
        for (int i = 0; i < children; i++) kids[i] = game.Create("child" + i, parent);
        return (game, parent, kids);
    }

    [Fact]
    public void DestroyedChild_IsMissingAtOnce_ButStaysAChildUntilTheEndOfTheFrame()
    {
        var (game, parent, kids) = Family(3);
        using var _ = game;
        HookProbe probe = kids[1].AddComponent<HookProbe>();

        game.Scene.Destroy(kids[1]);

        Assert.False(kids[1].IsAlive());
        Assert.False(probe.IsAlive());
        Assert.Equal(3, parent.Transform.ChildCount);
        Assert.Same(kids[1].Transform, parent.Transform.GetChild(1));
        Assert.Equal(1, kids[1].Transform.GetSiblingIndex());
        Assert.DoesNotContain("child1.OnDestroy", HookProbe.LogOf(game.Engine));

        game.Step();

        Assert.Equal(2, parent.Transform.ChildCount);
        Assert.Same(kids[2].Transform, parent.Transform.GetChild(1));
        Assert.Equal(1, kids[2].Transform.GetSiblingIndex());
        Assert.Null(kids[1].Transform.Parent);
        Assert.DoesNotContain(kids[1], game.Scene.AllObjects);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(int.MaxValue)]
    public void GetChild_OutOfRange_GivesNull(int index)
    {
        var (game, parent, _) = Family(2);
        using var __ = game;
        Assert.Null(parent.Transform.GetChild(index));
        Assert.False(parent.Transform.GetChild(index).IsAlive());
    }

    [Fact]
    public void DestroyingTwice_RunsTheEndHooksOnce()
    {
        using var game = new EngineFixture();
        HookProbe probe = game.Add<HookProbe>("a");
        game.Scene.Destroy(probe.GameObject);
        game.Scene.Destroy(probe.GameObject);
        probe.Destroy(probe);
        game.Step(2);
        Assert.Single(HookProbe.LogOf(game.Engine), "a.OnDestroy");
    }

    [Fact]
    public void Destroy_WithDelay_EndsTheObjectAfterThatTime()
    {
        using var game = new EngineFixture();
        GameObject obj = game.Create("a");
        game.Scene.Destroy(obj, 0.1f);
        game.Step(5);
        Assert.True(obj.IsAlive());
        game.Step();
        Assert.False(obj.IsAlive());
    }

    [Fact]
    public void IsAlive_IsFalseForNull()
    {
        Assert.False(((GameObject?)null).IsAlive());
        Assert.False(((Component?)null).IsAlive());
    }
}
