using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skylob.Platform.Physics.Internal;

/// <summary>One collider's presence in the physics: its shape, pose, bounds, layer and the data trigger tests need.</summary>
/// <remarks>
/// Solid colliders are Jitter bodies (<see cref="PhysicsBody"/>); triggers never push or get pushed, so they are
/// kept apart as <see cref="ShapeVolume"/>s that only the trigger pass and the queries look at. Both keep their
/// shape as a Jitter shape, which serves as the support map of the exact overlap and ray tests.
/// </remarks>
internal abstract class PhysicsEntry
{
    protected PhysicsEntry(RigidBodyShape shape, int sequence, int layer)
    {
        Shape = shape;
        Sequence = sequence;
        Layer = layer;
    }

    public RigidBodyShape Shape { get; }

    /// <summary>Creation number within its world; the order of trigger calls and query results.</summary>
    public int Sequence { get; private set; }

    public int Layer { get; protected set; }

    public abstract bool IsTrigger { get; }

    /// <summary>Whether the shape is in the world (collides, reports and is found by queries).</summary>
    public bool InWorld { get; protected set; } = true;

    /// <summary>
    /// Whether trigger pairs with this entry are tested: it is simulated, or code has moved it. Two colliders that
    /// never move never report to each other, however they overlap.
    /// </summary>
    public bool IsMover { get; set; }

    /// <summary>Pairs of entries with the same group (colliders of one object) are never tested.</summary>
    public object? Group { get; set; }

    public Collider? Owner { get; set; }

    /// <summary>The number it joined the world's lists of entries (and of volumes, discs or bodies) under.</summary>
    public long Ticket { get; set; }

    /// <summary>Whether a broken state of this entry has already been logged.</summary>
    public bool NonFiniteLogged { get; set; }

    public abstract JVector Position { get; }

    public abstract JQuaternion Orientation { get; }

    /// <summary>The world-space box around the shape at its current pose.</summary>
    public abstract JBoundingBox Bounds { get; }

    public abstract void SetInWorld(bool on);

    public abstract void SetLayer(int layer);

    /// <summary>Moves the shape to a pose set by code (a teleport).</summary>
    public abstract void Place(JVector position, JQuaternion orientation);

    /// <summary>Call after changing the shape's size.</summary>
    public abstract void ShapeResized();

    /// <summary>Notes the pose before a step, to tell afterwards whether the step moved it.</summary>
    public abstract void RememberPose();

    public abstract bool MovedSinceRemembered();

    public abstract void Remove();

    /// <summary>The entry of a collider whose object lives again (a reused copy), as a new entry would start.</summary>
    public void Revive(int sequence, int layer, JVector position, JQuaternion orientation)
    {
        Sequence = sequence;
        Layer = layer;
        IsMover = false;
        Group = null;
        Owner = null;
        NonFiniteLogged = false;
        ReviveState(position, orientation);
    }

    protected abstract void ReviveState(JVector position, JQuaternion orientation);
}
