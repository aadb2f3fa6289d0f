using System.Numerics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Levels.Art;

/// <summary>The four balls of the shop, authored at 1/21 of their size in play (the rally scales them up by 21).</summary>
public static class BallArt
{
    const float D = 2f * 0.7f / 21f; // a ball of radius 0.7 in play

    static readonly Color Ink = new(0.13f, 0.13f, 0.16f);

    public static Template[] All() =>
    [
        new("ball_classic", root =>
        {
            Shapes.Part(root, "Shell", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(D), Palette.Ball, shadow: true);
            foreach (Vector3 dir in PatchDirections)
                Shapes.Part(root, "Patch", PrimitiveShape.Sphere, dir * D * 0.42f, new Vector3(D * 0.3f), Ink);
        }),
        new("ball_beach", root =>
        {
            Shapes.Part(root, "Shell", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(D), new Color(0.98f, 0.98f, 0.95f), shadow: true);
            Shapes.Part(root, "BandRed", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(D * 1.05f, D * 0.22f, D * 1.05f), new Color(0.95f, 0.25f, 0.25f), new Vector3(0, 0, 90));
            Shapes.Part(root, "BandBlue", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(D * 1.05f, D * 0.22f, D * 1.05f), new Color(0.2f, 0.5f, 0.95f), new Vector3(90, 0, 0));
            Shapes.Part(root, "BandYellow", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(D * 1.05f, D * 0.22f, D * 1.05f), new Color(1f, 0.85f, 0.2f));
        }),
        new("ball_basket", root =>
        {
            Shapes.Part(root, "Shell", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(D), new Color(0.95f, 0.5f, 0.15f), shadow: true);
            Shapes.Part(root, "SeamA", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(D * 1.04f, D * 0.06f, D * 1.04f), Ink, new Vector3(0, 0, 90));
            Shapes.Part(root, "SeamB", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(D * 1.04f, D * 0.06f, D * 1.04f), Ink);
        }),
        new("ball_gold", root =>
        {
            Shapes.Part(root, "Shell", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(D), Palette.Gold, shadow: true);
            Shapes.Part(root, "Shine", PrimitiveShape.Sphere, new Vector3(-0.2f, 0.25f, -0.25f) * D, new Vector3(D * 0.3f), new Color(1f, 0.97f, 0.8f));
        }),
    ];

    static readonly Vector3[] PatchDirections =
    [
        Vector3.UnitY, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ,
    ];
}
