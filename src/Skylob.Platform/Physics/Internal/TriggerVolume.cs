using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skylob.Platform.Physics.Internal;

/// <summary>A trigger collider: a shape at a pose, with no body in the Jitter world.</summary>
/// <remarks>
/// Triggers never push and are never pushed, so they need no solver: the trigger pass and the queries test them
/// directly. Moving one costs a bounds update, not a broadphase teleport. A simulated rigid body on a trigger
/// moves it ballistically (its velocity, and gravity when dynamic).
/// </remarks>
internal sealed class TriggerVolume : PhysicsEntry
{
    private JVector position;
    private JQuaternion orientation = JQuaternion.Identity;
    private JBoundingBox bounds;
    private JVector rememberedPosition;

    public TriggerVolume(RigidBodyShape shape, int sequence, int layer, JVector position, JQuaternion orientation)
        : base(shape, sequence, layer)
    {
        Place(position, orientation);
    }

    public override bool IsTrigger => true;

    public override JVector Position => position;

    public override JQuaternion Orientation => orientation;

    public override JBoundingBox Bounds => bounds;

    /// <summary>The velocity of the rigid body that drives it, while one does.</summary>
    public Vector3 Velocity { get; set; }

    public override void SetInWorld(bool on) => InWorld = on;

    public override void SetLayer(int layer) => Layer = layer;

    public override void Place(JVector position, JQuaternion orientation)
    {
        this.position = position;
        this.orientation = orientation;
        Shape.CalculateBoundingBox(orientation, position, out bounds);
    }

    public override void ShapeResized() => Shape.CalculateBoundingBox(orientation, position, out bounds);

    /// <summary>Carries the volume along its velocity for one step.</summary>
    public void Advance(float dt)
    {
        if (Velocity == Vector3.Zero) return;
        Place(position + (JVector)(Velocity * dt), orientation);
    }

    public override void RememberPose() => rememberedPosition = position;

    public override bool MovedSinceRemembered() => position != rememberedPosition;

    public override void Remove() => InWorld = false;
}
