using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.UI;

/// <summary>Base of the UI's visible elements (images, texts): a colour.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
}
