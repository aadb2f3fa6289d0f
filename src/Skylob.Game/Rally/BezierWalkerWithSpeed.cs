using Skylob.Platform.Curves;
using Skylob.Platform.Events;
using Skylob.Platform.Paths;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.Tweening;

namespace Skylob.Game.Rally;

/// <summary>Carries the ball along the referee's spline, opens its collider half-way and reports the end and contacts.</summary>
public sealed class BezierWalkerWithSpeed : Behaviour
{
    public BezierSpline spline = null!;
    public AnimationCurve curve = null!;
    public TrailRenderer trail = null!;
    public SphereCollider sp = null!;
    public float speed;
    public bool fly;
    public bool isGoingForward = true;
    public readonly GameEvent onPathCompleted = new();
    public readonly GameEvent<GameObject> onBallTrigger = new();
    float curveTime;
    Tween? rot;

    public void Fly(bool pSide, float newSpeed) { }

    public void Execute() { }
}
