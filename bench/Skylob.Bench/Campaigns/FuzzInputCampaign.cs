/*
 * Runs in two roles, picked by the first argument. Without the worker flag, Run builds one
 * argument list per run, hands them all to CampaignWorkers, then judges each result by its last
 * line and counts the sound ones. With the flag, Worker plays one such list: it saves generated
 * input to a temporary folder, lets Play drive a headless session from it, and prints a verdict.
 * That verdict's opening word, "ok " or "BAD ", is the contract between the roles, so Play and Run
 * must change together.
 */
using System.Globalization;
using System.Text.Json;
using Skylob.Desktop.Host;
using Skylob.Platform;
using Skylob.Platform.Maths;
using Skylob.Platform.Scenes;

namespace Skylob.Bench.Campaigns;

/// <summary>
/// Random pointer and key input for many frames through the headless host, the autopilot on and off, over a few
/// seeds: after every frame no object may stand at a position that is not a number, no frame may throw, and each
/// run's state dump must be written and read back as JSON.
/// </summary>
/// <remarks>
/// Arguments: runs (default 40), frames per run (default 20000), then <c>--jobs N</c> for the parallel workers.
/// Runs go round the game seeds 1 to 5, autopilot off and on alternately, each with input of its own.
/// </remarks>
public sealed class FuzzInputCampaign : IBenchCase
{
    public string Name => "fuzz-input";

    public void Run(string[] args)
    {
        if (args.Length > 0 && args[0] == CampaignWorkers.WorkerFlag)
        {
            Worker(args[1..]);
            return;
        }
        int runs = Number(args, 0, 40), frames = Number(args, 1, 20_000);
        int jobs = CampaignWorkers.Jobs(args);
        var items = new List<string[]>();
        for (int i = 0; i < runs; i++)
        {
            // Integer division gives each pair of runs one game seed, autopilot off then on: i = 0
            // and 1 use seed 1, i = 8 and 9 seed 5, and i = 10 wraps to 1. The input seed 7000 + i
            // still differs within a pair.
            int seed = 1 + (i / 2 % 5);
            bool autopilot = i % 2 == 1;
            items.Add([I(seed), autopilot ? "on" : "off", I(7000 + i), I(frames)]);
        }
        Console.WriteLine($"{runs} runs of {frames} frames, {jobs} at a time");
        var results = CampaignWorkers.Run(Name, items, jobs, TimeSpan.FromMinutes(10));

        int sound = 0;
        foreach (WorkerResult r in results)
        {
            bool ok = r.ProcessProblem == "" && r.LastLine.StartsWith("ok ", StringComparison.Ordinal);
            if (ok) sound++;
            Console.WriteLine($"  seed {r.Item[0]} autopilot {r.Item[1],-3} input {r.Item[2]}: "
                + (r.ProcessProblem != "" ? "FAILED " + r.ProcessProblem : r.LastLine) + $" ({r.Elapsed.TotalSeconds:F1} s)");
        }
        Console.WriteLine($"runs sound: {sound} of {runs} (no position that is not a number, no exception, dump written)");
    }

    /// <summary>
    /// Reads its arguments in the order Run packs them: game seed, autopilot, input seed, frames.
    /// Anything but "on" leaves the autopilot off.
    /// </summary>
    static void Worker(string[] args)
    {
        int seed = int.Parse(args[0], CultureInfo.InvariantCulture);
        bool autopilot = args[1] == "on";
        int inputSeed = int.Parse(args[2], CultureInfo.InvariantCulture);
        int frames = int.Parse(args[3], CultureInfo.InvariantCulture);
        string dir = Directory.CreateTempSubdirectory("skylob-fuzz-").FullName;
        try
        {
            string replay = Path.Combine(dir, "input.jsonl"), dump = Path.Combine(dir, "state.json");
            // The script must be on disk before the session starts, since the options pass it by
            // file name.
            FuzzInput.Make(inputSeed, frames).Save(replay);
            var options = new HostOptions
            {
                Headless = true,
                Frames = frames,
                Seed = seed,
                DataDir = Path.Combine(dir, "data"),
                ReplayFile = replay,
                Autoplay = autopilot,
                DumpStateFile = dump,
            };
            Console.WriteLine(Play(options, dump));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    static string Play(HostOptions options, string dump)
    {
        int badFrames = 0, safetyNet = 0, matches = 0;
        string firstBad = "", failure = "";
        string scene = "";
        using (GameSession session = GameSession.Start(options))
        {
            Engine engine = session.Engine;
            engine.Log.Echo = null;
            engine.Log.LineWritten += line =>
            {
                if (line.StartsWith("physics:", StringComparison.Ordinal)) safetyNet++;
            };
            // The first exception ends the run, but the checks below still look at the frame that
            // threw.
            for (int frame = 1; frame <= options.Frames && failure == ""; frame++)
            {
                try
                {
                    engine.RunFrame(HeadlessRunner.FrameTime);
                }
                catch (Exception e)
                {
                    failure = $"{e.GetType().Name} at frame {frame}: {e.Message}";
                }
                // Counts entries by change of name: Menu, Level, Level, Menu, Level on successive
                // frames makes 2 matches.
                if (engine.Scenes.ActiveName != scene)
                {
                    scene = engine.Scenes.ActiveName;
                    if (scene == "Level") matches++;
                }
                if (NotANumber(engine.ActiveScene) is string path)
                {
                    badFrames++;
                    if (firstBad == "") firstBad = $"{path} at frame {frame}";
                }
            }
            try
            {
                // Runs even after a failed frame, and a failure here is appended so the frame's
                // own exception stays in the report.
                session.Finish();
            }
            catch (Exception e)
            {
                failure += $" dump: {e.GetType().Name}: {e.Message}";
            }
        }

        string dumped = DumpReads(dump);
        // One "physics:" log line is enough to fail a run, even when no bad position was seen
        // after a frame.
        bool ok = failure == "" && badFrames == 0 && safetyNet == 0 && dumped == "read";
        return (ok ? "ok " : "BAD ") + $"matches {matches}, frames with a position not a number {badFrames}"
            + (firstBad != "" ? $" (first: {firstBad})" : "") + $", bodies put back {safetyNet}, dump {dumped}"
            + (failure != "" ? $", exception {failure}" : "");
    }

    /// <summary>
    /// Gives the path of the first live object with a bad position, or null when there is none or
    /// no scene, so a frame counts once however many objects are bad.
    /// </summary>
    static string? NotANumber(Scene? scene)
    {
        if (scene is null) return null;
        foreach (GameObject go in scene.AllObjects)
            if (go.IsAlive() && !MathUtil.IsFinite(go.Transform.Position)) return go.Path;
        return null;
    }

    /// <summary>
    /// Only "read" passes in Play; it takes a file that parses and has at least one entry in
    /// "objects". The other words go into the verdict as the reason.
    /// </summary>
    static string DumpReads(string path)
    {
        if (!File.Exists(path)) return "missing";
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
            return doc.RootElement.GetProperty("objects").GetArrayLength() > 0 ? "read" : "empty";
        }
        catch (JsonException e)
        {
            return "not JSON: " + e.Message;
        }
    }

    /// <summary>
    /// A missing or unparsable argument takes the fallback: with "30 --jobs 4", index 1 holds
    /// "--jobs", so frames stay at 20000.
    /// </summary>
    static int Number(string[] args, int index, int fallback) =>
        index < args.Length && int.TryParse(args[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : fallback;

    /// <summary>
    /// Matches the invariant parsing in Worker, so numbers survive the trip whatever the machine's
    /// culture.
    /// </summary>
    static string I(int n) => n.ToString(CultureInfo.InvariantCulture);
}
