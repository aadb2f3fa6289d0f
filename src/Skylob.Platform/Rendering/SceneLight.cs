using System.Numerics;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Rendering;

/// <summary>The light of a scene: one sun, a hemisphere of ambient light from sky to ground, and the sky behind it all.</summary>
/// <remarks>
/// The renderer lights the world with the last active light it meets in the scene (a decor set brings its own and
/// takes it away again); a scene without one is drawn in <see cref="Daylight"/>. When <see cref="Sky"/> is set it
/// replaces the camera's background colour, so a dusk decor darkens the sky as well as the field.
/// </remarks>
public sealed class SceneLight : Component
{
    internal override bool IsDrawn => true;

    /// <summary>The values of a scene without a light of its own: a high afternoon sun.</summary>
    public static readonly LightValues Daylight = new(
        Vector3.Normalize(new Vector3(-0.35f, 1f, -0.55f)),
        new Color(0.62f, 0.62f, 0.62f),
        new Color(0.52f, 0.55f, 0.62f),
        new Color(0.30f, 0.28f, 0.30f),
        null);

    /// <summary>Direction from the ground toward the sun, in world space; normalised when read.</summary>
    public Vector3 TowardsSun
    {
        get;
        set => field = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : Daylight.TowardsSun;
    } = Daylight.TowardsSun;

    /// <summary>The sun's colour and strength, added on faces that look toward it.</summary>
    public Color SunColor { get; set; } = Daylight.SunColor;

    /// <summary>Ambient light on faces that look up.</summary>
    public Color SkyAmbient { get; set; } = Daylight.SkyAmbient;

    /// <summary>Ambient light on faces that look down.</summary>
    public Color GroundAmbient { get; set; } = Daylight.GroundAmbient;

    /// <summary>The sky's colour behind the world; null keeps the camera's own background.</summary>
    public Color? Sky { get; set; }

    public LightValues Values => new(TowardsSun, SunColor, SkyAmbient, GroundAmbient, Sky);

    /// <summary>The numbers the renderer needs, apart from any scene.</summary>
    public readonly record struct LightValues(Vector3 TowardsSun, Color SunColor, Color SkyAmbient, Color GroundAmbient, Color? Sky);
}
