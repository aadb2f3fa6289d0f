using System.Numerics;
using Skylob.Game.Crowds;
using Skylob.Game.Levels;
using Skylob.Game.Levels.Sound;
using Skylob.Game.Match;
using Skylob.Game.State;
using Skylob.Platform.Curves;
using Skylob.Platform.Paths;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.Timing;
using Skylob.Platform.Tweening;

namespace Skylob.Game.Rally;

/// <summary>The rally referee: shapes each flight of the ball, decides goals and puts the ball back for the serve.</summary>
/// <remarks>
/// Every contact raises the contact counter, which slows the bot's crowd and speeds the ball through two curves.
/// The arc is shaped before the counter moves, so a return flies at the speed of the previous contact.
/// <see cref="playerMarkerScale"/> is one handle shared by the marker's growth, the goal mark's pop and the
/// ball's drop; starting one does not stop the one it held. Each of the three runs in handles of its own kind
/// taken in turn, and the shared handle always holds the last one started, so reusing one never reaches a tween
/// that handle still stands for. The drop is also kept on its own, because a serve
/// within half a second of a reset would otherwise leave it pulling the ball's height down under the walker.
/// </remarks>
public sealed class Traectory_Ball : Behaviour
{
    public UI_script ui_script = null!;
    public BezierWalkerWithSpeed pathFollower = null!;
    public BezierSpline spline = null!;
    public LineRenderer line = null!;
    public GameObject ball = null!;
    public Template cross = null!;
    readonly List<GameObject> goalMarks = new();
    public BotsScript botScript = null!;
    public GameObject playerPosMarker = null!;
    public GameObject botPosMarker = null!;
    public GameObject startGameTrigger = null!;
    float clampRandomZ;
    int firstMovePoint;
    int secondMovePoint;
    Vector3 startPointPlayer = FieldLayout.ServePointPlayer;
    Vector3 startPointBot = FieldLayout.ServePointBot;
    Tween? playerMarkerScale;
    public AnimationCurve botSpeedDegradation = null!;
    public AnimationCurve ballSpeedUp = null!;
    int ballCounter;
    float newBotSpeedDeg;
    float newSpeedBallAdd;

    /// <summary>Points of the drawn arc; enough for a smooth curve at any flight height.</summary>
    public const int LinePoints = 48;

    Tween? ballDrop;
    readonly TweenTurns drops = new();
    readonly TweenTurns growths = new();
    readonly TweenTurns pops = new();
    readonly Vector3[] linePoints = new Vector3[LinePoints];

    public int BallCounter => ballCounter;
    public float ClampRandomZ => clampRandomZ;
    public float NewBotSpeedDeg => newBotSpeedDeg;
    public float NewSpeedBallAdd => newSpeedBallAdd;
    public (int Landing, int Launch) MovePoints => (firstMovePoint, secondMovePoint);

    protected override void Awake()
    {
        HideAll(false);
        SettBlllArt();
        ResetBall(true);

        // The slowdown reaches s − 0.2 at key 1, which brings the bot's crowd down to 0.2 there.
        float s = PublicParams.Speed_bots.Evaluate(PublicParams.LevelFraction);
        Keyframe[] keys = botSpeedDegradation.Keys;
        keys[1].Value = s - 0.2f;
        botSpeedDegradation.Keys = keys;
    }

    protected override void OnDisable() => playerMarkerScale?.Kill();

    protected override void OnDestroy() => playerMarkerScale?.Kill();

    /// <summary>Shapes a new arc: toward the bot side when the player's side sent the ball, else toward the player side.</summary>
    public void CreatePath(bool playerSide, bool gofly)
    {
        float x = Random.Range(-7f, 7f);
        float h = Random.Range(10f, 20f);
        float v = PublicParams.Speed_ball.Evaluate(PublicParams.LevelFraction) + newSpeedBallAdd;

        if (playerSide)
        {
            firstMovePoint = 2;
            secondMovePoint = 0;
            clampRandomZ = Random.Range(1f, 18f);
            Landing.TowardBots(line, botPosMarker, playerPosMarker, botScript, x, clampRandomZ);
        }
        else
        {
            firstMovePoint = 0;
            secondMovePoint = 2;
            clampRandomZ = Random.Range(-18f, -5f);
            playerMarkerScale = Landing.TowardPlayer(line, playerPosMarker, botPosMarker, botScript, playerMarkerScale, growths, x, clampRandomZ,
                0.5f, 1.5f, v * 10f);
        }

        // The launch point keeps the x and z of the last landing on its side, not where the ball was touched.
        BezierPoint launch = spline[secondMovePoint];
        Vector3 from = launch.Position;
        launch.Position = new Vector3(from.X, 3f, from.Z);
        spline[firstMovePoint].Position = new Vector3(x, 0f, clampRandomZ);

        LobArc.Shape(spline, h);

        DrawArc();

        if (gofly)
        {
            // A ball already in flight is being sent back; a resting one is being served.
            Sound.Play(pathFollower.fly ? Sfx.Return : Sfx.Serve);
            ballDrop?.Kill();
            pathFollower.Fly(playerSide, v);
        }
    }

    public void FlyComplete() => Goal();

    public void TriggerBall(GameObject obj)
    {
        if (obj.Name == "Ground") Goal();
        if (obj.Tag == "Unit")
        {
            CreatePath(true, true);
            startGameTrigger.SetActive(false);
        }

        if (obj.Tag == "Bot") CreatePath(false, true);

        // Every contact counts, the ground included; the serve trigger's launch is not a contact.
        ballCounter = Math.Clamp(ballCounter + 1, 0, 100);
        newBotSpeedDeg = botSpeedDegradation.Evaluate(ballCounter / 100f);
        botScript.speed = PublicParams.Speed_bots.Evaluate(PublicParams.LevelFraction) - newBotSpeedDeg;
        newSpeedBallAdd = ballSpeedUp.Evaluate(ballCounter / 100f);
    }

    /// <summary>Puts the ball over the serve point of the player's side (true) or the bot's side (false).</summary>
    public void ResetBall(bool ballSide)
    {
        if (ballSide)
        {
            ball.Transform.Position = startPointPlayer + FieldLayout.ServeHover;
            spline[0].Position = startPointPlayer;
            playerPosMarker.Transform.Position = startPointPlayer;
            botScript.RemoveTarget(botPosMarker);
            startGameTrigger.SetActive(true);
        }
        else
        {
            // The bot's crowd runs to the hovering ball and serves it by touching it.
            ball.Transform.Position = startPointBot + FieldLayout.ServeHover;
            botPosMarker.Transform.Position = startPointBot;
            spline[2].Position = startPointBot;
            botScript.RemoveTarget(botPosMarker);
            botScript.AddTarget(botPosMarker);
        }

        ball.Transform.GetChild(0)!.GameObject.SetActive(true);
        pathFollower.trail.Enabled = true;
        pathFollower.sp.Enabled = true;
        ballDrop = drops.Keep(ball.Transform.TweenMoveY(2f, 0.5f, drops.Free));
        playerMarkerScale = ballDrop;
    }

    void Goal()
    {
        pathFollower.fly = false;
        playerMarkerScale = Landing.Goal(this, ball.Transform, ui_script, cross, goalMarks, pops,
            resetBallPos ??= new RepeatSequence<bool>(this, Landing.ServeWait, ResetBallPos));

        pathFollower.trail.Enabled = false;
        HideAll(true);
    }

    // The serve a second after a goal, one sequence run again at every goal.
    RepeatSequence<bool>? resetBallPos;

    bool ResetBallPos(bool playerSide)
    {
        ResetBall(playerSide);
        return false;
    }

    void HideAll(bool hideball)
    {
        line.Enabled = false;
        playerPosMarker.SetActive(false);
        botPosMarker.SetActive(false);
        if (hideball) ball.Transform.GetChild(0)!.GameObject.SetActive(false);
    }

    void SettBlllArt()
    {
        GameObject art = Scene.Instantiate(PublicParams.balls[PublicParams.ball_id], ball.Transform);
        art.Transform.LocalScale = new Vector3(21f);
        art.Transform.LocalPosition = Vector3.Zero;
    }

    // The line shows the arc the ball is on; it is refreshed whenever an arc is shaped.
    void DrawArc()
    {
        spline.Sample(LinePoints, linePoints);
        line.SetPositions(linePoints);
    }
}
