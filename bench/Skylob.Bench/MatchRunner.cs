using Skylob.Game;
using Skylob.Game.Autoplay;
using Skylob.Game.Levels;
using Skylob.Game.Match;
using Skylob.Game.State;
using Skylob.Platform;

namespace Skylob.Bench;

/// <summary>Starts the whole game headless at a chosen level, in a data folder of its own, and plays a match to its decision.</summary>
public static class MatchRunner
{
    public const float FrameTime = 1f / 60f;

    /// <summary>A fresh program at <paramref name="level"/>: static state reset, the level in the save file, "Loader" loaded.</summary>
    public static Engine Start(int seed, int level, bool autoplay, out string dataDir) =>
        Start(seed, level, autoplay, out dataDir, out _);

    public static Engine Start(int seed, int level, bool autoplay, out string dataDir, out Autopilot? autopilot)
    {
        PublicParams.RestoreProgramStart();

        dataDir = Path.Combine(Path.GetTempPath(), "skylob-bench-" + Guid.NewGuid().ToString("N"));
        using (var writer = new Engine(seed, dataDir))
        {
            writer.Save.SetInt("level", level);
            writer.Save.Flush();
        }
        var engine = new Engine(seed, dataDir);
        autopilot = GameSetup.Configure(engine, new GameOptions { Autoplay = autoplay });
        return engine;
    }

    public static void Delete(string dataDir)
    {
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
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
