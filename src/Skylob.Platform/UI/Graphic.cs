using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.UI;

/// <summary>Base of the UI's visible elements (images, texts): a colour.</summary>
/// <remarks>A disabled graphic is neither drawn nor hit, while its children still are.</remarks>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    // The button whose pressed and disabled tints colour this graphic, when it targets one on another object.
    internal Button? TintedBy { get; set; }
}
