using System.Numerics;
using Raylib_cs;

namespace Skylob.Desktop.Rendering;

/// <summary>One dynamic mesh that carries every ribbon of the frame to the GPU in a single draw.</summary>
/// <remarks>
/// The index buffer is written once for the full capacity; each frame only the used part of the positions
/// and colours is sent, and the draw is told how many triangles to take. Ribbons are translucent and
/// camera-facing, so they go last, without depth writes and without culling (the view's mirror would
/// otherwise decide which side shows).
/// </remarks>
internal sealed unsafe class RibbonMesh : IDisposable
{
    readonly Mesh mesh;
    readonly Material material;

    public RibbonMesh(RibbonBatch batch)
    {
        var m = new Mesh(batch.MaxRows * RibbonBatch.VerticesPerRow, (batch.MaxRows - 1) * RibbonBatch.TrianglesPerSegment);
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        RibbonBatch.Indices(batch.MaxRows).CopyTo(m.IndicesAs<ushort>());
        Raylib.UploadMesh(ref m, true);
        mesh = m;
        // raylib's own shader: vertex colour times a white texture, unlit.
        material = Raylib.LoadMaterialDefault();
    }

    /// <summary>Draws the batch inside the world pass, after everything else in it.</summary>
    public void Draw(RibbonBatch batch, FrameStats stats)
    {
        int triangles = batch.TriangleCount;
        if (triangles == 0) return;
        Raylib.UpdateMeshBuffer(mesh, 0, batch.Positions, 0);
        Raylib.UpdateMeshBuffer(mesh, 3, batch.Colours, 0);
        Mesh used = mesh;
        used.TriangleCount = triangles;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(used, material, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        stats.DrawCalls++;
        stats.Triangles += triangles;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(mesh);
        Raylib.UnloadMaterial(material);
    }
}
