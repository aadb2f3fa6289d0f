namespace Skylob.Platform.Rendering;

/// <summary>Draws one unit primitive in the renderer's colour, sized and placed by its object's transform.</summary>
/// <remarks>
/// A colour with alpha below 1 makes the mesh transparent: the renderer draws it after every opaque mesh,
/// far to near, so it never cuts holes into what stands behind it.
/// </remarks>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    /// <summary>Puts a soft round shadow on the ground under the object.</summary>
    public bool CastShadow { get; set; }

    /// <summary>Drawn in its flat colour, without light.</summary>
    public bool Unlit { get; set; }

    public bool IsTransparent => Color.A < 1f;

    // Its shape and flags are the build's; only the colour changes in play (flashes, fades).
    internal override bool CanBeReused => true;
}
