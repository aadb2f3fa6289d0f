using System.Numerics;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.UI;

/// <summary>The root of one screen overlay: its children are laid out over the whole window and drawn on top of the world.</summary>
/// <remarks>
/// Sizes and positions below a canvas are given in reference pixels of a portrait phone screen; one reference
/// pixel is <see cref="ScaleFor"/> screen pixels, the smaller of the two ratios, so the whole reference screen
/// always fits the window. Canvases with a higher <see cref="SortOrder"/> are drawn above and hit first;
/// equal orders keep their creation order. A canvas below another canvas is only a container.
/// </remarks>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    public int SortOrder { get; set; }

    /// <summary>Screen pixels per reference pixel for a window of the given size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight) =>
        UiLayout.CanvasScale(ReferenceResolution, screenWidth, screenHeight);

    protected internal override void OnEnable() => Scene.CanvasEnabled(this);

    protected internal override void OnDisable() => Scene.CanvasDisabled(this);
}
