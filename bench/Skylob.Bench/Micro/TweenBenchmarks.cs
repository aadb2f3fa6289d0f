/*
 * Fills a scene with Count objects, each given one of five kinds of tween in turn, then measures
 * advancing them all. Setup starts the tweens once and the benchmark keeps moving the same ones
 * on, so their state carries over between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skylob.Platform;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.Tweening;

namespace Skylob.Bench.Micro;

/// <summary>The tween phase of one frame with many running tweens (moves, single-axis moves, scales, turns, colours).</summary>
public class TweenBenchmarks : IDisposable
{
    Engine engine = null!;

    [Params(1_000, 10_000)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(seed: 1);
        Scene scene = engine.Scenes.LoadEmpty("Bench");
        for (int i = 0; i < Count; i++)
        {
            GameObject obj = scene.CreateObject("t" + i);
            // Lays the objects out in rows of 100: object 250 stands at x 50, z 2.
            obj.Transform.LocalPosition = new Vector3(i % 100, 0, i / 100);
            // Long tweens, so every one of them is still running in each measured frame.
            _ = (i % 5) switch
            {
                0 => obj.Transform.TweenMove(new Vector3(0, 10, 0), 1e6f),
                1 => obj.Transform.TweenLocalMoveY(5f, 1e6f).SetEase(Ease.OutBack),
                2 => obj.Transform.TweenScale(Vector3.Zero, 1e6f).SetEase(Ease.Linear),
                3 => obj.Transform.TweenRotate(new Vector3(0, 180, 30), 1e6f),
                _ => obj.AddComponent<MeshRenderer>().TweenColor(Color.Red, 1e6f).SetEase(Ease.InFlash),
            };
        }
        // One pass outside the measurement, so any work done only on the first advance stays out
        // of the figures.
        engine.Tweens.Advance();
    }

    [Benchmark(Description = "tween phase of a frame")]
    public void Advance()
    {
        // Calls just the clock and the tween pass instead of RunFrame, which leaves the rest of a
        // frame out of the result.
        engine.Time.BeginFrame(1f / 60f);
        engine.Tweens.Advance();
    }

    [GlobalCleanup]
    public void Dispose()
    {
        engine?.Dispose();
        GC.SuppressFinalize(this);
    }
}
