using System.Diagnostics;
using System.Globalization;
using Skylob.Bench;
using Skylob.Game.Levels;
using Skylob.Game.Match;
using Skylob.Testing;

namespace Skylob.Bench.Campaigns;

/// <summary>
/// Autoplays whole matches over levels 0 to 100, half of them at a frame time drawn anew every frame between
/// 1/240 and 1/15 s, each from the start of the program back to "Menu"; reports any match that does not get there
/// within <see cref="CampaignMatch.MaxSeconds"/> of game time, the managed memory after the first and the last
/// match, and writes the difficulty report (a CSV and a PNG plot, per level).
/// </summary>
/// <remarks>
/// Arguments: the number of matches (default 1010, ten a level), then optionally <c>--out DIR</c> for the report
/// (default <c>soak-report</c> in the current folder); <c>--from I</c> starts at match I instead of 0 (so that several
/// runs side by side cover more seeds); <c>--match I</c> plays match I alone and writes its event log there. Seeds are
/// fixed: match i plays level i mod 101 with seed 30000 + i; the odd rounds over the levels vary the frame time.
/// </remarks>
public sealed class SoakCampaign : IBenchCase
{
    public string Name => "soak";

    public void Run(string[] args)
    {
        int matches = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int n) ? n : 1010;
        int outAt = Array.IndexOf(args, "--out");
        string outDir = Path.GetFullPath(outAt >= 0 && outAt + 1 < args.Length ? args[outAt + 1] : "soak-report");
        Directory.CreateDirectory(outDir);
        var clock = Stopwatch.StartNew();
        int onlyAt = Array.IndexOf(args, "--match");
        if (onlyAt >= 0 && onlyAt + 1 < args.Length)
        {
            // One match again, as the soak played it, to look into a fault it found.
            int i = int.Parse(args[onlyAt + 1], CultureInfo.InvariantCulture);
            string events = Path.Combine(outDir, $"match-{i}.jsonl");
            MatchResult one = Play(30000 + i, i % 101, i / 101 % 2 == 1, events);
            Console.WriteLine(one.Frames < 0 ? $"match {i} never got back to the menu: {one.Stuck}" : $"match {i}: {one}");
            Console.WriteLine($"its event log: {events}");
            return;
        }
        int fromAt = Array.IndexOf(args, "--from");
        int first = fromAt >= 0 && fromAt + 1 < args.Length ? Math.Max(0, int.Parse(args[fromAt + 1], CultureInfo.InvariantCulture)) : 0;
        var results = new List<MatchResult>();
        long firstMemory = 0, lastMemory = 0;
        for (int i = first; i < first + matches; i++)
        {
            int level = i % 101, seed = 30000 + i;
            bool varying = i / 101 % 2 == 1;
            MatchResult result = Play(seed, level, varying);
            results.Add(result);
            if (result.Frames < 0)
                Console.WriteLine($"match {i} (seed {seed}, level {level}, {(varying ? "varying" : "steady")} frames) never got back to the menu: {result.Stuck}");
            if (i == first) firstMemory = SettledMemory();
            if ((i + 1 - first) % 101 == 0) Console.WriteLine($"  {i + 1 - first} matches, {clock.Elapsed.TotalSeconds:F0} s");
        }
        lastMemory = SettledMemory();

        string bands = DifficultyReport.Write(results, outDir);
        int stuck = results.Count(r => r.Frames < 0);
        Console.WriteLine(bands);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{matches - stuck} of {matches} matches back in the menu within {CampaignMatch.MaxSeconds} s of game time " +
            $"(longest {results.Where(r => r.Frames >= 0).Select(r => r.Seconds).DefaultIfEmpty().Max():F0} s); " +
            $"won {results.Count(r => r.Won)}; managed memory after the first match {firstMemory / 1e6:F1} MB, after the last {lastMemory / 1e6:F1} MB " +
            $"({(lastMemory - firstMemory) * 100.0 / Math.Max(1, firstMemory):+0.0;-0.0} %); report in {outDir}; {clock.Elapsed.TotalSeconds:F0} s"));
    }

    static long SettledMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    static MatchResult Play(int seed, int level, bool varying, string? eventsFile = null)
    {
        using var run = new GameRun(seed, level);
        Func<float> frameTime = varying ? CampaignMatch.VaryingFrames(seed) : () => GameRun.DefaultFrameTime;
        UI_script? match = null;
        double start = run.Engine.Time.UnscaledClock;
        bool decided = false, won = false;
        int playerGoals = 0, botGoals = 0;
        var player = new SideLosses(LevelPlan.For(level).PlayerStartCount);
        var bot = new SideLosses(LevelPlan.For(level).BotStartCount);
        List<string> lines = run.Engine.Journal.Lines;
        int read = 0;
        int frames = CampaignMatch.PlayToMenu(run.Engine, () =>
        {
            // Read the match before each frame: its scene is gone once the menu loads.
            if (run.Engine.Scenes.ActiveName == LevelScene.Name)
            {
                match ??= run.Engine.ActiveScene!.FindObjectOfType<UI_script>();
                if (match is not null && !decided)
                {
                    for (; read < lines.Count; read++)
                    {
                        player.ReadGate(lines[read], "player");
                        bot.ReadGate(lines[read], "bot");
                    }
                    player.ReadStation(match.playerBonbsCreator);
                    bot.ReadStation(match.botBonbsCreator);
                }
                if (match is { IsDecided: true } && !decided)
                {
                    decided = true;
                    playerGoals = match.PlayerScore;
                    botGoals = match.BotScore;
                    won = match.PlayerScore >= 3 || (match.BotScore < 3 && match.PlayerContainer.Transform.ChildCount > 0);
                    player.Standing = match.PlayerContainer.Transform.ChildCount;
                    bot.Standing = match.BotsContainer.Transform.ChildCount;
                }
            }
            return frameTime();
        });
        string stuck = frames >= 0 ? "" : Describe(run, match, decided);
        if (eventsFile is not null) File.WriteAllLines(eventsFile, lines);
        return new MatchResult(level, varying, frames, (float)(run.Engine.Time.UnscaledClock - start), won, playerGoals, botGoals,
            player.Lost, bot.Lost,
            lines.Count(l => l.Contains("\"text\":\"bomb ", StringComparison.Ordinal) && l.Contains(" launched at ", StringComparison.Ordinal)), stuck);
    }

    /// <summary>One crowd's book until the match is decided: its units at the start, those its gates gave, those it
    /// fed its station, and those still standing; the rest fell.</summary>
    sealed class SideLosses(int startCount)
    {
        int gained, fed, lastFed;
        public int Standing { get; set; } = -1;

        public void ReadGate(string line, string side)
        {
            // "gate S gives N units to T"
            int at = line.IndexOf("\"text\":\"gate ", StringComparison.Ordinal);
            if (at < 0 || !line.Contains($" units to {side}\"", StringComparison.Ordinal)) return;
            int gives = line.IndexOf(" gives ", at, StringComparison.Ordinal);
            if (gives < 0) return;
            int from = gives + " gives ".Length, to = line.IndexOf(' ', from);
            if (to > from && int.TryParse(line.AsSpan(from, to - from), CultureInfo.InvariantCulture, out int n)) gained += n;
        }

        // The station's count climbs by one for each unit it takes and drops to 0 at each launch.
        public void ReadStation(Skylob.Game.Bombs.SendFly? station)
        {
            if (station is null || station.IsDestroyed) return;
            int now = station.currentUnits;
            if (now > lastFed) fed += now - lastFed;
            lastFed = now;
        }

        public int Lost => Standing < 0 ? -1 : Math.Max(0, startCount + gained - fed - Standing);
    }

    static string Describe(GameRun run, UI_script? match, bool decided)
    {
        string scene = run.Engine.Scenes.ActiveName;
        if (match is null) return $"in \"{scene}\", no match found";
        string phase = match.IsFightOver ? "fight over" : match.IsFighting ? "fighting" : match.IsHarvesting ? "harvesting" : "playing";
        string coins = match.CoinsContainer is { IsDestroyed: false } c
            ? string.Join(" ", Enumerable.Range(0, c.Transform.ChildCount).Select(k => c.Transform.GetChild(k)!.Position.ToString("F1", CultureInfo.InvariantCulture)))
            : "none";
        return $"in \"{scene}\", {(decided ? "decided" : "undecided")} at {match.PlayerScore}:{match.BotScore}, {phase}, " +
            $"crowds {match.PlayerContainer.Transform.ChildCount} v {match.BotsContainer.Transform.ChildCount}, coins left: {coins}";
    }
}

/// <summary>One soaked match: its level and clock, how it ended, and what happened in it.</summary>
/// <remarks>The units lost are counted until the match is decided (-1 when it never was), the fight's left out.</remarks>
public readonly record struct MatchResult(int Level, bool VaryingFrames, int Frames, float Seconds, bool Won, int PlayerGoals,
    int BotGoals, int PlayerLost, int BotLost, int Bombs, string Stuck)
{
    /// <summary>Won with the bot's crowd wiped out, short of three goals.</summary>
    public bool KnockOut => Won && PlayerGoals < 3;

    /// <summary>Lost with the player's own crowd wiped out, before the bot had three goals.</summary>
    public bool WipedOut => !Won && BotGoals < 3;
}
