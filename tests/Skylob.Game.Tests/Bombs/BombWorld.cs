using System.Numerics;
using Skylob.Game.Bombs;
using Skylob.Game.Crowds;
using Skylob.Game.Levels;
using Skylob.Game.State;
using Skylob.Game.Tests.Crowds;
using Skylob.Platform.Curves;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Bombs;

/// <summary>A bare field for bomb and gate tests: the crowd world with the game's tuning curves, and the level's own
/// bomb, rig, station and gate builders.</summary>
internal sealed class BombWorld : IDisposable
{
    public BombWorld(int level = 0, int seed = 7)
    {
        PublicParams.level = level;
        PublicParams.Speed_ball = Tuning.Speed_ball();
        PublicParams.Speed_bots = Tuning.Speed_bots();
        PublicParams.need_units = Tuning.need_units();
        PublicParams.bomb_delay_player = Tuning.bomb_delay_player();
        PublicParams.bomb_delay_bot = Tuning.bomb_delay_bot();
        PublicParams.add_units_delay_player = Tuning.add_units_delay_player();
        PublicParams.add_units_delay_bot = Tuning.add_units_delay_bot();
        World = new CrowdWorld(seed: seed);
        Explosion = LevelScene.Explosion();
        Bombs = LevelScene.StationBombs(LevelScene.StationPayloads(Explosion, LevelScene.Hazards()));
        Rig = LevelScene.FlightRig();
    }

    public CrowdWorld World { get; }
    public Scene Scene => World.Scene;
    public Template Explosion { get; }
    public Template[] Bombs { get; }
    public Template Rig { get; }

    /// <summary>Seconds of one bomb flight at the current level: the flight clock runs 0.98 at the ball's speed.</summary>
    public static float FlightSeconds => 0.98f / PublicParams.Speed_ball.Evaluate(PublicParams.LevelFraction);

    public GameObject Container()
    {
        GameObject c = Scene.CreateObject("Bombs");
        c.Tag = ActivateBomb.ContainerTag;
        return c;
    }

    /// <summary>A fresh flight rig at the origin with a bomb of <paramref name="kind"/> in its hands, not yet thrown.</summary>
    public (Traectory_Bomb Path, GameObject Rig, GameObject Bomb) NewFlight(int kind = 0)
    {
        GameObject rig = Scene.Instantiate(Rig, Vector3.Zero, Quaternion.Identity);
        GameObject bomb = Scene.Instantiate(Bombs[kind], Vector3.Zero, Quaternion.Identity);
        return (rig.Transform.GetChild(0)!.GameObject.GetComponent<Traectory_Bomb>()!, rig, bomb);
    }

    public SendFly Station(Crowd feeding, Vector3 at, bool bot = false)
    {
        var kit = new LevelScene.StationKit(Bombs, Rig, Puff: new Template("Puff", static _ => { }), Need: 0);
        SendFly station = LevelScene.Station(Scene, bot ? LevelScene.BotStationName : LevelScene.PlayerStationName, at,
            bot ? Palette.BotTeam : Palette.PlayerTeam, kit);
        station.bot = bot;
        station.tag_trigger = bot ? "Bot" : "Unit";
        station.unitsContainer = feeding.Units;
        station.unitsContainerRb = feeding.Proxies;
        station.botsScript = feeding.Bots;
        return station;
    }

    public static void Curve(ref AnimationCurve curve, float value) => curve = AnimationCurve.Constant(value);

    public void Dispose()
    {
        World.Dispose();
        PublicParams.level = 0;
    }
}
