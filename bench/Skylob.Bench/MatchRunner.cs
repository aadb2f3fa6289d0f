using Skylob.Game.Levels;
using Skylob.Game.Match;
using Skylob.Platform;
using Skylob.Testing;

namespace Skylob.Bench;

/// <summary>Starts the whole game headless at a chosen level, in a data folder of its own, and plays a match to its decision.</summary>
public static class MatchRunner
{
    public const float FrameTime = GameRun.DefaultFrameTime;

    /// <summary>A fresh program at <paramref name="level"/> with the autopilot: static state reset, the level in the
    /// save file, "Loader" loaded; its data folder goes with it. The journal keeps nothing in memory, so long runs
    /// measure the game alone.</summary>
    public static GameRun Start(int seed, int level)
    {
        var run = new GameRun(seed, level);
        run.Engine.Journal.KeepInMemory = false;
        return run;
    }

    /// <summary>The same, with every sound made before the first frame, as the window makes them while it opens:
    /// a frame benchmark must not count a sound's one-time synthesis as the cost of the frame that first plays it.</summary>
    public static GameRun StartForFrames(int seed, int level)
    {
        GameRun run = Start(seed, level);
        run.Engine.Sound.Bank.BuildAll();
        return run;
    }

    /// <summary>Runs until the match is decided (or the frame limit); the outcome and the match length in seconds.</summary>
    public static (MatchOutcome Outcome, float Seconds, int PlayerGoals, int BotGoals) PlayToDecision(Engine engine, int maxFrames)
    {
        UI_script? match = null;
        long startFrame = 0;
        for (int i = 0; i < maxFrames; i++)
        {
            engine.RunFrame(FrameTime);
            if (engine.Scenes.ActiveName != LevelScene.Name)
            {
                if (match is not null) break;
                continue;
            }
            if (match is null)
            {
                match = engine.ActiveScene!.FindObjectOfType<UI_script>();
                startFrame = engine.Time.FrameCount;
                if (match is null) continue;
            }
            if (!match.IsDecided) continue;

            float seconds = (engine.Time.FrameCount - startFrame) * FrameTime;
            MatchOutcome outcome =
                match.PlayerScore >= 3 ? MatchOutcome.WonByGoals
                : match.BotScore >= 3 ? MatchOutcome.Lost
                : match.PlayerContainer.Transform.ChildCount == 0 ? MatchOutcome.Lost
                : MatchOutcome.WonByKnockout;
            return (outcome, seconds, match.PlayerScore, match.BotScore);
        }
        float total = match is null ? 0f : (engine.Time.FrameCount - startFrame) * FrameTime;
        return (MatchOutcome.Unfinished, total, match?.PlayerScore ?? 0, match?.BotScore ?? 0);
    }
}
