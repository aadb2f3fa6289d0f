using System.Numerics;
using Skylob.Game.Levels.Art;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Game.Feel;

/// <summary>A picked coin flying from where it was taken into the coin counter, which counts it in on arrival.</summary>
/// <remarks>Drawn on the match's screen canvas; skipped with "reduce motion" (the counter then just counts).</remarks>
public sealed class CoinFlight : Behaviour
{
    public const float Seconds = 0.55f;

    // One picture for every flight of the run.
    static Platform.Rendering.Sprite? icon;

    RectTransform? rect;
    CoinCounter? counter;
    Vector2 from, to;
    int value;
    float age;

    /// <summary>Sends a coin worth <paramref name="coins"/> from world point <paramref name="at"/> to the counter.</summary>
    public static void Launch(CoinCounter counter, GameObject canvas, Vector3 at, int coins)
    {
        ArgumentNullException.ThrowIfNull(counter);
        ArgumentNullException.ThrowIfNull(canvas);
        Scene scene = canvas.Scene;
        if (scene.Engine.Settings.ReduceMotion) return;
        RectTransform? target = counter.GetComponent<RectTransform>();
        if (target is null) return;

        if (!CanvasPoint.TryFromWorld(canvas, at, out Vector2 start)) return;
        GameObject go = scene.CreateObject("CoinFlight", canvas);
        go.Layer = canvas.Layer;
        RectTransform r = go.AddComponent<RectTransform>().Place(CanvasPoint.UiAnchorBottomLeft, new Vector2(70, 70));
        go.AddComponent<Image>().Sprite = icon ??= IconArt.Coin();
        CoinFlight flight = go.AddComponent<CoinFlight>();
        flight.rect = r;
        flight.counter = counter;
        flight.value = coins;
        // The picture's corner is its pivot: half its size off, so its middle travels.
        var half = new Vector2(35f, 35f);
        flight.from = start - half;
        // Into the coin picture at the left end of the counter's panel.
        flight.to = CanvasPoint.FromRect(canvas, target.Rect, new Vector2(0f, 0.5f)) + new Vector2(-30f, 0f) - half;
        r.AnchoredPosition = flight.from;
        counter.InFlight += coins;
    }

    protected override void Update()
    {
        age += Time.UnscaledDeltaTime;
        float t = Math.Clamp(age / Seconds, 0f, 1f);
        float eased = t * t * (3f - 2f * t);
        // A little arc up on the way, so the coin reads as thrown.
        Vector2 at = Vector2.Lerp(from, to, eased) + new Vector2(0f, 120f * MathF.Sin(MathF.PI * t));
        if (rect is not null) rect.AnchoredPosition = at;
        if (t < 1f) return;
        if (counter.IsAlive()) counter!.InFlight -= value;
        Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        // A flight cut short (the scene goes) must not leave coins owed to the counter.
        if (age < Seconds && counter.IsAlive()) counter!.InFlight -= value;
        age = Seconds;
    }
}
