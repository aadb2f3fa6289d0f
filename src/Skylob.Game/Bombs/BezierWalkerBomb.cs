using Skylob.Game.Rally;
using Skylob.Platform.Curves;
using Skylob.Platform.Events;
using Skylob.Platform.Paths;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;
using Skylob.Platform.Tweening;

namespace Skylob.Game.Bombs;

/// <summary>Carries a bomb along its arc, spinning it, opens its collider half-way and lands it at the end.</summary>
/// <remarks>
/// A flight toward the bot's half walks the clock up from 0, one toward the player's half down from 1; both end
/// at 0.02 short of the far end. The end tests come before the collider test, so the collider that opens at 0.5
/// is never re-opened on the landing frame.
/// </remarks>
public sealed class BezierWalkerBomb : Behaviour
{
    public BezierSpline spline = null!;
    public AnimationCurve curve = null!;
    public SphereCollider sp = null!;
    public float speed;
    public bool fly;
    public bool isGoingForward = true;
    public readonly GameEvent onPathCompleted = new();
    float curveTime;
    Tween? rot;

    public float CurveTime => curveTime;

    public void Fly(bool pSide, float newSpeed)
    {
        speed = newSpeed;
        isGoingForward = pSide;
        fly = true;
        curveTime = LobArc.StartTime(pSide);
        // The spin of an earlier flight, when this rig is one used again, has long been let go.
        rot = LobArc.Spin(Transform, Random, rot);
    }

    public void Execute()
    {
        curveTime = LobArc.Walk(Transform, spline, curve, curveTime, isGoingForward, speed, Time.DeltaTime);

        if (LobArc.AtFarEnd(curveTime, isGoingForward)) Land();

        if (LobArc.OverReceivingHalf(curveTime, isGoingForward) && !sp.Enabled) sp.Enabled = true;
    }

    void Land()
    {
        sp.Enabled = false;
        fly = false;
        GameObject? rig = Transform.Parent?.GameObject;
        ActivateBomb? landing = Transform.GetChild(0)?.GameObject.GetComponent<ActivateBomb>();
        if (landing is null)
        {
            // A bomb without a landing action still leaves the field, or its rig would hang at the landing point.
            Log.Info($"bomb rig \"{rig?.Name}\" landed without a payload");
            Destroy(rig ?? GameObject);
            return;
        }

        landing.Activate(Transform.Position, rig ?? GameObject);
    }

    protected override void Update()
    {
        if (fly) Execute();
    }

    protected override void OnReuse()
    {
        speed = 0f;
        fly = false;
        isGoingForward = true;
        curveTime = 0f;
    }

    protected override void OnDestroy() => rot?.Kill();
}
