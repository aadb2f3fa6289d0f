using System.Numerics;

namespace Skylob.Platform.Rendering;

/// <summary>Draws a picture on a quad in the world (the menu's flag), facing the camera when asked.</summary>
/// <remarks>The quad lies in the object's local XY plane, facing −z, and is scaled by the object's scale.</remarks>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The picture; nothing is drawn while it is null.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Width and height of the quad in world units before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Turns the quad toward the camera every frame instead of following the object's rotation.</summary>
    public bool Billboard { get; set; }
}
