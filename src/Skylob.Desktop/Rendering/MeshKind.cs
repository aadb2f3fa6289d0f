namespace Skylob.Desktop.Rendering;

/// <summary>The meshes the renderer keeps on the GPU: the unit primitives, and a coarser sphere for particles.</summary>
internal enum MeshKind
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Disc,
    Plane,
    Particle,
}
