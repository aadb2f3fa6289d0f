namespace Skylob.Platform.UI;

/// <summary>How an <see cref="Image"/> shows only part of itself, as gauges do.</summary>
public enum FillMethod
{
    /// <summary>Always drawn whole.</summary>
    None,

    /// <summary>Filled from the left edge to the right.</summary>
    Horizontal,

    /// <summary>A pie slice growing clockwise from the top.</summary>
    Radial,
}
