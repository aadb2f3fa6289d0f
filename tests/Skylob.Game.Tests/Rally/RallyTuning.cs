using Skylob.Game.Levels;
using Skylob.Game.State;
using Skylob.Platform.Curves;

namespace Skylob.Game.Tests.Rally;

/// <summary>The tuning the rally fixtures play with: the game's own ball speed, and a bot speed from 2.5 (level 0)
/// to 8 (level 100) that the rally tests' figures are worked out with.</summary>
internal static class RallyTuning
{
    public static void Apply(int level)
    {
        PublicParams.level = level;
        PublicParams.Speed_ball = Tuning.Speed_ball();
        PublicParams.Speed_bots = AnimationCurve.Linear((0f, 2.5f), (0.5f, 5.0f), (1f, 8.0f));
    }
}
