using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Skylob.Game.Levels;
using Skylob.Platform;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Bench;

/// <summary>
/// A burst of remains taken back from the scene's pool, as a blast's kills take them: 30 copies of the match's
/// remains (a falling figure with its body, capsule, animator and death) built at once, then the frame that starts
/// them, then destroyed and pooled again. Prints the cost per copy of taking it from the pool, of its first
/// frame and of the frame that destroys and pools it, medians over the rounds, and the bytes a round allocates. Argument: the number of timed rounds
/// (default 2000).
/// </summary>
public sealed class CopyReuseBench : IBenchCase
{
    const int Copies = 30;
    const float FrameTime = 1f / 60f;

    public string Name => "copy-reuse";

    public void Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 2000;
        var engine = new Engine(seed: 5);
        engine.MakeCurrent();
        Scene scene = engine.Scenes.LoadEmpty("Bench");
        Template remains = LevelScene.Remains("Remains_player", new Color(0.9f, 0.3f, 0.2f), hole: false);
        var copies = new GameObject[Copies];
        var take = new double[rounds];
        var start = new double[rounds];
        var pool = new double[rounds];
        long bytes = 0;
        for (int r = -200; r < rounds; r++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < Copies; i++)
                copies[i] = scene.Instantiate(remains, new Vector3(i % 6 * 1.5f, 0.5f, i / 6 * 1.5f), Quaternion.Identity);
            long t1 = Stopwatch.GetTimestamp();
            engine.RunFrame(FrameTime);
            long t2 = Stopwatch.GetTimestamp();
            for (int i = 0; i < Copies; i++) scene.Destroy(copies[i]);
            engine.RunFrame(FrameTime);
            long t3 = Stopwatch.GetTimestamp();
            if (r < 0) continue;
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            take[r] = Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds / Copies;
            start[r] = Stopwatch.GetElapsedTime(t1, t2).TotalMicroseconds / Copies;
            pool[r] = Stopwatch.GetElapsedTime(t2, t3).TotalMicroseconds / Copies;
        }
        Array.Sort(take);
        Array.Sort(start);
        Array.Sort(pool);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {Copies} remains at once: taken from the pool {take[rounds / 2]:F2} µs a copy (p95 {take[(int)(rounds * 0.95)]:F2}), " +
            $"their first frame {start[rounds / 2]:F2} µs a copy (p95 {start[(int)(rounds * 0.95)]:F2}), " +
            $"the frame that destroys and pools them {pool[rounds / 2]:F2} µs a copy (p95 {pool[(int)(rounds * 0.95)]:F2}), {bytes / (double)rounds:F0} B a round, " +
            $"{scene.PooledCount(remains)} waiting"));
    }
}
