using System.Numerics;
using Skylob.Game.Levels.Art;
using Skylob.Game.Match;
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
    /// <summary>What the match needs of a rally: its ball, and the hook that hands it the match controller.</summary>
    sealed record RallyRig(GameObject Ball, Action<UI_script> Connect);

    static RallyRig BuildRally(Scene scene, LevelRig level, CrowdRig crowds)
    {
        if (level.Plan.PathRally) return BuildPathRally(scene, level);

        GameObject refereeObject = scene.CreateObject("Referee");
        Traectory_Ball referee = refereeObject.AddComponent<Traectory_Ball>();

        GameObject splineObject = scene.CreateObject("Arc", refereeObject);
        BezierSpline spline = splineObject.AddComponent<BezierSpline>();
        foreach (Vector3 at in FieldLayout.ArcStart)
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

        GameObject ball = BuildBall(scene, spline, LevelPlan.SplineBallRadius);
        BezierWalkerWithSpeed walker = ball.GetComponent<BezierWalkerWithSpeed>()!;

        // The ring grows from scale 0.5 to 1.5 as the ball comes down.
        GameObject playerMarker = PlayerMarker(scene, fullScale: 1.5f);

        GameObject botMarker = scene.CreateObject("pos_bot");

        GameObject serve = scene.CreateObject("ServeTrigger");
        serve.Layer = GameLayers.Pickups;
        serve.Transform.Position = FieldLayout.ServeTrigger;
        BoxCollider serveBox = serve.AddComponent<BoxCollider>();
        serveBox.IsTrigger = true;
        serveBox.Size = FieldLayout.ServeTriggerSize;
        serve.AddComponent<StartBallTrigger>().traectoryBall = referee;
        Shapes.Part(serve, "Pad", shape: PrimitiveShape.Disc, position: new Vector3(0, -1.48f, 0), scale: new Vector3(4.2f, 1, 4.2f),
            color: new Color(1f, 1f, 1f, 0.35f));
        Shapes.Part(serve, "PadInner", shape: PrimitiveShape.Disc, position: new Vector3(0, -1.47f, 0), scale: new Vector3(3.4f, 1, 3.4f),
            color: new Color(0.3f, 0.55f, 1f, 0.35f));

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
        level.HideAtEnd(ball, playerMarker, botMarker, serve, refereeObject);
        return new RallyRig(ball, ui => referee.ui_script = ui);
    }

    const float MarkerRadius = 1.2f;

    /// <summary>The player's landing marker: a light disc with a dot in the player's colour and, as its first child,
    /// a ring that reaches the disc's edge at <paramref name="fullScale"/> as the ball comes down.</summary>
    static GameObject PlayerMarker(Scene scene, float fullScale)
    {
        GameObject playerMarker = scene.CreateObject("PlayerMarker");
        GameObject ring = Shapes.Empty(playerMarker, "Ring");
        Color team = Palette.Team(scene, bot: false);
        MarkerRing(ring, radius: MarkerRadius / fullScale, team);
        Shapes.Part(playerMarker, "Disc", shape: PrimitiveShape.Disc, position: Vector3.Zero,
            scale: new Vector3(2 * MarkerRadius, 1, 2 * MarkerRadius), color: Palette.Marker);
        // The colour-blind palette marks the spot with the figures' diamond instead of a round dot.
        if (Palette.ShapeCues(scene))
        {
            Shapes.Part(playerMarker, "Dot", shape: PrimitiveShape.Box, position: new Vector3(0, 0.02f, 0), scale: new Vector3(0.8f, 0.02f, 0.8f),
                color: team, eulerDegrees: new Vector3(0, 45, 0));
        }
        else
        {
            Shapes.Part(playerMarker, "Dot", shape: PrimitiveShape.Disc, position: new Vector3(0, 0.01f, 0), scale: new Vector3(0.5f, 1, 0.5f),
                color: team);
        }
        playerMarker.SetActive(false);
        return playerMarker;
    }

    /// <summary>A flat ring of short bars lying on the ground, sixteen of them round the circle.</summary>
    static void MarkerRing(GameObject ring, float radius, Color color)
    {
        const int Bars = 16;
        float bar = MathF.Tau * radius / Bars * 1.08f;
        for (int i = 0; i < Bars; i++)
        {
            float a = i * MathF.Tau / Bars;
            var at = new Vector3(MathF.Sin(a) * radius, 0.03f, MathF.Cos(a) * radius);
            Shapes.Part(ring, "RingBar", shape: PrimitiveShape.Box, position: at, scale: new Vector3(bar, 0.02f, 0.14f), color: color,
                eulerDegrees: new Vector3(0, a * 180f / MathF.PI, 0));
        }
    }

    static GameObject BuildBall(Scene scene, BezierSpline spline, float radius)
    {
        GameObject ball = scene.CreateObject("Ball");
        ball.Layer = GameLayers.Ball;
        ball.Transform.Position = FieldLayout.BallStart;
        // The first child is hidden between a goal and the next serve; the chosen ball's art comes after it.
        Shapes.Part(ball, "Glow", shape: PrimitiveShape.Sphere, position: Vector3.Zero, scale: new Vector3(1.9f), color: Palette.Glow);
        SphereCollider sphere = Triggers.MovedSphere(ball, radius);
        TrailRenderer trail = ball.AddComponent<TrailRenderer>();
        trail.Width = 0.4f;
        trail.Time = 0.4f;
        trail.Color = new Color(1f, 1f, 1f, 0.6f);
        BezierWalkerWithSpeed walker = ball.AddComponent<BezierWalkerWithSpeed>();
        walker.spline = spline;
        walker.curve = AnimationCurve.Identity();
        walker.trail = trail;
        walker.sp = sphere;
        ball.AddComponent<Feel.BallSquash>().flight = walker;
        return ball;
    }

    /// <summary>The red cross left where a goal fell; the referee grows it from 0.2 to full size.</summary>
    static Template GoalMark() => new("GoalMark", root =>
    {
        Shapes.Part(root, "BarA", shape: PrimitiveShape.Box, position: Vector3.Zero, scale: new Vector3(2.2f, 0.04f, 0.45f), color: Palette.Cross,
            eulerDegrees: new Vector3(0, 45, 0));
        Shapes.Part(root, "BarB", shape: PrimitiveShape.Box, position: Vector3.Zero, scale: new Vector3(2.2f, 0.04f, 0.45f), color: Palette.Cross,
            eulerDegrees: new Vector3(0, -45, 0));
        // A puff of dust where the ball came down; it scatters by its own numbers, not the game's.
        GameObject dust = root.Scene.CreateObject("Dust", root);
        ParticleBurst puff = dust.AddComponent<ParticleBurst>();
        puff.Color = new Color(0.92f, 0.86f, 0.7f, 0.85f);
        puff.Count = 26;
        puff.Speed = 5f;
        puff.Size = 0.35f;
        puff.Lifetime = 0.8f;
        puff.Gravity = 7f;
        puff.OwnSeed = 17;
        puff.PlayOnAwake = true;
        // The marks no longer pile up: each shrinks away a few seconds after its goal.
        root.AddComponent<Feel.FadeAfter>();
    });
}
