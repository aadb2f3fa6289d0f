using System.Numerics;
using Skylob.Game.Crowds;
using Skylob.Game.Match;
using Skylob.Platform.Curves;
using Skylob.Platform.Paths;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.Tweening;

namespace Skylob.Game.Rally;

/// <summary>The rally referee: shapes each flight of the ball, decides goals and puts the ball back for the serve.</summary>
public sealed class Traectory_Ball : Behaviour
{
    public UI_script ui_script = null!;
    public BezierWalkerWithSpeed pathFollower = null!;
    public BezierSpline spline = null!;
    public LineRenderer line = null!;
    public GameObject ball = null!;
    public Template cross = null!;
    public BotsScript botScript = null!;
    public GameObject playerPosMarker = null!;
    public GameObject botPosMarker = null!;
    public GameObject startGameTrigger = null!;
    float clampRandomZ;
    int firstMovePoint;
    int secondMovePoint;
    Vector3 startPointPlayer = new(0, 2, -15);
    Vector3 startPointBot = new(0, 2, 15);
    Tween? playerMarkerScale;
    public AnimationCurve botSpeedDegradation = null!;
    public AnimationCurve ballSpeedUp = null!;
    int ballCounter;
    float newBotSpeedDeg;
    float newSpeedBallAdd;

    public int BallCounter => ballCounter;

    public void CreatePath(bool playerSide, bool gofly) { }

    public void FlyComplete() { }

    public void TriggerBall(GameObject obj) { }

    public void ResetBall(bool ballSide) { }
}
