using System.Numerics;
using Skylob.Platform.Animation;
using Skylob.Platform.Curves;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Levels.Art;

/// <summary>The bombs of the stations, each kind with its own colour and mark, and a fuse whose spark blinks in flight.</summary>
/// <remarks>
/// Kinds, in the stations' order: 0 explosion (a black bomb with a red band), 1 bull (brown, with horns), 2 hole
/// (purple, ringed in black), 3 saw (steel, inside a toothed blade). The fuse's animator is left disabled: the
/// flight rig switches it on at the launch, so a bomb shown above its station holds still.
/// </remarks>
public static class BombArt
{
    public const string FuseState = "Fuse";
    public const float BodySize = 1.15f;

    public static readonly Color[] BodyColors =
    [
        new(0.17f, 0.17f, 0.21f),
        new(0.55f, 0.31f, 0.16f),
        new(0.42f, 0.22f, 0.66f),
        new(0.66f, 0.7f, 0.78f),
    ];

    static readonly Color Spark = new(1f, 0.92f, 0.3f);
    static readonly Color FuseCord = new(0.85f, 0.75f, 0.55f);

    /// <summary>Builds the look of a bomb of <paramref name="kind"/> under <paramref name="root"/> and returns its fuse animator.</summary>
    public static Animator Build(GameObject root, int kind)
    {
        Color body = BodyColors[kind];
        GameObject model = Shapes.Empty(root, "Model");
        Shapes.Part(model, "Body", shape: PrimitiveShape.Sphere, position: Vector3.Zero, scale: new Vector3(BodySize), color: body, shadow: true);
        Shapes.Part(model, "Shine", shape: PrimitiveShape.Sphere, position: new Vector3(-0.2f, 0.22f, -0.3f), scale: new Vector3(0.26f),
            color: Shapes.Lighter(body, 0.6f));
        Shapes.Part(model, "Cap", shape: PrimitiveShape.Cylinder, position: new Vector3(0, 0.55f, 0), scale: new Vector3(0.42f, 0.16f, 0.42f),
            color: Shapes.Lighter(body, 0.25f));
        Shapes.Part(model, "Cord", shape: PrimitiveShape.Cylinder, position: new Vector3(0.06f, 0.76f, 0), scale: new Vector3(0.08f, 0.3f, 0.08f),
            color: FuseCord, eulerDegrees: new Vector3(0, 0, -18));
        GameObject spark = Shapes.Part(model, "Spark", shape: PrimitiveShape.Sphere, position: new Vector3(0.12f, 0.95f, 0),
            scale: new Vector3(0.26f), color: Spark);
        spark.GetComponent<MeshRenderer>()!.Unlit = true;

        switch (kind)
        {
            case 0:
                Shapes.Part(model, "Band", shape: PrimitiveShape.Cylinder, position: Vector3.Zero, scale: new Vector3(1.2f, 0.16f, 1.2f),
                    color: new Color(0.92f, 0.2f, 0.18f));
                break;
            case 1:
                Shapes.Part(model, "HornL", shape: PrimitiveShape.Cone, position: new Vector3(-0.55f, 0.3f, 0), scale: new Vector3(0.2f, 0.5f, 0.2f),
                    color: new Color(0.97f, 0.93f, 0.82f), eulerDegrees: new Vector3(0, 0, 50));
                Shapes.Part(model, "HornR", shape: PrimitiveShape.Cone, position: new Vector3(0.55f, 0.3f, 0), scale: new Vector3(0.2f, 0.5f, 0.2f),
                    color: new Color(0.97f, 0.93f, 0.82f), eulerDegrees: new Vector3(0, 0, -50));
                break;
            case 2:
                Shapes.Part(model, "Ring", shape: PrimitiveShape.Cylinder, position: Vector3.Zero, scale: new Vector3(1.5f, 0.08f, 1.5f),
                    color: new Color(0.06f, 0.05f, 0.09f));
                Shapes.Part(model, "Swirl", shape: PrimitiveShape.Cylinder, position: Vector3.Zero, scale: new Vector3(1.28f, 0.1f, 1.28f),
                    color: new Color(0.75f, 0.55f, 1f));
                break;
            default:
                Shapes.Part(model, "Blade", shape: PrimitiveShape.Cylinder, position: Vector3.Zero, scale: new Vector3(1.55f, 0.05f, 1.55f),
                    color: new Color(0.85f, 0.87f, 0.92f), eulerDegrees: new Vector3(90, 0, 0));
                for (int i = 0; i < 8; i++)
                {
                    float a = i * 45f;
                    float r = a * MathF.PI / 180f;
                    Shapes.Part(model, "Tooth", shape: PrimitiveShape.Box, position: new Vector3(MathF.Sin(r) * 0.8f, MathF.Cos(r) * 0.8f, 0),
                        scale: new Vector3(0.16f, 0.16f, 0.05f),
                        color: new Color(0.95f, 0.75f, 0.2f), eulerDegrees: new Vector3(0, 0, -a + 45f));
                }
                break;
        }

        Animator fuse = root.AddComponent<Animator>();
        fuse.AddState(FuseClip());
        fuse.Play(FuseState);
        fuse.Enabled = false;
        return fuse;
    }

    /// <summary>The spark flickers on and off four times a second and pulses from yellow to red as it burns.</summary>
    static AnimationClip FuseClip() => new AnimationClip(FuseState, 0.5f, loop: true)
        .Track("Model/Spark", AnimatedProperty.Visible,
            AnimationCurve.Flat((0f, 1f), (0.17f, 1f), (0.18f, 0f), (0.25f, 0f), (0.26f, 1f), (0.42f, 1f), (0.43f, 0f), (0.5f, 0f)))
        .Track("Model/Spark", AnimatedProperty.ColorG, AnimationCurve.Linear((0f, 0.92f), (0.25f, 0.35f), (0.5f, 0.92f)))
        .Track("Model/Spark", AnimatedProperty.ColorB, AnimationCurve.Linear((0f, 0.3f), (0.25f, 0.1f), (0.5f, 0.3f)))
        .Track("Model/Spark", AnimatedProperty.LocalScaleX, AnimationCurve.Linear((0f, 0.22f), (0.25f, 0.34f), (0.5f, 0.22f)))
        .Track("Model/Spark", AnimatedProperty.LocalScaleY, AnimationCurve.Linear((0f, 0.22f), (0.25f, 0.34f), (0.5f, 0.22f)))
        .Track("Model/Spark", AnimatedProperty.LocalScaleZ, AnimationCurve.Linear((0f, 0.22f), (0.25f, 0.34f), (0.5f, 0.22f)));

    /// <summary>A ring for the stations' gauges: white (tinted by the renderer) between two radii, clear elsewhere.</summary>
    public static Sprite Ring(string name, float inner, float outer) => new(name, 64, 64, s =>
    {
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                float d = new Vector2(x + 0.5f - 32f, y + 0.5f - 32f).Length() / 32f;
                // A pixel's worth of soft edge on both sides keeps the ring smooth at any distance.
                float a = Math.Clamp((d - inner) * 32f, 0f, 1f) * Math.Clamp((outer - d) * 32f, 0f, 1f);
                s.Pixels[y * 64 + x] = new Color(1f, 1f, 1f, a);
            }
        }
    });
}
