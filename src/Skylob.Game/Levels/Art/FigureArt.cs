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

    /// <summary>Builds the model under <paramref name="parent"/> and returns it with its head anchor.</summary>
    public static (GameObject Model, GameObject Head) Build(GameObject parent, Color team, string name = "Model")
    {
        GameObject model = Shapes.Empty(parent, name);
        Color trousers = Shapes.Darker(team, 0.55f);

        GameObject body = Shapes.Empty(model, "Body", new Vector3(0, 0.72f, 0));
        Shapes.Part(body, "Torso", PrimitiveShape.Box, new Vector3(0, 0.3f, 0), new Vector3(0.46f, 0.58f, 0.3f), team, shadow: true);

        GameObject headPivot = Shapes.Empty(body, "HeadPivot", new Vector3(0, 0.62f, 0));
        Shapes.Part(headPivot, "Face", PrimitiveShape.Sphere, new Vector3(0, 0.17f, 0), new Vector3(0.36f, 0.36f, 0.36f), Palette.Skin);
        GameObject head = Shapes.Empty(headPivot, "Head", new Vector3(0, 0.3f, 0));

        Limb(body, "ArmL", new Vector3(-0.3f, 0.52f, 0), 0.42f, 0.13f, team);
        Limb(body, "ArmR", new Vector3(0.3f, 0.52f, 0), 0.42f, 0.13f, team);
        Limb(model, "LegL", new Vector3(-0.12f, 0.72f, 0), 0.62f, 0.17f, trousers);
        Limb(model, "LegR", new Vector3(0.12f, 0.72f, 0), 0.62f, 0.17f, trousers);
        return (model, head);
    }

    static void Limb(GameObject parent, string name, Vector3 pivot, float length, float thickness, Color color)
    {
        GameObject p = Shapes.Empty(parent, name, pivot);
        Shapes.Part(p, name + "Mesh", PrimitiveShape.Box, new Vector3(0, -length / 2f, 0), new Vector3(thickness, length, thickness), color);
    }
}
