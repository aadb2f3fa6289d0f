using System.Globalization;
using Skylob.Bench.Campaigns;
using Skylob.Game.Levels;
using Skylob.Platform.Scenes;
using Skylob.Testing;

namespace Skylob.Bench;

/// <summary>How many copies of each reusable template whole autoplayed matches built beyond the scene's stock: the
/// most copies a match needed at once past what its load built ahead.</summary>
/// <remarks>Match i plays level i mod 101 with seed 30000 + i, the odd ones at a frame time drawn anew each frame
/// between 1/240 and 1/15 s, from the start of the program back to "Menu". Prints, for each template that built
/// any, the most one match built (templates of the same name, such as each team's, apart) and in how many matches
/// it built one. Arguments: the matches (default 202), <c>--from I</c>.</remarks>
public sealed class PoolPeaksBench : IBenchCase
{
    public string Name => "pool-peaks";

    public void Run(string[] args)
    {
        int matches = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 202;
        int from = Array.IndexOf(args, "--from") is int f && f >= 0 && f + 1 < args.Length ? int.Parse(args[f + 1], CultureInfo.InvariantCulture) : 0;
        var most = new Dictionary<string, (int Count, int Match, int Matches)>();
        long copies = 0;
        for (int m = from; m < from + matches; m++)
        {
            using GameRun run = MatchRunner.Start(30000 + m, m % 101);
            var counts = new Dictionary<Template, int>(ReferenceEqualityComparer.Instance);
            Scene? hooked = null;
            Func<float> frame = m % 2 == 1 ? CampaignMatch.VaryingFrames(m) : () => MatchRunner.FrameTime;
            bool played = false;
            double start = run.Engine.Time.UnscaledClock;
            while (run.Engine.Time.UnscaledClock - start < CampaignMatch.MaxSeconds)
            {
                run.Engine.RunFrame(frame());
                Scene? s = run.Engine.ActiveScene;
                if (s is not null && s.Name == LevelScene.Name && !ReferenceEquals(s, hooked))
                {
                    hooked = s;
                    played = true;
                    // Copies built while the scene was built (its starting figures) are not what a frame builds.
                    s.ReusableCopyBuilt += t => counts[t] = counts.GetValueOrDefault(t) + 1;
                }
                if (played && run.Engine.Scenes.ActiveName == MenuScene.Name) break;
            }
            var byName = new Dictionary<string, int>();
            foreach ((Template t, int c) in counts)
            {
                copies += c;
                byName[t.Name] = Math.Max(byName.GetValueOrDefault(t.Name), c);
            }
            foreach ((string name, int c) in byName)
            {
                (int Count, int Match, int Matches) was = most.GetValueOrDefault(name);
                most[name] = c > was.Count ? (c, m, was.Matches + 1) : was with { Matches = was.Matches + 1 };
            }
        }
        foreach ((string k, (int c, int m, int ms)) in most.OrderByDescending(p => p.Value.Count))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {k,-24} {c,5} at the most (match {m}, level {m % 101}), in {ms} matches"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{matches} matches: {copies} copies of reusable templates built beyond the stock, of {most.Count} templates"));
    }
}
