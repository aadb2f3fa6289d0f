using System.Numerics;

namespace Skylob.Desktop.Rendering;

/// <summary>An indexed triangle mesh on the CPU side, before it is uploaded: positions, normals and triangle corners.</summary>
internal sealed record MeshData(Vector3[] Positions, Vector3[] Normals, ushort[] Indices)
{
    public int TriangleCount => Indices.Length / 3;
}
