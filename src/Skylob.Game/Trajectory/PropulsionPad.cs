using System.Numerics;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Trajectory;

/// <summary>A launch pad: hands whatever enters it the velocity that lands it on the target in <see cref="reachTime"/> seconds.</summary>
/// <remarks>
/// The pad never moves anything itself: the entering object's own <see cref="IPropelBehavior"/> acts on the velocity,
/// and an object without one passes through unchanged. A launch starts from the centre of the entering collider's
/// box; the developer view draws the arc from the pad itself. Derived pads may change how a launch is applied.
/// </remarks>
public class PropulsionPad : Behaviour
{
    public Transform? target;
    public float reachTime = 1.5f;
    public Color trajectoryColor = new(1f, 0f, 1f, 1f);
    public bool showTrajectory = true;

    protected override void Start()
    {
    }

    /// <summary>Hands <paramref name="velocity"/> to the first component of <paramref name="propelObject"/> that reacts to pads.</summary>
    /// <returns>True when one did.</returns>
    protected virtual bool PropelObject(GameObject propelObject, Vector3 velocity)
    {
        IPropelBehavior? behavior = propelObject.GetComponent<IPropelBehavior>();
        if (behavior is null) return false;
        behavior.React(velocity);
        return true;
    }

    protected override void OnTriggerEnter(Collider other) => HandleTrigger(other.GameObject, other.Bounds);

    protected override void OnDrawGizmos()
    {
        if (showTrajectory && PropulsionPadActive())
            TrajectoryLine.Render(Gizmos, Transform.Position, target!.Position, reachTime, trajectoryColor);
    }

    void HandleTrigger(GameObject enteringObject, Bounds box)
    {
        if (!PropulsionPadActive()) return;
        Vector3 v = TrajectoryMath.CalculateVelocity(box.Center, target!.Position, reachTime);
        PropelObject(enteringObject, v);
    }

    // A zero time would divide by zero in the launch.
    bool PropulsionPadActive() => Enabled && target is not null && !target.GameObject.IsDestroyed && reachTime > 0f;
}
