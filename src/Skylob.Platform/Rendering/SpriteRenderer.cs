using System.Numerics;
using Skylob.Platform.UI;

namespace Skylob.Platform.Rendering;

/// <summary>Draws a picture on a quad in the world (the menu's flag, a station's gauge), facing the camera when asked.</summary>
/// <remarks>
/// The quad lies in the object's local XY plane, facing −z, and is scaled by the object's scale. It is drawn in
/// depth with the world, so a gauge over a station hides behind a unit that stands in front of it. With a
/// <see cref="FillMethod"/> only the part <see cref="FillAmount"/> shows is drawn (see <see cref="FillShape"/>).
/// </remarks>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The picture; nothing is drawn while it is null.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Width and height of the quad in world units before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Turns the quad toward the camera every frame instead of following the object's rotation.</summary>
    public bool Billboard { get; set; }

    /// <summary>How the quad shows only part of itself; None draws it whole.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Part shown, 0 (nothing) to 1 (whole), when <see cref="FillMethod"/> is not None.</summary>
    public float FillAmount
    {
        get;
        set => field = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    } = 1f;
}
