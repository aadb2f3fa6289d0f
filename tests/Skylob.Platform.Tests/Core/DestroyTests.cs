/*
 * Checks how destroying objects and components plays out over a frame, using a fresh EngineFixture
 * in each test that needs a scene. Destroy makes its target count as not alive at once, but parent
 * links and the scene's lists change only when the frame ends, so the tests look both before and
 * after Step. HookProbe serves as the component under test, and its per-engine log shows which
 * hooks ran and in what order.
 */
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Tests.Core;

public sealed class DestroyTests
{
    /// <summary>
    /// Children are created in index order, so kids[i] starts at sibling index i. The caller must
    /// dispose the returned fixture.
    /// </summary>
    static (EngineFixture Game, GameObject Parent, GameObject[] Children) Family(int children)
    {
        var game = new EngineFixture();
        GameObject parent = game.Create("parent");
        var kids = new GameObject[children];
        for (int i = 0; i < children; i++) kids[i] = game.Create("child" + i, parent);
        return (game, parent, kids);
    }

    /// <summary>
    /// The middle of three children goes, so the shift is visible: child 2 moves from sibling index
    /// 2 to 1, but only after Step. Until then the count stays 3, and a loop over the children by
    /// index is not upset by a destroy.
    /// </summary>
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

    /// <summary>
    /// With two children the valid indexes are 0 and 1, so 2 is the first one past the end. The
    /// second assertion shows that IsAlive can be called straight on the null result.
    /// </summary>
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
        // A third request, this time for the component alone after its object was already doomed.
        // Stepping two frames would also expose a hook that ran again one frame late.
        probe.Destroy(probe);
        game.Step(2);
        Assert.Single(HookProbe.LogOf(game.Engine), "a.OnDestroy");
    }

    /// <summary>
    /// At 1/60 s a frame, 0.1 s is six frames: the object is alive after five and gone after the
    /// sixth.
    /// </summary>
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

    // The scene's lists are in creation order; a frame's destroys leave the rest in that order, whichever of them
    // (the oldest, the newest, a whole family, a lone component) went.
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 5 })]
    [InlineData(new[] { 0, 5 })]
    [InlineData(new[] { 2, 3 })]
    [InlineData(new[] { 1, 3, 4 })]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5 })]
    [InlineData(new[] { 4, 2, 0 })]
    [InlineData(new[] { 5, 3, 1 })]
    public void Destroys_LeaveTheOthersInCreationOrder(int[] doomed)
    {
        using var game = new EngineFixture();
        var objects = new GameObject[6];
        var probes = new HookProbe[6];
        for (int i = 0; i < objects.Length; i++)
        {
            // Object 3 hangs under object 2, so destroying 2 takes 3 along.
            objects[i] = game.Create("o" + i, i == 3 ? objects[2] : null);
            probes[i] = objects[i].AddComponent<HookProbe>();
        }
        // A second probe on object 5, destroyed alone, so a component leaves while its object
        // stays. Where 5 is doomed too, the component is asked to go twice.
        HookProbe lone = objects[5].AddComponent<HookProbe>();
        game.Step();
        // Copies, so the expected order stays as it was while the scene's own lists shrink.
        var before = game.Scene.AllObjects.ToList();
        var componentsBefore = game.Scene.AllComponents.ToList();

        foreach (int i in doomed) game.Scene.Destroy(objects[i]);
        game.Scene.Destroy(lone);
        game.Step();

        // Counts object 3 as gone whenever its parent 2 is doomed. For { 4, 2, 0 } that removes 0,
        // 2, 3 and 4, leaving 1 and 5 in that order.
        bool gone(GameObject o) => doomed.Any(i => objects[i] == o || (i == 2 && objects[3] == o));
        Assert.Equal(before.Where(o => !gone(o)), game.Scene.AllObjects);
        Assert.Equal(componentsBefore.Where(c => c != lone && !gone(c.GameObject)), game.Scene.AllComponents);
        // The frame's passes see the same ones in the same order.
        List<string> log = HookProbe.LogOf(game.Engine);
        // The log still holds the hooks of earlier frames; without clearing, their Update entries
        // would be compared too.
        log.Clear();
        game.Step();
        Assert.Equal(game.Scene.AllComponents.Select(c => c.Name + ".Update"), log.Where(h => h.EndsWith(".Update", StringComparison.Ordinal)));

        // Later objects still join at the end, and the next frame's destroys find them.
        GameObject late = game.Create("late");
        Assert.Same(late, game.Scene.AllObjects[^1]);
        game.Scene.Destroy(game.Scene.AllObjects[0]);
        game.Scene.Destroy(late);
        // Taken before Step, while the two destroyed objects are still listed, hence the skip at
        // each end. If late is the only object, it is destroyed twice and the expected list is
        // empty.
        var left = game.Scene.AllObjects.Skip(1).SkipLast(1).ToList();
        game.Step();
        Assert.Equal(left, game.Scene.AllObjects);
    }

    [Fact]
    public void IsAlive_IsFalseForNull()
    {
        Assert.False(((GameObject?)null).IsAlive());
        Assert.False(((Component?)null).IsAlive());
    }
}
