using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skylob.Platform.Maths;

namespace Skylob.Platform.Physics.Internal;

/// <summary>A solid collider: a Jitter body carrying exactly one shape.</summary>
/// <remarks>
/// Jitter shapes carry no user data and no layer, so every solid collider gets a body of its own and keeps that
/// data here, reachable from any shape through <c>shape.RigidBody.Tag</c>.
/// </remarks>
internal sealed class PhysicsBody : PhysicsEntry
{
    private JVector rememberedPosition;
    private JQuaternion rememberedOrientation;
    private JVector finitePosition;
    private JQuaternion finiteOrientation = JQuaternion.Identity;
    private JVector finiteVelocity;
    private JVector finiteAngularVelocity;

    private PhysicsBody(World world, RigidBody body, RigidBodyShape shape, int sequence, int layer)
        : base(shape, sequence, layer)
    {
        World = world;
        Body = body;
    }

    public World World { get; }

    // Longer than any scene lasts: a body still for this long may sleep.
    private static readonly TimeSpan Never = TimeSpan.FromSeconds(1e9);

    /// <summary>Gives a body its motion type: a simulated one never sleeps, a static one sleeps at once.</summary>
    /// <remarks>
    /// The world lets bodies sleep only so that static ones leave the solver's lists of active bodies and islands:
    /// the ground, the walls and the hundreds of bodies kept for reused copies would otherwise be walked by every
    /// step. A dynamic or kinematic body never falls asleep (no speed is below a threshold of zero, and its time to
    /// fall asleep is longer than any match), so a simulated body moves exactly as in a world without sleep. A
    /// static body wakes when it becomes simulated again.
    /// </remarks>
    public static void SetMotion(RigidBody body, MotionType type)
    {
        body.MotionType = type;
        body.DeactivationTime = type == MotionType.Static ? TimeSpan.Zero : Never;
    }

    public RigidBody Body { get; }

    public override bool IsTrigger => false;

    /// <summary>The number it joined its layer's list under (see <see cref="BodyLayers"/>).</summary>
    public long LayerTicket { get; set; }

    public override JVector Position => Body.Position;

    public override JQuaternion Orientation => Body.Orientation;

    public override JBoundingBox Bounds => Shape.WorldBoundingBox;

    public static PhysicsBody Create(World world, RigidBodyShape shape, int sequence, int layer, JVector position,
        JQuaternion orientation)
    {
        RigidBody body = world.CreateRigidBody();
        var result = new PhysicsBody(world, body, shape, sequence, layer);
        // Tagged before its shape joins the broadphase, which asks the layer of each body it pairs it with.
        body.Tag = result;
        body.AddShape(shape, MassInertiaUpdateMode.Update);
        body.DeactivationThreshold = (0f, 0f);
        SetMotion(body, MotionType.Static);
        body.Position = position;
        body.Orientation = orientation;
        result.RememberPose();
        return result;
    }

    public override void SetInWorld(bool on)
    {
        if (InWorld == on) return;
        InWorld = on;
        // Preserve: a body whose collider is switched off keeps its mass and velocity and falls through
        // everything, which is how remains leave the field.
        if (on) Body.AddShape(Shape, MassInertiaUpdateMode.Preserve);
        else Body.RemoveShape(Shape, MassInertiaUpdateMode.Preserve);
    }

    public override void SetLayer(int layer)
    {
        if (Layer == layer) return;
        Layer = layer;
        // Jitter keeps an existing contact alive until the shapes separate, whatever the filter now says.
        Body.ClearContactCache();
        // The broadphase left out the pairs the old layer did not meet: the shape joins it again to be paired anew.
        if (!InWorld) return;
        Body.RemoveShape(Shape, MassInertiaUpdateMode.Preserve);
        Body.AddShape(Shape, MassInertiaUpdateMode.Preserve);
    }

    public override void Place(JVector position, JQuaternion orientation)
    {
        // Each write updates the broadphase and drops the body's contacts, so only what changed is written.
        if (Body.Position != position) Body.Position = position;
        if (Body.Orientation != orientation) Body.Orientation = orientation;
    }

    /// <summary>Jitter does not refresh the broadphase by itself after a resize.</summary>
    public override void ShapeResized()
    {
        if (InWorld) World.DynamicTree.Update(Shape);
    }

    /// <summary>
    /// Notes the pose before a step, to tell afterwards whether the step moved the body, and the whole state
    /// when it is finite, to go back to should a step break it.
    /// </summary>
    public override void RememberPose()
    {
        rememberedPosition = Body.Position;
        rememberedOrientation = Body.Orientation;
        KeepIfFinite();
    }

    /// <summary>Notes the whole state when it is finite: the state <see cref="RestoreFiniteState"/> goes back to.</summary>
    public void KeepIfFinite()
    {
        if (StateIsFinite()) KeepState();
    }

    /// <summary>Notes the whole state as the one to go back to; call only when <see cref="StateIsFinite"/>.</summary>
    public void KeepState()
    {
        ref RigidBodyData d = ref Body.Data;
        finitePosition = d.Position;
        finiteOrientation = d.Orientation;
        finiteVelocity = d.Velocity;
        finiteAngularVelocity = d.AngularVelocity;
    }

    public override bool MovedSinceRemembered() =>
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
        return MathUtil.IsFinite(d.Position) && MathUtil.IsFinite(d.Velocity) && MathUtil.IsFinite(d.AngularVelocity)
            && float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
    }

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

    // A body kept for a reused copy stays in the Jitter world without its shape, as a switched-off collider's does,
    // and comes back standing still where the new life puts it, static until its rigid body takes it over.
    protected override void ReviveState(JVector position, JQuaternion orientation)
    {
        // Its rigid body let it go still and static; a static body takes no velocity.
        if (Body.MotionType != MotionType.Static)
        {
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            SetMotion(Body, MotionType.Static);
        }
        Body.AllowedMotion = MotionAxes.All;
        Body.AffectedByGravity = true;
        Body.Position = position;
        Body.Orientation = orientation;
        Body.ClearContactCache();
        if (!InWorld)
        {
            InWorld = true;
            Body.AddShape(Shape, MassInertiaUpdateMode.Update);
        }
        RememberPose();
        Body.Tag = this;
    }

    public override void Remove()
    {
        Body.Tag = null;
        World.Remove(Body);
    }
}
