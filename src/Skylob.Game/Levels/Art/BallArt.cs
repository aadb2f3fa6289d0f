/*
 * Builds the looks of the balls from sphere and cylinder primitives, with no textures or meshes of
 * their own. Each template's recipe hangs its pieces on the root it is given. Sizes and offsets
 * are multiples of one shared diameter, so a piece keeps its proportions when that changes.
 */
using System.Numerics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Levels.Art;

/// <summary>The four balls of the shop, authored at 1/21 of their size in play (the rally scales them up by 21).</summary>
public static class BallArt
{
    /// <summary>
    /// A diameter, not a radius: 2 × 0.7 / 21 is about 0.067, which the scale of 21 brings back to
    /// 1.4.
    /// </summary>
    const float D = 2f * 0.7f / 21f; // a ball of radius 0.7 in play

    static readonly Color Ink = new(0.13f, 0.13f, 0.16f);

    /// <summary>
    /// Makes a new array of new templates on each call, so a caller that needs the same instances
    /// again must keep them.
    /// </summary>
    public static Template[] All() =>
    [
        new("ball_classic", root =>
        {
            Shapes.Part(root, "Shell", shape: PrimitiveShape.Sphere, position: Vector3.Zero, scale: new Vector3(D), color: Palette.Ball,
                shadow: true);
            // A patch centre lies 0.42 D out and its radius is 0.15 D, so it reaches 0.57 D and
            // shows 0.07 D above the shell's 0.5 D.
            foreach (Vector3 dir in PatchDirections)
                Shapes.Part(root, "Patch", shape: PrimitiveShape.Sphere, position: dir * D * 0.42f, scale: new Vector3(D * 0.3f), color: Ink);
        }),
        new("ball_beach", root =>
        {
            Shapes.Part(root, "Shell", shape: PrimitiveShape.Sphere, position: Vector3.Zero, scale: new Vector3(D),
                color: new Color(0.98f, 0.98f, 0.95f), shadow: true);
            // The 1.05 factor lifts the band's rim to 0.525 D, just clear of the shell; at 1 or
            // less it would sink inside.
            Shapes.Part(root, "BandRed", shape: PrimitiveShape.Cylinder, position: Vector3.Zero, scale: new Vector3(D * 1.05f, D * 0.22f, D * 1.05f),
                color: new Color(0.95f, 0.25f, 0.25f), eulerDegrees: new Vector3(0, 0, 90));
            Shapes.Part(root, "BandBlue", shape: PrimitiveShape.Cylinder, position: Vector3.Zero,
                scale: new Vector3(D * 1.05f, D * 0.22f, D * 1.05f), color: new Color(0.2f, 0.5f, 0.95f), eulerDegrees: new Vector3(90, 0, 0));
            Shapes.Part(root, "BandYellow", shape: PrimitiveShape.Cylinder, position: Vector3.Zero,
                scale: new Vector3(D * 1.05f, D * 0.22f, D * 1.05f), color: new Color(1f, 0.85f, 0.2f));
        }),
        new("ball_basket", root =>
        {
            Shapes.Part(root, "Shell", shape: PrimitiveShape.Sphere, position: Vector3.Zero, scale: new Vector3(D),
                color: new Color(0.95f, 0.5f, 0.15f), shadow: true);
            Shapes.Part(root, "SeamA", shape: PrimitiveShape.Cylinder, position: Vector3.Zero, scale: new Vector3(D * 1.04f, D * 0.06f, D * 1.04f),
                color: Ink, eulerDegrees: new Vector3(0, 0, 90));
            Shapes.Part(root, "SeamB", shape: PrimitiveShape.Cylinder, position: Vector3.Zero, scale: new Vector3(D * 1.04f, D * 0.06f, D * 1.04f),
                color: Ink);
        }),
        new("ball_gold", root =>
        {
            Shapes.Part(root, "Shell", shape: PrimitiveShape.Sphere, position: Vector3.Zero, scale: new Vector3(D), color: Palette.Gold,
                shadow: true);
            // Its centre is about 0.41 D out, so with a radius of 0.15 D it breaks the surface as
            // a small bump.
            Shapes.Part(root, "Shine", shape: PrimitiveShape.Sphere, position: new Vector3(-0.2f, 0.25f, -0.25f) * D, scale: new Vector3(D * 0.3f),
                color: new Color(1f, 0.97f, 0.8f));
        }),
    ];

    static readonly Vector3[] PatchDirections =
    [
        Vector3.UnitY, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ,
    ];
}
