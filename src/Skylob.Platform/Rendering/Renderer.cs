using Skylob.Platform.Scenes;

namespace Skylob.Platform.Rendering;

/// <summary>Base of everything drawn in the world: a colour (alpha below 1 draws it transparent).</summary>
public abstract class Renderer : Component
{
    public Color Color { get; set; } = Color.White;
}
