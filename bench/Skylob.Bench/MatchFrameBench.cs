using System.Diagnostics;
using Skylob.Game.Bombs;
using Skylob.Game.Crowds;
using Skylob.Game.Levels;
using Skylob.Game.Match;
using Skylob.Platform;
using Skylob.Platform.Scenes;
using Skylob.Testing;

namespace Skylob.Bench;

/// <summary>One frame of a "Level" scene with both crowds at 90 units, at 60 fps, physics included; split into physics and the rest.
/// Then the same with the field busy: both crowds at 80, every gate open, both stations taking units and a bomb of
/// each side in the air. Arguments: the number of timed frames (default 3000), <c>level=N</c> (default 50), and
/// <c>hazards</c> for a third run with the field busy and a bull, a hole, a saw and a killer drop live on each half.</summary>
/// <remarks>
/// The frame is stepped phase by phase in the engine's own order so that the time spent inside the fixed steps
/// (FixedUpdate, the physics step, the trigger calls) can be told apart from everything else. Between timed
/// frames the crowds are topped up to 90 again and a decided match is restarted, untimed, so every timed frame
/// is one of a running match with full crowds.
/// </remarks>
public sealed class MatchFrameBench : IBenchCase
{
    const int Units = 90;

    public string Name => "match-frame";

    public void Run(string[] args)
    {
        int iterations = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 3000;
        int level = args.FirstOrDefault(a => a.StartsWith("level=", StringComparison.Ordinal)) is string l
            ? int.Parse(l[6..], System.Globalization.CultureInfo.InvariantCulture)
            : 50;
        Console.WriteLine($"level {level}, crowds at {Units}:");
        Measure(iterations, level, Units, busy: false, hazards: null);
        Console.WriteLine($"crowds at {BusyUnits}, gates open, stations taking units, a bomb of each side in the air:");
        Measure(iterations, level, BusyUnits, busy: true, hazards: null);
        if (!args.Contains("hazards")) return;
        Console.WriteLine($"the same, and a bull, a hole, a saw and a killer drop live on each half:");
        Measure(iterations, level, BusyUnits, busy: true, hazards: new HazardDrops());
    }

    // Gates open only for a crowd of 83 or fewer.
    const int BusyUnits = 80;

    static void Measure(int iterations, int level, int units, bool busy, HazardDrops? hazards)
    {
        using GameRun run = MatchRunner.Start(seed: 7, level: level);
        Engine engine = run.Engine;
        Scene scene = Prepare(engine);
        var total = new double[iterations];
        var physics = new double[iterations];
        long allocated = 0;
        int fixedSteps = 0;
        int restarts = 0;
        int playerUnits = 0, botUnits = 0;

        var settle = Stopwatch.StartNew();
        while (settle.Elapsed.TotalSeconds < 1.0) Frame(engine, scene, out _, out _, out _);

        for (int i = 0; i < iterations; i++)
        {
            if (i % 30 == 0 || !Running(engine, scene))
            {
                if (!Running(engine, scene))
                {
                    scene = Prepare(engine);
                    restarts++;
                }
                TopUp(scene, units);
                if (busy) KeepBusy(scene);
                hazards?.KeepLive(scene);
                Frame(engine, scene, out _, out _, out _);
                Count(scene, out playerUnits, out botUnits);
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame(engine, scene, out double frameMicros, out double physicsMicros, out int steps);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            total[i] = frameMicros;
            physics[i] = physicsMicros;
            fixedSteps += steps;
        }

        double[] rest = total.Zip(physics, (t, p) => t - p).ToArray();
        Console.WriteLine($"crowds at the last top-up: player {playerUnits}, bot {botUnits}; {fixedSteps / (double)iterations:F2} fixed steps per frame; {restarts} restarts"
            + (hazards is null ? "" : $"; {hazards.Dropped} hazards put down"));
        Console.WriteLine($"frame: median {Median(total):F1} µs, p95 {Percentile(total, 0.95):F1} µs, {allocated / (double)iterations:F1} B allocated per frame");
        Console.WriteLine($"  inside fixed steps (FixedUpdate, physics, triggers): median {Median(physics):F1} µs");
        Console.WriteLine($"  everything else (input, UI, Start/Update, scheduler, tweens, LateUpdate, end of frame): median {Median(rest):F1} µs");
    }

    // Loads the match (from "Loader" the first time, afresh after a decided one) and lets it pass its opening second.
    internal static Scene Prepare(Engine engine)
    {
        if (engine.Scenes.ActiveName == LevelScene.Name) engine.Scenes.LoadNow(LevelScene.Name);
        for (int i = 0; i < 600 && engine.Scenes.ActiveName != LevelScene.Name; i++) engine.RunFrame(MatchRunner.FrameTime);
        if (engine.Scenes.ActiveName != LevelScene.Name) engine.Scenes.LoadNow(LevelScene.Name);
        Scene scene = engine.ActiveScene!;
        engine.RunFrames(60, MatchRunner.FrameTime);
        TopUp(scene);
        engine.RunFrames(60, MatchRunner.FrameTime);
        return scene;
    }

    internal static bool Running(Engine engine, Scene scene) =>
        ReferenceEquals(engine.ActiveScene, scene) && scene.FindObjectOfType<UI_script>() is { IsDecided: false };

    internal static void TopUp(Scene scene, int units = Units)
    {
        Count(scene, out int player, out int bot);
        if (scene.FindObjectOfType<PlayerScript>() is PlayerScript p && player < units) p.CreatePlayers(units - player);
        if (scene.FindObjectOfType<BotsScript>() is BotsScript b && bot < units) b.CreateBot(units - bot);
    }

    // Every gate open with its group, both stations in a batch, and a bomb of each side in the air.
    static void KeepBusy(Scene scene)
    {
        foreach (Component c in scene.AllComponents)
        {
            if (c is Add_units { IsOpen: false } gate && gate.IsActiveAndEnabled) gate.CreateUnits();
            if (c is not SendFly { IsActiveAndEnabled: true } station) continue;
            station.Feed();
            if (station.GetComponentInChildren<BezierWalkerBomb>() is not { fly: true }) station.Throw(0);
        }
    }

    static void Count(Scene scene, out int player, out int bot)
    {
        player = scene.FindObjectOfType<PlayerScript>()?.units_real_container.Transform.ChildCount ?? 0;
        bot = scene.FindObjectOfType<BotsScript>()?.units_real_container.Transform.ChildCount ?? 0;
    }

    // The engine's frame (Engine.UpdateFrame, then EndFrame), phase by phase, with a clock around the fixed steps.
    static void Frame(Engine engine, Scene scene, out double totalMicros, out double physicsMicros, out int steps)
    {
        long t0 = Stopwatch.GetTimestamp();
        engine.MakeCurrent();
        steps = engine.Time.BeginFrame(MatchRunner.FrameTime);
        engine.InputSource?.Apply(engine.Time.FrameCount, engine.Input);
        engine.Ui.ProcessInput(scene, engine.Input);
        long p0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++)
        {
            engine.Time.InFixedStep = true;
            scene.RunFixedUpdate();
            scene.Physics.Step(engine.Time.FixedDeltaTime);
            scene.Physics.DeliverTriggers();
            engine.Time.InFixedStep = false;
        }
        long p1 = Stopwatch.GetTimestamp();
        scene.RunStart(engine.Time.FrameCount);
        scene.RunUpdate();
        engine.Scheduler.RunDue();
        engine.Tweens.Advance();
        scene.RunLateUpdate();
        engine.EndFrame();
        long t1 = Stopwatch.GetTimestamp();
        totalMicros = Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds;
        physicsMicros = Stopwatch.GetElapsedTime(p0, p1).TotalMicroseconds;
    }

    static double Median(double[] values) => Percentile(values, 0.5);

    static double Percentile(double[] values, double q)
    {
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];
    }
}
