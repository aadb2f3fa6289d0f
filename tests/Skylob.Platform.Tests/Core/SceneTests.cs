/*
 * Checks how scenes are loaded, searched and asked for live components. A load requested during a
 * frame must wait for the end of that frame, while LoadNow builds at once. Searches must follow
 * creation order and skip what is inactive or destroyed. The last theory applies one named change
 * to a pooled Piece and checks AnyLive right after it and a frame later, with the type tracked
 * beforehand or not.
 */
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Tests.Core;

public sealed class SceneTests
{
    // Static state lives for the whole run, across scene loads.
    static class CarriedOver
    {
        /// <summary>
        /// One value per thread, so tests running in parallel don't see each other's level. Tests
        /// that share a thread do, so whoever changes it must set it back to 0.
        /// </summary>
        [ThreadStatic] public static int Level;
    }

    sealed class LoaderOnUpdate : Behaviour
    {
        public string[] Loads = [];
        protected internal override void Update()
        {
            foreach (string name in Loads) Scenes.LoadScene(name);
            // Emptied after use, so the requests are made in one frame only; otherwise the later
            // steps would load again.
            Loads = [];
        }
    }

    static EngineFixture WithScenes(List<string> built)
    {
        var game = new EngineFixture();
        foreach (string name in new[] { "Menu", "Level", "Shop" })
            game.Engine.Scenes.Register(name, s =>
            {
                // Notes the level at build time, not at registration: "Level:3" proves that the
                // builder ran after the static was set and that the load left it alone.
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

        // Update and end of frame are called separately so the test can look in between: both
        // requests have been made, yet Menu is still active and its probe alive.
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
        // Two more frames show that the second request, "Shop", was dropped and not merely put
        // off.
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
        // The builder records which engine is current while it runs. With a second engine alive,
        // it must still be the one whose scene is being loaded.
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
        // Now second is the front root object, while first sits under holder. A search walking the
        // hierarchy from the front would meet second before first; the expected answer is still
        // first.
        second.Transform.SetSiblingIndex(0);

        Assert.Same(first, game.Scene.Find("unit"));
        Assert.Same(first, game.Scene.FindWithTag("Unit"));
        var tagged = new List<GameObject>();
        game.Scene.FindObjectsWithTag("Unit", tagged);
        Assert.Equal([first, second, third], tagged);

        // No frame is stepped before the next searches: a destroyed object must drop out of them
        // at once, although its removal comes later.
        game.Scene.Destroy(first);
        Assert.Same(second, game.Scene.Find("unit"));
        Assert.Same(second, game.Scene.FindWithTag("Unit"));
        Assert.Null(game.Scene.Find("nobody"));
    }

    class Piece : Behaviour;

    /// <summary>
    /// Exists to show that AnyLive goes by the exact type: a live LongPiece does not count as a
    /// live Piece.
    /// </summary>
    sealed class LongPiece : Piece;

    static readonly Template PieceTemplate = new("piece", root => root.AddComponent<Piece>()) { Reusable = true };

    // Each change is made to the one piece of the scene; whether the scene then has a live Piece.
    static readonly Dictionary<string, Action<EngineFixture, GameObject>> pieceChanges = new()
    {
        ["none"] = (_, _) => { },
        ["disabled"] = (_, o) => o.GetComponent<Piece>()!.Enabled = false,
        ["disabled, enabled again"] = (_, o) =>
        {
            o.GetComponent<Piece>()!.Enabled = false;
            o.GetComponent<Piece>()!.Enabled = true;
        },
        ["object deactivated"] = (_, o) => o.SetActive(false),
        ["parent deactivated"] = (g, o) =>
        {
            GameObject parent = g.Create("parent");
            // Moved under a parent only now, and the piece itself stays switched on: it stops
            // being live purely because of an object above it.
            o.Transform.SetParent(parent.Transform);
            parent.SetActive(false);
        },
        ["destroyed, not yet gone"] = (g, o) => g.Scene.Destroy(o),
        ["component destroyed, not yet gone"] = (g, o) => g.Scene.Destroy(o.GetComponent<Piece>()!),
        ["destroyed and gone"] = (g, o) =>
        {
            g.Scene.Destroy(o);
            g.Step();
        },
        ["pooled, then reused"] = (g, o) =>
        {
            g.Scene.Destroy(o);
            g.Step();
            // Proves that the copy really came from the pool; a new object would make this the
            // same case as "none".
            Assert.Same(o, g.Scene.Instantiate(PieceTemplate));
        },
        // Its type first tracked while the copy waits, out of the scene's lists: used again, it joins the type's list.
        ["pooled, tracked while it waited, then reused"] = (g, o) =>
        {
            g.Scene.Destroy(o);
            g.Step();
            g.Scene.TrackLive(typeof(Piece));
            Assert.Same(o, g.Scene.Instantiate(PieceTemplate));
        },
        ["only a derived type left"] = (g, o) =>
        {
            // The derived piece stays alive while the plain one goes, so the expected false can't
            // come from an empty scene.
            g.Create("long").AddComponent<LongPiece>();
            g.Scene.Destroy(o);
            g.Step();
        },
    };

    [Theory]
    [InlineData("none", true)]
    [InlineData("disabled", false)]
    [InlineData("disabled, enabled again", true)]
    [InlineData("object deactivated", false)]
    [InlineData("parent deactivated", false)]
    [InlineData("destroyed, not yet gone", false)]
    [InlineData("component destroyed, not yet gone", false)]
    [InlineData("destroyed and gone", false)]
    [InlineData("pooled, then reused", true)]
    [InlineData("pooled, tracked while it waited, then reused", true)]
    [InlineData("only a derived type left", false)]
    public void AnyLive_SeesExactlyTheLivePiecesOfTheType_TrackedBeforeOrAfterTheyCame(string change, bool live)
    {
        // Tracking first means that the piece must join the list when it appears; tracking later
        // means that AnyLive must find a piece already there. Both must give the same answer.
        foreach (bool trackedFirst in new[] { true, false })
        {
            using var game = new EngineFixture();
            if (trackedFirst)
            {
                game.Scene.TrackLive(typeof(Piece));
                Assert.False(game.Scene.AnyLive(typeof(Piece)));
            }
            GameObject piece = game.Scene.Instantiate(PieceTemplate);
            game.Step();
            pieceChanges[change](game, piece);
            Assert.Equal(live, game.Scene.AnyLive(typeof(Piece)));
            // The second look comes after a frame, when a pending destruction has been carried
            // out: "not yet gone" must read false on both sides of it.
            game.Step();
            Assert.Equal(live, game.Scene.AnyLive(typeof(Piece)));
        }
    }
}
