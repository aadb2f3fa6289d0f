namespace Skylob.Platform.Physics.Internal;

/// <summary>The solid bodies filed by layer, so that a pass looking for the few bodies some layers meet (the walls a
/// crowd presses on, the solids a trigger can report) never walks the hundreds of remains on a layer of their own.</summary>
/// <remarks>Within a layer, bodies keep the order they joined in.</remarks>
internal sealed class BodyLayers
{
    private readonly List<PhysicsBody>[] lists = new List<PhysicsBody>[LayerMatrix.LayerCount];
    private static readonly Func<PhysicsBody, long> LayerTicket = static b => b.LayerTicket;
    // The number the next body to join a layer's list is given: each list stays in the order of these numbers.
    private long tickets;

    public BodyLayers()
    {
        for (int i = 0; i < lists.Length; i++) lists[i] = new List<PhysicsBody>();
    }

    /// <summary>The layers that hold at least one body, one bit each; in the world or not.</summary>
    public uint Occupied { get; private set; }

    public List<PhysicsBody> On(int layer) => lists[layer];

    public void Add(PhysicsBody body)
    {
        body.LayerTicket = ++tickets;
        lists[body.Layer].Add(body);
        Occupied |= 1u << body.Layer;
    }

    public void Remove(PhysicsBody body)
    {
        List<PhysicsBody> list = lists[body.Layer];
        Tickets.Remove(list, body, body.LayerTicket, LayerTicket);
        if (list.Count == 0) Occupied &= ~(1u << body.Layer);
    }

    /// <summary>Gives a filed body a new layer.</summary>
    public void Move(PhysicsBody body, int layer)
    {
        if (body.Layer == layer) return;
        Remove(body);
        body.SetLayer(layer);
        Add(body);
    }

    /// <summary>Fills <paramref name="found"/> (cleared first) with the bodies in the world on the layers of
    /// <paramref name="mask"/>, by creation order.</summary>
    public void Collect(uint mask, List<PhysicsBody> found)
    {
        found.Clear();
        mask &= Occupied;
        for (int layer = 0; mask != 0; layer++, mask >>= 1)
        {
            if ((mask & 1) == 0) continue;
            foreach (PhysicsBody body in lists[layer])
                if (body.InWorld) found.Add(body);
        }
        // Few bodies, nearly in order already: an insertion sort, which allocates nothing.
        for (int i = 1; i < found.Count; i++)
        {
            PhysicsBody b = found[i];
            int j = i - 1;
            for (; j >= 0 && found[j].Sequence > b.Sequence; j--) found[j + 1] = found[j];
            found[j + 1] = b;
        }
    }

    public void Clear()
    {
        foreach (List<PhysicsBody> list in lists) list.Clear();
        Occupied = 0;
    }
}
