using System.Diagnostics;
using Skylob.Game.Crowds;
using Skylob.Platform;
using Skylob.Platform.Scenes;
using Skylob.Testing;

namespace Skylob.Bench;

/// <summary>Where the full-crowd match frame goes: time per component type and phase, and the engine's own passes.</summary>
/// <remarks>
/// The same match as <c>match-frame</c>, but each component's FixedUpdate, Update and LateUpdate is timed on its
/// own, so the clock itself adds to the totals; read the shares, not the sums. Arguments: timed frames (default
/// 3000), then the units a side (default 90; more as in <c>crowd-scaling</c>), and <c>busy</c> to keep the field
/// busy as <c>match-frame</c>'s busy block does (every gate open, both stations taking units, bombs in the air).
/// </remarks>
public sealed class MatchFrameProfileBench : IBenchCase
{
    public string Name => "match-frame-profile";

    public void Run(string[] args)
    {
        int iterations = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 3000;
        int size = args.Length > 1 && int.TryParse(args[1], out int s) ? s : CrowdRoster.MaxUnits;
        bool busy = args.Contains("busy");
        using GameRun run = MatchRunner.StartForFrames(seed: 7, level: 50);
        // After the start, which puts the game's state (the cap included) back to a fresh program's.
        CrowdRoster.Cap = size;
        Engine engine = run.Engine;
        Scene scene = CrowdScalingBench.Prepare(engine, size);
        var ticks = new Dictionary<string, long>();
        for (int i = 0; i < iterations; i++)
        {
            if (i % (busy ? 10 : 30) == 0 || !MatchFrameBench.Running(engine, scene))
            {
                if (!MatchFrameBench.Running(engine, scene)) scene = CrowdScalingBench.Prepare(engine, size);
                CrowdScalingBench.TopUp(scene, size);
                if (busy) MatchFrameBench.KeepBusy(scene);
            }
            Frame(engine, scene, ticks);
        }
        CrowdRoster.Cap = CrowdRoster.MaxUnits;
        double total = ticks.Values.Sum();
        foreach ((string what, long t) in ticks.OrderByDescending(p => p.Value).Take(30))
            Console.WriteLine($"{what,-48} {t * 1e6 / Stopwatch.Frequency / iterations,8:F1} µs a frame  {100 * t / total,5:F1} %  {Bytes.GetValueOrDefault(what) / (double)iterations,8:F1} B a frame");
        foreach ((string what, long b) in Bytes.Where(p => p.Value > 0 && !ticks.OrderByDescending(q => q.Value).Take(30).Any(q => q.Key == p.Key)))
            Console.WriteLine($"{what,-48} {b / (double)iterations,8:F1} B a frame");
        Bytes.Clear();
    }

    // Bytes allocated by each entry over the run.
    internal static readonly Dictionary<string, long> Bytes = new();
    static readonly Dictionary<(Type, string), string> Keys = new();

    // Made once per type and phase, so that the keys allocate nothing while the clock runs.
    static string KeyOf(Type type, string phase)
    {
        if (!Keys.TryGetValue((type, phase), out string? key)) Keys[(type, phase)] = key = $"{type.Name}.{phase}";
        return key;
    }

    internal static void Frame(Engine engine, Scene scene, Dictionary<string, long> ticks)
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
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            call(c);
            string key = KeyOf(c.GetType(), phase);
            Add(ticks, key, Stopwatch.GetTimestamp() - t0);
            Bytes[key] = Bytes.GetValueOrDefault(key) + GC.GetAllocatedBytesForCurrentThread() - b0;
        }
    }

    static void Timed(Dictionary<string, long> ticks, string what, Action body)
    {
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        body();
        Add(ticks, what, Stopwatch.GetTimestamp() - t0);
        Bytes[what] = Bytes.GetValueOrDefault(what) + GC.GetAllocatedBytesForCurrentThread() - b0;
    }

    static void Add(Dictionary<string, long> ticks, string key, long t) =>
        ticks[key] = ticks.GetValueOrDefault(key) + t;
}
