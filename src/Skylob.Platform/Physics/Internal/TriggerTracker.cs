using System.Runtime.InteropServices;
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
    private readonly int[] triggerCount = new int[LayerMatrix.LayerCount];
    private readonly int[] solidCount = new int[LayerMatrix.LayerCount];
    private readonly bool[] queries = new bool[LayerMatrix.LayerCount];

    /// <summary>Pairs found by the last <see cref="Update"/> that began overlapping, by creation order.</summary>
    public List<TriggerPair> Entered => entered;

    public void Update(World world, List<PhysicsBody> triggers, LayerMatrix layers)
    {
        (before, now) = (now, before);
        now.Clear();
        current.Clear();
        ChooseQueryingLayers(triggers, layers);
        for (int i = 0; i < triggers.Count; i++)
        {
            PhysicsBody t = triggers[i];
            if (!t.ShapeInWorld || !t.IsTrigger || !queries[t.Layer]) continue;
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
        // A span sort with a cached delegate: List.Sort with a comparer object allocates on every call.
        CollectionsMarshal.AsSpan(entered).Sort(ByKey);
    }

    /// <summary>
    /// Decides which layers' triggers search the broadphase. Solid colliders never search, so a trigger whose
    /// layer meets solid ones must. Between two trigger layers one side is enough: the one with fewer triggers
    /// (the lower layer on a tie; both within one layer). So 200 unit triggers meeting a dozen gates cost a
    /// dozen searches, not two hundred.
    /// </summary>
    private void ChooseQueryingLayers(List<PhysicsBody> bodies, LayerMatrix layers)
    {
        Array.Clear(triggerCount);
        Array.Clear(solidCount);
        for (int i = 0; i < bodies.Count; i++)
        {
            PhysicsBody b = bodies[i];
            if (!b.ShapeInWorld) continue;
            if (b.IsTrigger) triggerCount[b.Layer]++;
            else solidCount[b.Layer]++;
        }

        for (int a = 0; a < LayerMatrix.LayerCount; a++)
        {
            bool search = false;
            for (int b = 0; b < LayerMatrix.LayerCount && !search && triggerCount[a] > 0; b++)
            {
                if (!layers.Collide(a, b)) continue;
                search = solidCount[b] > 0 || (triggerCount[b] > 0 && (a == b || triggerCount[a] < triggerCount[b]
                    || (triggerCount[a] == triggerCount[b] && a < b)));
            }
            queries[a] = search;
        }
    }

    /// <summary>Forgets every overlap, so that all current ones are reported again.</summary>
    public void Clear()
    {
        now.Clear();
        before.Clear();
        entered.Clear();
    }

    private static readonly Comparison<TriggerPair> ByKey = static (x, y) => x.Key.CompareTo(y.Key);
}
