/*
 * Builds the objects crowd tests run on, from code instead of level data: templates for units,
 * proxies, remains and effects, and whole crowds put together from them. In a crowd each unit
 * follows a proxy and each proxy follows a place, with the three paired by their index in three
 * sibling containers. BuildCrowd wires that chain and returns the pieces as a Crowd record, whose
 * accessors look figures up by their present index. Stepping and disposal come from the
 * EngineFixture base.
 */
using System.Numerics;
using Skylob.Game.Crowds;
using Skylob.Game.Levels;
using Skylob.Game.State;
using Skylob.Platform;
using Skylob.Platform.Animation;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Crowds;

/// <summary>A bare field for crowd tests: one engine, an empty scene with the match's layers, and crowd builders.</summary>
internal sealed class CrowdWorld : EngineFixture
{
    /// <summary>
    /// The templates below create objects under these names, so a test can pass one to Count to
    /// learn how many remains or effects appeared.
    /// </summary>
    public const string RemainsName = "Remains";
    public const string HoleRemainsName = "HoleRemains";
    public const string CoinFxName = "CoinFx";
    public const string KillParticlesName = "KillParticles";
    public const string KillCoinsName = "KillCoins";

    public CrowdWorld(float frameTime = DefaultFrameTime, int seed = 7) : base(frameTime, seed)
    {
        GameLayers.ApplyMatrix(Scene);
        // These fields are static and outlive a world, so they are reset here to keep one test's
        // values out of the next.
        PublicParams.hat_id = 0;
        PublicParams.coins = 0;
    }

    public int Count(string name)
    {
        int n = 0;
        // Objects already destroyed may still be listed by the scene, so they are skipped.
        foreach (GameObject go in Scene.AllObjects)
            if (go.Name == name && !go.IsDestroyed) n++;
        return n;
    }

    public GameObject Object(string name, Vector3 at, GameObject? parent = null)
    {
        GameObject go = Scene.CreateObject(name, parent);
        // Set after parenting and as a world position, so the object stands at the given point
        // whatever its parent.
        go.Transform.Position = at;
        return go;
    }

    public static Template Remains(string name, bool hole) => new(name, root =>
    {
        root.Layer = GameLayers.Remains;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        // Height 1.6 around a centre at 0.8 puts the bottom of the capsule at the object's origin,
        // so remains created at ground level start on the ground and not in it.
        capsule.Height = 1.6f;
        capsule.Center = new Vector3(0, 0.8f, 0);
        root.AddComponent<Rigidbody>();
        Animator animator = root.AddComponent<Animator>();
        // Clips die_1 to die_6 play once, unlike the looping clips of a living unit.
        for (int i = 1; i <= 6; i++) animator.AddState(new AnimationClip("die_" + i, 1f));
        if (hole) root.AddComponent<UnitDieHole>().animator = animator;
        else root.AddComponent<UnitDie>().animator = animator;
    });

    static readonly Template Empty = new("Effect", _ => { });

    /// <summary>
    /// Player and bot figures differ only in name, tag and the bot flag; layer, body, collider and
    /// model are the same, so a test can run for either side.
    /// </summary>
    public static Template UnitTemplate(bool bot, bool reusable = false) => new(bot ? "Bot" : "Unit", root =>
    {
        root.Tag = bot ? "Bot" : "Unit";
        root.Layer = GameLayers.Units_real;
        // A kinematic body with a trigger box reports contacts without being pushed by them; the
        // unit's movement comes from following its proxy.
        root.AddComponent<Rigidbody>().IsKinematic = true;
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.7f, 2f, 0.7f);
        box.Center = new Vector3(0, 1, 0);
        GameObject model = root.Scene.CreateObject("Model", root);
        GameObject head = root.Scene.CreateObject("Head", model);
        head.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        Animator animator = model.AddComponent<Animator>();
        foreach (string state in new[] { "idle_1", "idle_2", "idle_3", "run_1", "run_2", "run_3", "attack_1" })
            animator.AddState(new AnimationClip(state, 1f, loop: true));
        Unit_real unit = root.AddComponent<Unit_real>();
        unit.bot = bot;
        unit.animator = animator;
        unit.mesh_unit_real = model;
        unit.head = head;
        unit.DieUnit = Remains(RemainsName, hole: false);
        unit.DieUnitHole = Remains(HoleRemainsName, hole: true);
        // Effects are bare named objects: enough to be counted, with nothing that acts on the
        // scene.
        unit.coin_fx = new Template(CoinFxName, _ => { });
        unit.killParticles = new Template(KillParticlesName, _ => { });
        unit.killCoins = new Template(KillCoinsName, _ => { });
    }) { Reusable = reusable };

    /// <summary>
    /// One template serves all crowds, because the builder action runs anew for each proxy and
    /// keeps no state of its own.
    /// </summary>
    public static readonly Template ProxyTemplate = new("Proxy", root =>
    {
        root.Layer = GameLayers.Proxies;
        SphereCollider sphere = root.AddComponent<SphereCollider>();
        // Centred on the object: with a raised centre a proxy pressed against a wall can end at NaN.
        sphere.Radius = 0.35f;
        Rigidbody body = root.AddComponent<Rigidbody>();
        // Without gravity, rotation or vertical movement the body slides on a level plane, so
        // walls can stop it but it cannot fall or tip over.
        body.UseGravity = false;
        body.FreezeRotation = true;
        body.ConstrainY = true;
        root.AddComponent<Unit_rb>();
    });

    /// <summary>
    /// A crowd root with its three containers and 90 places in rows of 9 (0.9 apart, extending away from the
    /// centre line), <paramref name="units"/> starting units, and the crowd script unless told otherwise; with
    /// <paramref name="reusableUnits"/> its figures come back for another life once they fall.
    /// </summary>
    public Crowd BuildCrowd(bool bot, Vector3 placesAt, int units, bool withScript = true, bool reusableUnits = false)
    {
        GameObject root = Scene.CreateObject(bot ? "Bots" : "PlayerCrowd");
        GameObject reals = Scene.CreateObject("Units", root);
        GameObject proxies = Scene.CreateObject("Proxies", root);
        GameObject places = Scene.CreateObject("Places", root);
        places.Tag = bot ? "Places_bots" : "Places_player";
        places.Transform.Position = placesAt;
        // All places are created whatever the number of starting units, so a crowd can grow to the
        // cap later.
        for (int i = 0; i < CrowdRoster.MaxUnits; i++)
        {
            GameObject place = Scene.CreateObject("Place" + i, places);
            // Columns run from -4 to 4, so a full row spans x -3.6 to 3.6. Place 13 is row 1,
            // column 0: at (0, 0, 0.9) for bots and (0, 0, -0.9) for the player.
            int row = i / 9, column = i % 9 - 4;
            place.Transform.LocalPosition = new Vector3(column * 0.9f, 0, (bot ? 1 : -1) * row * 0.9f);
        }

        Template unit = UnitTemplate(bot, reusableUnits);
        PlayerScript? player = null;
        BotsScript? bots = null;
        // At most one of the two scripts is added; the other, or both when withScript is false,
        // stays null in the returned record.
        if (withScript && !bot)
        {
            player = root.AddComponent<PlayerScript>();
            player.unit_real = unit;
            player.unit_rb = ProxyTemplate;
            player.units_real_container = reals;
            player.units_rb_container = proxies;
            player.player_places_container = places;
        }
        else if (withScript)
        {
            bots = root.AddComponent<BotsScript>();
            bots.unit_real = unit;
            bots.unit_rb = ProxyTemplate;
            bots.units_real_container = reals;
            bots.units_rb_container = proxies;
            bots.player_places_container = places;
            bots.speed = 5f;
        }

        var crowd = new Crowd(root, reals, proxies, places, player, bots);
        for (int i = 0; i < units; i++)
        {
            // Each starting unit and its proxy stand on the place of the same index, so units must
            // not exceed the number of places.
            Vector3 at = places.Transform.GetChild(i)!.Position;
            Unit_real real = Scene.Instantiate(unit, at, Quaternion.Identity, reals.Transform).GetComponent<Unit_real>()!;
            // The unit looks for its target among the proxies and the proxy among the places;
            // swapping the two containers would break the chain.
            real.Plases = proxies;
            Scene.Instantiate(ProxyTemplate, at, Quaternion.Identity, proxies.Transform).GetComponent<Unit_rb>()!.Plases = places;
        }

        return crowd;
    }
}

/// <summary>The objects of one test crowd.</summary>
internal sealed record Crowd(GameObject Root, GameObject Units, GameObject Proxies, GameObject Places,
    PlayerScript? Player, BotsScript? Bots)
{
    /// <summary>
    /// Reads the container's present order, so an index can mean another figure after a death. Keep
    /// the returned reference to follow one figure through deaths.
    /// </summary>
    public Unit_real Unit(int i) => Units.Transform.GetChild(i)!.GameObject.GetComponent<Unit_real>()!;

    public Unit_rb Proxy(int i) => Proxies.Transform.GetChild(i)!.GameObject.GetComponent<Unit_rb>()!;

    public GameObject Place(int i) => Places.Transform.GetChild(i)!.GameObject;

    /// <summary>
    /// Counts the children of the units container; proxies are not included and may differ in
    /// number for a while.
    /// </summary>
    public int Size => Units.Transform.ChildCount;
}
