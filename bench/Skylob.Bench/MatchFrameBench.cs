using System.Diagnostics;
using System.Runtime.CompilerServices;
using Skylob.Game.Bombs;
using Skylob.Game.Crowds;
using Skylob.Game.Levels;
using Skylob.Game.Match;
using Skylob.Platform;
using Skylob.Platform.Scenes;
using Skylob.Platform.Timing;
using Skylob.Testing;

namespace Skylob.Bench;

/// <summary>One frame of a "Level" scene with both crowds at 90 units, at 60 fps, physics included; split by the
/// engine's own phase timings into the fixed steps and the rest, and phase by phase. Then the same with the field
/// busy: both crowds at 80, every gate open, both stations taking units and a bomb of each side in the air.
/// Arguments: the number of timed frames (default 3000), <c>level=N</c> (default 50), <c>hazards</c> for a third
/// run with the field busy and a bull, a hole, a saw and a killer drop live on each half, and <c>again</c> to time
/// the crowds at 90 a second time at once: the first run of a process is timed while the optimised code is still
/// coming in. Each block also says what its slowest 1 % of frames hold on average, phase by phase, with the copies
/// taken from their pools, the copies built new, the components started and the collections of the managed heap
/// in them, beside the same over all its frames; <c>each</c> lists those frames one by one.</summary>
/// <remarks>
/// Each timed frame is the engine's own (<see cref="Engine.RunFrame"/>); its <see cref="Engine.LastTimings"/> say
/// where the time went. Between timed frames the crowds are topped up again and a decided match is restarted,
/// untimed, so every timed frame is one of a running match with full crowds.
/// </remarks>
public sealed class MatchFrameBench : IBenchCase
{
    const int Units = 90;

    static readonly (string Name, Func<FrameTimings, double> Of)[] Phases =
    [
        ("input", p => p.Input), ("fixed update", p => p.FixedUpdate), ("physics", p => p.Physics), ("triggers", p => p.Triggers),
        ("update", p => p.Update), ("scheduler", p => p.Scheduler), ("tweens", p => p.Tweens), ("late update", p => p.LateUpdate),
        ("end of frame", p => p.EndOfFrame),
    ];

    public string Name => "match-frame";

    public void Run(string[] args)
    {
        int iterations = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 3000;
        int level = args.FirstOrDefault(a => a.StartsWith("level=", StringComparison.Ordinal)) is string l
            ? int.Parse(l[6..], System.Globalization.CultureInfo.InvariantCulture)
            : 50;
        Console.WriteLine($"level {level}, crowds at {Units}:");
        Measure(iterations, level, Units, busy: false, hazards: null);
        if (args.Contains("again"))
        {
            Console.WriteLine($"crowds at {Units} again:");
            Measure(iterations, level, Units, busy: false, hazards: null);
        }
        Console.WriteLine($"crowds at {BusyUnits}, gates open, stations taking units, a bomb of each side in the air:");
        MeasureBusy(iterations, level, args.Contains("each"));
        if (!args.Contains("hazards")) return;
        Console.WriteLine($"the same, and a bull, a hole, a saw and a killer drop live on each half:");
        MeasureHazards(iterations, level, args.Contains("each"));
    }

    // Methods of their own, so that a CPU profile of the run tells the blocks apart by their stacks.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void MeasureBusy(int iterations, int level, bool each) => Measure(iterations, level, BusyUnits, busy: true, hazards: null, each);

    [MethodImpl(MethodImplOptions.NoInlining)]
    static void MeasureHazards(int iterations, int level, bool each) =>
        Measure(iterations, level, BusyUnits, busy: true, hazards: new HazardDrops(), each);

    const int WarmUpFrames = 600;

    // Untimed frames of each block before its timed ones (about a second's worth on this machine).
    const int SettleFrames = 2000;

    // Gates open only for a crowd of 83 or fewer.
    const int BusyUnits = 80;

    static void Measure(int iterations, int level, int units, bool busy, HazardDrops? hazards, bool each = false)
    {
        using GameRun run = MatchRunner.StartForFrames(seed: 7, level: level);
        Engine engine = run.Engine;
        Scene scene = Prepare(engine);
        var total = new double[iterations];
        var cpu = new double[iterations];
        var phases = new FrameTimings[iterations];
        // What each timed frame did: copies taken from their pools, copies built new, components started.
        var taken = new int[iterations];
        var built = new int[iterations];
        var started = new int[iterations];
        var collections = new int[iterations];
        long allocated = 0;
        // The frames of each match after its first WarmUpFrames: every kind of object the match builds has been
        // built and taken back by then, so they show what a running match allocates, not its first copies.
        long warmAllocated = 0;
        int warmFrames = 0, sincePrepare = 0;
        int fixedSteps = 0;
        int restarts = 0;
        int playerUnits = 0, botUnits = 0;

        // A fixed number of frames before the timed ones, not a second of them: every run then times the same
        // stretch of the same match, and two builds are compared on the same frames, not on whichever a second
        // of a loaded machine ended on.
        for (int i = 0; i < SettleFrames; i++) Frame(engine);

        for (int i = 0; i < iterations; i++)
        {
            // The busy field loses units to its bombs quickly: it is topped up three times as often.
            if (i % (busy ? 10 : 30) == 0 || !Running(engine, scene))
            {
                if (!Running(engine, scene))
                {
                    scene = Prepare(engine);
                    restarts++;
                    sincePrepare = 0;
                }
                TopUp(scene, units);
                if (busy) KeepBusy(scene);
                hazards?.KeepLive(scene);
                Frame(engine);
                Count(scene, out playerUnits, out botUnits);
            }
            int taken0 = scene.ReusableCopiesTaken, built0 = scene.ReusableCopiesBuilt;
            long started0 = scene.ComponentsStarted;
            int gc0 = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            double cpu0 = ThreadClock.Microseconds();
            total[i] = Frame(engine);
            cpu[i] = ThreadClock.Microseconds() - cpu0;
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            taken[i] = scene.ReusableCopiesTaken - taken0;
            built[i] = scene.ReusableCopiesBuilt - built0;
            started[i] = (int)(scene.ComponentsStarted - started0);
            collections[i] = GC.CollectionCount(0) - gc0;
            allocated += made;
            if (++sincePrepare > WarmUpFrames)
            {
                warmAllocated += made;
                warmFrames++;
            }
            phases[i] = engine.LastTimings;
            fixedSteps += phases[i].FixedStepCount;
        }

        Console.WriteLine($"crowds at the last top-up: player {playerUnits}, bot {botUnits}; {fixedSteps / (double)iterations:F2} fixed steps per frame; {restarts} restarts"
            + (hazards is null ? "" : $"; {hazards.Dropped} hazards put down"));
        Console.WriteLine($"frame: median {Median(total):F1} µs, p95 {Percentile(total, 0.95):F1} µs, p99 {Percentile(total, 0.99):F1} µs, {allocated / (double)iterations:F1} B allocated per frame");
        if (iterations >= 2 * Stretch)
            Console.WriteLine($"  the quietest stretch of {Stretch} frames running: median {QuietestMedian(total):F1} µs (of {iterations / Stretch})");
        if (ThreadClock.Available)
            Console.WriteLine($"  the thread's processor time, without the waits for a busy core: median {Median(cpu):F1} µs, p99 {Percentile(cpu, 0.99):F1} µs");
        Console.WriteLine(warmFrames == 0
            ? $"  no frame came {WarmUpFrames} frames after the start of its match"
            : $"  after the first {WarmUpFrames} frames of each match: {warmAllocated / (double)warmFrames:F1} B allocated per frame over {warmFrames} frames");
        Console.WriteLine($"  inside fixed steps (FixedUpdate, physics, triggers): median {Median(phases, p => p.FixedSteps):F1} µs");
        Console.WriteLine($"  everything else (input, UI, Start/Update, scheduler, tweens, LateUpdate, end of frame): median {Median(phases, p => p.Rest):F1} µs");
        Console.WriteLine("  by phase, median µs: " + string.Join(", ", Phases.Select(phase => $"{phase.Name} {Median(phases, phase.Of):F1}")));
        Slowest(total, phases, taken, built, started, collections, each);
    }

    // What the slowest 1 % of the timed frames hold, on average, beside the average of them all.
    static void Slowest(double[] total, FrameTimings[] phases, int[] taken, int[] built, int[] started, int[] collections, bool each)
    {
        int[] order = Enumerable.Range(0, total.Length).OrderByDescending(i => total[i]).ToArray();
        int[] slow = order[..Math.Max(1, total.Length / 100)];
        string Of(IEnumerable<int> frames)
        {
            int[] f = frames.ToArray();
            return $"{f.Average(i => total[i]):F0} µs; "
                + string.Join(", ", Phases.Select(p => $"{p.Name} {f.Average(i => p.Of(phases[i]) * 1e6):F0}"))
                + $"; copies taken {f.Average(i => taken[i]):F1}, built new {f.Average(i => built[i]):F1}, started {f.Average(i => started[i]):F0}, collections {f.Sum(i => collections[i])}";
        }
        Console.WriteLine($"  the slowest 1 % ({slow.Length} frames), mean: {Of(slow)}");
        if (each)
            foreach (int i in slow) Console.WriteLine($"    #{i}: {Of([i])}");
        Console.WriteLine($"  all frames, mean: {Of(order)}");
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
    internal static void KeepBusy(Scene scene)
    {
        foreach (Component c in scene.AllComponents)
        {
            if (c is Add_units { IsOpen: false } gate && gate.IsActiveAndEnabled) gate.CreateUnits();
            if (c is not SendFly { IsActiveAndEnabled: true } station) continue;
            station.Feed();
            if (station.GetComponentInChildren<BezierWalkerBomb>() is not { fly: true }) station.Throw(0);
        }
    }

    internal static void Count(Scene scene, out int player, out int bot)
    {
        player = scene.FindObjectOfType<PlayerScript>()?.units_real_container.Transform.ChildCount ?? 0;
        bot = scene.FindObjectOfType<BotsScript>()?.units_real_container.Transform.ChildCount ?? 0;
    }

    // One whole frame of the engine, in microseconds of wall time; the engine's LastTimings split it.
    internal static double Frame(Engine engine)
    {
        long t0 = Stopwatch.GetTimestamp();
        engine.RunFrame(MatchRunner.FrameTime);
        return Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
    }

    // On a shared machine other processes come and go over seconds: the quietest stretch of frames tells a change
    // apart better than the whole run's median.
    const int Stretch = 250;

    static double QuietestMedian(double[] frames)
    {
        double best = double.MaxValue;
        for (int start = 0; start + Stretch <= frames.Length; start += Stretch)
            best = Math.Min(best, Median(frames[start..(start + Stretch)]));
        return best;
    }

    // The median of one phase, in microseconds.
    static double Median(FrameTimings[] phases, Func<FrameTimings, double> seconds) =>
        Median(phases.Select(p => seconds(p) * 1e6).ToArray());

    internal static double Median(double[] values) => Percentile(values, 0.5);

    internal static double Percentile(double[] values, double q)
    {
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];
    }
}
