/*
 * Measures what each decor set adds to a frame by drawing the same level with one set at a time,
 * and with an empty one as the baseline. Every pass goes through all the cases, loading the level
 * afresh, swapping in the set, warming up and then timing frames. Each case keeps one median per
 * pass, and the report compares the lowest of them with the baseline's lowest.
 */
using Skylob.Desktop.Host;
using Skylob.Desktop.Rendering;
using Skylob.Game.Levels.Art;
using Skylob.Game.Menus;
using Skylob.Platform.Scenes;
using Skylob.Testing;

namespace Skylob.Bench.Rendering;

/// <summary>
/// The window at 720 × 1280 drawing the first match in each decor set, and in none: what each set costs a frame.
/// Each set is measured in two passes, in a fresh match each time, so a busy machine slows them alike. Needs a display.
/// </summary>
public sealed class DecorRenderBench : IBenchCase
{
    const int WarmupFrames = 60, MeasuredFrames = 300, Passes = 2;

    public string Name => "decor-render";

    public void Run(string[] args)
    {
        if (DisplayCheck.MissingDisplayReason() is string reason)
        {
            Console.WriteLine($"skipped: {reason} (run under xvfb-run -s \"-screen 0 720x1280x24\")");
            return;
        }
        Template[] sets = DecorArt.All();
        // An empty template lets the baseline run through the same steps as the real sets.
        var bare = new Template("no decor", static _ => { });
        Template[] cases = [bare, .. sets];
        // Results are keyed by name, so two sets with the same name would throw here.
        var medians = cases.ToDictionary(c => c.Name, _ => new List<double>());
        var stats = new Dictionary<string, string>();

        using var game = new GameFixture(seed: 3);
        using GameWindow window = GameWindow.Open(new WindowConfig { Width = 720, Height = 1280, X = 0, Y = 0, ExactSize = true, FrameCap = false });
        for (int pass = 0; pass < Passes; pass++)
        {
            foreach (Template set in cases)
            {
                Scene scene = game.LoadLevel(0);
                // Replaced after the load and before the first frame, so no frame of this match is
                // drawn with the level's own choice of art.
                scene.FindObjectOfType<World_script>()!.art = [set];
                for (int i = 0; i < WarmupFrames; i++) window.Frame(game.Engine);
                var frames = new List<double>(MeasuredFrames);
                var clock = System.Diagnostics.Stopwatch.StartNew();
                for (int i = 0; i < MeasuredFrames; i++)
                {
                    clock.Restart();
                    window.Frame(game.Engine);
                    frames.Add(clock.Elapsed.TotalSeconds);
                }
                medians[set.Name].Add(Median(frames));
                FrameStats s = window.Renderer.Stats;
                // Later passes overwrite this, so the counts printed come from the last pass while
                // the times come from the best one.
                stats[set.Name] = $"{scene.AllObjects.Count,5} objects, {s.Renderers,5} drawn, {s.DrawCalls,3} draw calls, {s.Triangles,7} triangles";
            }
        }

        // Load from elsewhere only lengthens frames, so the lowest median is the least disturbed.
        // A best of 6.10 ms against a baseline of 5.80 prints +0.30, and the empty case itself
        // prints +0.00.
        double baseline = medians[bare.Name].Min();
        foreach (Template set in cases)
        {
            double best = medians[set.Name].Min();
            Console.WriteLine($"{set.Name,-14} {stats[set.Name]} | median frame {best * 1000:F2} ms ({1 / best:F0} fps), " +
                $"{(best - baseline) * 1000:+0.00;-0.00} ms against no decor");
        }
        Console.WriteLine("goal: every set >= 60 fps; the difference to no decor is what a set costs");
    }

    static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        // For the 300 samples of a pass this is index 150, the upper of the two middle values.
        return sorted[sorted.Length / 2];
    }
}
