namespace Skylob.Platform.UI;

/// <summary>A text label on a canvas (scores, coin counter, prices, banners).</summary>
/// <remarks>Labels never take the pointer; a label on a button passes its touches to the button.</remarks>
public sealed class Text : Graphic
{
    public string Value
    {
        get;
        set => field = value ?? "";
    } = "";

    /// <summary>Line height in reference pixels.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Bold { get; set; }
}
