using System.Numerics;
using Skylob.Platform.Maths;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Levels.Art;

/// <summary>Small helpers that build the game's art out of coloured primitives.</summary>
public static class Shapes
{
    /// <summary>A child object drawn as <paramref name="shape"/>, sized by its local scale.</summary>
    public static GameObject Part(GameObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color,
        Vector3 eulerDegrees = default, bool shadow = false)
    {
        GameObject go = parent.Scene.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        if (eulerDegrees != default) go.Transform.LocalRotation = MathUtil.Euler(eulerDegrees);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
        r.CastShadow = shadow;
        return go;
    }

    /// <summary>An empty child: a pivot for limbs, an anchor, a container.</summary>
    public static GameObject Empty(GameObject parent, string name, Vector3 position = default)
    {
        GameObject go = parent.Scene.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        return go;
    }

    public static Color Darker(Color c, float f = 0.75f) => new(c.R * f, c.G * f, c.B * f, c.A);
    public static Color Lighter(Color c, float f = 0.35f) => Color.Lerp(c, Color.White, f);
}
