using Skylob.Game.State;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Game.Feel;

/// <summary>The match's coin counter: counts up toward the coins held, quickly for big sums, so earnings tick in.</summary>
public sealed class CoinCounter : Behaviour
{
    /// <summary>Fraction of the gap closed per second, on top of at least 30 coins a second.</summary>
    public const float Rate = 6f;

    public Text label = null!;
    float shown;
    int written = int.MinValue;

    /// <summary>Coins still to arrive in flight; the counter waits for them before counting them in.</summary>
    public int InFlight { get; set; }

    public int Shown => (int)shown;

    protected override void Start() => shown = PublicParams.coins;

    protected override void Update()
    {
        float target = PublicParams.coins - InFlight;
        if (shown < target) shown = MathF.Min(target, shown + MathF.Max(30f, (target - shown) * Rate) * Time.UnscaledDeltaTime);
        else shown = target;
        int value = (int)shown;
        if (value == written) return;
        written = value;
        label.SetNumber(value);
    }
}
