using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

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

    private PhysicsBody(World world, RigidBody body, RigidBodyShape shape, int sequence, int layer)
        : base(shape, sequence, layer)
    {
        World = world;
        Body = body;
    }

    public World World { get; }

    public RigidBody Body { get; }

    public override bool IsTrigger => false;

    public override JVector Position => Body.Position;

    public override JQuaternion Orientation => Body.Orientation;

    public override JBoundingBox Bounds => Shape.WorldBoundingBox;

    public static PhysicsBody Create(World world, RigidBodyShape shape, int sequence, int layer, JVector position,
        JQuaternion orientation)
    {
        RigidBody body = world.CreateRigidBody();
        body.AddShape(shape, MassInertiaUpdateMode.Update);
        body.MotionType = MotionType.Static;
        body.Position = position;
        body.Orientation = orientation;
        var result = new PhysicsBody(world, body, shape, sequence, layer);
        body.Tag = result;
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

    public override void RememberPose()
    {
        rememberedPosition = Body.Position;
        rememberedOrientation = Body.Orientation;
    }

    public override bool MovedSinceRemembered() =>
        Body.Position != rememberedPosition || Body.Orientation != rememberedOrientation;

    public override void Remove()
    {
        Body.Tag = null;
        World.Remove(Body);
    }
}
