using System.Diagnostics;
using System.Globalization;
using Skylob.Desktop.Host;
using Skylob.Desktop.Rendering;
using Skylob.Game.Levels;
using Skylob.Platform;
using Skylob.Platform.Scenes;

namespace Skylob.Bench.Rendering;

/// <summary>
/// The window at 720 × 1280 drawing the real match (level 50 by default, autoplayed, both crowds topped up to
/// 90), game frames against two bare loops in the same run: one drawing the whole frame the game sent last
/// again (every batch, picture, line, label and the UI, with no update and no reading of the scene), one drawing
/// that frame's instance batches and ground shadows alone. Needs a display; vsync and frame cap off.
/// </summary>
/// <remarks>
/// Arguments: the level (default 50), then <c>--screenshot FILE</c> to keep one measured frame, or
/// <c>--picture FILE</c> to measure nothing and keep frame <see cref="PictureFrame"/> of a match played with
/// steady 1/60 s frames: the same picture on every run, for comparing the look before and after a change
/// (<c>--picture-frame N</c> keeps frame N + 1 instead).
/// </remarks>
public sealed class MatchRenderBench : IBenchCase
{
    const int WarmupFrames = 240, MeasuredFrames = 600, Rounds = 10, PictureFrame = 420;

    public string Name => "match-render";

    public void Run(string[] args)
    {
        if (DisplayCheck.MissingDisplayReason() is string reason)
        {
            Console.WriteLine($"skipped: {reason} (run under xvfb-run -a -s \"-screen 0 720x1280x24\")");
            return;
        }
        int level = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int l) ? l : 50;
        string dataDir = Path.Combine(Path.GetTempPath(), "skylob-match-render-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var seed = new Engine(0, dataDir))
            {
                seed.Save.SetInt("level", level);
                seed.Save.Flush();
            }
            using GameSession session = GameSession.Start(new HostOptions { DataDir = dataDir, Autoplay = true, Seed = 7 });
            Engine engine = session.Engine;
            engine.Log.Echo = null;
            using GameWindow window = GameWindow.Open(new WindowConfig { Width = 720, Height = 1280, X = 0, Y = 0, ExactSize = true, FrameCap = false });
            window.InputScripted = true;
            int pictureAt = Array.IndexOf(args, "--picture");
            if (pictureAt >= 0 && pictureAt + 1 < args.Length)
            {
                engine.InputSource = new SteadyClock(engine.InputSource, 1f / 60f);
                int frameAt = Array.IndexOf(args, "--picture-frame");
                int frames = frameAt >= 0 && frameAt + 1 < args.Length ? int.Parse(args[frameAt + 1], System.Globalization.CultureInfo.InvariantCulture) : PictureFrame;
                for (int i = 0; i < frames; i++) Frame(window, engine);
                window.Frame(engine, captureTo: args[pictureAt + 1]);
                Console.WriteLine($"picture of frame {engine.Time.FrameCount} in {args[pictureAt + 1]}");
                return;
            }
            for (int i = 0; i < 600 && engine.Scenes.ActiveName != LevelScene.Name; i++) window.Frame(engine);
            for (int i = 0; i < WarmupFrames; i++) Frame(window, engine);

            var game = new List<double>();
            var bare = new List<double>();
            var bareSending = new List<double>();
            var whole = new List<double>();
            var wholeSending = new List<double>();
            int updatesInTail = 0;
            var passes = new List<double>[FramePassTimer.PassCount];
            var updatePasses = new List<double>[FramePassTimer.PassCount];
            for (int p = 0; p < passes.Length; p++)
            {
                passes[p] = new List<double>();
                updatePasses[p] = new List<double>();
            }
            var clock = Stopwatch.StartNew();
            for (int round = 0; round < Rounds; round++)
            {
                for (int i = 0; i < MeasuredFrames / Rounds; i++)
                {
                    clock.Restart();
                    Frame(window, engine);
                    game.Add(clock.Elapsed.TotalSeconds);
                    ReadOnlySpan<double> last = window.Renderer.Passes.Last;
                    ReadOnlySpan<double> beside = window.UpdatePasses.Last;
                    if (window.UpdatedInTail) updatesInTail++;
                    for (int p = 0; p < passes.Length; p++)
                    {
                        passes[p].Add(last[p]);
                        updatePasses[p].Add(beside[p]);
                    }
                }
                if (engine.ActiveScene?.MainCamera is { } camera)
                {
                    whole.AddRange(BareBatchLoop.RunWholeFrame(window, engine, MeasuredFrames / Rounds, wholeSending));
                    bare.AddRange(BareBatchLoop.Run(window, camera, MeasuredFrames / Rounds, bareSending));
                }
            }
            int shotAt = Array.IndexOf(args, "--screenshot");
            if (shotAt >= 0 && shotAt + 1 < args.Length) window.Frame(engine, captureTo: args[shotAt + 1]);
            FrameStats stats = window.Renderer.Stats;
            double gameMedian = Median(game), bareMedian = Median(bare), wholeMedian = Median(whole);
            Console.WriteLine($"window {window.Width}x{window.Height}, level {level}, scene \"{engine.Scenes.ActiveName}\": {stats.Renderers} drawn, {stats.Culled} left out of view, {stats.DrawCalls} draw calls, {stats.Triangles} triangles a frame");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game frame : median {gameMedian * 1000:F2} ms = {1 / gameMedian:F1} fps over {game.Count} frames"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ceiling    : median {wholeMedian * 1000:F2} ms = {1 / wholeMedian:F1} fps (bare loop, the same frame drawn again whole)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio      : {wholeMedian / gameMedian * 100:F1} % of the ceiling (goal: >= 75 fps and >= 90 %)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"instances  : median {bareMedian * 1000:F2} ms = {1 / bareMedian:F1} fps (bare loop, the instance batches and shadows alone): {bareMedian / gameMedian * 100:F1} %"));
            Console.WriteLine(PassLine("main thread, means (ms)", passes) + string.Create(CultureInfo.InvariantCulture, $" of a mean frame of {game.Average() * 1000:F2}"));
            Console.WriteLine(PassLine("update, means (ms)", updatePasses) + string.Create(CultureInfo.InvariantCulture, $", run in the GL's tail in {updatesInTail * 100.0 / game.Count:F0} % of the frames, beside the sending in the others"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare loop, whole frame, means (ms): sending {wholeSending.Average() * 1000:F2}, showing {(whole.Average() - wholeSending.Average()) * 1000:F2} of a mean frame of {whole.Average() * 1000:F2}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare loop, instances, means (ms): sending {bareSending.Average() * 1000:F2}, showing {(bare.Average() - bareSending.Average()) * 1000:F2} of a mean frame of {bare.Average() * 1000:F2}"));
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }

    // One frame of the match with both crowds kept full; a decided match is played on, as the autopilot does.
    static void Frame(GameWindow window, Engine engine)
    {
        if (engine.Time.FrameCount % 30 == 0 && engine.ActiveScene is Scene scene && engine.Scenes.ActiveName == LevelScene.Name)
            MatchFrameBench.TopUp(scene);
        window.Frame(engine);
    }

    // The passes that took any time, each a mean over the measured frames, and their sum.
    static string PassLine(string title, List<double>[] passes)
    {
        var line = new System.Text.StringBuilder(title).Append(':');
        double sum = 0;
        for (int p = 0; p < passes.Length; p++)
        {
            double mean = passes[p].Average();
            sum += mean;
            if (mean >= 0.000_005) line.Append(CultureInfo.InvariantCulture, $" {(FramePass)p} {mean * 1000:F2}");
        }
        return line.Append(CultureInfo.InvariantCulture, $" = {sum * 1000:F2}").ToString();
    }

    static double Median(List<double> values)
    {
        double[] sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
