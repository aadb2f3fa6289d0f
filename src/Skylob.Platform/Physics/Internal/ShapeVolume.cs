using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skylob.Platform.Physics.Internal;

/// <summary>A collider outside the Jitter world: a trigger, or a solid disc that the planar solver moves.</summary>
/// <remarks>
/// Triggers never push and are never pushed, so they need no solver: the trigger pass and the queries test them
/// directly, and moving one costs a bounds update, not a broadphase teleport. A simulated rigid body on a trigger
/// moves it ballistically (its velocity, and gravity when dynamic). A disc is a solid sphere whose body keeps its
/// height and never turns (a crowd proxy): <see cref="PlanarSolver"/> moves and separates it in the ground plane.
/// </remarks>
internal sealed class ShapeVolume : PhysicsEntry
{
    private JVector position;
    private JQuaternion orientation = JQuaternion.Identity;
    private JBoundingBox bounds;
    private JVector rememberedPosition;

    public ShapeVolume(RigidBodyShape shape, bool trigger, int sequence, int layer, JVector position,
        JQuaternion orientation)
        : base(shape, sequence, layer)
    {
        IsTrigger = trigger;
        Radius = shape is SphereShape sphere ? sphere.Radius : 0f;
        Place(position, orientation);
    }

    public override bool IsTrigger { get; }

    /// <summary>A solid sphere moved by the planar solver.</summary>
    public bool IsDisc => !IsTrigger;

    /// <summary>The disc's radius (the sphere's), 0 for a trigger.</summary>
    public float Radius { get; private set; }

    /// <summary>A disc's part of a separation while simulated (its inverse mass, none when kinematic).</summary>
    public float Share { get; set; }

    public override JVector Position => position;

    public override JQuaternion Orientation => orientation;

    public override JBoundingBox Bounds => bounds;

    /// <summary>The velocity of the rigid body that drives it, while one does.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>The disc's place in the planar solver's arrays, for the step being solved.</summary>
    public int Slot { get; set; }

    /// <summary>The number of the solver's step that gave <see cref="Slot"/>.</summary>
    public int Stamp { get; set; }

    /// <summary>The disc's place in the planar solver's pair search of the step <see cref="SweepStamp"/> names.</summary>
    public int SweepIndex { get; set; }

    /// <summary>The number of the solver's step that filed the disc for its pair search, while its sweep has not
    /// taken it yet.</summary>
    public int SweepStamp { get; set; }

    /// <summary>A disc's velocity after its last step that ended with finite numbers.</summary>
    public Vector3 SoundVelocity { get; set; }

    public override void SetInWorld(bool on) => InWorld = on;

    public override void SetLayer(int layer) => Layer = layer;

    public override void Place(JVector position, JQuaternion orientation)
    {
        this.position = position;
        this.orientation = orientation;
        Shape.CalculateBoundingBox(orientation, position, out bounds);
    }

    public override void ShapeResized()
    {
        Radius = Shape is SphereShape sphere ? sphere.Radius : 0f;
        Shape.CalculateBoundingBox(orientation, position, out bounds);
    }

    /// <summary>Carries the volume along its velocity for one step.</summary>
    public void Advance(float dt)
    {
        if (Velocity == Vector3.Zero) return;
        Place(position + (JVector)(Velocity * dt), orientation);
    }


    public override void RememberPose() => rememberedPosition = position;

    public override bool MovedSinceRemembered() => position != rememberedPosition;

    public JVector RememberedPosition => rememberedPosition;

    public override void Remove() => InWorld = false;

    protected override void ReviveState(JVector position, JQuaternion orientation)
    {
        InWorld = true;
        Velocity = Vector3.Zero;
        SoundVelocity = Vector3.Zero;
        Share = 0f;
        Slot = 0;
        Stamp = 0;
        SweepIndex = 0;
        SweepStamp = 0;
        rememberedPosition = default;
        Radius = Shape is SphereShape sphere ? sphere.Radius : 0f;
        Place(position, orientation);
    }
}
