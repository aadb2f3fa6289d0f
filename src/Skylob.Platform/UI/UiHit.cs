namespace Skylob.Platform.UI;

/// <summary>What the pointer landed on in the UI: the top-most graphic that takes it, and its button if any.</summary>
public readonly record struct UiHit(Graphic? Graphic, Button? Button, ScrollList? ScrollList)
{
    public static UiHit None => default;

    public bool IsHit => Graphic is not null;
}
