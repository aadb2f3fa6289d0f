namespace Skylob.Platform.Tweening;

/// <summary>Pure easing functions: map a tween's progress 0..1 to the share of the way from start to end.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    /// <summary>
    /// The eased share for progress <paramref name="t"/>, clamped to 0..1 first. Every curve gives 0 at 0 and
    /// exactly 1 at 1; OutBack goes above 1 on the way.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f))
            return 0f;
        if (t >= 1f)
            return 1f;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
            case Ease.InFlash:
                return t * t;
            case Ease.OutBack:
                {
                    float u = t - 1f;
                    return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
                }
            default:
                {
                    float u = 1f - t;
                    return 1f - u * u;
                }
        }
    }
}
