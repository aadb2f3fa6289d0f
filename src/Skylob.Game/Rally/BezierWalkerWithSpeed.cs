using System.Numerics;
using Skylob.Platform.Curves;
using Skylob.Platform.Events;
using Skylob.Platform.Paths;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.Tweening;

namespace Skylob.Game.Rally;

/// <summary>Carries the ball along the referee's spline, opens its collider half-way and reports the end and contacts.</summary>
/// <remarks>
/// The collider opens only in the second half of a flight, over the receiving side, so the sender can never
/// touch its own ball. The walker never clears <see cref="fly"/>: the end-of-flight listener does.
/// </remarks>
public sealed class BezierWalkerWithSpeed : Behaviour, IBallFlight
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
    // The last flight's spin may still run when the next starts: each takes a spin the ball is done with.
    readonly TweenTurns spins = new();
    Tween? rot;

    public float CurveTime => curveTime;

    bool IBallFlight.InFlight => fly;

    bool IBallFlight.TowardBots => isGoingForward;

    public void Fly(bool pSide, float newSpeed)
    {
        speed = newSpeed;
        isGoingForward = pSide;
        fly = true;
        curveTime = LobArc.StartTime(pSide);

        // A spin still running from the last flight is left to finish under the new one.
        rot = spins.Keep(LobArc.Spin(Transform, Random, spins.Free));
    }

    public void Execute()
    {
        curveTime = LobArc.Walk(Transform, spline, curve, curveTime, isGoingForward, speed, Time.DeltaTime);

        // Opening comes before the end test, so a flight that ends in this very frame still leaves sp off.
        if (LobArc.OverReceivingHalf(curveTime, isGoingForward) && !sp.Enabled) sp.Enabled = true;
        if (LobArc.AtFarEnd(curveTime, isGoingForward))
        {
            onPathCompleted.Invoke();
            sp.Enabled = false;
        }
    }

    protected override void Update()
    {
        if (fly) Execute();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Reported first, closed after: a listener that starts a new flight still finds the collider shut
        // until that flight's half-way point.
        onBallTrigger.Invoke(other.GameObject);
        sp.Enabled = false;
    }

    protected override void OnDisable() => rot?.Kill();

    protected override void OnDestroy() => rot?.Kill();
}
