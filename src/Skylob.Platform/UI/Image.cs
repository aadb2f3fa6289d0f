namespace Skylob.Platform.UI;

/// <summary>A picture or a plain coloured panel on a canvas (backgrounds, icons, flags, gauges).</summary>
/// <remarks>
/// Without a sprite the image is its colour alone. <see cref="BlocksPointer"/> makes it a panel that takes
/// every press and release over it, so touches on a window never reach the world behind it; images that
/// only decorate let the pointer through.
/// </remarks>
public sealed class Image : Graphic
{
    public Rendering.Sprite? Sprite { get; set; }

    /// <summary>Part shown, 0 (nothing) to 1 (whole), when <see cref="FillMethod"/> is not None.</summary>
    public float FillAmount
    {
        get;
        set => field = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    } = 1f;

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    public bool BlocksPointer { get; set; }

    /// <summary>Corner radius in reference pixels; 0 for square corners.</summary>
    public float Rounded { get; set; }
}
