using Skylob.Platform.Scenes;

namespace Skylob.Platform.Rendering;

/// <summary>Base of everything drawn in the world: a colour (alpha below 1 draws it transparent).</summary>
public abstract class Renderer : Component
{
    Color builtColor = Color.White;

    public Color Color { get; set; } = Color.White;

    internal override bool IsDrawn => true;

    internal override void Built() => builtColor = Color;

    internal override void ResetForReuse() => Color = builtColor;
}
