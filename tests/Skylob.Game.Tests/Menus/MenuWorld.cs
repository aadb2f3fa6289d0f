using System.Numerics;
using Skylob.Game.Levels;
using Skylob.Game.Menus;
using Skylob.Game.State;
using Skylob.Platform;
using Skylob.Platform.Input;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Game.Tests.Menus;

/// <summary>The real menu scene on a fresh data folder, with the game's own cosmetic tables, touched through the pointer.</summary>
internal sealed class MenuWorld : EngineFixture
{
    public MenuWorld(int level = 0, int coins = 0) : base(seed: 5, scene: null)
    {
        GameRun.ResetState(level);
        PublicParams.coins = coins;
        PublicParams.hats = Cosmetics.Hats;
        PublicParams.hats_images = Cosmetics.HatImages;
        PublicParams.balls = Cosmetics.Balls;
        PublicParams.balls_images = Cosmetics.BallImages;
        PublicParams.flags = Cosmetics.Flags;
        Engine.Scenes.Register(MenuScene.Name, MenuScene.Build);
        Engine.Scenes.Register(LevelScene.Name, static _ => { });
        // The real start-up scene, so a reset goes on as in play: defaults written, then the match.
        Engine.Scenes.Register(LoaderScene.Name, LoaderScene.Build);
        Engine.Scenes.LoadNow(MenuScene.Name);
        Menu = Scene.FindObjectOfType<Menu>()!;
        Step(40); // every element has popped in
    }

    public Menu Menu { get; }

    /// <summary>The viewport point at which a finger touches the named object's collider.</summary>
    public Vector2 On(string name)
    {
        GameObject go = Scene.Find(name)!;
        Collider collider = go.GetComponent<Collider>()!;
        Vector3 v = Scene.MainCamera!.WorldToViewportPoint(go.Transform.TransformPoint(collider.Center));
        return new Vector2(v.X, v.Y);
    }

    /// <summary>A point of the screen where the camera's ray meets nothing (the sky above the set).</summary>
    public Vector2 Nothing()
    {
        var at = new Vector2(0.5f, 0.985f);
        Assert.False(Scene.Physics.RaycastFromViewport(Scene.MainCamera!, at, 100f, LayerMask.All, out _));
        return at;
    }

    public void Press(Vector2 at)
    {
        Engine.Input.SetPointer(at, true);
        Step();
    }

    public void Release(Vector2 at)
    {
        Engine.Input.SetPointer(at, false);
        Step();
    }

    public void Tap(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    /// <summary>A tap at the centre of a UI element, in window pixels, through the UI's own hit-testing.</summary>
    public void TapUi(GameObject element)
    {
        Step(); // lays out what the last tap opened
        Vector2 centre = element.GetComponent<RectTransform>()!.Rect.Center;
        Engine.Input.SetPointerPixels(centre, true);
        Step();
        Engine.Input.SetPointerPixels(centre, false);
        Step();
    }

    public void Key(Key key)
    {
        Engine.Input.SetKey(key, true);
        Step();
        Engine.Input.SetKey(key, false);
        Step();
    }

    public GameObject Find(string path)
    {
        string[] parts = path.Split('/');
        Transform t = Scene.Find(parts[0])!.Transform;
        foreach (string part in parts.Skip(1)) t = t.Find(part)!;
        return t.GameObject;
    }

    public int StoredInt(string key)
    {
        using var fresh = new Engine(0, DataDir);
        return fresh.Save.GetInt(key);
    }

    public List<int> StoredList(string key)
    {
        using var fresh = new Engine(0, DataDir);
        return fresh.Save.GetIntList(key);
    }
}
