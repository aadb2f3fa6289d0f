/*
 * Sets up the two opposing crowds in a scene and returns a CrowdRig through which the gate and
 * marker builders reach them. BuildCrowds treats each side in the same order: root and script,
 * containers, places, templates, then the script's fields; StartingUnits fills the crowds only
 * after both sides are wired. A crowd member is two objects in separate containers, a figure and a
 * physics proxy. The references run from the unit to the proxies' container and from the proxy to
 * the places' container. Team makes one side's templates, with Remains supplying the bodies, and
 * registers them with the level's stock.
 */
using System.Numerics;
using Skylob.Game.Crowds;
using Skylob.Game.Levels.Art;
using Skylob.Game.State;
using Skylob.Platform.Animation;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Levels;

// Both crowds: their roots and containers, 90 places each, the unit, proxy, remains and effect templates, and
// the starting units.
public static partial class LevelScene
{
    sealed record CrowdRig(PlayerScript Player, BotsScript Bots, ControllerUsers Drag, GameObject PlayerUnits, GameObject BotUnits,
        GameObject PlayerPlaces, GameObject BotPlaces, GameObject DragHint);

    /// <summary>
    /// The two halves of one crowd member. StartingUnits instantiates them in equal numbers, so a
    /// crowd begins with one proxy per unit.
    /// </summary>
    sealed record TeamTemplates(Template Unit, Template Proxy);

    /// <summary>
    /// The order matters: Team captures the proxies' container in its unit template, and
    /// StartingUnits reads positions from the places, so both must exist before those calls.
    /// </summary>
    static CrowdRig BuildCrowds(Scene scene, LevelRig level)
    {
        // The player's crowd.
        GameObject playerRoot = scene.CreateObject("Player");
        PlayerScript player = playerRoot.AddComponent<PlayerScript>();
        GameObject playerUnits = scene.CreateObject("Units", playerRoot);
        GameObject playerProxies = scene.CreateObject("Proxies", playerRoot);
        // The player's rear lies towards negative z, hence back is -1 here and 1 for the bot,
        // which faces it across the centre wall.
        GameObject playerPlaces = Places(scene, playerRoot, "Places_player", FieldLayout.PlayerPlaces, back: -1f);
        // The drag controller sits on the places container, the same object that each starting
        // proxy receives as its Plases, and not on the crowd's root.
        ControllerUsers drag = playerPlaces.AddComponent<ControllerUsers>();
        // Only the player's side can get the badge, and only when Palette.ShapeCues says so; the
        // bot's call passes false outright.
        TeamTemplates playerTemplates = Team(bot: false, Palette.Team(scene, bot: false), playerProxies, Palette.ShapeCues(scene), level.Stock);
        player.unit_real = playerTemplates.Unit;
        player.unit_rb = playerTemplates.Proxy;
        player.units_real_container = playerUnits;
        player.units_rb_container = playerProxies;
        player.player_places_container = playerPlaces;

        // The bot's crowd; its root is found by the name "Bots".
        GameObject botRoot = scene.CreateObject("Bots");
        BotsScript bots = botRoot.AddComponent<BotsScript>();
        GameObject botUnits = scene.CreateObject("Units", botRoot);
        GameObject botProxies = scene.CreateObject("Proxies", botRoot);
        GameObject botPlaces = Places(scene, botRoot, "Places_bots", FieldLayout.BotPlaces, back: 1f);
        TeamTemplates botTemplates = Team(bot: true, Palette.Team(scene, bot: true), botProxies, badge: false, level.Stock);
        bots.unit_real = botTemplates.Unit;
        bots.unit_rb = botTemplates.Proxy;
        bots.units_real_container = botUnits;
        bots.units_rb_container = botProxies;
        // Despite its name, this field takes the bot's own places here.
        bots.player_places_container = botPlaces;
        bots.speed = level.Plan.Tuned(PublicParams.Speed_bots, Tuning.Speed_bots);

        StartingUnits(scene, playerTemplates, playerUnits, playerProxies, playerPlaces, level.Plan.PlayerStartCount, bot: false);
        StartingUnits(scene, botTemplates, botUnits, botProxies, botPlaces, level.Plan.BotStartCount, bot: true);

        GameObject hint = DragHint(scene);
        // The controller gets the hint itself, while HideAtEnd also covers a match that ends with
        // the hint still showing.
        drag.MoveInformer = hint;
        level.HideAtEnd(hint);
        return new CrowdRig(player, bots, drag, playerUnits, botUnits, playerPlaces, botPlaces, hint);
    }

    /// <summary>The places container at <paramref name="at"/>, its places laid out by <see cref="FieldLayout.PlaceOffset"/>.</summary>
    static GameObject Places(Scene scene, GameObject root, string tag, Vector3 at, float back)
    {
        GameObject places = scene.CreateObject("Places", root);
        places.Tag = tag;
        places.Transform.Position = at;
        for (int i = 0; i < FieldLayout.PlacesPerCrowd; i++)
        {
            GameObject place = scene.CreateObject("Place", places);
            // The offset is local to the container, so moving the container carries the whole
            // formation with it.
            place.Transform.LocalPosition = FieldLayout.PlaceOffset(i, back);
        }
        return places;
    }

    /// <summary>
    /// Puts a unit and a proxy on each of the first places, in index order. A count of zero or less
    /// creates nothing, and a count above the number of places is cut: with 90 places, 100 gives 90
    /// pairs.
    /// </summary>
    static void StartingUnits(Scene scene, TeamTemplates team, GameObject units, GameObject proxies, GameObject places, int count, bool bot)
    {
        for (int i = 0; i < count && i < FieldLayout.PlacesPerCrowd; i++)
        {
            // Takes the place's world position, since the copies go under other containers. The
            // loop bound keeps i within the children that Places created, which is what the
            // null-forgiving mark relies on.
            Vector3 at = places.Transform.GetChild(i)!.Position;
            GameObject unit = scene.Instantiate(team.Unit, at, Quaternion.Identity, units.Transform);
            Unit_real real = unit.GetComponent<Unit_real>()!;
            real.bot = bot;
            // True for the player's unit on place 0 alone; no bot unit has it, and with a count of
            // zero nobody does.
            real.first = !bot && i == 0;
            GameObject proxy = scene.Instantiate(team.Proxy, at, Quaternion.Identity, proxies.Transform);
            proxy.GetComponent<Unit_rb>()!.Plases = places;
        }
    }

    /// <summary>The templates of one team: the visible unit with its remains and effects, and the physics proxy.</summary>
    static TeamTemplates Team(bool bot, Color team, GameObject proxies, bool badge, LevelStock stock)
    {
        // The remains and effects are made before the unit template because its build function
        // captures them. Each call makes new ones, so the two teams share no templates.
        Template dieUnit = Remains(bot ? "Remains_bot" : "Remains_player", team, hole: false);
        Template dieHole = Remains(bot ? "RemainsHole_bot" : "RemainsHole_player", team, hole: true);
        Template coinFx = Effects.Burst("CoinPop", Palette.Gold, count: 14, speed: 5f, size: 0.22f);
        Template kill = Effects.Burst("KillPop", Color.White, count: 18, speed: 7f, size: 0.25f);
        Template killCoins = Effects.RisingCoins();

        var unit = new Template(bot ? "Unit_bot" : "Unit_player", root =>
        {
            root.Tag = bot ? "Bot" : "Unit";
            root.Layer = GameLayers.Units_real;
            // A box 2 high centred at height 1 spans the figure from its feet at 0 up to 2.
            Triggers.MovedBox(root, new Vector3(0.7f, 2.0f, 0.7f), new Vector3(0, 1, 0));
            (GameObject model, GameObject head) = FigureArt.Build(root, team);
            // With the colour-blind palette the player's figures also carry a white diamond over the head (a
            // dozen triangles), so they differ from the opponent's by shape as well as colour.
            if (badge)
            {
                // Turning a cube 45 degrees about two axes makes it read as a diamond. Its parent
                // is the head, so it follows the head's movement.
                Shapes.Part(head, "Badge", shape: PrimitiveShape.Box, position: new Vector3(0, 0.85f, 0), scale: new Vector3(0.24f, 0.24f, 0.24f),
                    color: Color.White, eulerDegrees: new Vector3(0, 45, 45));
            }
            // The animator is on the model, below the root, so clips move the figure without
            // shifting the root that carries the trigger and script.
            Animator animator = model.AddComponent<Animator>();
            foreach (AnimationClip clip in FigureClips.Unit()) animator.AddState(clip);
            Unit_real real = root.AddComponent<Unit_real>();
            real.bot = bot;
            // In a unit, Plases is the proxies' container; in a proxy, the field of the same name
            // holds the places. Swapping them would break the chain between the two.
            real.Plases = proxies;
            real.DieUnit = dieUnit;
            real.DieUnitHole = dieHole;
            real.animator = animator;
            real.mesh_unit_real = model;
            real.head = head;
            real.coin_fx = coinFx;
            real.killParticles = kill;
            real.killCoins = killCoins;
        }) { Reusable = true };

        var proxy = new Template("Proxy", root =>
        {
            root.Layer = GameLayers.Proxies;
            // Radius 0.35 makes the proxy 0.7 wide, like the unit's trigger box. It reaches down
            // to -0.35, still above the walls' lower edge at -0.5 (0.25 less half of 1.5).
            SphereCollider sphere = root.AddComponent<SphereCollider>();
            // Centred at the ground's height: the proxies meet nothing but each other and the walls, whose
            // boxes reach below the ground, so every contact is level.
            sphere.Radius = 0.35f;
            Rigidbody body = root.AddComponent<Rigidbody>();
            body.Mass = 1f;
            // Without gravity or rotation, and with its height held, the proxy can only slide
            // along x and z. Nothing else holds it up, as its centre is level with the ground's
            // top.
            body.UseGravity = false;
            body.FreezeRotation = true;
            body.ConstrainY = true;
            // The chase closes half the gap to the place each step; capped, a proxy can never jump a wall.
            body.MaxSpeed = 20f;
            root.AddComponent<Unit_rb>();
        }) { Reusable = true };
        // Team runs once per crowd, so each of these amounts is registered twice in a level, once
        // for each side's templates.
        stock.Add(unit, LevelStock.Units);
        stock.Add(proxy, LevelStock.Proxies);
        stock.Add(dieUnit, LevelStock.Remains);
        stock.Add(dieHole, LevelStock.Remains);
        stock.Add(kill, LevelStock.KillEffects);
        stock.Add(killCoins, LevelStock.KillEffects);
        stock.Add(coinFx, LevelStock.CoinBursts);
        return new TeamTemplates(unit, proxy);
    }

    /// <summary>
    /// Builds the body left by a lost unit, in a slightly darker team colour. Unlike the proxy it
    /// falls under gravity and may tumble, since its rotation is not frozen.
    /// </summary>
    internal static Template Remains(string name, Color team, bool hole) => new(name, root =>
    {
        root.Layer = GameLayers.Remains;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.6f;
        // Half of the height 1.6 is 0.8, which puts the capsule's lower end at the object's
        // origin, level with the figure's feet.
        capsule.Center = new Vector3(0, 0.8f, 0);
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.UseGravity = true;
        (GameObject model, _) = FigureArt.Build(root, Shapes.Darker(team, 0.85f));
        Animator animator = model.AddComponent<Animator>();
        foreach (AnimationClip clip in FigureClips.Remains()) animator.AddState(clip);
        // The two kinds differ only in this script, so a change to the shape or physics above
        // affects both.
        if (hole) root.AddComponent<UnitDieHole>().animator = animator;
        else root.AddComponent<UnitDie>().animator = animator;
    }) { Reusable = true };

    /// <summary>A hand and a line of text near the player's crowd, gone at the first press.</summary>
    static GameObject DragHint(Scene scene)
    {
        GameObject hint = scene.CreateObject("DragHint");
        hint.Transform.Position = FieldLayout.DragHint;
        // Two flat strips cross at the hint's centre, 5 units along x and 3 along z, one for each
        // direction of the drag.
        Shapes.Part(hint, "Arrows", shape: PrimitiveShape.Box, position: Vector3.Zero, scale: new Vector3(5f, 0.02f, 0.25f),
            color: new Color(1, 1, 1, 0.7f));
        Shapes.Part(hint, "ArrowsDepth", shape: PrimitiveShape.Box, position: Vector3.Zero, scale: new Vector3(0.25f, 0.02f, 3f),
            color: new Color(1, 1, 1, 0.7f));
        GameObject text = scene.CreateObject("HintText", hint);
        // The depth strip ends at z -1.5, so the text at -2.4 lies clear of it on the near side.
        text.Transform.LocalPosition = new Vector3(0, 0.6f, -2.4f);
        TextMesh label = text.AddComponent<TextMesh>();
        label.Text = "DRAG TO MOVE";
        label.CharacterSize = 0.9f;
        label.Color = Color.White;
        return hint;
    }
}
