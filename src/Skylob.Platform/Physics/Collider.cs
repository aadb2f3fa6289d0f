using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Skylob.Platform.Physics.Internal;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Physics;

/// <summary>Base of the collision shapes on scene objects: solid or trigger, following the object's transform.</summary>
/// <remarks>
/// A collider joins its scene's physics when its object wakes and leaves it when destroyed. While it is switched
/// off, or its object is inactive or destroyed, it touches nothing, reports nothing and is found by no query.
/// Its layer is the object's layer, read before every step and every query. Its pose and size follow the
/// object's world transform (lossy scale included) at every fixed step.
/// </remarks>
public abstract class Collider : Component
{
    bool isTrigger;
    Vector3 center;

    internal PhysicsEntry? Entry { get; set; }

    /// <summary>The number it joined the world's list of colliders under, which orders that list.</summary>
    internal long Ticket { get; set; }

    /// <summary>Set on the colliders of a reusable copy: their entry waits for the copy's next life.</summary>
    internal bool KeepsEntry { get; private set; }

    /// <summary>The entry kept from the last life, out of the world.</summary>
    internal PhysicsEntry? Spare { get; set; }

    /// <summary>The rigid body whose motion this collider's body carries, when it is the one it drives.</summary>
    internal Rigidbody? Driver { get; set; }

    internal long SeenVersion { get; set; } = -1;

    /// <summary>Whether another collider has been on this one's object while both were in the physics.</summary>
    internal bool SharesObject { get; set; }

    // How the physics places this collider's object under its parent after a step (see PhysicsWorld.PlaceObject).
    internal ParentInverse Placing;
    internal Vector3 SeenScale { get; set; }
    internal bool ShapeDirty { get; set; } = true;

    /// <summary>False until the first step has seen it: moves before that are its placement, not motion.</summary>
    internal bool Placed { get; set; }

    /// <summary>A trigger reports what enters it and never pushes or is pushed.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            // Solid colliders are bodies in the solver and triggers are not: the collider moves across.
            if (Entry is not null) Physics.Rebuild(this);
        }
    }

    /// <summary>The shape's centre in the object's local space (scaled with the object).</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeDirty = true; }
    }

    /// <summary>The world-space box around the shape, at the pose the physics last gave it; a point at the shape's
    /// centre while the collider is not in the physics.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Entry is { } entry)
            {
                JBoundingBox box = entry.Bounds;
                return Bounds.FromMinMax(box.Min, box.Max);
            }
            return new Bounds(Transform.TransformPoint(Center), Vector3.Zero);
        }
    }

    /// <summary>The rigid body on this collider's object, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            Rigidbody? rb = Driver ?? GameObject.GetComponent<Rigidbody>();
            return rb.IsAlive() ? rb : null;
        }
    }

    /// <summary>Present in the physics world now: enabled, awake, its object active, nothing destroyed.</summary>
    internal bool IsLive => IsActiveAndEnabled && !IsDestroyed;

    /// <summary>The local rotation from the object's axes to the physics shape's axes.</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    internal abstract RigidBodyShape CreateShape(Vector3 absScale);

    internal abstract void ResizeShape(RigidBodyShape shape, Vector3 absScale);

    /// <summary>Shapes of zero size are refused by the physics; a collider scaled to nothing becomes tiny instead.</summary>
    internal static float Dimension(float value) => float.IsFinite(value) ? MathF.Max(MathF.Abs(value), 1e-4f) : 1e-4f;

    bool builtTrigger;
    Vector3 builtCenter;

    internal override bool CanBeReused => true;

    internal override void Built()
    {
        KeepsEntry = true;
        builtTrigger = isTrigger;
        builtCenter = center;
    }

    // Its body left the physics with the last life; the next wake joins it again as a new collider would.
    internal override void ResetForReuse()
    {
        isTrigger = builtTrigger;
        center = builtCenter;
        Driver = null;
        SeenVersion = -1;
        SharesObject = false;
        Placing = default;
        SeenScale = default;
        ShapeDirty = true;
        Placed = false;
    }

    internal override void Dropped()
    {
        KeepsEntry = false;
        Physics.DropSpare(this);
    }

    protected internal override void Awake() => Physics.Register(this);

    protected internal override void OnEnable() => Physics.Refresh(this);

    protected internal override void OnDisable() => Physics.Refresh(this);

    protected internal override void OnDestroy() => Physics.Unregister(this);
}
