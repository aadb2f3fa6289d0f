using System.Numerics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Levels.Art;

/// <summary>The crowd figure: a small chunky humanoid of six parts, about 1.6 high, in its team's colour.</summary>
/// <remarks>
/// Limbs hang from pivots at the shoulders and hips so clips can swing them; clips animate the parts below the
/// model only, never the model itself, so the hop (which lifts the model) and the clips never fight.
/// </remarks>
public static class FigureArt
{
    public const float Height = 1.6f;

    /// <summary>Height of the hips above the ground: the legs are exactly this long, so the feet stand on it.</summary>
    public const float HipHeight = 0.62f;

    static readonly Color Hair = new(0.36f, 0.22f, 0.12f);

    /// <summary>Builds the model under <paramref name="parent"/> and returns it with its head anchor.</summary>
    public static (GameObject Model, GameObject Head) Build(GameObject parent, Color team, string name = "Model")
    {
        GameObject model = Shapes.Empty(parent, name);
        Color trousers = Shapes.Darker(team, 0.55f);

        // The torso reaches a little below the hips and the face a little into the torso, so no swing opens a gap.
        GameObject body = Shapes.Empty(model, "Body", new Vector3(0, HipHeight, 0));
        Shapes.Part(body, "Torso", shape: PrimitiveShape.Box, position: new Vector3(0, 0.28f, 0), scale: new Vector3(0.46f, 0.62f, 0.3f),
            color: team, shadow: true);

        GameObject headPivot = Shapes.Empty(body, "HeadPivot", new Vector3(0, 0.58f, 0));
        Shapes.Part(headPivot, "Face", shape: PrimitiveShape.Sphere, position: new Vector3(0, 0.17f, 0), scale: new Vector3(0.36f, 0.36f, 0.36f),
            color: Palette.Skin);
        // A flat-top of hair and two dots of eyes: three small boxes, a little charm for a few dozen triangles.
        Shapes.Part(headPivot, "Hair", shape: PrimitiveShape.Box, position: new Vector3(0, 0.3f, -0.02f), scale: new Vector3(0.34f, 0.12f, 0.34f),
            color: Hair);
        Shapes.Part(headPivot, "EyeL", shape: PrimitiveShape.Box, position: new Vector3(-0.075f, 0.19f, 0.165f), scale: new Vector3(0.05f, 0.07f, 0.03f),
            color: Palette.Dark);
        Shapes.Part(headPivot, "EyeR", shape: PrimitiveShape.Box, position: new Vector3(0.075f, 0.19f, 0.165f), scale: new Vector3(0.05f, 0.07f, 0.03f),
            color: Palette.Dark);
        GameObject head = Shapes.Empty(headPivot, "Head", new Vector3(0, 0.3f, 0));

        // Shoulders sit against the torso's sides; hips just inside its width.
        Limb(body, "ArmL", new Vector3(-0.295f, 0.5f, 0), 0.42f, 0.13f, team);
        Limb(body, "ArmR", new Vector3(0.295f, 0.5f, 0), 0.42f, 0.13f, team);
        Limb(model, "LegL", new Vector3(-0.12f, HipHeight, 0), HipHeight, 0.17f, trousers);
        Limb(model, "LegR", new Vector3(0.12f, HipHeight, 0), HipHeight, 0.17f, trousers);
        return (model, head);
    }

    /// <summary>A limb hanging from its pivot; its top end reaches half a thickness above the pivot, so it stays
    /// joined to the body however far it swings.</summary>
    static void Limb(GameObject parent, string name, Vector3 pivot, float length, float thickness, Color color)
    {
        GameObject p = Shapes.Empty(parent, name, pivot);
        float top = thickness / 2f;
        Shapes.Part(p, name + "Mesh", shape: PrimitiveShape.Box, position: new Vector3(0, (top - length) / 2f, 0),
            scale: new Vector3(thickness, length + top, thickness), color: color);
    }
}
