using System.Numerics;
using Raylib_cs;
using Skylob.Platform.Rendering;
using Color = Skylob.Platform.Rendering.Color;

namespace Skylob.Desktop.Rendering;

/// <summary>Collects the world's instances by mesh, then draws them: opaque ones, ground shadows, then transparent ones far to near.</summary>
/// <remarks>
/// Opaque instances of one mesh go out in one call whatever their colours, since the colour rides in the
/// matrix. Transparent ones are drawn without depth writes after everything opaque; neighbours in the
/// far-to-near order that share a mesh still share a call. With a view set, instances wholly outside it are
/// left out before they cost the renderer a vertex.
/// </remarks>
internal sealed unsafe class InstanceBatches
{
    static readonly int KindCount = Enum.GetValues<MeshKind>().Length;
    static readonly Vector3[] HalfExtents = MeasureMeshes();
    static readonly Vector3 ShadowHalfExtents = new(0.5f, 0f, 0.5f);
    static readonly Color ShadowColor = new(0.05f, 0.06f, 0.1f);
    readonly InstanceList[] lit = NewLists();
    readonly InstanceList[] unlit = NewLists();
    readonly InstanceList shadows = new();
    readonly List<TransparentItem> transparent = new();
    readonly InstanceList transparentPacked = new();
    readonly InstanceList run = new();
    ViewFrustum? view;

    /// <summary>Instances left out since the last <see cref="Clear"/> because the view could not show them.</summary>
    public int Culled { get; private set; }

    /// <summary>Where a transparent instance stands in the far-to-near order; its matrix waits at <c>Index</c> in the packed list.</summary>
    readonly record struct TransparentItem(float DistanceSq, int Index, MeshKind Kind, bool Lit) : IComparable<TransparentItem>
    {
        // Far to near; equal distances keep the order they were added in, so the picture does not flicker.
        public int CompareTo(TransparentItem other) =>
            DistanceSq != other.DistanceSq ? other.DistanceSq.CompareTo(DistanceSq) : Index.CompareTo(other.Index);
    }

    // The box around each unit mesh, measured from the mesh itself so a reshaped primitive keeps its bounds right.
    static Vector3[] MeasureMeshes()
    {
        var extents = new Vector3[KindCount];
        for (int i = 0; i < KindCount; i++)
            foreach (Vector3 p in MeshBuilder.Build((MeshKind)i).Positions)
                extents[i] = Vector3.Max(extents[i], Vector3.Abs(p));
        return extents;
    }

    static InstanceList[] NewLists()
    {
        var lists = new InstanceList[KindCount];
        for (int i = 0; i < lists.Length; i++) lists[i] = new InstanceList();
        return lists;
    }

    /// <summary>World matrix with the colour packed into its spare row, transposed into the layout the GPU reads.</summary>
    public static Matrix4x4 Pack(Matrix4x4 world, Color c)
    {
        world.M14 = c.R;
        world.M24 = c.G;
        world.M34 = c.B;
        world.M44 = c.A;
        return Matrix4x4.Transpose(world);
    }

    public void Add(MeshKind kind, in Matrix4x4 world, Color color, bool isLit, Vector3 eye)
    {
        if (color.A <= 0f) return;
        if (view is ViewFrustum v && !v.MaySee(world, HalfExtents[(int)kind]))
        {
            Culled++;
            return;
        }
        Matrix4x4 packed = Pack(world, color);
        if (color.A < 1f)
        {
            var centre = new Vector3(world.M41, world.M42, world.M43);
            transparent.Add(new TransparentItem(Vector3.DistanceSquared(centre, eye), transparentPacked.Count, kind, isLit));
            transparentPacked.Add(packed);
            return;
        }
        (isLit ? lit : unlit)[(int)kind].Add(packed);
    }

    /// <summary>A soft dark disc on the ground under a shadow caster.</summary>
    public void AddShadow(Vector3 ground, float diameter, float alpha)
    {
        if (diameter <= 0f || alpha <= 0f) return;
        // A flat disc scaled and moved: the matrix is written out rather than multiplied, and packed in place.
        var world = new Matrix4x4(
            diameter, 0f, 0f, 0f,
            0f, 1f, 0f, 0f,
            0f, 0f, diameter, 0f,
            ground.X, ground.Y, ground.Z, 1f);
        if (view is ViewFrustum v && !v.MaySee(world, ShadowHalfExtents))
        {
            Culled++;
            return;
        }
        shadows.Add(new Matrix4x4(
            diameter, 0f, 0f, ground.X,
            0f, 1f, 0f, ground.Y,
            0f, 0f, diameter, ground.Z,
            ShadowColor.R, ShadowColor.G, ShadowColor.B, alpha));
    }

    /// <summary>Copies of the opaque and shadow batches as they stand, for measuring a bare loop that draws the same.</summary>
    public List<(MeshKind Kind, bool Lit, Matrix4x4[] Packed)> Snapshot()
    {
        var list = new List<(MeshKind, bool, Matrix4x4[])>();
        for (int i = 0; i < KindCount; i++)
        {
            if (lit[i].Count > 0) list.Add(((MeshKind)i, true, lit[i].Items[..lit[i].Count]));
            if (unlit[i].Count > 0) list.Add(((MeshKind)i, false, unlit[i].Items[..unlit[i].Count]));
        }
        if (shadows.Count > 0) list.Add((MeshKind.Disc, false, shadows.Items[..shadows.Count]));
        return list;
    }

    /// <summary>Empties the batches for a new frame; what is added next is kept only if <paramref name="visible"/> may show it (all of it when null).</summary>
    public void Clear(ViewFrustum? visible = null)
    {
        view = visible;
        Culled = 0;
        for (int i = 0; i < KindCount; i++)
        {
            lit[i].Clear();
            unlit[i].Clear();
        }
        shadows.Clear();
        transparent.Clear();
        transparentPacked.Clear();
    }

    public void Draw(GpuResources gpu, FrameStats stats, FramePassTimer? passes = null)
    {
        gpu.SetLit(true);
        for (int i = 0; i < KindCount; i++) Submit(gpu, (MeshKind)i, lit[i], stats);
        gpu.SetLit(false);
        for (int i = 0; i < KindCount; i++) Submit(gpu, (MeshKind)i, unlit[i], stats);
        passes?.Lap(FramePass.Opaque);

        Rlgl.DisableDepthMask();
        Submit(gpu, MeshKind.Disc, shadows, stats);
        passes?.Lap(FramePass.Shadows);
        // Only the small keys are sorted; each run's matrices are gathered from where they were added.
        transparent.Sort();
        Matrix4x4[] packed = transparentPacked.Items;
        for (int i = 0; i < transparent.Count;)
        {
            TransparentItem first = transparent[i];
            run.Clear();
            while (i < transparent.Count && transparent[i].Kind == first.Kind && transparent[i].Lit == first.Lit)
                run.Add(packed[transparent[i++].Index]);
            gpu.SetLit(first.Lit);
            Submit(gpu, first.Kind, run, stats);
        }
        Rlgl.EnableDepthMask();
        gpu.SetLit(true);
        passes?.Lap(FramePass.Transparent);
    }

    static void Submit(GpuResources gpu, MeshKind kind, InstanceList list, FrameStats stats)
    {
        if (list.Count == 0) return;
        fixed (Matrix4x4* p = list.Items)
            stats.DrawCalls += gpu.DrawInstances(kind, p, list.Count);
        stats.Triangles += gpu.TrianglesOf(kind) * list.Count;
    }
}
