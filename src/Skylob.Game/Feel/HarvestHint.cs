using Skylob.Game.Match;
using Skylob.Game.State;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Feel;

/// <summary>In the coin harvest, a hint when no coin has been picked for a while; it goes with the next coin.</summary>
public sealed class HarvestHint : Behaviour
{
    public const float QuietSeconds = 3f;
    public const string Text = "Run over the coins to pick them up!";

    public UI_script match = null!;
    public HintBar bar = null!;
    int coins;
    float quiet;
    bool showing;

    protected override void Update()
    {
        bool harvesting = match.IsHarvesting && match.CoinsContainer is { } c && c.Transform.ChildCount > 0 && Engine.Settings.Hints;
        if (!harvesting || PublicParams.coins != coins)
        {
            coins = PublicParams.coins;
            quiet = 0f;
            if (showing) bar.Hide();
            showing = false;
            return;
        }

        quiet += Time.DeltaTime;
        if (!showing && quiet >= QuietSeconds && !bar.Showing)
        {
            bar.Show(Text, float.PositiveInfinity);
            showing = true;
        }
    }
}
