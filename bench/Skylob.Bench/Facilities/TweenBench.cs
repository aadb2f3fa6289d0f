using System.Numerics;
using Skylob.Platform;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.Tweening;

namespace Skylob.Bench.Facilities;

/// <summary>10,000 running tweens (moves, single-axis moves, scales, turns, colours) advanced frame by frame.</summary>
public sealed class TweenBench : IBenchCase
{
    public string Name => "tweens";

    public void Run(string[] args)
    {
        int count = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 10_000;
        using var engine = new Engine(seed: 1);
        Scene scene = engine.Scenes.LoadEmpty("Bench");
        for (int i = 0; i < count; i++)
        {
            GameObject obj = scene.CreateObject("t" + i);
            obj.Transform.LocalPosition = new Vector3(i % 100, 0, i / 100);
            // Long tweens, so every one of them is still running in each measured frame.
            Tween tween = (i % 5) switch
            {
                0 => obj.Transform.TweenMove(new Vector3(0, 10, 0), 1e6f),
                1 => obj.Transform.TweenLocalMoveY(5f, 1e6f).SetEase(Ease.OutBack),
                2 => obj.Transform.TweenScale(Vector3.Zero, 1e6f).SetEase(Ease.Linear),
                3 => obj.Transform.TweenRotate(new Vector3(0, 180, 30), 1e6f),
                _ => obj.AddComponent<MeshRenderer>().TweenColor(Color.Red, 1e6f).SetEase(Ease.InFlash),
            };
            _ = tween;
        }

        engine.Tweens.Advance();
        Measure.Report($"tween phase, {count} running tweens", () =>
        {
            engine.Time.BeginFrame(1f / 60f);
            engine.Tweens.Advance();
        }, warmup: 100, iterations: 1000);
        Console.WriteLine($"still running: {engine.Tweens.Count}");
    }
}
