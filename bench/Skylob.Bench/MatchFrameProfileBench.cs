using System.Diagnostics;
using Skylob.Platform;
using Skylob.Platform.Scenes;
using Skylob.Testing;

namespace Skylob.Bench;

/// <summary>Where the full-crowd match frame goes: time per component type and phase, and the engine's own passes.</summary>
/// <remarks>
/// The same match as <c>match-frame</c>, but each component's FixedUpdate, Update and LateUpdate is timed on its
/// own, so the clock itself adds to the totals; read the shares, not the sums.
/// </remarks>
public sealed class MatchFrameProfileBench : IBenchCase
{
    public string Name => "match-frame-profile";

    public void Run(string[] args)
    {
        int iterations = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 3000;
        using GameRun run = MatchRunner.Start(seed: 7, level: 50);
        Engine engine = run.Engine;
        Scene scene = MatchFrameBench.Prepare(engine);
        var ticks = new Dictionary<string, long>();
        for (int i = 0; i < iterations; i++)
        {
            if (i % 30 == 0 || !MatchFrameBench.Running(engine, scene))
            {
                if (!MatchFrameBench.Running(engine, scene)) scene = MatchFrameBench.Prepare(engine);
                MatchFrameBench.TopUp(scene);
            }
            Frame(engine, scene, ticks);
        }
        double total = ticks.Values.Sum();
        foreach ((string what, long t) in ticks.OrderByDescending(p => p.Value).Take(30))
            Console.WriteLine($"{what,-48} {t * 1e6 / Stopwatch.Frequency / iterations,8:F1} µs a frame  {100 * t / total,5:F1} %");
    }

    static void Frame(Engine engine, Scene scene, Dictionary<string, long> ticks)
    {
        engine.MakeCurrent();
        int steps = engine.Time.BeginFrame(MatchRunner.FrameTime);
        Timed(ticks, "engine: input and UI", () =>
        {
            engine.InputSource?.Apply(engine.Time.FrameCount, engine.Input);
            engine.Ui.ProcessInput(scene, engine.Input);
        });
        for (int i = 0; i < steps; i++)
        {
            engine.Time.InFixedStep = true;
            Each(scene, ticks, "FixedUpdate", c => c.FixedUpdate());
            Timed(ticks, "engine: physics step", () => scene.Physics.Step(engine.Time.FixedDeltaTime));
            Timed(ticks, "engine: trigger calls", scene.Physics.DeliverTriggers);
            engine.Time.InFixedStep = false;
        }
        Timed(ticks, "engine: Start", () => scene.RunStart(engine.Time.FrameCount));
        Each(scene, ticks, "Update", c => c.Update());
        Timed(ticks, "engine: delayed calls and sequences", engine.Scheduler.RunDue);
        Timed(ticks, "engine: tweens", engine.Tweens.Advance);
        Each(scene, ticks, "LateUpdate", c => c.LateUpdate());
        Timed(ticks, "engine: end of frame", engine.EndFrame);
    }

    static void Each(Scene scene, Dictionary<string, long> ticks, string phase, Action<Component> call)
    {
        HookMask hook = phase switch { "FixedUpdate" => HookMask.FixedUpdate, "Update" => HookMask.Update, _ => HookMask.LateUpdate };
        IReadOnlyList<Component> all = scene.AllComponents;
        int count = all.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = all[i];
            if ((c.Hooks & hook) == 0 || !c.LiveEnabled || !c.Started || c.IsDestroyed) continue;
            long t0 = Stopwatch.GetTimestamp();
            call(c);
            Add(ticks, $"{c.GetType().Name}.{phase}", Stopwatch.GetTimestamp() - t0);
        }
    }

    static void Timed(Dictionary<string, long> ticks, string what, Action body)
    {
        long t0 = Stopwatch.GetTimestamp();
        body();
        Add(ticks, what, Stopwatch.GetTimestamp() - t0);
    }

    static void Add(Dictionary<string, long> ticks, string key, long t) =>
        ticks[key] = ticks.GetValueOrDefault(key) + t;
}
