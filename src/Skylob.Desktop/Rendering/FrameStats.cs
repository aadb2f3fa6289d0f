namespace Skylob.Desktop.Rendering;

/// <summary>What the last frame cost: draw calls and triangles sent, objects seen; shown in the developer overlay.</summary>
internal sealed class FrameStats
{
    public int DrawCalls;
    public int Triangles;
    public int Objects;
    public int Renderers;

    /// <summary>Mesh instances and shadows left out because they lay wholly outside the view.</summary>
    public int Culled;

    /// <summary>The physics layers of the colliders outlined this frame, one bit each.</summary>
    public uint ColliderLayers;

    public void Reset()
    {
        DrawCalls = 0;
        Triangles = 0;
        Objects = 0;
        Renderers = 0;
        Culled = 0;
        ColliderLayers = 0;
    }
}
