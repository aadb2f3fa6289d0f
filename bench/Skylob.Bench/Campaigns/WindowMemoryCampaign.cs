using System.Diagnostics;
using System.Globalization;
using Skylob.Desktop.Host;
using Skylob.Game.Levels;

namespace Skylob.Bench.Campaigns;

/// <summary>
/// The whole game in its window, autoplayed, for 20 matches in a row: the resident memory and the managed heap
/// after the first match and after the last. Needs a display (run it under xvfb-run).
/// </summary>
/// <remarks>
/// Arguments: the number of matches (default 20); <c>--headless</c> plays them without the window. Every frame is drawn, but the game's clock is told each frame
/// lasted 1/20 s, so the matches pass faster than they would at 60 frames a second; the drawing is the same.
/// Each match is bounded by <see cref="CampaignMatch.MaxSeconds"/> of game time.
/// </remarks>
public sealed class WindowMemoryCampaign : IBenchCase
{
    const float FrameTime = 1f / 20f;

    public string Name => "window-memory";

    public void Run(string[] args)
    {
        bool headless = args.Contains("--headless");
        if (!headless && DisplayCheck.MissingDisplayReason() is string reason)
        {
            Console.WriteLine($"skipped: {reason} (run under xvfb-run -a -s \"-screen 0 1080x1920x24\")");
            return;
        }
        int matches = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int n) ? n : 20;
        if (headless) Console.WriteLine("headless: the same matches without the window, to tell the game's memory from the drawing's");
        string dataDir = Path.Combine(Path.GetTempPath(), "skylob-window-memory-" + Guid.NewGuid().ToString("N"));
        var clock = Stopwatch.StartNew();
        try
        {
            using GameSession session = GameSession.Start(new HostOptions { DataDir = dataDir, Autoplay = true, Seed = 20 });
            using GameWindow? window = headless ? null : GameWindow.Open(new WindowConfig { Width = 540, Height = 960, ExactSize = true, FrameCap = false });
            if (window is not null) window.InputScripted = true;
            var engine = session.Engine;
            engine.Log.Echo = null;
            engine.InputSource = new SteadyClock(engine.InputSource, FrameTime);
            var resident = new List<long>();
            var managed = new List<long>();
            long frames = 0;
            int stuck = 0;
            for (int match = 0; match < matches; match++)
            {
                bool played = false;
                double start = engine.Time.UnscaledClock;
                while (true)
                {
                    if (window is not null) window.Frame(engine);
                    else engine.RunFrame(FrameTime);
                    frames++;
                    string scene = engine.Scenes.ActiveName;
                    if (scene == LevelScene.Name) played = true;
                    else if (played && scene == MenuScene.Name) break;
                    if (engine.Time.UnscaledClock - start > CampaignMatch.MaxSeconds)
                    {
                        stuck++;
                        break;
                    }
                }
                managed.Add(GC.GetTotalMemory(forceFullCollection: true));
                using Process self = Process.GetCurrentProcess();
                resident.Add(self.WorkingSet64);
                if (match == 0 || match == matches - 1 || (match + 1) % 5 == 0)
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  after match {match + 1}: resident {resident[^1] / 1e6:F1} MB, managed {managed[^1] / 1e6:F1} MB " +
                        $"(managed heap committed {GC.GetGCMemoryInfo().TotalCommittedBytes / 1e6:F1} MB)"));
                if (match == 0 || match == matches - 1)
                    Console.WriteLine("    resident by mapping, MiB: " + ResidentBreakdown.Describe(ResidentBreakdown.Read()));
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{matches} window matches ({stuck} not back in the menu in time, {frames} frames drawn, {frames / clock.Elapsed.TotalSeconds:F0} fps): " +
                $"resident {resident[0] / 1e6:F1} MB after the first, {resident[^1] / 1e6:F1} MB after the last ({(resident[^1] - resident[0]) * 100.0 / resident[0]:+0.0;-0.0} %); " +
                $"managed {managed[0] / 1e6:F1} MB, then {managed[^1] / 1e6:F1} MB; {clock.Elapsed.TotalSeconds:F0} s"));
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }
}
