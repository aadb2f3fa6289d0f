using System.Globalization;
using System.Numerics;
using Skylob.Game.Bombs;
using Skylob.Game.Crowds;
using Skylob.Game.Levels.Art;
using Skylob.Game.State;
using Skylob.Platform.Animation;
using Skylob.Platform.Curves;
using Skylob.Platform.Paths;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Game.Levels;

// The bomb stations of both sides, the bombs they make, the flight rig that carries a bomb, and the payloads
// the bombs leave where they land.
public static partial class LevelScene
{
    public const string PlayerStationName = "SendPlayerBomb";
    public const string BotStationName = "SendBotBomb";

    static readonly Color BlastColor = new(1f, 0.55f, 0.1f, 0.9f);
    static readonly Color BlastFaded = new(1f, 0.35f, 0.05f, 0f);
    static readonly Color LandingRed = new(0.95f, 0.2f, 0.2f);

    sealed record StationRig(SendFly Player, SendFly Bot);

    /// <summary>What both stations share: the bombs in their order, the flight rig, the puff of a unit going in, and
    /// the units a bomb costs at this level (which the counter shows before the first unit is taken).</summary>
    internal sealed record StationKit(Template[] Bombs, Template Rig, Template Puff, int Need);

    internal static StationKit StationKitFor(LevelPlan plan, LevelStock? stock = null)
    {
        var kit = new StationKit(
            Bombs: StationBombs(StationPayloads(Explosion(stock), Hazards(stock)), stock),
            Rig: FlightRig(),
            Puff: Effects.Burst("StationPuff", new Color(1f, 1f, 1f, 0.9f), count: 10, speed: 3f, size: 0.32f, lifetime: 0.5f),
            Need: (int)MathF.Round(plan.Tuned(PublicParams.need_units, Tuning.need_units), MidpointRounding.ToEven));
        stock?.Add(kit.Rig, LevelStock.Hazards);
        stock?.Add(kit.Puff, LevelStock.Puffs);
        return kit;
    }

    static StationRig BuildStations(Scene scene, LevelRig level, CrowdRig crowds)
    {
        StationKit kit = StationKitFor(level.Plan, level.Stock);
        SendFly player = Station(scene, PlayerStationName, FieldLayout.PlayerStation, Palette.Team(scene, bot: false), kit);
        player.tag_trigger = "Unit";
        player.unitsContainer = crowds.PlayerUnits;
        player.unitsContainerRb = crowds.Player.units_rb_container;
        player.opponent_target = crowds.BotPlaces;

        SendFly bot = Station(scene, BotStationName, FieldLayout.BotStation, Palette.Team(scene, bot: true), kit);
        bot.bot = true;
        bot.tag_trigger = "Bot";
        bot.unitsContainer = crowds.BotUnits;
        bot.unitsContainerRb = crowds.Bots.units_rb_container;
        bot.botsScript = crowds.Bots;
        bot.opponent_target = level.Plan.BotStationAimsAtPlayer ? crowds.PlayerPlaces : null;
        // Hiding a station also freezes a rig of its own in flight, which is its child.
        level.HideAtEnd(player.GameObject, bot.GameObject);
        return new StationRig(player, bot);
    }

    /// <summary>What a bomb of each kind leaves where it lands, in the stations' order: explosion, bull, hole, saw.</summary>
    /// <remarks>The field markers throw the same bombs, so the same kind always lands the same payload.</remarks>
    internal static Template[] StationPayloads(Template explosion, HazardPayloads hazards) => [explosion, hazards.Bull, hazards.Hole, hazards.Saw];

    internal static Template[] StationBombs(Template[] payloads, LevelStock? stock = null)
    {
        var bombs = new Template[payloads.Length];
        for (int kind = 0; kind < payloads.Length; kind++)
        {
            int k = kind;
            bombs[k] = new Template("Bomb_" + k, root =>
            {
                BombArt.Build(root, k);
                ActivateBomb landing = root.AddComponent<ActivateBomb>();
                landing.bombPut = payloads[k];
                landing.kind = k;
            }) { Reusable = true };
            stock?.Add(bombs[k], LevelStock.Hazards);
        }
        return bombs;
    }

    internal static SendFly Station(Scene scene, string name, Vector3 at, Color team, StationKit kit)
    {
        GameObject root = scene.CreateObject(name);
        root.Layer = GameLayers.Pickups;
        root.Transform.Position = at;
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = FieldLayout.StationTriggerSize;
        box.Center = new Vector3(0, FieldLayout.StationTriggerSize.Y / 2f, 0);

        // A round pad in the team's colour with a squat launcher on it, its mouth tilted at the other half.
        GameObject art = Shapes.Empty(root, "Art");
        Shapes.Part(art, "Pad", shape: PrimitiveShape.Disc, position: new Vector3(0, 0.02f, 0), scale: new Vector3(3.2f, 1, 3.2f),
            color: team.WithAlpha(0.55f));
        Shapes.Part(art, "PadRim", shape: PrimitiveShape.Cylinder, position: new Vector3(0, 0.06f, 0), scale: new Vector3(2.6f, 0.12f, 2.6f),
            color: Shapes.Darker(team, 0.7f), shadow: true);
        float tilt = at.Z < 0 ? 20f : -20f;
        Shapes.Part(art, "Barrel", shape: PrimitiveShape.Cylinder, position: new Vector3(0, 0.75f, 0), scale: new Vector3(1.1f, 1.3f, 1.1f),
            color: Palette.Dark, eulerDegrees: new Vector3(tilt, 0, 0), shadow: true);
        Shapes.Part(art, "Muzzle", shape: PrimitiveShape.Cylinder, position: new Vector3(0, 1.35f, at.Z < 0 ? 0.22f : -0.22f),
            scale: new Vector3(1.25f, 0.18f, 1.25f), color: team, eulerDegrees: new Vector3(tilt, 0, 0));

        GameObject icon = Shapes.Empty(root, "Icon", new Vector3(0, 2.9f, 0));
        icon.Transform.LocalScale = new Vector3(0.75f);
        BombArt.Build(icon, 0).Enabled = true;

        // The gauge: a dark ring with a gold one filling it clockwise, facing the camera, the count in its middle.
        GameObject gauge = Shapes.Empty(root, "Gauge", new Vector3(0, 4.9f, 0));
        GaugeRing(gauge, "Back", BombArt.Ring("gauge_back", 0.62f, 1f), new Color(0.08f, 0.1f, 0.16f, 0.7f), FillMethod.None, Vector3.Zero);
        SpriteRenderer fill = GaugeRing(gauge, "Fill", BombArt.Ring("gauge_fill", 0.68f, 0.94f), Palette.Gold, FillMethod.Radial,
            new Vector3(0, 0.02f, -0.04f));
        fill.FillAmount = 0f;
        GameObject counterObject = Shapes.Empty(gauge, "Counter");
        TextMesh counter = counterObject.AddComponent<TextMesh>();
        counter.CharacterSize = 0.75f;
        counter.Color = Color.White;
        counter.Text = string.Create(CultureInfo.InvariantCulture, $"<color='{SendFly.GoldCount}'>0</color>/{kit.Need}");

        SendFly station = root.AddComponent<SendFly>();
        station.bombs = kit.Bombs;
        station.TraectoryBomb = kit.Rig;
        station.icon = icon;
        station.counter_txt = counterObject;
        station.art = art;
        station.counter = counter;
        station.progress = fill;
        station.boxCollider = box;
        station.puff = kit.Puff;
        return station;
    }

    static SpriteRenderer GaugeRing(GameObject gauge, string name, Sprite ring, Color color, FillMethod fill, Vector3 offset)
    {
        GameObject go = Shapes.Empty(gauge, name, offset);
        SpriteRenderer r = go.AddComponent<SpriteRenderer>();
        r.Sprite = ring;
        r.Size = new Vector2(2.3f, 2.3f);
        r.Billboard = true;
        r.Color = color;
        r.FillMethod = fill;
        return r;
    }

    /// <summary>
    /// The rig a station copies at each launch: the path maker with its three points first, then the carrier
    /// that flies the bomb (a "Danger" sphere that kills units it meets from half-way on), the two red landing
    /// markers and the arc line. The carrier's parent is the rig itself, so the landing removes all of it.
    /// </summary>
    internal static Template FlightRig() => new("BombRig", root =>
    {
        Scene scene = root.Scene;
        GameObject pathObject = scene.CreateObject("Path", root);
        Traectory_Bomb path = pathObject.AddComponent<Traectory_Bomb>();
        BezierSpline spline = pathObject.AddComponent<BezierSpline>();
        for (int i = 0; i < 3; i++) spline.Add(scene.CreateObject("Point", pathObject).AddComponent<BezierPoint>());

        GameObject carrier = scene.CreateObject("Carrier", root);
        carrier.Layer = GameLayers.Bombs;
        carrier.Tag = "Danger";
        SphereCollider sphere = Triggers.MovedSphere(carrier, 0.5f);
        sphere.Enabled = false;
        BezierWalkerBomb walker = carrier.AddComponent<BezierWalkerBomb>();
        walker.spline = spline;
        walker.curve = AnimationCurve.Identity();
        walker.sp = sphere;

        // Toward the player's half: a red disc whose ring closes in from a dot to its edge as the bomb falls.
        GameObject playerMarker = scene.CreateObject("PlayerBombMarker", root);
        GameObject ring = Shapes.Empty(playerMarker, "Ring");
        MarkerRing(ring, MarkerRadius, LandingRed);
        Shapes.Part(playerMarker, "Disc", shape: PrimitiveShape.Disc, position: Vector3.Zero,
            scale: new Vector3(2 * MarkerRadius, 1, 2 * MarkerRadius), color: LandingRed.WithAlpha(0.35f));
        Shapes.Part(playerMarker, "Dot", shape: PrimitiveShape.Disc, position: new Vector3(0, 0.01f, 0), scale: new Vector3(0.5f, 1, 0.5f),
            color: LandingRed);
        playerMarker.SetActive(false);

        // Toward the bot's half: a red cross on a disc. It waits below the field until a launch puts it in place,
        // because a throw at the player's half moves only the other marker.
        GameObject botMarker = scene.CreateObject("BotBombMarker", root);
        botMarker.Transform.Position = new Vector3(0, -10f, 0);
        Shapes.Part(botMarker, "Disc", shape: PrimitiveShape.Disc, position: Vector3.Zero, scale: new Vector3(2 * MarkerRadius, 1, 2 * MarkerRadius),
            color: LandingRed.WithAlpha(0.35f));
        Shapes.Part(botMarker, "BarA", shape: PrimitiveShape.Box, position: new Vector3(0, 0.02f, 0), scale: new Vector3(1.8f, 0.03f, 0.32f),
            color: LandingRed, eulerDegrees: new Vector3(0, 45, 0));
        Shapes.Part(botMarker, "BarB", shape: PrimitiveShape.Box, position: new Vector3(0, 0.02f, 0), scale: new Vector3(1.8f, 0.03f, 0.32f),
            color: LandingRed, eulerDegrees: new Vector3(0, -45, 0));

        GameObject lineObject = scene.CreateObject("Line", root);
        LineRenderer line = lineObject.AddComponent<LineRenderer>();
        line.Width = 0.14f;
        line.Color = LandingRed.WithAlpha(0.5f);
        line.Enabled = false;
        ArcLine arc = lineObject.AddComponent<ArcLine>();
        arc.spline = spline;
        arc.line = line;

        path.pathFollower = walker;
        path.spline = spline;
        path.line = line;
        path.ball = carrier;
        path.playerPosMarker = playerMarker;
        path.botPosMarker = botMarker;
    }) { Reusable = true };

    /// <summary>The explosion: an orange sphere that grows to eight times its size and fades, with a white flash and sparks.</summary>
    internal static Template Explosion(LevelStock? stock = null)
    {
        Template sparks = Effects.Burst("BlastSparks", new Color(1f, 0.6f, 0.15f), count: 28, speed: 10f, size: 0.35f, lifetime: 0.8f);
        stock?.Add(sparks, LevelStock.Hazards);
        return Stocked(stock, new Template("Explosion", root =>
        {
            MeshRenderer sphere = root.AddComponent<MeshRenderer>();
            sphere.Shape = PrimitiveShape.Sphere;
            sphere.Color = BlastColor;
            sphere.Unlit = true;
            GameObject flash = Shapes.Part(root, "Flash", shape: PrimitiveShape.Sphere, position: Vector3.Zero, scale: new Vector3(0.9f),
                color: Color.White);
            flash.GetComponent<MeshRenderer>()!.Unlit = true;
            Animator fade = flash.AddComponent<Animator>();
            fade.AddState(new AnimationClip("Flash", 0.25f).Track("", AnimatedProperty.ColorA, AnimationCurve.Linear((0f, 1f), (0.25f, 0f))));
            fade.Play("Flash");
            Explode explode = root.AddComponent<Explode>();
            explode.unitsMask = root.Scene.Engine.LayerNames.Mask(Unit_real.UnitsLayerName);
            explode.hideColor = BlastFaded;
            explode.burst = sparks;
        }) { Reusable = true });
    }

    /// <summary>The template, noted in <paramref name="stock"/> (when there is one) for a few copies built ahead.</summary>
    static Template Stocked(LevelStock? stock, Template template, int count = LevelStock.Hazards)
    {
        stock?.Add(template, count);
        return template;
    }
}
