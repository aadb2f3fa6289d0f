using Skylob.Game.Crowds;
using Skylob.Game.Match;
using Skylob.Game.State;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Match;

/// <summary>A "Level"-like scene with just a match controller, its labels and two crowds of stand-in units.</summary>
public sealed class MatchFixture : EngineFixture
{
    public MatchFixture(int players = 5, int bots = 5, int level = 0, int coins = 0, int seed = 1)
        : base(seed: seed, scene: null)
    {
        GameState.Reset(level);
        // Set after the reset, so that the reset cannot undo it.
        PublicParams.coins = coins;
        PublicParams.flags = [Sprite.Solid(Color.White, name: "flag0")];
        // The menu builds nothing; the tests only need a scene of that name to return to.
        Engine.Scenes.Register("Menu", static _ => { });
        Engine.Scenes.LoadEmpty("Level");

        Scene.BeginBuild();
        try
        {
            Ui = Scene.CreateObject("Controller").AddComponent<UI_script>();
            MatchStandIns standIns = StandIns.FillMatchController(Scene, Ui, players, bots);
            PlayerContainer = standIns.PlayerContainer;
            BotsContainer = standIns.BotsContainer;
            Places = standIns.Places;
            // Off centre on purpose, so that gathering the players at zero is a visible move.
            Places.Transform.Position = new(2f, 0f, -8f);
            Wall = Ui.center_wall;
            HiddenBall = Scene.CreateObject("Ball");
            DeletedHint = Scene.CreateObject("Hint");
            Ui.hideObjects = [HiddenBall];
            Ui.deleteObjects = [DeletedHint];
        }
        finally
        {
            // Closes the build even when the setup throws.
            Scene.EndBuild();
        }
    }

    public UI_script Ui { get; }
    public GameObject PlayerContainer { get; }
    public GameObject BotsContainer { get; }
    public GameObject Places { get; }
    public GameObject Wall { get; }
    public GameObject HiddenBall { get; }
    public GameObject DeletedHint { get; }

    public Unit_real AddUnit(GameObject container, bool bot) => StandIns.AddUnit(container, bot);

    public Unit_real UnitAt(GameObject container, int index) =>
        container.Transform.GetChild(index)!.GameObject.GetComponent<Unit_real>()!;

    /// <summary>Takes every unit out of a container at once (a destroy would wait for the end of the frame).</summary>
    public static void Empty(GameObject container)
    {
        // Each detached child shortens the list, so the next one is again at index 0; counting
        // upwards would skip every other unit.
        while (container.Transform.ChildCount > 0)
            container.Transform.GetChild(0)!.SetParent(null);
    }

    public List<GameObject> Coins() =>
        Scene.AllObjects.Where(o => o.Name == "Coin" && !o.IsDestroyed).ToList();

    /// <summary>Picks up every coin on the field as the player's units would.</summary>
    public void PickUpAllCoins()
    {
        // Coins() hands back a list of its own, so destroying coins does not disturb the loop.
        // They stay in their container until the frame ends, so callers must step before expecting
        // the fight.
        foreach (GameObject c in Coins())
        {
            Ui.CoinPickUp();
            Scene.Destroy(c);
        }
    }
}
