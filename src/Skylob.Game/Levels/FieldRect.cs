using System.Numerics;

namespace Skylob.Game.Levels;

/// <summary>A rectangle on the ground, x from <see cref="MinX"/> to <see cref="MaxX"/>, z from <see cref="MinZ"/> to <see cref="MaxZ"/>.</summary>
public readonly record struct FieldRect(float MinX, float MaxX, float MinZ, float MaxZ)
{
    /// <summary>The x range as a pair (x = from, y = to), as the marker creators take it.</summary>
    public Vector2 RangeX => new(MinX, MaxX);

    /// <summary>The z range as a pair (x = from, y = to).</summary>
    public Vector2 RangeZ => new(MinZ, MaxZ);

    public Vector3 Centre => new((MinX + MaxX) / 2f, 0, (MinZ + MaxZ) / 2f);

    /// <summary>Whether a point's ground position lies inside, edges included.</summary>
    public bool Contains(Vector3 point) => point.X >= MinX && point.X <= MaxX && point.Z >= MinZ && point.Z <= MaxZ;
}
