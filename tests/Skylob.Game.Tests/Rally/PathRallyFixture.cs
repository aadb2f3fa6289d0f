/*
 * Builds the scene that the path rally tests run on: a TraectoryNew that shapes the path, a
 * PatchFollower that carries the ball along it, the ground, the markers, and the score in
 * UI_script. Objects are created and wired to each other between BeginBuild and EndBuild, and the
 * properties expose them for tests to read or change. Tests drive it with Step for real frames and
 * with Touch for a contact delivered at a chosen moment.
 */
using System.Numerics;
using Skylob.Game.Crowds;
using Skylob.Game.Levels;
using Skylob.Game.Match;
using Skylob.Game.Rally;
using Skylob.Platform.Curves;
using Skylob.Platform.Paths;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Rally;

/// <summary>A bare path rally on real physics: shaper, seven-point path, ball of radius 1.5 with its follower, markers, the ground.</summary>
internal sealed class PathRallyFixture : EngineFixture
{
    public const float Frame = DefaultFrameTime;

    public PathRallyFixture(int level = 9, int seed = 11) : base(seed: seed)
    {
        // Comes before the components are created, so whatever they read at start-up already
        // belongs to this level. Later flights take their ball speed from the same tuning, for
        // example 0.298 at level 9.
        RallyTuning.Apply(level);

        Scene.BeginBuild();
        GameLayers.ApplyMatrix(Scene);

        Ground = Scene.CreateObject("Ground");
        Ground.Layer = GameLayers.Ground;
        Ground.Transform.Position = new Vector3(0, -0.5f, 0);
        // One unit high around y −0.5, the ground has its top at y 0, the height of a landing
        // point. It reaches 12 units to each side and 36 each way along z, which holds the landing
        // area of x ±7 and z ±18.
        Ground.Transform.LocalScale = new Vector3(24, 1, 72);
        Ground.AddComponent<BoxCollider>();

        Bots = Scene.CreateObject("Bots").AddComponent<BotsScript>();
        Ui = Scene.CreateObject("UI").AddComponent<UI_script>();
        Ui.botsScript = Bots;
        StandIns.FillMatchController(Scene, Ui);

        GameObject shaperObject = Scene.CreateObject("Shaper");
        Shaper = shaperObject.AddComponent<TraectoryNew>();
        Line = shaperObject.AddComponent<LineRenderer>();
        Path = Scene.CreateObject("Path", shaperObject).AddComponent<PathCreator>();
        // Points 0, 3 and 6 are the anchors and the others are their handles. The arch is
        // symmetric about z 0, with its ends at height 2 and its middle at height 12.
        Path.BezierPath = new BezierPath(
            new Vector3(0, 2, -15), new Vector3(0, 3, -15), new Vector3(0, 12, -7.5f), new Vector3(0, 12, 0),
            new Vector3(0, 12, 7.5f), new Vector3(0, 3, 15), new Vector3(0, 2, 15));

        Ball = Scene.CreateObject("Ball");
        Ball.Layer = GameLayers.Ball;
        Glow = Scene.CreateObject("Glow", Ball);
        Sphere = Triggers.MovedSphere(Ball, LevelPlan.PathBallRadius);
        Trail = Ball.AddComponent<TrailRenderer>();
        Follower = Ball.AddComponent<PatchFollower>();
        Follower.curve = AnimationCurve.Identity();
        Follower.pathCreator = Path;
        Follower.traectoryScript = Shaper;
        // The builder does nothing, so a cross can be spawned without any art.
        Follower.cross = new Template("Cross", static _ => { });
        Follower.ui_script = Ui;
        Follower.trail = Trail;

        PlayerMarker = Scene.CreateObject("PlayerMarker");
        Ring = Scene.CreateObject("Ring", PlayerMarker);
        BotMarker = Scene.CreateObject("pos_bot");

        Shaper.patchCreator = Path;
        Shaper.line = Line;
        Shaper.ballScript = Follower;
        Shaper.ball = Ball;
        Shaper.playerPosMarker = PlayerMarker;
        Shaper.botPosMarker = BotMarker;
        // The shaper and follower have their references by now. The ball's hover position is
        // checked right after construction with no frame run, so the start-up that places it must
        // be over when the constructor returns.
        Scene.EndBuild();
    }

    public GameObject Ground { get; }
    public TraectoryNew Shaper { get; }
    public PatchFollower Follower { get; }
    public PathCreator Path { get; }
    /// <summary>
    /// Looked up on each call, so a test that assigns a new BezierPath to Path sees that one here.
    /// </summary>
    public BezierPath Bezier => Path.BezierPath;
    public LineRenderer Line { get; }
    public GameObject Ball { get; }
    public GameObject Glow { get; }
    public SphereCollider Sphere { get; }
    public TrailRenderer Trail { get; }
    public GameObject PlayerMarker { get; }
    public GameObject Ring { get; }
    public GameObject BotMarker { get; }
    public BotsScript Bots { get; }
    public UI_script Ui { get; }

    /// <summary>
    /// Sums both sides, so a loop can wait for a goal without knowing who will score it.
    /// </summary>
    public int Goals => Ui.PlayerScore + Ui.BotScore;

    public void Step(int frames, float frameTime) => Engine.RunFrames(frames, frameTime);

    /// <summary>An object that the ball can touch, as the physics would report it.</summary>
    public GameObject Touchable(string name, string tag = "Untagged")
    {
        GameObject go = Scene.CreateObject(name);
        go.Tag = tag;
        // Well outside the ground's half width of 12 and away from the path, so the ball meets
        // this object only when a test calls Touch.
        go.Transform.Position = new Vector3(30, 0, 30);
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>Delivers a contact of <paramref name="other"/> with the ball, as a physics step would.</summary>
    public void Touch(GameObject other) => Scene.DeliverTriggerEnter(Ball, other.GetComponent<Collider>()!);
}
