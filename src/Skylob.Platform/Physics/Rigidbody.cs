using System.Numerics;
using Jitter2.Dynamics;
using Skylob.Platform.Physics.Internal;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Physics;

/// <summary>Makes its object's collider simulated: moved by velocity, gravity and contacts, or kinematic.</summary>
/// <remarks>
/// It drives the first collider on its own object; further colliders there follow the object. Until a collider
/// is present, velocity changes are kept and handed over when one joins. After each step a moved body writes its
/// pose back to the object's transform, so code reads the simulated pose. Simulated bodies never sleep.
/// </remarks>
public sealed class Rigidbody : Component
{
    bool isKinematic;
    float mass = 1f;
    bool useGravity = true;
    bool freezeRotation;
    bool constrainY;
    float maxSpeed = float.PositiveInfinity;
    Vector3 pendingVelocity;

    internal Collider? Driven { get; set; }

    /// <summary>The Jitter body of a solid collider while it is simulated; null while unbound, while the object is
    /// inactive, or when the collider is a trigger.</summary>
    RigidBody? Body => simulating ? (Driven?.Entry as PhysicsBody)?.Body : null;

    /// <summary>The trigger volume it carries while simulated, when its collider is a trigger.</summary>
    ShapeVolume? Volume => simulating ? Driven?.Entry as ShapeVolume : null;

    bool simulating;

    internal bool IsSimulating => simulating && Driven?.Entry is not null;

    /// <summary>Kinematic bodies move only by their velocity or by code, push dynamic bodies and are never pushed.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set { isKinematic = value; Apply(); }
    }

    /// <summary>Mass of the body (default 1), whatever the collider's size.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive and finite");
            mass = value;
            Apply();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; Apply(); }
    }

    /// <summary>The body never turns, whatever hits it.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set { freezeRotation = value; Apply(); }
    }

    /// <summary>
    /// The body keeps its height: pushing, gravity and velocity act in the horizontal plane only. Meant for crowd
    /// proxies, which would otherwise need a teleport every step.
    /// </summary>
    /// <remarks>
    /// With <see cref="FreezeRotation"/> as well, the height is not locked in the solver but held by the world
    /// around each step (see <see cref="HoldsOwnHeight"/>).
    /// </remarks>
    public bool ConstrainY
    {
        get => constrainY;
        set { constrainY = value; Apply(); }
    }

    /// <summary>
    /// Before each step a faster velocity is scaled down to this speed (default: no limit). Contacts exist only
    /// while shapes overlap, so a body that travels more than a wall's thickness in one step can pass through it;
    /// proxies that chase a place far away should be capped (20 units per second: none pass a 0.5-thick wall).
    /// </summary>
    public float MaxSpeed
    {
        get => maxSpeed;
        set
        {
            if (!(value >= 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "speed limit must be 0 or more");
            maxSpeed = value;
        }
    }

    public Vector3 Velocity
    {
        get => Body is { } b ? (Vector3)b.Velocity : Volume is { } v ? v.Velocity : pendingVelocity;
        set
        {
            if (Body is { } b) b.Velocity = value;
            else if (Volume is { } v) v.Velocity = Carried(value);
            else pendingVelocity = value;
        }
    }

    /// <summary>Turning speed about each world axis, in radians a second. Only a solid body turns: for any other the
    /// value is zero and setting it does nothing.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? (Vector3)b.AngularVelocity : Vector3.Zero;
        set
        {
            if (Body is { } b) b.AngularVelocity = value;
        }
    }

    /// <summary>The object's world position; setting it moves the body there at once (a teleport).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            if (Driven is not null) Physics.Refresh(Driven);
        }
    }

    /// <summary>Changes the velocity at once by <paramref name="impulse"/> / mass; no effect on a kinematic body.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (isKinematic) return;
        Velocity += impulse / mass;
    }

    /// <summary>Changes the velocity at once, whatever the mass; no effect on a kinematic body.</summary>
    public void AddVelocityChange(Vector3 change)
    {
        if (isKinematic) return;
        Velocity += change;
    }

    (bool Kinematic, float Mass, bool Gravity, bool FreezeRotation, bool ConstrainY, float MaxSpeed) built;

    internal override bool CanBeReused => true;

    internal override void Built() => built = (isKinematic, mass, useGravity, freezeRotation, constrainY, maxSpeed);

    // Unbound since its last life ended: the settings go back without touching any body.
    internal override void ResetForReuse()
    {
        (isKinematic, mass, useGravity, freezeRotation, constrainY, maxSpeed) = built;
        pendingVelocity = Vector3.Zero;
        simulating = false;
        Driven = null;
    }

    protected internal override void Awake() => Physics.Bind(this);

    // An inactive object's body stands still as a static one and takes up its velocity again when it returns.
    protected internal override void OnEnable() => Resume();

    protected internal override void OnDisable() => Suspend();

    protected internal override void OnDestroy() => Physics.Unbind(this);

    /// <summary>Starts driving <paramref name="collider"/>'s body, simulated at once when this component is live.</summary>
    internal void TakeOver(Collider collider)
    {
        Driven = collider;
        collider.Driver = this;
        if (IsActiveAndEnabled) Resume();
    }

    /// <summary>Gives the body back to its collider as a static one, keeping the velocity for a later body.</summary>
    internal void Release()
    {
        if (Driven is null) return;
        Suspend();
        Driven.Driver = null;
        Driven = null;
    }

    void Resume()
    {
        if (simulating || Driven?.Entry is null) return;
        simulating = true;
        Apply();
        Velocity = isKinematic ? Vector3.Zero : pendingVelocity;
        pendingVelocity = Vector3.Zero;
    }

    void Suspend()
    {
        if (!simulating) return;
        if (Volume is { } v)
        {
            pendingVelocity = v.Velocity;
            v.Velocity = Vector3.Zero;
        }
        RigidBody? b = Body;
        simulating = false;
        if (b is null) return;
        pendingVelocity = b.Velocity;
        b.Velocity = Vector3.Zero;
        b.AngularVelocity = Vector3.Zero;
        PhysicsBody.SetMotion(b, MotionType.Static);
        b.AllowedMotion = MotionAxes.All;
    }

    /// <summary>
    /// A dynamic body that neither turns nor changes height keeps its height itself: the world zeroes its vertical
    /// speed before each step and puts it back at its height after it, while the solver sees the vertical axis
    /// free.
    /// </summary>
    /// <remarks>
    /// Locked in the solver, such a body has no give at all along the vertical: no mass and no turning to take a
    /// push there. A contact against a wall then has a friction direction that is vertical up to rounding, the
    /// solver's effective mass for it is one over a denormal number, that is infinite, and infinity times a zero
    /// speed gives NaN, which spreads to the body's velocity and pose. With the axis free that direction has the
    /// body's whole mass and every contact stays well conditioned.
    /// </remarks>
    internal bool HoldsOwnHeight => constrainY && freezeRotation && !isKinematic;

    internal void Apply()
    {
        // A sphere whose body starts or stops keeping its height and its turn changes solvers.
        if (Driven is { } driven && PhysicsWorld.NeedsRebuild(driven))
        {
            Physics.Rebuild(driven);
            return;
        }
        if (Volume is { } v) v.Velocity = Carried(v.Velocity);
        if (Body is not { } b) return;
        bool holdsHeight = HoldsOwnHeight;
        PhysicsBody.SetMotion(b, isKinematic ? MotionType.Kinematic : MotionType.Dynamic);
        b.AffectedByGravity = useGravity && !holdsHeight;
        MotionAxes axes = MotionAxes.All;
        if (constrainY && !holdsHeight) axes &= ~MotionAxes.LinearY;
        if (freezeRotation) axes &= ~MotionAxes.Angular;
        b.AllowedMotion = axes;
        if (!isKinematic) b.SetMassInertia(mass);
    }

    /// <summary>Scales the velocity down to <see cref="MaxSpeed"/> and drops a held body's vertical speed; called
    /// before each step.</summary>
    internal void ClampSpeed()
    {
        if (isKinematic || !IsSimulating) return;
        if (HoldsOwnHeight && Body is { } b && b.Velocity.Y != 0) b.Data.Velocity.Y = 0;
        if (float.IsPositiveInfinity(maxSpeed)) return;
        Vector3 v = Velocity;
        float speed = v.Length();
        if (speed > maxSpeed) Velocity = v * (maxSpeed / speed);
    }

    /// <summary>Whether a step would leave this trigger where it is: it has no speed and nothing pulls it.</summary>
    internal bool IsParked(ShapeVolume volume) => (isKinematic || !useGravity) && volume.Velocity == Vector3.Zero;

    /// <summary>One step of a trigger's motion: nothing touches a trigger, so it flies along its velocity, pulled
    /// by gravity when dynamic.</summary>
    internal void Advance(ShapeVolume volume, Vector3 gravity, float dt)
    {
        if (!isKinematic && useGravity) volume.Velocity = Carried(volume.Velocity + gravity * dt);
        volume.Advance(dt);
    }

    // A body that keeps its height has no vertical speed.
    Vector3 Carried(Vector3 velocity) => constrainY ? velocity with { Y = 0 } : velocity;
}
