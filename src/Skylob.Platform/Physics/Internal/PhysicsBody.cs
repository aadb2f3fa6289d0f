using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skylob.Platform.Physics.Internal;

/// <summary>One collider's presence in the physics world: a Jitter body carrying exactly one shape.</summary>
/// <remarks>
/// Jitter shapes carry no user data, no trigger flag and no layer, so every collider gets a body of its own
/// and keeps that data here, reachable from any shape through <c>shape.RigidBody.Tag</c>.
/// </remarks>
internal sealed class PhysicsBody
{
    private PhysicsBody(World world, RigidBody body, RigidBodyShape shape, int sequence)
    {
        World = world;
        Body = body;
        Shape = shape;
        Sequence = sequence;
    }

    private JVector rememberedPosition;
    private JQuaternion rememberedOrientation;
    private JVector finitePosition;
    private JQuaternion finiteOrientation = JQuaternion.Identity;
    private JVector finiteVelocity;
    private JVector finiteAngularVelocity;

    public World World { get; }

    public RigidBody Body { get; }

    public RigidBodyShape Shape { get; }

    /// <summary>Creation number within its world; the order of trigger calls and query results.</summary>
    public int Sequence { get; }

    public int Layer { get; private set; }

    public bool IsTrigger { get; set; }

    /// <summary>Whether the shape is in the world (collides, reports and is found by queries).</summary>
    public bool ShapeInWorld { get; private set; } = true;

    /// <summary>
    /// Whether trigger pairs with this body are tested: it is simulated, or code has moved it. Two colliders that
    /// never move never report to each other, however they overlap.
    /// </summary>
    public bool IsMover { get; set; }

    /// <summary>Pairs of bodies with the same group (colliders of one object) are never tested.</summary>
    public object? Group { get; set; }

    public object? Owner { get; set; }

    public static PhysicsBody Create(World world, RigidBodyShape shape, int sequence, int layer, JVector position,
        JQuaternion orientation)
    {
        RigidBody body = world.CreateRigidBody();
        body.AddShape(shape, MassInertiaUpdateMode.Update);
        body.MotionType = MotionType.Static;
        body.Position = position;
        body.Orientation = orientation;
        var result = new PhysicsBody(world, body, shape, sequence) { Layer = layer };
        result.RememberPose();
        body.Tag = result;
        return result;
    }

    public static PhysicsBody Of(RigidBodyShape shape) => (PhysicsBody)shape.RigidBody!.Tag!;

    public void SetShapeInWorld(bool on)
    {
        if (ShapeInWorld == on) return;
        ShapeInWorld = on;
        // Preserve: a body whose collider is switched off keeps its mass and velocity and falls through
        // everything, which is how remains leave the field.
        if (on) Body.AddShape(Shape, MassInertiaUpdateMode.Preserve);
        else Body.RemoveShape(Shape, MassInertiaUpdateMode.Preserve);
    }

    public void SetLayer(int layer)
    {
        if (Layer == layer) return;
        Layer = layer;
        // Jitter keeps an existing contact alive until the shapes separate, whatever the filter now says.
        Body.ClearContactCache();
    }

    /// <summary>Call after changing the shape's size: Jitter does not refresh the broadphase by itself.</summary>
    public void ShapeResized()
    {
        if (ShapeInWorld) World.DynamicTree.Update(Shape);
    }

    /// <summary>
    /// Notes the pose before a step, to tell afterwards whether the step moved the body, and the whole state
    /// when it is finite, to go back to should a step break it.
    /// </summary>
    public void RememberPose()
    {
        rememberedPosition = Body.Position;
        rememberedOrientation = Body.Orientation;
        KeepIfFinite();
    }

    /// <summary>Notes the whole state when it is finite: the state <see cref="RestoreFiniteState"/> goes back to.</summary>
    public void KeepIfFinite()
    {
        if (!StateIsFinite()) return;
        ref RigidBodyData d = ref Body.Data;
        finitePosition = d.Position;
        finiteOrientation = d.Orientation;
        finiteVelocity = d.Velocity;
        finiteAngularVelocity = d.AngularVelocity;
    }

    public bool MovedSinceRemembered() =>
        Body.Position != rememberedPosition || Body.Orientation != rememberedOrientation;

    /// <summary>Puts the body back at the height it had before the step, with no vertical speed.</summary>
    public void KeepRememberedHeight()
    {
        ref RigidBodyData d = ref Body.Data;
        // Written in place: a pose write through the body would drop its contacts. The height moves by rounding
        // only, so the broadphase box stays good until the next step refreshes it.
        d.Position.Y = rememberedPosition.Y;
        d.Velocity.Y = 0;
    }

    /// <summary>Whether position, orientation and both velocities are all finite numbers.</summary>
    public bool StateIsFinite()
    {
        ref RigidBodyData d = ref Body.Data;
        JQuaternion q = d.Orientation;
        return Finite(d.Position) && Finite(d.Velocity) && Finite(d.AngularVelocity)
            && float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
    }

    static bool Finite(in JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Puts the body back to the last state <see cref="KeepIfFinite"/> saw finite, and drops its contacts,
    /// whose stored impulses may carry the bad numbers into the next step.</summary>
    public void RestoreFiniteState()
    {
        Body.Position = finitePosition;
        Body.Orientation = finiteOrientation;
        if (Body.MotionType != MotionType.Static)
        {
            Body.Velocity = finiteVelocity;
            Body.AngularVelocity = finiteAngularVelocity;
        }
        Body.ClearContactCache();
    }

    /// <summary>Whether a broken state of this body has already been logged.</summary>
    public bool NonFiniteLogged { get; set; }

    public void Remove()
    {
        Body.Tag = null;
        World.Remove(Body);
    }
}
