using System.Numerics;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Game.Feel;

/// <summary>An ending's banner: it shows big for a moment, then shrinks up under the score bar, out of the way of
/// the harvest and the fight.</summary>
public sealed class BannerTuck : Behaviour
{
    public const float ShowSeconds = 1.3f;
    public const float MoveSeconds = 0.35f;

    public Vector2 tuckedOffset = new(0, 600);
    public float tuckedScale = 0.45f;

    RectTransform? rect;
    Vector2 shownOffset;
    float age;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        shownOffset = rect?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void OnEnable()
    {
        age = 0f;
        Place(0f);
    }

    protected override void Update()
    {
        age += Time.UnscaledDeltaTime;
        float t = Math.Clamp((age - ShowSeconds) / MoveSeconds, 0f, 1f);
        if (Engine.Settings.ReduceMotion && t > 0f) t = 1f;
        Place(t * t * (3f - 2f * t));
    }

    void Place(float t)
    {
        if (rect is not null) rect.AnchoredPosition = Vector2.Lerp(shownOffset, tuckedOffset, t);
        float s = 1f + (tuckedScale - 1f) * t;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
