using System.Globalization;

namespace Skylob.Platform.UI;

/// <summary>A text label on a canvas (scores, coin counter, prices, banners).</summary>
/// <remarks>Labels never take the pointer; a label on a button passes its touches to the button.</remarks>
public sealed class Text : Graphic
{
    string shown = "";
    // A count written with SetNumber is kept as the number and spelled out only when the value is read, so a
    // counter that ticks every frame makes no string in a frame nobody draws.
    long number;
    bool numberPending;
    bool holdsNumber;

    public string Value
    {
        get
        {
            if (numberPending)
            {
                shown = number.ToString(CultureInfo.InvariantCulture);
                numberPending = false;
            }
            return shown;
        }
        set
        {
            shown = value ?? "";
            numberPending = false;
            holdsNumber = false;
        }
    }

    /// <summary>Shows <paramref name="count"/> in decimal digits (invariant culture), as setting
    /// <see cref="Value"/> to its string would, without making that string until the value is read.</summary>
    public void SetNumber(long count)
    {
        if (holdsNumber && number == count) return;
        number = count;
        holdsNumber = true;
        numberPending = true;
    }

    /// <summary>Line height in reference pixels.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Bold { get; set; }
}
