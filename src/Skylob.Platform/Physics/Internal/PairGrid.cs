using Jitter2.LinearMath;

namespace Skylob.Platform.Physics.Internal;

/// <summary>A broad phase for the trigger pass and the discs: a hashed grid of square cells over the ground plane.</summary>
/// <remarks>
/// Each entry is filed in every cell its bounds cover; a pair sharing several cells is reported only from the
/// first cell they share (the larger of their lowest cell indices on each axis), so no pair comes twice and no
/// set is needed. Entries covering many cells (the ground, long walls) are kept in a short list of their own and
/// paired with everything. Each entry comes with its layer and the layers it meets, and two entries whose layers do
/// not meet are never offered: a crowd's boxes share their cells with one another far more often than with
/// anything they can touch. Rebuilt every pass into buffers that are kept, so a steady scene allocates nothing.
/// </remarks>
internal sealed class PairGrid
{
    private const float CellSize = 2f;
    private const float InverseCell = 1f / CellSize;
    private const int MaxCells = 16;
    // Beyond this the cell numbers would leave the int range; such entries are treated as wide.
    private const float FarCoordinate = 1e6f;

    private struct Cell
    {
        public int Entry;
        public int X, Z;
        public int Next;
        public int Bucket;
        // The entry's layer as a bit, and the layers it meets.
        public uint Bit, Meets;
    }

    private struct Span
    {
        public int X0, Z0;
        public bool Wide;
        public uint Bit, Meets;
    }

    // Every bucket is empty (-1) between passes: a pass clears only the buckets it used, so neither the clearing
    // nor the search ever costs more than the cells filed, however large a busy moment made the table.
    // Sized for a busy match (two crowds and their triggers), so that its passes do not grow them.
    private int[] heads = EmptyTable(2048);
    // For each bucket, the layers of the cells filed in it (one bit each): a cell whose layers meet none of them
    // has no partner there, and its bucket's chain is not walked. Zero between passes, as the heads are empty.
    private uint[] bucketBits = new uint[2048];
    private Cell[] cells = new Cell[1024];
    private Span[] spans = new Span[512];
    private int cellCount;
    private readonly List<PhysicsEntry> entries = new(512);
    private readonly List<int> wide = new(16);

    public List<PhysicsEntry> Entries => entries;

    /// <summary>Empties the grid; then <see cref="Add"/> each entry and call <see cref="ForEachPair"/>.</summary>
    public void Clear()
    {
        entries.Clear();
        wide.Clear();
        cellCount = 0;
    }

    /// <summary>Files an entry by its bounds, grown by <paramref name="margin"/> across the ground plane; it is paired
    /// only with entries on the layers of <paramref name="meets"/> (one bit a layer).</summary>
    public void Add(PhysicsEntry entry, uint meets, float margin = 0f)
    {
        uint bit = 1u << entry.Layer;
        Cover cover = Covered(entry.Bounds, margin);
        if (cover.Broken) return;
        int index = entries.Count;
        entries.Add(entry);
        if (index == spans.Length) Array.Resize(ref spans, spans.Length * 2);
        if (cover.Wide)
        {
            spans[index] = new Span { Wide = true, Bit = bit, Meets = meets };
            wide.Add(index);
            return;
        }
        spans[index] = new Span { X0 = cover.X0, Z0 = cover.Z0, Bit = bit, Meets = meets };
        for (int x = cover.X0; x <= cover.X1; x++)
        for (int z = cover.Z0; z <= cover.Z1; z++)
        {
            if (cellCount == cells.Length) Array.Resize(ref cells, cells.Length * 2);
            cells[cellCount++] = new Cell { Entry = index, X = x, Z = z, Next = -1, Bit = bit, Meets = meets };
        }
    }

    /// <summary>The cells that bounds grown by <paramref name="margin"/> across the ground plane cover, as
    /// <see cref="Add"/> files them.</summary>
    public static Cover Covered(JBoundingBox b, float margin)
    {
        if (margin > 0)
        {
            b.Min.X -= margin;
            b.Min.Z -= margin;
            b.Max.X += margin;
            b.Max.Z += margin;
        }
        // A shape with a broken pose can meet nothing.
        if (!(b.Min.X <= b.Max.X) || !(b.Min.Z <= b.Max.Z) || !float.IsFinite(b.Min.Y) || !float.IsFinite(b.Max.Y))
            return new Cover { Broken = true };
        if (MathF.Max(MathF.Abs(b.Min.X), MathF.Abs(b.Max.X)) > FarCoordinate
            || MathF.Max(MathF.Abs(b.Min.Z), MathF.Abs(b.Max.Z)) > FarCoordinate)
            return new Cover { Wide = true };
        int x0 = (int)MathF.Floor(b.Min.X * InverseCell), x1 = (int)MathF.Floor(b.Max.X * InverseCell);
        int z0 = (int)MathF.Floor(b.Min.Z * InverseCell), z1 = (int)MathF.Floor(b.Max.Z * InverseCell);
        if ((x1 - x0 + 1) * (z1 - z0 + 1) > MaxCells) return new Cover { Wide = true };
        return new Cover { X0 = x0, X1 = x1, Z0 = z0, Z1 = z1, MinX = b.Min.X, MaxX = b.Max.X, MinZ = b.Min.Z, MaxZ = b.Max.Z };
    }

    /// <summary>What an entry's grown bounds cover: its cells (inclusive ranges) and the bounds themselves; none when
    /// its pose is broken, every entry when wide.</summary>
    public struct Cover
    {
        public int X0, X1, Z0, Z1;
        public float MinX, MaxX, MinZ, MaxZ;
        public bool Broken, Wide;
    }

    /// <summary>Calls <paramref name="test"/> once for every pair of entries whose cells and layers meet, wide ones
    /// included.</summary>
    public void ForEachPair<T>(ref T test) where T : struct, IPairTest
    {
        Link();
        // Each cell meets the cells after it in its bucket's chain: every pair in a bucket comes once.
        for (int a = 0; a < cellCount; a++)
        {
            ref Cell ca = ref cells[a];
            // A crowd's boxes fill most buckets on their own, and meet none of their own kind.
            if ((ca.Meets & bucketBits[ca.Bucket]) == 0) continue;
            for (int b = ca.Next; b >= 0; b = cells[b].Next)
            {
                ref Cell cb = ref cells[b];
                if ((ca.Meets & cb.Bit) == 0 || ca.X != cb.X || ca.Z != cb.Z || ca.Entry == cb.Entry) continue;
                Span sa = spans[ca.Entry], sb = spans[cb.Entry];
                // Only the first cell the two share reports them.
                if (ca.X != Math.Max(sa.X0, sb.X0) || ca.Z != Math.Max(sa.Z0, sb.Z0)) continue;
                test.Test(ca.Entry, cb.Entry);
            }
        }
        for (int i = 0; i < cellCount; i++)
        {
            heads[cells[i].Bucket] = -1;
            bucketBits[cells[i].Bucket] = 0;
        }

        for (int w = 0; w < wide.Count; w++)
        {
            int big = wide[w];
            uint meets = spans[big].Meets;
            for (int i = 0; i < entries.Count; i++)
            {
                // Two wide entries meet once, from the earlier of them.
                if ((meets & spans[i].Bit) == 0 || i == big || (spans[i].Wide && i < big)) continue;
                test.Test(big, i);
            }
        }
    }

    // Chains the cells into hash buckets; the table stays at least twice the number of cells.
    private void Link()
    {
        if (heads.Length < cellCount * 2)
        {
            int size = heads.Length;
            while (size < cellCount * 2) size *= 2;
            heads = EmptyTable(size);
            bucketBits = new uint[size];
        }
        int mask = heads.Length - 1;
        for (int i = cellCount - 1; i >= 0; i--)
        {
            ref Cell c = ref cells[i];
            int bucket = (int)(((uint)c.X * 73856093u) ^ ((uint)c.Z * 19349663u)) & mask;
            c.Bucket = bucket;
            c.Next = heads[bucket];
            heads[bucket] = i;
            bucketBits[bucket] |= c.Bit;
        }
    }

    private static int[] EmptyTable(int size)
    {
        var table = new int[size];
        Array.Fill(table, -1);
        return table;
    }
}

/// <summary>What the grid calls for each candidate pair, given by their places in <see cref="PairGrid.Entries"/>.</summary>
internal interface IPairTest
{
    void Test(int a, int b);
}
