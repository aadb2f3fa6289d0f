using System.Numerics;
using Skylob.Game.Bombs;
using Skylob.Game.Crowds;
using Skylob.Game.Levels.Art;
using Skylob.Platform.Animation;
using Skylob.Platform.Curves;
using Skylob.Platform.Paths;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Levels;

// The field's hazards that bombs leave where they land (bull, hole, saw), the killers that the markers' fifth
// bomb brings, and the field bomb markers: their creators, their art and their vertex-path flight rig.
public static partial class LevelScene
{
    /// <summary>A hole closes itself this long after it opens.</summary>
    public const float HoleLifetime = 6f;
    /// <summary>A saw's body, sunk out of sight after 7.5 seconds, is removed at 8.</summary>
    public const float SawBodyLifetime = 8f;
    /// <summary>The killer drop goes a second after landing; its killers have left it by then.</summary>
    public const float KillerDropLifetime = 1f;
    public const float KillerScale = 1.3f;
    public const int KillersPerDrop = 2;

    public const string HoleState = "HoleLife";
    public const string MarkerRigName = "MarkerBombRig";

    static readonly Color Smoke = new(0.9f, 0.88f, 0.84f, 0.9f);
    static readonly Color KillerYellow = new(1f, 0.88f, 0.2f);
    static readonly Color LandingMarkRed = new(0.95f, 0.22f, 0.2f);

    /// <summary>The payloads of bomb kinds 1 to 3, which stations and markers share.</summary>
    internal sealed record HazardPayloads(Template Bull, Template Hole, Template Saw);

    internal static HazardPayloads Hazards(LevelStock? stock = null) => new(BullPayload(stock), Stocked(stock, HolePayload()), SawPayload(stock));

    /// <summary>A bull that charges the formation of the half it lands on, with its smoke puffs.</summary>
    internal static Template BullPayload(LevelStock? stock = null)
    {
        Template smog = Effects.Burst("Smog", Smoke, count: 16, speed: 3.2f, size: 0.55f, lifetime: 0.8f, gravity: -2f);
        stock?.Add(smog, LevelStock.Puffs);
        return Stocked(stock, new Template("Bull", root =>
        {
            root.Layer = GameLayers.Hazards;
            Triggers.MovedBox(root, new Vector3(1.2f, 1.2f, 2f), new Vector3(0, 0.8f, 0));
            HazardArt.Bull(root);
            root.AddComponent<Bull_script>().Smog_particles = smog;
        }) { Reusable = true });
    }

    /// <summary>A hole that opens wide, swallows units for six seconds and closes: its clip's last moment removes it.</summary>
    internal static Template HolePayload() => new("HolePayload", root =>
    {
        GameObject pit = Shapes.Empty(root, "Pit");
        pit.Layer = GameLayers.Hazards;
        Triggers.MovedSphere(pit, 1.4f);
        Hole hole = pit.AddComponent<Hole>();
        HazardArt.Hole(root);

        AnimationCurve size = AnimationCurve.Flat((0f, 0.2f), (0.25f, 1.1f), (0.4f, 1f), (HoleLifetime - 0.45f, 1f), (HoleLifetime, 0.05f));
        Animator life = root.AddComponent<Animator>();
        life.AddState(new AnimationClip(HoleState, HoleLifetime)
            .Track("", AnimatedProperty.LocalScaleX, size)
            .Track("", AnimatedProperty.LocalScaleY, size)
            .Track("", AnimatedProperty.LocalScaleZ, size)
            .Event(1f, nameof(AnimationAvents.AEvent)));
        root.AddComponent<AnimationAvents>().myEvent.AddListener(hole.DestroyHole);
        life.Play(HoleState);
    }) { Reusable = true };

    /// <summary>A saw blade that rises out of a slot with a burst of earth; its body removes itself once sunk.</summary>
    internal static Template SawPayload(LevelStock? stock = null)
    {
        // The blade sinks and goes before the body: a copy of its own under the body, so both are used again.
        var blade = new Template("Saw", saw =>
        {
            saw.Layer = GameLayers.Hazards;
            Triggers.MovedBox(saw, new Vector3(2.4f, 0.8f, 0.3f), new Vector3(0, 0.4f, 0));
            HazardArt.SawSlot(saw);
            HazardArt.SawBlade(saw);
            saw.AddComponent<Saw_script>();
        }) { Reusable = true };
        stock?.Add(blade, LevelStock.Hazards);
        return Stocked(stock, new Template("SawPayload", root =>
        {
            root.AddComponent<CarriedPart>().parts = [blade];
            ParticleBurst earth = Shapes.Empty(root, "Earth", new Vector3(0, 0.2f, 0)).AddComponent<ParticleBurst>();
            earth.Color = new Color(0.5f, 0.36f, 0.22f);
            earth.Count = 14;
            earth.Speed = 5f;
            earth.Size = 0.3f;
            earth.Lifetime = 0.7f;
            earth.PlayOnAwake = true;
            root.AddComponent<DestroyDelay>().delay = SawBodyLifetime;
        }) { Reusable = true });
    }

    /// <summary>Two killers of one side (<paramref name="bot"/>: the bot's, hunting the player's units), ids 0 and 1.</summary>
    internal static Template KillerDrop(bool bot, LevelStock? stock = null)
    {
        Template hit = Stocked(stock, Effects.Burst("KillerHit", new Color(1f, 0.3f, 0.25f), count: 20, speed: 7f, size: 0.28f));
        Template poof = Stocked(stock, Effects.Burst("KillerPoof", KillerYellow, count: 24, speed: 5f, size: 0.32f, lifetime: 0.8f, gravity: -1f));
        Color team = bot ? Palette.BotTeam : Palette.PlayerTeam;
        // The killers run off the drop as they land: each is a copy of its own that the drop carries in.
        var killers = new Template[KillersPerDrop];
        for (int n = 0; n < KillersPerDrop; n++)
        {
            int id = n;
            killers[id] = new Template("Killer", killer =>
            {
                killer.Transform.LocalPosition = new Vector3(id == 0 ? -0.9f : 0.9f, 0, 0);
                killer.Transform.LocalScale = new Vector3(KillerScale);
                (GameObject model, GameObject head) = FigureArt.Build(killer, team);
                HazardArt.KillerGear(model, head);
                HazardArt.DangerRing(killer);
                Animator animator = model.AddComponent<Animator>();
                foreach (AnimationClip clip in FigureClips.Killer()) animator.AddState(clip);
                UnitKiller k = killer.AddComponent<UnitKiller>();
                k.bot = bot;
                k.id = id;
                k.animator = animator;
                k.killParticles = hit;
                k.killParticles_yellow = poof;
                model.AddComponent<AnimationAvents>().myEvent.AddListener(k.Kill);
            }) { Reusable = true };
            stock?.Add(killers[id], LevelStock.Hazards);
        }

        return Stocked(stock, new Template(bot ? "KillerDrop_bot" : "KillerDrop_player", root =>
        {
            root.AddComponent<CarriedPart>().parts = killers;
            root.AddComponent<DestroyDelay>().delay = KillerDropLifetime;
        }) { Reusable = true });
    }

    /// <summary>The flying bomb of the killer kind: the helmeted token, landing the drop of <paramref name="bot"/>'s killers.</summary>
    internal static Template KillerBomb(bool bot, LevelStock? stock = null)
    {
        Template drop = KillerDrop(bot, stock);
        return Stocked(stock, new Template("Bomb_" + LevelPlan.KillerKind, root =>
        {
            HazardArt.KillerToken(root);
            root.AddComponent<Animator>().Enabled = false;
            ActivateBomb landing = root.AddComponent<ActivateBomb>();
            landing.bombPut = drop;
            landing.kind = LevelPlan.KillerKind;
        }) { Reusable = true });
    }

    /// <summary>
    /// The rig a marker copies when it fires: the path maker with its seven-point path first, then the line, the
    /// player's landing mark (it grows itself), the bot's (an empty spot), and the carrier that walks the path.
    /// The carrier's parent is the rig, so the landing removes all of it.
    /// </summary>
    internal static Template MarkerRig() => new(MarkerRigName, root =>
    {
        Scene scene = root.Scene;
        GameObject pathObject = scene.CreateObject("Path", root);
        PathCreator path = pathObject.AddComponent<PathCreator>();
        path.VertexSpacing = 0.2f;
        path.BezierPath = BezierPath.Straight(new Vector3(0, 3, -10), new Vector3(0, 0, 10));
        BombTraectory shaper = pathObject.AddComponent<BombTraectory>();

        LineRenderer line = scene.CreateObject("ArcLine", root).AddComponent<LineRenderer>();
        line.Width = 0.16f;
        line.Color = LandingMarkRed.WithAlpha(0.6f);
        line.Enabled = false;

        GameObject playerMark = scene.CreateObject("PlayerLandingMark", root);
        MarkerRing(Shapes.Empty(playerMark, "Ring"), radius: MarkerRadius, LandingMarkRed);
        Shapes.Part(playerMark, "Disc", shape: PrimitiveShape.Disc, position: Vector3.Zero,
            scale: new Vector3(2 * MarkerRadius, 1, 2 * MarkerRadius), color: LandingMarkRed.WithAlpha(0.45f));
        playerMark.SetActive(false);
        GameObject botMark = scene.CreateObject("BotLandingMark", root);

        GameObject carrier = scene.CreateObject("Carrier", root);
        BombPatchFollower follower = carrier.AddComponent<BombPatchFollower>();
        follower.curve = AnimationCurve.Identity();
        follower.pathCreator = path;

        shaper.patchCreator = path;
        shaper.line = line;
        shaper.ball = carrier;
        shaper.playerPosMarker = playerMark;
        shaper.botPosMarker = botMark;
    }) { Reusable = true };

    /// <summary>The art a marker shows for each kind: the bomb itself, smaller, or the killers' token.</summary>
    internal static Template[] MarkerArt(int kinds)
    {
        var art = new Template[kinds];
        for (int kind = 0; kind < kinds; kind++)
        {
            int k = kind;
            art[k] = new Template("MarkerArt_" + k, root =>
            {
                root.Transform.LocalScale = new Vector3(1.25f);
                if (k == LevelPlan.KillerKind) HazardArt.KillerToken(root);
                else BombArt.Build(root, k);
            }) { Reusable = true };
        }
        return art;
    }

    /// <summary>
    /// A marker: a trigger box on a glowing pad in its half's colour, the chosen bomb floating above it. Once
    /// armed it plays "Play": the bomb bobs and turns, and the pad pulses.
    /// </summary>
    internal static Template Marker(string name, Template[] art, Template[] flying, Template rig, Color pad) => new(name, root =>
    {
        root.Layer = GameLayers.Markers;
        Triggers.MovedBox(root, new Vector3(1.2f, 0.6f, 1.2f), Vector3.Zero);
        GameObject padObject = Shapes.Empty(root, "Pad", new Vector3(0, -FieldLayout.MarkerHeight, 0));
        HazardArt.MarkerPad(padObject, pad);
        GameObject holder = Shapes.Empty(root, "Holder", new Vector3(0, 0.9f, 0));
        holder.SetActive(false);

        const float L = 2.4f;
        AnimationCurve bob = AnimationCurve.Flat((0f, 0.9f), (L / 4, 1.35f), (L / 2, 0.9f), (3 * L / 4, 1.35f), (L, 0.9f));
        AnimationCurve pulse = AnimationCurve.Flat((0f, 1f), (L / 4, 1.25f), (L / 2, 1f), (3 * L / 4, 1.25f), (L, 1f));
        Animator animator = root.AddComponent<Animator>();
        animator.AddState(new AnimationClip(BombMarker.PlayState, L, loop: true)
            .Track("Holder", AnimatedProperty.LocalPositionY, bob)
            .Track("Holder", AnimatedProperty.LocalEulerY, AnimationCurve.Linear((0f, 0f), (L, 360f)))
            .Track("Pad/Core", AnimatedProperty.LocalScaleX, pulse)
            .Track("Pad/Core", AnimatedProperty.LocalScaleZ, pulse));
        animator.Enabled = false;

        BombMarker marker = root.AddComponent<BombMarker>();
        marker.Bombs_markers = art;
        marker.Bombs_fly = flying;
        marker.TraectoryBomb = rig;
        marker.ContainerBomb = holder;
        marker.animator = animator;
    }) { Reusable = true };

    /// <summary>The markers' creators of the level: the player's on an object of its own, the bot's on "Bots".</summary>
    /// <param name="stationBombs">The flying bombs of kinds 0 to 3, the stations' own.</param>
    /// <remarks>Both stop at the match's end: the player's creator is hidden, the bot's switched off.</remarks>
    static void BuildMarkers(Scene scene, LevelRig level, CrowdRig crowds, Template[] stationBombs)
    {
        LevelPlan plan = level.Plan;
        int kinds = plan.MarkerBombKinds;
        Template[] art = MarkerArt(kinds);
        Template rig = MarkerRig();
        if (plan.PlayerMarkers || plan.BotMarkers)
        {
            level.Stock.AddAll(art, LevelStock.Hazards);
            level.Stock.Add(rig, LevelStock.Hazards);
        }
        if (plan.PlayerMarkers)
        {
            GameObject player = scene.CreateObject("PlayerMarkers");
            Template marker = Stocked(level.Stock, Marker("Marker_player", art, Flying(stationBombs, kinds, bot: false, level.Stock), rig, Palette.PlayerTeam));
            Creator(player, FieldLayout.PlayerMarkerArea, plan.PlayerMarkerDelay, marker);
            level.HideAtEnd(player);
        }

        if (plan.BotMarkers)
        {
            Template marker = Stocked(level.Stock, Marker("Marker_bot", art, Flying(stationBombs, kinds, bot: true, level.Stock), rig, Palette.BotTeam));
            level.SwitchOffAtEnd(Creator(crowds.Bots.GameObject, FieldLayout.BotMarkerArea, plan.BotMarkerDelay, marker));
        }
    }

    static Template[] Flying(Template[] stationBombs, int kinds, bool bot, LevelStock stock)
    {
        var flying = new Template[kinds];
        for (int k = 0; k < kinds; k++) flying[k] = k < LevelPlan.KillerKind ? stationBombs[k] : KillerBomb(bot, stock);
        return flying;
    }

    static BombCreator Creator(GameObject host, FieldRect area, float delay, Template marker)
    {
        BombCreator creator = host.AddComponent<BombCreator>();
        creator.ClampPosX = area.RangeX;
        creator.ClampPosZ = area.RangeZ;
        creator.delay = delay;
        creator.Marker = marker;
        return creator;
    }
}
