namespace Skylob.Platform.Tweening;

/// <summary>The easing curves a tween can follow from its start value to its end value.</summary>
public enum Ease
{
    /// <summary>The tweens' default: out-quadratic, fast at first and settling at the end.</summary>
    Default,
    Linear,
    /// <summary>Overshoots the end value a little (overshoot 1.70158) and comes back.</summary>
    OutBack,
    /// <summary>Read without flashes: the in-quadratic curve t².</summary>
    InFlash,
    /// <summary>Read without flashes: the out-quadratic curve 1 − (1 − t)².</summary>
    OutFlash,
    InQuad,
    OutQuad,
}
