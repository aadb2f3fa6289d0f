using System.Numerics;
using Skylob.Game.Levels;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Feel;

/// <summary>The match's small rewards for the eye: "+N" pops where units or coins are gained, coins that fly to the counter.</summary>
public sealed class MatchFeel : Behaviour
{
    public CoinCounter counter = null!;
    public GameObject canvas = null!;

    public static MatchFeel? Of(Scene scene) => scene.FindObjectOfType<MatchFeel>();

    /// <summary>Units gained at a gate or a station, in the colour of the crowd that gained them.</summary>
    public void Gained(Vector3 at, int units, bool bot) =>
        PopText.Show(Scene, at, Plus.Of(units), bot ? Palette.BotTeam : Palette.PlayerTeam);

    /// <summary>Coins earned at a place of the field: a pop there, and a coin that flies to the counter.</summary>
    public void Earned(Vector3 at, int coins)
    {
        PopText.Show(Scene, at, Plus.Of(coins), Palette.Gold);
        CoinFlight.Launch(counter, canvas, at, coins);
    }
}
