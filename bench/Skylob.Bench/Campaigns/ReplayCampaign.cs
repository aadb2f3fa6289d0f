using System.Diagnostics;
using System.Globalization;
using Skylob.Platform.Input;
using Skylob.Testing;

namespace Skylob.Bench.Campaigns;

/// <summary>
/// Records autoplayed matches played at frame times that vary every frame, replays each recording without the
/// autopilot at a steady 1/60 s clock, and compares the two event logs line by line.
/// </summary>
/// <remarks>
/// Argument: the number of matches (default 100). Levels go round 0 to 100; each match runs from the start of
/// the program back to "Menu", bounded by <see cref="CampaignMatch.MaxSeconds"/> of game time.
/// </remarks>
public sealed class ReplayCampaign : IBenchCase
{
    public string Name => "replays";

    public void Run(string[] args)
    {
        int matches = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int n) ? n : 100;
        string folder = Path.Combine(Path.GetTempPath(), "skylob-replays-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var clock = Stopwatch.StartNew();
        int identical = 0, unfinished = 0;
        long lines = 0, frames = 0;
        try
        {
            for (int i = 0; i < matches; i++)
            {
                int seed = 16000 + i, level = i * 37 % 101;
                string recording = Path.Combine(folder, $"match-{i}.jsonl");
                (List<string> played, int ran) = Record(seed, level, recording);
                List<string> replayed = Replay(seed, level, recording, ran);
                if (ran < 0) unfinished++;
                frames += Math.Abs(ran);
                lines += played.Count;
                int differ = FirstDifference(played, replayed);
                if (differ < 0)
                {
                    identical++;
                    continue;
                }
                Console.WriteLine($"match {i} (seed {seed}, level {level}): the logs part at line {differ + 1}");
                Console.WriteLine($"  played:   {(differ < played.Count ? played[differ] : "(end)")}");
                Console.WriteLine($"  replayed: {(differ < replayed.Count ? replayed[differ] : "(end)")}");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{identical} of {matches} recorded matches replay to identical event logs ({lines} lines, {frames} frames, {unfinished} not back in the menu within {CampaignMatch.MaxSeconds} s); {clock.Elapsed.TotalSeconds:F0} s"));
    }

    // The autopilot plays at a varying clock while the recorder keeps input and frame times.
    static (List<string> Lines, int Frames) Record(int seed, int level, string recording)
    {
        using var run = new GameRun(seed, level);
        run.Engine.Recorder = new InputRecorder();
        int frames = CampaignMatch.PlayToMenu(run.Engine, CampaignMatch.VaryingFrames(seed));
        run.Engine.Recorder.Script.Save(recording);
        return (new List<string>(run.Engine.Journal.Lines), frames);
    }

    // No autopilot: the recording drives the input and the clock; the host's 1/60 s is ignored.
    static List<string> Replay(int seed, int level, string recording, int frames)
    {
        using var run = new GameRun(seed, level, autoplay: false, script: InputScript.Load(recording));
        int count = frames < 0 ? int.MaxValue : frames;
        double start = run.Engine.Time.UnscaledClock;
        for (int i = 0; i < count && run.Engine.Time.UnscaledClock - start < CampaignMatch.MaxSeconds; i++)
            run.Engine.RunFrame(1f / 60f);
        return new List<string>(run.Engine.Journal.Lines);
    }

    static int FirstDifference(List<string> a, List<string> b)
    {
        for (int i = 0; i < Math.Max(a.Count, b.Count); i++)
            if (i >= a.Count || i >= b.Count || !string.Equals(a[i], b[i], StringComparison.Ordinal)) return i;
        return -1;
    }
}
