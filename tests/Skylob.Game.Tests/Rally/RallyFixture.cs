/*
 * Builds the scene for the spline rally, in which Traectory_Ball referees a ball that
 * BezierWalkerWithSpeed carries over three points. The constructor creates the parts, gives the
 * referee its references and curves, and connects the walker's two events to it, before EndBuild
 * closes the set-up. During play a flight's end and each reported contact go from the walker
 * through those events to the referee. Tests reach the parts through the properties, and Touch
 * delivers a contact without waiting for the physics.
 */
using System.Numerics;
using Skylob.Game.Crowds;
using Skylob.Game.Match;
using Skylob.Game.Rally;
using Skylob.Game.State;
using Skylob.Platform.Curves;
using Skylob.Platform.Paths;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Rally;

/// <summary>A bare rally: referee, 3-point spline, ball with walker, markers, serve trigger and the two crowds' scripts.</summary>
internal sealed class RallyFixture : EngineFixture
{
    public const float Frame = DefaultFrameTime;

    public RallyFixture(int level = 0, int seed = 11) : base(seed: seed)
    {
        // The tuning and the ball art are set on shared state before the scene is built, so
        // start-up code finds them in place. The templates build nothing, which keeps the ball
        // free of art.
        RallyTuning.Apply(level);
        PublicParams.ball_id = 1;
        PublicParams.balls = [new Template("ball art 0", static _ => { }), new Template("ball art 1", static _ => { })];

        Scene.BeginBuild();

        GameObject refereeObject = Scene.CreateObject("Referee");
        Referee = refereeObject.AddComponent<Traectory_Ball>();
        Line = refereeObject.AddComponent<LineRenderer>();
        GameObject path = Scene.CreateObject("Path", refereeObject);
        Spline = path.AddComponent<BezierSpline>();
        // The spline runs from z −10 over a middle point at height 12 to z 10, and the last point
        // sits 4 units to the side so that the two ends differ in x as well.
        Vector3[] starts = [new(0, 0, -10), new(0, 12, 0), new(4, 0, 10)];
        foreach (Vector3 p in starts)
        {
            GameObject point = Scene.CreateObject("Point", path);
            point.Transform.Position = p;
            point.AddComponent<BezierPoint>();
        }

        Ball = Scene.CreateObject("Ball");
        Glow = Scene.CreateObject("Glow", Ball);
        Sphere = Ball.AddComponent<SphereCollider>();
        Sphere.IsTrigger = true;
        Trail = Ball.AddComponent<TrailRenderer>();
        Walker = Ball.AddComponent<BezierWalkerWithSpeed>();
        Walker.spline = Spline;
        // An identity curve leaves flight time unchanged, so the place on the spline follows
        // directly from the walker's time.
        Walker.curve = AnimationCurve.Identity();
        Walker.trail = Trail;
        Walker.sp = Sphere;

        PlayerMarker = Scene.CreateObject("PlayerMarker");
        Ring = Scene.CreateObject("Ring", PlayerMarker);
        BotMarker = Scene.CreateObject("pos_bot");
        ServeTrigger = Scene.CreateObject("ServeTrigger");
        // Centred at y 1.5 with a height of 3, the serve box stands on y 0 and covers x from −2 to
        // 2 and z from −17 to −13.
        ServeTrigger.Transform.Position = new Vector3(0, 1.5f, -15);
        ServeTrigger.AddComponent<BoxCollider>().Size = new Vector3(4, 3, 4);
        ServeTrigger.GetComponent<BoxCollider>()!.IsTrigger = true;
        ServeTrigger.AddComponent<StartBallTrigger>().traectoryBall = Referee;

        Bots = Scene.CreateObject("Bots").AddComponent<BotsScript>();
        Ui = Scene.CreateObject("UI").AddComponent<UI_script>();
        Ui.botsScript = Bots;
        StandIns.FillMatchController(Scene, Ui);

        Referee.ui_script = Ui;
        Referee.pathFollower = Walker;
        Referee.spline = Spline;
        Referee.line = Line;
        Referee.ball = Ball;
        Referee.cross = new Template("Cross", static _ => { });
        Referee.botScript = Bots;
        Referee.playerPosMarker = PlayerMarker;
        Referee.botPosMarker = BotMarker;
        Referee.startGameTrigger = ServeTrigger;
        // Reaches its full value of 1 already at 0.5, half-way through the input range.
        Referee.botSpeedDegradation = AnimationCurve.Flat((0f, 0f), (0.5f, 1f));
        // Linear between its keys: 0.15 gives 0.05, 0.3 gives 0.10, and 0.65, half-way to the last
        // key, gives 0.125.
        Referee.ballSpeedUp = AnimationCurve.Linear((0f, 0f), (0.3f, 0.10f), (1f, 0.15f));

        // The walker holds no reference to the referee. Without these two listeners neither the
        // end of a flight nor a contact would reach it.
        Walker.onPathCompleted.AddListener(Referee.FlyComplete);
        Walker.onBallTrigger.AddListener(Referee.TriggerBall);
        Scene.EndBuild();
    }

    public Traectory_Ball Referee { get; }
    public BezierWalkerWithSpeed Walker { get; }
    public BezierSpline Spline { get; }
    public LineRenderer Line { get; }
    public GameObject Ball { get; }
    public GameObject Glow { get; }
    public SphereCollider Sphere { get; }
    public TrailRenderer Trail { get; }
    public GameObject PlayerMarker { get; }
    public GameObject Ring { get; }
    public GameObject BotMarker { get; }
    public GameObject ServeTrigger { get; }
    public BotsScript Bots { get; }
    public UI_script Ui { get; }

    /// <summary>An object that the ball can touch, as the physics would report it.</summary>
    public GameObject Touchable(string name, string tag = "Untagged", Vector3 at = default)
    {
        GameObject go = Scene.CreateObject(name);
        go.Tag = tag;
        // Without a given place the box sits at the origin, under the middle of the spline. A test
        // that also runs frames should choose a spot clear of the ball and the serve trigger.
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>Delivers a contact of <paramref name="other"/> with the ball, as a physics step would.</summary>
    public void Touch(GameObject other) => Scene.DeliverTriggerEnter(Ball, other.GetComponent<Collider>()!);
}
