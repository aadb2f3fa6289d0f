/*
 * Answers sphere overlaps and ray casts in two passes: solid bodies come from Jitter's broadphase
 * tree, while trigger volumes are walked one by one from a list shared with the caller. Both
 * passes keep only entries whose layer bit is set in the mask. An overlap collects every match and
 * sorts by creation number; a ray cast carries the solid hit's distance into the trigger pass as
 * the limit to beat. Candidates and ray mask live in fields, so calls on one instance must not
 * overlap.
 */
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skylob.Platform.Physics.Internal;

/// <summary>Sphere overlaps and ray casts against the solid bodies in the world and the trigger volumes, filtered
/// by a layer mask.</summary>
/// <remarks>Keeps its buffers and its ray filter between calls so that queries made every frame do not allocate.</remarks>
internal sealed class PhysicsQueries
{
    private readonly World world;
    private readonly List<ShapeVolume> volumes;
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    /// <summary>
    /// Carries the mask of the current cast to AcceptForRay, whose delegate signature has no room
    /// for it; Raycast must set it before calling the tree.
    /// </summary>
    private uint rayMask;

    public PhysicsQueries(World world, List<ShapeVolume> volumes)
    {
        this.world = world;
        this.volumes = volumes;
        // Converted to a delegate once here, since passing the method itself at each cast would
        // allocate.
        rayFilter = AcceptForRay;
    }

    /// <summary>Fills <paramref name="found"/> (cleared first) with the entries in the sphere, by creation order.</summary>
    public void OverlapSphere(JVector centre, float radius, uint layerMask, List<PhysicsEntry> found)
    {
        found.Clear();
        var sphere = SupportPrimitives.CreateSphere(radius);
        var box = new JBoundingBox(centre - new JVector(radius), centre + new JVector(radius));
        candidates.Clear();
        world.DynamicTree.Query(candidates, box);
        JQuaternion identity = JQuaternion.Identity;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not RigidBodyShape s || s.RigidBody?.Tag is not PhysicsBody b) continue;
            // A layer is a bit position: layer 3 tests bit 8, so a mask of 10 (8 + 2) admits
            // layers 1 and 3.
            if ((layerMask & (1u << b.Layer)) == 0) continue;
            RigidBody body = s.RigidBody;
            if (NarrowPhase.Overlap(sphere, s, identity, body.Orientation, centre, body.Position))
                found.Add(b);
        }
        for (int i = 0; i < volumes.Count; i++)
        {
            ShapeVolume v = volumes[i];
            if (!v.InWorld || (layerMask & (1u << v.Layer)) == 0) continue;
            JBoundingBox bounds = v.Bounds;
            if (JBoundingBox.Disjoint(box, bounds)) continue;
            if (NarrowPhase.Overlap(sphere, v.Shape, identity, v.Orientation, centre, v.Position)) found.Add(v);
        }

        // Solids were added before triggers, so the two runs are merged into one creation order
        // here, in place.
        CollectionsMarshal.AsSpan(found).Sort(BySequence);
    }

    /// <summary>The nearest entry hit closer than <paramref name="maxDistance"/>; triggers are hit too.</summary>
    public PhysicsEntry? Raycast(JVector origin, JVector direction, float maxDistance, uint layerMask,
        out float distance, out JVector normal)
    {
        distance = 0;
        normal = JVector.Zero;
        float length = direction.Length();
        // Written as negated comparisons so that NaN is refused along with zero and negative
        // values.
        if (!(length > 0) || !(maxDistance > 0)) return null;
        // With a unit direction the hit parameter is the distance.
        JVector dir = direction * (1f / length);
        rayMask = layerMask;
        PhysicsEntry? nearest = null;
        if (world.DynamicTree.RayCast(origin, dir, maxDistance, rayFilter, null, out IDynamicTreeProxy? proxy,
                out normal, out distance))
            nearest = proxy is RigidBodyShape s ? s.RigidBody?.Tag as PhysicsBody : null;
        // Shrinks with each nearer trigger, so later volumes can be dropped on their box entry
        // distance alone.
        float limit = nearest is null ? maxDistance : distance;
        for (int i = 0; i < volumes.Count; i++)
        {
            ShapeVolume v = volumes[i];
            if (!v.InWorld || (layerMask & (1u << v.Layer)) == 0) continue;
            JBoundingBox bounds = v.Bounds;
            if (!bounds.RayIntersect(origin, dir, out float enter) || enter > limit) continue;
            // On an equal distance the entry already found stays: a solid wins over a trigger, and
            // the earlier listed trigger over a later one.
            if (!NarrowPhase.RayCast(v.Shape, v.Orientation, v.Position, origin, dir, out float hit, out JVector n)
                || hit > limit || (hit == limit && nearest is not null))
                continue;
            nearest = v;
            limit = hit;
            distance = hit;
            normal = n;
        }
        return nearest;
    }

    private bool AcceptForRay(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && s.RigidBody?.Tag is PhysicsBody b && (rayMask & (1u << b.Layer)) != 0;

    private static readonly Comparison<PhysicsEntry> BySequence = static (x, y) => x.Sequence.CompareTo(y.Sequence);
}
