using System.Globalization;
using Skylob.Game.Levels;
using Skylob.Testing;

namespace Skylob.Bench.Campaigns;

/// <summary>
/// Autoplayed matches from start-up with a frame time drawn at random for every frame, from 1/240 s (a fast
/// screen) to 1/15 s (a machine that stalls): each must reach the menu within ten minutes of game time.
/// </summary>
/// <remarks>
/// Arguments: matches (default 200), then <c>--jobs N</c> for the parallel workers. Match i plays level
/// <c>i * 37 % 101</c> with seed <c>5000 + i</c>, so the levels spread over the whole range.
/// </remarks>
public sealed class FrameTimeSoakCampaign : IBenchCase
{
    const float Shortest = 1f / 240f, Longest = 1f / 15f, GameTimeLimit = 600f;

    public string Name => "soak-frametime";

    public void Run(string[] args)
    {
        if (args.Length > 0 && args[0] == CampaignWorkers.WorkerFlag)
        {
            Worker(args[1..]);
            return;
        }
        int matches = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 200;
        int jobs = CampaignWorkers.Jobs(args);
        // A worker plays a batch of matches one after the other, each from a fresh start of the game.
        const int Batch = 10;
        var items = new List<string[]>();
        for (int first = 0; first < matches; first += Batch)
            items.Add([I(first), I(Math.Min(Batch, matches - first))]);
        Console.WriteLine($"{matches} autoplayed matches, frame time random in [1/240, 1/15] s, {jobs} workers at a time");
        var results = CampaignWorkers.Run(Name, items, jobs, TimeSpan.FromMinutes(20));

        int menu = 0, played = 0;
        double gameSeconds = 0;
        long frames = 0;
        foreach (WorkerResult r in results)
        {
            if (r.ProcessProblem != "")
            {
                Console.WriteLine($"  matches from {r.Item[0]}: FAILED {r.ProcessProblem}");
                continue;
            }
            // "done <played> <reached menu> <frames> <game seconds> | <notes>"
            string[] parts = r.LastLine.Split(' ');
            if (parts.Length < 5 || parts[0] != "done")
            {
                Console.WriteLine($"  matches from {r.Item[0]}: FAILED, no result ({r.LastLine})");
                continue;
            }
            played += int.Parse(parts[1], CultureInfo.InvariantCulture);
            menu += int.Parse(parts[2], CultureInfo.InvariantCulture);
            frames += long.Parse(parts[3], CultureInfo.InvariantCulture);
            gameSeconds += double.Parse(parts[4], CultureInfo.InvariantCulture);
            int bar = r.LastLine.IndexOf('|', StringComparison.Ordinal);
            if (bar >= 0) Console.WriteLine($"  matches from {r.Item[0]}: {r.LastLine[(bar + 1)..].Trim()}");
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames {frames}, game time {gameSeconds / 60:F0} min, mean frame {gameSeconds / Math.Max(1, frames) * 1000:F1} ms"));
        Console.WriteLine($"matches that ended in \"{MenuScene.Name}\": {menu} of {matches} ({played} played)");
    }

    static void Worker(string[] args)
    {
        int first = int.Parse(args[0], CultureInfo.InvariantCulture);
        int count = int.Parse(args[1], CultureInfo.InvariantCulture);
        int menu = 0;
        long frames = 0;
        double seconds = 0;
        var notes = new List<string>();
        for (int i = first; i < first + count; i++)
        {
            int level = i * 37 % 101, seed = 5000 + i;
            var random = new Random(seed);
            using var run = new GameRun(seed, level);
            run.Engine.Journal.KeepInMemory = false;
            double clock = 0;
            bool reached = false;
            try
            {
                while (clock < GameTimeLimit)
                {
                    float dt = Shortest + (float)random.NextDouble() * (Longest - Shortest);
                    run.Engine.RunFrame(dt);
                    clock += dt;
                    frames++;
                    if (run.SceneName == MenuScene.Name)
                    {
                        reached = true;
                        break;
                    }
                }
                if (!reached) notes.Add($"match {i} (level {level}) still in \"{run.SceneName}\" after {GameTimeLimit / 60:F0} min");
            }
            catch (Exception e)
            {
                notes.Add($"match {i} (level {level}): {e.GetType().Name}: {e.Message}");
            }
            seconds += clock;
            if (reached) menu++;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"done {count} {menu} {frames} {seconds:F1}")
            + (notes.Count > 0 ? " | " + string.Join("; ", notes) : ""));
    }

    static string I(int n) => n.ToString(CultureInfo.InvariantCulture);
}
