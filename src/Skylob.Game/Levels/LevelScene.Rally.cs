using System.Numerics;
using Skylob.Game.Levels.Art;
using Skylob.Game.Rally;
using Skylob.Platform.Curves;
using Skylob.Platform.Paths;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Levels;

// The rally: the referee with its three-point spline and arc line, the ball, the landing markers, the goal
// mark and the serve trigger.
public static partial class LevelScene
{
    sealed record RallyRig(Traectory_Ball Referee, GameObject Ball, GameObject PlayerMarker, GameObject BotMarker, GameObject ServeTrigger);

    static RallyRig BuildRally(Scene scene, CrowdRig crowds)
    {
        GameObject refereeObject = scene.CreateObject("Referee");
        Traectory_Ball referee = refereeObject.AddComponent<Traectory_Ball>();

        GameObject splineObject = scene.CreateObject("Arc", refereeObject);
        BezierSpline spline = splineObject.AddComponent<BezierSpline>();
        Vector3[] start = [new(0, 2, -15), new(0, 12, 0), new(0, 2, 15)];
        foreach (Vector3 at in start)
        {
            GameObject pointObject = scene.CreateObject("Point", splineObject);
            pointObject.Transform.Position = at;
            spline.Add(pointObject.AddComponent<BezierPoint>());
        }

        GameObject lineObject = scene.CreateObject("ArcLine", refereeObject);
        LineRenderer line = lineObject.AddComponent<LineRenderer>();
        line.Width = 0.14f;
        line.Color = new Color(1f, 1f, 1f, 0.55f);
        line.Enabled = false;

        GameObject ball = BuildBall(scene, spline);
        BezierWalkerWithSpeed walker = ball.GetComponent<BezierWalkerWithSpeed>()!;

        // The player's landing marker: a green disc and, as its first child, the ring that grows as the ball comes.
        GameObject playerMarker = scene.CreateObject("PlayerMarker");
        GameObject ring = Shapes.Empty(playerMarker, "Ring");
        Shapes.Part(ring, "RingDisc", PrimitiveShape.Disc, new Vector3(0, 0.02f, 0), new Vector3(2.4f, 1, 2.4f), new Color(0.3f, 0.9f, 0.4f, 0.45f));
        Shapes.Part(playerMarker, "Disc", PrimitiveShape.Disc, Vector3.Zero, new Vector3(2.4f, 1, 2.4f), Palette.Marker);
        Shapes.Part(playerMarker, "Dot", PrimitiveShape.Disc, new Vector3(0, 0.03f, 0), new Vector3(0.5f, 1, 0.5f), Color.White);
        playerMarker.SetActive(false);

        GameObject botMarker = scene.CreateObject("pos_bot");

        GameObject serve = scene.CreateObject("ServeTrigger");
        serve.Layer = GameLayers.Pickups;
        serve.Transform.Position = new Vector3(0, 1.5f, -15);
        BoxCollider serveBox = serve.AddComponent<BoxCollider>();
        serveBox.IsTrigger = true;
        serveBox.Size = new Vector3(4, 3, 4);
        serve.AddComponent<StartBallTrigger>().traectoryBall = referee;
        Shapes.Part(serve, "Pad", PrimitiveShape.Disc, new Vector3(0, -1.48f, 0), new Vector3(4.2f, 1, 4.2f), new Color(1f, 1f, 1f, 0.35f));
        Shapes.Part(serve, "PadInner", PrimitiveShape.Disc, new Vector3(0, -1.47f, 0), new Vector3(3.4f, 1, 3.4f), new Color(0.3f, 0.55f, 1f, 0.35f));

        referee.pathFollower = walker;
        referee.spline = spline;
        referee.line = line;
        referee.ball = ball;
        referee.cross = GoalMark();
        referee.botScript = crowds.Bots;
        referee.playerPosMarker = playerMarker;
        referee.botPosMarker = botMarker;
        referee.startGameTrigger = serve;
        referee.botSpeedDegradation = Tuning.botSpeedDegradation();
        referee.ballSpeedUp = Tuning.ballSpeedUp();
        walker.onPathCompleted.AddListener(referee.FlyComplete);
        walker.onBallTrigger.AddListener(referee.TriggerBall);
        return new RallyRig(referee, ball, playerMarker, botMarker, serve);
    }

    static GameObject BuildBall(Scene scene, BezierSpline spline)
    {
        GameObject ball = scene.CreateObject("Ball");
        ball.Layer = GameLayers.Ball;
        ball.Transform.Position = new Vector3(0, 5, -15);
        // The first child is hidden between a goal and the next serve; the chosen ball's art comes after it.
        Shapes.Part(ball, "Glow", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(1.9f), Palette.Glow);
        Rigidbody body = ball.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        SphereCollider sphere = ball.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.7f;
        TrailRenderer trail = ball.AddComponent<TrailRenderer>();
        trail.Width = 0.4f;
        trail.Time = 0.4f;
        trail.Color = new Color(1f, 1f, 1f, 0.6f);
        BezierWalkerWithSpeed walker = ball.AddComponent<BezierWalkerWithSpeed>();
        walker.spline = spline;
        walker.curve = AnimationCurve.Identity();
        walker.trail = trail;
        walker.sp = sphere;
        return ball;
    }

    /// <summary>The red cross left where a goal fell; the referee grows it from 0.2 to full size.</summary>
    static Template GoalMark() => new("GoalMark", root =>
    {
        Shapes.Part(root, "BarA", PrimitiveShape.Box, Vector3.Zero, new Vector3(2.2f, 0.04f, 0.45f), Palette.Cross, new Vector3(0, 45, 0));
        Shapes.Part(root, "BarB", PrimitiveShape.Box, Vector3.Zero, new Vector3(2.2f, 0.04f, 0.45f), Palette.Cross, new Vector3(0, -45, 0));
    });
}
