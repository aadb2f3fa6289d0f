using System.Numerics;
using Skylob.Game.Levels.Art;
using Skylob.Game.Rally;
using Skylob.Game.State;
using Skylob.Platform.Curves;
using Skylob.Platform.Paths;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Levels;

// The rally of the path levels: the shaper with its seven-point path and flight line, the ball with its
// follower, the landing markers and the goal mark. There is no serve trigger: the crowd serves by touching
// the hovering ball.
public static partial class LevelScene
{
    /// <summary>The ball's radius on the path levels: it meets the ground during several physics steps of its last
    /// unit of fall whatever the frame rate, and still hovers clear of the ground at its serve height of 2.</summary>
    public const float PathBallRadius = 1.5f;

    /// <summary>Whether a level plays its rally on the vertex path: the levels ending in 9.</summary>
    public static bool UsesPathRally(int level) => level % 10 == 9;

    static RallyRig BuildPathRally(Scene scene)
    {
        GameObject shaperObject = scene.CreateObject("Referee");
        TraectoryNew shaper = shaperObject.AddComponent<TraectoryNew>();

        GameObject pathObject = scene.CreateObject("Path", shaperObject);
        PathCreator path = pathObject.AddComponent<PathCreator>();
        path.VertexSpacing = 0.1f;
        path.BezierPath = new BezierPath(
            new Vector3(0, 2, -15), new Vector3(0, 3, -15), new Vector3(0, 12, -7.5f), new Vector3(0, 12, 0),
            new Vector3(0, 12, 7.5f), new Vector3(0, 3, 15), new Vector3(0, 2, 15));

        GameObject lineObject = scene.CreateObject("FlightLine", shaperObject);
        LineRenderer line = lineObject.AddComponent<LineRenderer>();
        line.Width = 0.14f;
        line.Color = new Color(1f, 1f, 1f, 0.55f);
        line.Enabled = false;

        // The ball's look matches its collider, so it rests on the grass where a goal falls.
        float grow = PathBallRadius / 0.7f;
        GameObject ball = scene.CreateObject("Ball");
        ball.Layer = GameLayers.Ball;
        ball.Transform.Position = new Vector3(0, 5, -15);
        // The first child is hidden between a goal and the next serve; the chosen ball's art comes after it.
        Shapes.Part(ball, "Glow", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(1.9f * grow), Palette.Glow);
        GameObject art = scene.Instantiate(PublicParams.balls[PublicParams.ball_id], ball.Transform);
        art.Transform.LocalScale = new Vector3(21f * grow);
        art.Transform.LocalPosition = Vector3.Zero;
        Triggers.MovedSphere(ball, PathBallRadius);
        TrailRenderer trail = ball.AddComponent<TrailRenderer>();
        trail.Width = 0.4f * grow;
        trail.Time = 0.4f;
        trail.Color = new Color(1f, 1f, 1f, 0.6f);
        PatchFollower follower = ball.AddComponent<PatchFollower>();
        follower.curve = AnimationCurve.Identity();
        follower.pathCreator = path;
        follower.traectoryScript = shaper;
        follower.cross = GoalMark();
        follower.trail = trail;
        follower.playerColor = Palette.PlayerTeam;
        follower.botColor = Palette.BotTeam;

        // On these levels the ring grows from 0.2 to full size.
        GameObject playerMarker = PlayerMarker(scene, fullScale: 1f);
        GameObject botMarker = scene.CreateObject("pos_bot");

        shaper.patchCreator = path;
        shaper.line = line;
        shaper.ballScript = follower;
        shaper.ball = ball;
        shaper.playerPosMarker = playerMarker;
        shaper.botPosMarker = botMarker;
        return new RallyRig(shaperObject, ball, playerMarker, botMarker, null, ui => follower.ui_script = ui);
    }
}
