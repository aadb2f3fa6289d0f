namespace Skylob.Platform.Rendering;

/// <summary>The unit solids a <see cref="MeshRenderer"/> draws; the object's scale sizes them.</summary>
/// <remarks>
/// Unit sizes, all centred on the object: box 1 × 1 × 1; sphere of diameter 1; cylinder and cone of height 1
/// and diameter 1 (the cone's tip at +y); capsule of height 2 and diameter 1; disc of diameter 1 in the XZ
/// plane facing +y; plane 1 × 1 in the XZ plane facing +y.
/// </remarks>
public enum PrimitiveShape
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Disc,
    Plane,
}
