using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Skylob.Platform.Physics.Internal;

/// <summary>Finds the trigger pairs that began to overlap since the previous pass.</summary>
/// <remarks>
/// Jitter has no sensors and never generates contacts between two bodies that are not simulated, so triggers
/// are tested by hand after each step: every trigger against the broadphase, then the exact convex test.
/// An enter is a pair present now and absent in the previous pass, so a collider switched on, created or
/// teleported onto something already inside reports on the next pass. All buffers are kept between passes.
/// </remarks>
internal sealed class TriggerTracker
{
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<TriggerPair> current = new();
    private readonly List<TriggerPair> entered = new();
    private HashSet<ulong> now = new();
    private HashSet<ulong> before = new();

    /// <summary>Pairs found by the last <see cref="Update"/> that began overlapping, by creation order.</summary>
    public List<TriggerPair> Entered => entered;

    public void Update(World world, List<PhysicsBody> triggers, LayerMatrix layers)
    {
        (before, now) = (now, before);
        now.Clear();
        current.Clear();
        for (int i = 0; i < triggers.Count; i++)
        {
            PhysicsBody t = triggers[i];
            if (!t.ShapeInWorld || !t.IsTrigger) continue;
            candidates.Clear();
            world.DynamicTree.Query(candidates, t.Shape.WorldBoundingBox);
            for (int c = 0; c < candidates.Count; c++)
            {
                if (candidates[c] is not RigidBodyShape s || s.RigidBody?.Tag is not PhysicsBody o || o == t) continue;
                if (!t.IsMover && !o.IsMover) continue;
                if (t.Group != null && ReferenceEquals(t.Group, o.Group)) continue;
                if (!layers.Collide(t.Layer, o.Layer)) continue;
                ulong key = TriggerPair.MakeKey(t.Sequence, o.Sequence);
                if (now.Contains(key)) continue; // two triggers find each other twice
                var ta = t.Body;
                var ob = o.Body;
                if (!NarrowPhase.Overlap(t.Shape, s, ta.Orientation, ob.Orientation, ta.Position, ob.Position))
                    continue;
                now.Add(key);
                current.Add(t.Sequence < o.Sequence ? new TriggerPair(key, t, o) : new TriggerPair(key, o, t));
            }
        }

        entered.Clear();
        for (int i = 0; i < current.Count; i++)
            if (!before.Contains(current[i].Key)) entered.Add(current[i]);
        entered.Sort(ByKey.Instance);
    }

    /// <summary>Forgets every overlap, so that all current ones are reported again.</summary>
    public void Clear()
    {
        now.Clear();
        before.Clear();
        entered.Clear();
    }

    private sealed class ByKey : IComparer<TriggerPair>
    {
        public static readonly ByKey Instance = new();

        public int Compare(TriggerPair x, TriggerPair y) => x.Key.CompareTo(y.Key);
    }
}
