using Skylob.Game.Levels;
using Skylob.Game.Match;
using Skylob.Game.Rally;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.EndToEnd;

/// <summary>Whole matches on a level whose rally runs on the vertex path, played by the autopilot.</summary>
public sealed class PathRallyMatchTests
{
    const int MatchSeconds = 300;

    [Theory]
    [InlineData(11, 9, 60)]
    [InlineData(24, 49, 60)]
    [InlineData(4, 9, 30)]
    [InlineData(12, 9, 144)]
    public void AutoplayedPathMatch_EndsInTheMenuByGoals_ScoredByBothSides(int seed, int level, int fps)
    {
        using var run = new GameRun(seed, level) { FrameTime = 1f / fps };
        run.RunUntil(() => run.SceneName == LevelScene.Name, 10, "the first match");
        Assert.NotNull(run.Engine.ActiveScene!.FindObjectOfType<TraectoryNew>());
        Assert.Null(run.Engine.ActiveScene!.FindObjectOfType<Traectory_Ball>());

        // The rally alone: a bomb that wipes a crowd out would end the match without its goals.
        FieldPieces.PutAway(run.Engine.ActiveScene!);
        UI_script match = run.Engine.ActiveScene!.FindObjectOfType<UI_script>()!;
        int player = 0, bot = 0;
        run.RunUntil(() =>
        {
            if (match.IsAlive())
            {
                player = match.PlayerScore;
                bot = match.BotScore;
            }
            return run.SceneName == MenuScene.Name;
        }, MatchSeconds * fps, "the return to the menu");

        Assert.True(run.Logged($"level_finish - {level}"));
        Assert.True(player == UI_script.GoalsToWin || bot == UI_script.GoalsToWin, $"decided by goals ({player}:{bot})");
        Assert.True(player > 0 && bot > 0, $"both sides scored ({player}:{bot})");
    }
}
