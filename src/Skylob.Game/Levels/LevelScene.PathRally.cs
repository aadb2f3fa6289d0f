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
    /// <summary>The radius the path levels' ball is drawn with.</summary>
    const float PathBallLook = 1.2f;

    static RallyRig BuildPathRally(Scene scene, LevelRig level)
    {
        GameObject shaperObject = scene.CreateObject("Referee");
        TraectoryNew shaper = shaperObject.AddComponent<TraectoryNew>();

        GameObject pathObject = scene.CreateObject("Path", shaperObject);
        PathCreator path = pathObject.AddComponent<PathCreator>();
        path.VertexSpacing = 0.1f;
        // A first flight over the centre; the shaper reshapes every point of it before the ball flies.
        Vector3 from = FieldLayout.ServePointPlayer, to = FieldLayout.ServePointBot, top = new(0, 12, 0);
        path.BezierPath = new BezierPath(from, from + Vector3.UnitY, ((from + top) / 2f) with { Y = top.Y }, top,
            ((top + to) / 2f) with { Y = top.Y }, to + Vector3.UnitY, to);

        GameObject lineObject = scene.CreateObject("FlightLine", shaperObject);
        LineRenderer line = lineObject.AddComponent<LineRenderer>();
        line.Width = 0.14f;
        line.Color = new Color(1f, 1f, 1f, 0.55f);
        line.Enabled = false;

        // The ball looks a little smaller than its reach, so it still reads as a ball beside the figures; where a goal
        // falls it rests a few tenths above the grass.
        float grow = PathBallLook / LevelPlan.SplineBallRadius;
        GameObject ball = scene.CreateObject("Ball");
        ball.Layer = GameLayers.Ball;
        ball.Transform.Position = FieldLayout.BallStart;
        // The first child is hidden between a goal and the next serve; the chosen ball's art comes after it.
        Shapes.Part(ball, "Glow", shape: PrimitiveShape.Sphere, position: Vector3.Zero, scale: new Vector3(1.9f * grow), color: Palette.Glow);
        GameObject art = scene.Instantiate(PublicParams.balls[PublicParams.ball_id], ball.Transform);
        art.Transform.LocalScale = new Vector3(21f * grow);
        art.Transform.LocalPosition = Vector3.Zero;
        Triggers.MovedSphere(ball, LevelPlan.PathBallRadius);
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
        ball.AddComponent<Feel.BallSquash>().flight = follower;

        // On these levels the ring grows from 0.2 to full size.
        GameObject playerMarker = PlayerMarker(scene, fullScale: 1f);
        GameObject botMarker = scene.CreateObject("pos_bot");

        shaper.patchCreator = path;
        shaper.line = line;
        shaper.ballScript = follower;
        shaper.ball = ball;
        shaper.playerPosMarker = playerMarker;
        shaper.botPosMarker = botMarker;
        level.HideAtEnd(ball, playerMarker, botMarker, shaperObject);
        return new RallyRig(ball, ui => follower.ui_script = ui);
    }
}
