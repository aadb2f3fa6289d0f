using Skylob.Game.Crowds;
using Skylob.Game.Levels;
using Skylob.Platform.Scenes;
using Skylob.Testing;

namespace Skylob.Game.Tests.Levels;

/// <summary>The match scene builds its copies ahead, once its first frames are on screen, so that the match's
/// later frames build none.</summary>
public sealed class LevelStockTests
{
    // A whole autoplayed match at a busy level, to the harvest and back to the menu: every remains, figure,
    // effect, bomb and hazard it shows is a copy the load built.
    [Theory]
    [InlineData(8, 30000)]
    [InlineData(53, 30457)]
    [InlineData(95, 30499)]
    public void AWholeMatch_BuildsNoCopyBeyondItsStock(int level, int seed)
    {
        using var run = new GameRun(seed, level);
        Scene? match = null;
        var built = new List<string>();
        Template? unit = null;
        long matchFrame = -1;
        run.RunUntil(() =>
        {
            if (match is null && run.Engine.ActiveScene is { Name: LevelScene.Name } s)
            {
                match = s;
                unit = s.FindObjectOfType<PlayerScript>()!.unit_real;
                // The stock is built once the match is on screen, a few frames in.
                Assert.Equal(0, s.PooledCount(unit));
                s.ReusableCopyBuilt += t => built.Add(t.Name);
            }
            if (match is not null && unit is not null && run.Engine.Time.FrameCount == matchFrame + LevelStock.FramesBefore + 2)
                Assert.True(match.PooledCount(unit) >= LevelStock.Units);
            if (match is not null && matchFrame < 0) matchFrame = run.Engine.Time.FrameCount;
            return match is not null && run.SceneName == MenuScene.Name;
        }, maxFrames: 60 * 60 * 5, what: "the match back to the menu");
        Assert.Empty(built);
    }
}
