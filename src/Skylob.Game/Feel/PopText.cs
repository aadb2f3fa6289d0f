using System.Numerics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Feel;

/// <summary>A "+N" that rises from where something was gained and fades out, then removes itself.</summary>
/// <remarks>Looks only: no collider, no random numbers. With "reduce motion" it fades where it appeared.</remarks>
public sealed class PopText : Behaviour
{
    public const float Seconds = 0.9f;
    public const float Rise = 2.2f;

    TextMesh? label;
    Vector3 from;
    Color colour;
    float age;

    // One recipe for every scene: each scene keeps the pops it has shown and shows them again.
    static readonly Template Pop = new("Pop", root =>
    {
        TextMesh mesh = root.AddComponent<TextMesh>();
        mesh.CharacterSize = 2.6f;
        root.AddComponent<PopText>().label = mesh;
    }) { Reusable = true };

    /// <summary>The pop's template, for a scene that builds copies of it ahead.</summary>
    internal static Template Recipe => Pop;

    public static PopText Show(Scene scene, Vector3 at, string text, Color color)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GameObject go = scene.Instantiate(Pop, at + new Vector3(0f, 1.5f, 0f), Quaternion.Identity);
        PopText pop = go.GetComponent<PopText>()!;
        pop.label!.Text = text;
        pop.label.Color = color;
        pop.from = go.Transform.Position;
        pop.colour = color;
        return pop;
    }

    protected override void OnReuse()
    {
        from = Vector3.Zero;
        colour = default;
        age = 0f;
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        float t = Math.Clamp(age / Seconds, 0f, 1f);
        if (!Engine.Settings.ReduceMotion) Transform.Position = from + new Vector3(0f, Rise * (1f - (1f - t) * (1f - t)), 0f);
        if (label is not null) label.Color = colour.WithAlpha(colour.A * (t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f));
        if (t >= 1f) Destroy(GameObject);
    }
}
