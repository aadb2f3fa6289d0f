/*
 * Plays a batch of autoplayed matches at each level and prints one summary line per level. Run
 * splits its arguments into a match count, key=value autopilot settings and levels, then starts a
 * new GameRun for each match. Tune applies the settings to that run's autopilot before
 * PlayToDecision drives the engine to an outcome or the frame limit. The tallies are reset for
 * each level.
 */
using System.Globalization;
using Skylob.Game.Autoplay;
using Skylob.Platform;
using Skylob.Testing;

namespace Skylob.Bench;

/// <summary>How often the autopilot wins: N autoplayed matches at levels 0, 50 and 100, with wins, losses and length.</summary>
/// <remarks>
/// Arguments: the number of matches per level (default 10), then optionally the levels to play; the autopilot's
/// skill can be tried out with speed=, aim=, react=MIN:MAX, offset=, dodge= (0: never step aside from a bomb) and
/// reserve= (units kept beyond a bomb's cost before feeding the station) among them.
/// </remarks>
public sealed class MatchWinRateBench : IBenchCase
{
    /// <summary>
    /// Frame limit for one match: 60 * 240 = 14,400 frames, which is 240 s at 60 frames a second.
    /// </summary>
    const int MaxFrames = 60 * 240;

    public string Name => "autoplay-winrate";

    public void Run(string[] args)
    {
        // The first argument is read only as the count: text that is no integer gives 10, and
        // settings and levels are looked for from the second argument on.
        int matches = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 10;
        var skill = args.Skip(1).Where(a => a.Contains('=', StringComparison.Ordinal)).ToList();
        var levelArgs = args.Skip(1).Where(a => !a.Contains('=', StringComparison.Ordinal)).ToList();
        int[] levels = levelArgs.Count > 0
            ? levelArgs.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray()
            : [0, 50, 100];
        if (skill.Count > 0) Console.WriteLine("autopilot: " + string.Join(' ', skill));

        foreach (int level in levels)
        {
            int goals = 0, knockouts = 0, losses = 0, unfinished = 0;
            float seconds = 0f;
            int playerGoals = 0, botGoals = 0;
            for (int i = 0; i < matches; i++)
            {
                // The seed depends only on level and match index, so runs with different autopilot
                // settings start from the same seeds. Level 50 starts at 1000 + 4850 = 5850, and
                // its fourth match uses 5853.
                int seed = 1000 + (level * 97) + i;
                using GameRun run = MatchRunner.Start(seed, level);
                Tune(run.Autopilot!, skill);
                var (outcome, length, pg, bg) = MatchRunner.PlayToDecision(run.Engine, MaxFrames);
                switch (outcome)
                {
                    case MatchOutcome.WonByGoals: goals++; break;
                    case MatchOutcome.WonByKnockout: knockouts++; break;
                    case MatchOutcome.Lost: losses++; break;
                    // An outcome that is neither a win nor a loss lands here, so wins, losses and
                    // unfinished add up to the matches played.
                    default: unfinished++; break;
                }
                seconds += length;
                playerGoals += pg;
                botGoals += bg;
            }
            int wins = goals + knockouts;
            // The average covers lost and unfinished matches too; Math.Max keeps a count of 0 from
            // dividing by zero.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {level,3}: {wins}/{matches} won ({goals} by goals, {knockouts} by knock-out), {losses} lost, {unfinished} unfinished; " +
                $"average length {seconds / Math.Max(1, matches):F1} s, goals {playerGoals}:{botGoals}"));
        }
    }

    static void Tune(Autopilot autopilot, List<string> skill)
    {
        foreach (string a in skill)
        {
            // Run passes on only arguments that contain '=', so there are two parts; the limit of
            // 2 leaves any later '=' in the value.
            string[] kv = a.Split('=', 2);
            float F(string v) => float.Parse(v, CultureInfo.InvariantCulture);
            switch (kv[0])
            {
                case "speed": autopilot.PointerSpeed = F(kv[1]); break;
                case "aim": autopilot.AimError = F(kv[1]); break;
                case "offset": autopilot.FrontOffset = F(kv[1]); break;
                case "dodge": autopilot.DodgeDistance = F(kv[1]); break;
                case "reserve": autopilot.StationReserve = (int)F(kv[1]); break;
                case "react":
                    string[] r = kv[1].Split(':');
                    autopilot.MinReaction = F(r[0]);
                    // The last part is the maximum, so "react=0.1:0.3" gives 0.1 and 0.3, while
                    // "react=0.2" sets both ends to 0.2.
                    autopilot.MaxReaction = F(r[^1]);
                    break;
                default: throw new ArgumentException($"unknown autopilot setting \"{kv[0]}\"");
            }
        }
    }
}
