using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Skylob.Platform.Physics.Internal;

/// <summary>Finds the trigger pairs that began to overlap since the previous pass.</summary>
/// <remarks>
/// Jitter has no sensors, and triggers have no Jitter body at all, so triggers are tested here after each step:
/// every entry that can meet a trigger goes into a grid, then each candidate pair passes the filters (a trigger
/// in it, a moving side, two objects, meeting layers), the bounds test and the exact convex test. An enter is a
/// pair present now and absent in the previous pass, so a collider switched on, created or teleported onto
/// something already inside reports on the next pass. All buffers are kept between passes.
/// </remarks>
internal sealed class TriggerTracker
{
    private readonly PairGrid grid = new();
    // Sized for a busy match (a few hundred overlaps), so that its steps do not grow them.
    private readonly List<TriggerPair> entered = new(256);
    private readonly List<PhysicsBody> solids = new(32);
    private List<TriggerPair> now = new(512);
    private List<TriggerPair> before = new(512);

    /// <summary>Pairs found by the last <see cref="Update"/> that began overlapping, by creation order.</summary>
    public List<TriggerPair> Entered => entered;

    public void Update(List<ShapeVolume> volumes, BodyLayers bodies, LayerMatrix layers)
    {
        (before, now) = (now, before);
        now.Clear();
        FillGrid(volumes, bodies, layers);
        var test = new OverlapTest(now, grid.Entries, layers);
        grid.ForEachPair(ref test);
        // Span sorts with a cached delegate: List.Sort with a comparer object allocates on every call. The pairs'
        // order is their keys', whatever order the grid found them in.
        CollectionsMarshal.AsSpan(now).Sort(ByKey);

        entered.Clear();
        int j = 0;
        for (int i = 0; i < now.Count; i++)
        {
            ulong key = now[i].Key;
            while (j < before.Count && before[j].Key < key) j++;
            if (j < before.Count && before[j].Key == key) continue;
            entered.Add(now[i]);
        }
    }

    // Only entries that could meet a live trigger are filed: a solid one needs a trigger layer it meets, a
    // trigger any layer it meets that holds something (a layer of solids counts while it holds any, in the world
    // or not: filing a trigger that then meets nothing costs a little, and walking every remains costs more).
    private void FillGrid(List<ShapeVolume> volumes, BodyLayers bodies, LayerMatrix layers)
    {
        uint triggerLayers = 0, liveLayers = bodies.Occupied;
        for (int i = 0; i < volumes.Count; i++)
        {
            ShapeVolume v = volumes[i];
            if (!v.InWorld) continue;
            liveLayers |= 1u << v.Layer;
            if (v.IsTrigger) triggerLayers |= 1u << v.Layer;
        }

        grid.Clear();
        if (triggerLayers == 0) return;
        for (int i = 0; i < volumes.Count; i++)
        {
            ShapeVolume v = volumes[i];
            if (!v.InWorld) continue;
            uint partners = v.IsTrigger ? liveLayers : triggerLayers;
            uint meets = layers.Mask(v.Layer);
            if ((meets & partners) != 0) grid.Add(v, meets);
        }
        uint solidLayers = 0;
        for (int layer = 0; layer < LayerMatrix.LayerCount; layer++)
            if ((layers.Mask(layer) & triggerLayers) != 0) solidLayers |= 1u << layer;
        bodies.Collect(solidLayers, solids);
        foreach (PhysicsBody body in solids) grid.Add(body, layers.Mask(body.Layer));
    }

    /// <summary>Forgets every overlap, so that all current ones are reported again.</summary>
    public void Clear()
    {
        now.Clear();
        before.Clear();
        entered.Clear();
    }

    private static readonly Comparison<TriggerPair> ByKey = static (x, y) => x.Key.CompareTo(y.Key);

    private readonly struct OverlapTest(List<TriggerPair> found, List<PhysicsEntry> entries, LayerMatrix layers) : IPairTest
    {
        public void Test(int ia, int ib)
        {
            PhysicsEntry a = entries[ia], b = entries[ib];
            if (!a.IsTrigger && !b.IsTrigger) return;
            if (!a.IsMover && !b.IsMover) return;
            if (a.Group != null && ReferenceEquals(a.Group, b.Group)) return;
            if (!layers.Collide(a.Layer, b.Layer)) return;
            JBoundingBox ba = a.Bounds, bb = b.Bounds;
            if (JBoundingBox.Disjoint(ba, bb)) return;
            if (!NarrowPhase.Overlap(a.Shape, b.Shape, a.Orientation, b.Orientation, a.Position, b.Position)) return;
            ulong key = TriggerPair.MakeKey(a.Sequence, b.Sequence);
            found.Add(a.Sequence < b.Sequence ? new TriggerPair(key, a, b) : new TriggerPair(key, b, a));
        }
    }
}
