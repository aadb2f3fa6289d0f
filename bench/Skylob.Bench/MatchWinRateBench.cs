using System.Globalization;
using Skylob.Platform;

namespace Skylob.Bench;

/// <summary>How often the autopilot wins: N autoplayed matches at levels 0, 50 and 100, with wins, losses and length.</summary>
/// <remarks>Arguments: the number of matches per level (default 10), then optionally the levels to play.</remarks>
public sealed class MatchWinRateBench : IBenchCase
{
    const int MaxFrames = 60 * 240;

    public string Name => "autoplay-winrate";

    public void Run(string[] args)
    {
        int matches = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 10;
        int[] levels = args.Length > 1
            ? args[1..].Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray()
            : [0, 50, 100];

        foreach (int level in levels)
        {
            int goals = 0, knockouts = 0, losses = 0, unfinished = 0;
            float seconds = 0f;
            int playerGoals = 0, botGoals = 0;
            for (int i = 0; i < matches; i++)
            {
                int seed = 1000 + (level * 97) + i;
                using Engine engine = MatchRunner.Start(seed, level, autoplay: true, out string dataDir);
                var (outcome, length, pg, bg) = MatchRunner.PlayToDecision(engine, MaxFrames);
                MatchRunner.Delete(dataDir);
                switch (outcome)
                {
                    case MatchOutcome.WonByGoals: goals++; break;
                    case MatchOutcome.WonByKnockout: knockouts++; break;
                    case MatchOutcome.Lost: losses++; break;
                    default: unfinished++; break;
                }
                seconds += length;
                playerGoals += pg;
                botGoals += bg;
            }
            int wins = goals + knockouts;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {level,3}: {wins}/{matches} won ({goals} by goals, {knockouts} by knock-out), {losses} lost, {unfinished} unfinished; " +
                $"average length {seconds / Math.Max(1, matches):F1} s, goals {playerGoals}:{botGoals}"));
        }
    }
}
