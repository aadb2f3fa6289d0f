using System.Numerics;

namespace Skylob.Desktop.Rendering;

/// <summary>A growing array of packed instance matrices, reused frame after frame so drawing allocates nothing.</summary>
internal sealed class InstanceList
{
    Matrix4x4[] items = new Matrix4x4[64];

    public int Count { get; private set; }
    public Matrix4x4[] Items => items;

    public void Add(in Matrix4x4 packed)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = packed;
    }

    public void Clear() => Count = 0;
}
