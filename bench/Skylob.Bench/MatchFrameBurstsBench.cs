using System.Diagnostics;
using Skylob.Game.Crowds;
using Skylob.Platform;
using Skylob.Platform.Animation;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;
using Skylob.Testing;

namespace Skylob.Bench;

/// <summary>What the slowest frames of the busy field hold: the same frames as <c>match-frame</c>'s busy block
/// (the same match, the same untimed start and top-ups), each component's Start, FixedUpdate, Update and
/// LateUpdate and each engine pass timed on its own, frame by frame. Prints, for the slowest 1 % of the frames,
/// the mean time of each entry beside its mean over all frames, the copies taken from their pools and built new
/// by template, and how far into its match each slow frame came.</summary>
/// <remarks>Arguments: the number of timed frames (default 3000), <c>hazards</c> for the field with its hazards
/// kept live, <c>each</c> to list the slowest frames one by one (with the remains the rigid-body solver steps then,
/// rolling and lying still, and the collections of the managed heap), <c>census</c> to count the live animators at
/// the end by figure and state. The clock read around every call adds to
/// the totals: read the shares.</remarks>
public sealed class MatchFrameBurstsBench : IBenchCase
{
    public string Name => "match-frame-bursts";

    const int SettleFrames = 2000;
    const int BusyUnits = 80;

    // Entries by name, each with a number, so that a frame's times are kept in an array indexed by it.
    readonly Dictionary<(Type?, string), int> ids = new();
    readonly List<string> names = new();
    long[] current = new long[64];

    public void Run(string[] args)
    {
        int iterations = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 3000;
        bool each = args.Contains("each");
        bool hazards = args.Contains("hazards");
        bool census = args.Contains("census");
        // The first run of a process goes while the runtime still optimises the hot code: it is run, untimed, for
        // that alone, and the same frames are timed in a second run.
        Measure(iterations, hazards ? new HazardDrops() : null, print: false, each, census);
        Measure(iterations, hazards ? new HazardDrops() : null, print: true, each, census);
    }

    void Measure(int iterations, HazardDrops? hazards, bool print, bool each, bool census)
    {
        using GameRun run = MatchRunner.StartForFrames(seed: 7, level: 50);
        Engine engine = run.Engine;
        Scene scene = MatchFrameBench.Prepare(engine);
        for (int i = 0; i < SettleFrames; i++) MatchFrameBench.Frame(engine);

        var frames = new long[iterations][];
        var totals = new double[iterations];
        var intoMatch = new int[iterations];
        var remainsNow = new (int, int)[iterations];
        var collections = new (int, int, int)[iterations];
        var taken = new Dictionary<string, int>[iterations];
        var built = new Dictionary<string, int>[iterations];
        Dictionary<string, int>? takenNow = null, builtNow = null;
        void Watch(Scene s)
        {
            s.ReusableCopyTaken += t => { if (takenNow is not null) takenNow[t.Name] = takenNow.GetValueOrDefault(t.Name) + 1; };
            s.ReusableCopyBuilt += t => { if (builtNow is not null) builtNow[t.Name] = builtNow.GetValueOrDefault(t.Name) + 1; };
        }
        Watch(scene);
        int sincePrepare = 0;
        for (int i = 0; i < iterations; i++)
        {
            if (i % 10 == 0 || !MatchFrameBench.Running(engine, scene))
            {
                if (!MatchFrameBench.Running(engine, scene))
                {
                    scene = MatchFrameBench.Prepare(engine);
                    Watch(scene);
                    sincePrepare = 0;
                }
                MatchFrameBench.TopUp(scene, BusyUnits);
                MatchFrameBench.KeepBusy(scene);
                hazards?.KeepLive(scene);
                MatchFrameBench.Frame(engine);
            }
            Array.Clear(current);
            takenNow = taken[i] = new Dictionary<string, int>();
            builtNow = built[i] = new Dictionary<string, int>();
            int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
            long t0 = Stopwatch.GetTimestamp();
            Frame(engine, scene);
            totals[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            collections[i] = (GC.CollectionCount(0) - gc0, GC.CollectionCount(1) - gc1, GC.CollectionCount(2) - gc2);
            takenNow = builtNow = null;
            frames[i] = (long[])current.Clone();
            remainsNow[i] = Remains(scene);
            intoMatch[i] = ++sincePrepare;
        }

        if (!print) return;
        if (census) Census(scene);
        Report(iterations, frames, totals, intoMatch, remainsNow, collections, taken, built, each);
    }

    // The live animators at the end of the run, by figure, state and whether it loops.
    static void Census(Scene scene)
    {
        var census = new Dictionary<string, int>();
        foreach (Component c in scene.AllComponents)
            if (c is Animator a && a.IsActiveAndEnabled)
            {
                string k = $"{a.GameObject.Transform.Parent?.GameObject.Name ?? a.GameObject.Name}/{a.GameObject.Name} {a.CurrentState} {(a.CurrentClip?.Loop == true ? "loop" : "once")}";
                census[k] = census.GetValueOrDefault(k) + 1;
            }
        foreach (var kv in census.OrderByDescending(p => p.Value)) Console.WriteLine($"  animators: {kv.Value} {kv.Key}");
    }

    void Report(int iterations, long[][] frames, double[] totals, int[] intoMatch, (int, int)[] remainsNow, (int, int, int)[] collections,
        Dictionary<string, int>[] taken, Dictionary<string, int>[] built, bool each)
    {
        int[] order = Enumerable.Range(0, iterations).OrderByDescending(i => totals[i]).ToArray();
        int[] slow = order[..Math.Max(1, iterations / 100)];
        Console.WriteLine($"the slowest 1 % ({slow.Length} frames): mean {slow.Average(i => totals[i]):F0} µs; all frames {totals.Average():F0} µs, median {MatchFrameBench.Median(totals):F0} µs");
        Console.WriteLine($"  frames into their match: {string.Join(", ", slow.Select(i => intoMatch[i]))}");
        double Mean(int[] of, int id) => of.Average(i => id < frames[i].Length ? frames[i][id] : 0) * 1e6 / Stopwatch.Frequency;
        var rows = Enumerable.Range(0, names.Count).Select(id => (id, slowMean: Mean(slow, id), allMean: Mean(order, id)))
            .OrderByDescending(r => r.slowMean).Take(30);
        Console.WriteLine($"  {"entry",-44} {"slowest",9} {"all",9}  (µs a frame)");
        foreach ((int id, double s, double a) in rows) Console.WriteLine($"  {names[id],-44} {s,9:F1} {a,9:F1}");
        Console.WriteLine("  taken from their pools, a slow frame: " + Counts(slow, taken));
        Console.WriteLine("  built new, a slow frame: " + Counts(slow, built));
        Console.WriteLine($"  remains rolling, resting: slow {slow.Average(i => remainsNow[i].Item1):F1} {slow.Average(i => remainsNow[i].Item2):F1}, all {order.Average(i => remainsNow[i].Item1):F1} {order.Average(i => remainsNow[i].Item2):F1}");
        if (!each) return;
        foreach (int i in slow)
        {
            var top = Enumerable.Range(0, frames[i].Length).Where(id => frames[i][id] > 0).OrderByDescending(id => frames[i][id]).Take(8)
                .Select(id => $"{names[id]} {frames[i][id] * 1e6 / Stopwatch.Frequency:F0}");
            Console.WriteLine($"  #{i} ({intoMatch[i]} into its match, remains rolling/resting {remainsNow[i]}, collections {collections[i]}) {totals[i]:F0} µs: {string.Join(", ", top)}; taken {Counts([i], taken)}; built {Counts([i], built)}");
        }
    }

    // The remains whose collider is still on, rolling and lying still: those the rigid-body solver steps.
    static (int Rolling, int Resting) Remains(Scene scene)
    {
        int rolling = 0, resting = 0;
        foreach (Component c in scene.AllComponents)
        {
            if (c is not UnitDie { IsActiveAndEnabled: true } d || d.GetComponent<CapsuleCollider>() is not { Enabled: true }) continue;
            if (d.IsResting) resting++;
            else rolling++;
        }
        return (rolling, resting);
    }

    static string Counts(int[] of, Dictionary<string, int>[] counts)
    {
        var sum = new Dictionary<string, int>();
        foreach (int i in of)
            foreach ((string k, int v) in counts[i]) sum[k] = sum.GetValueOrDefault(k) + v;
        return sum.Count == 0 ? "none" : string.Join(", ", sum.OrderByDescending(p => p.Value).Select(p => $"{p.Key} {p.Value / (double)of.Length:F1}"));
    }

    int Id(Type? type, string phase)
    {
        if (ids.TryGetValue((type, phase), out int id)) return id;
        id = names.Count;
        ids[(type, phase)] = id;
        names.Add(type is null ? phase : $"{type.Name}.{phase}");
        if (id >= current.Length) Array.Resize(ref current, current.Length * 2);
        return id;
    }

    void Add(int id, long ticks) => current[id] += ticks;

    // The engine's frame (see Engine.UpdateFrame and Engine.EndFrame) with every call timed on its own.
    void Frame(Engine engine, Scene scene)
    {
        engine.MakeCurrent();
        int steps = engine.Time.BeginFrame(MatchRunner.FrameTime);
        long t = Stopwatch.GetTimestamp();
        engine.InputSource?.Apply(engine.Time.FrameCount, engine.Input);
        scene.MainCamera?.FitTo(engine.Input.ScreenWidth, engine.Input.ScreenHeight);
        engine.Ui.ProcessInput(scene, engine.Input);
        t = Lap(t, "engine: input and UI");
        for (int i = 0; i < steps; i++)
        {
            engine.Time.InFixedStep = true;
            Each(scene.AllComponents, HookMask.FixedUpdate, "FixedUpdate", static c => c.FixedUpdate());
            t = Stopwatch.GetTimestamp();
            scene.Physics.Step(engine.Time.FixedDeltaTime);
            t = Lap(t, "engine: physics step");
            scene.Physics.DeliverTriggers();
            t = Lap(t, "engine: trigger calls");
            engine.Time.InFixedStep = false;
        }
        Starts(scene, engine.Time.FrameCount);
        Each(scene.AllComponents, HookMask.Update, "Update", static c => c.Update());
        t = Stopwatch.GetTimestamp();
        engine.Scheduler.RunDue();
        t = Lap(t, "engine: delayed calls and sequences");
        engine.Tweens.Advance();
        t = Lap(t, "engine: tweens");
        Each(scene.AllComponents, HookMask.LateUpdate, "LateUpdate", static c => c.LateUpdate());
        t = Stopwatch.GetTimestamp();
        engine.EndFrame();
        Lap(t, "engine: end of frame");
    }

    long Lap(long since, string what)
    {
        long now = Stopwatch.GetTimestamp();
        Add(Id(null, what), now - since);
        return now;
    }

    // The scene's start pass, each Start timed.
    void Starts(Scene scene, long frame)
    {
        List<Component> unstarted = scene.Unstarted;
        int count = unstarted.Count;
        bool any = false;
        for (int i = 0; i < count; i++)
        {
            Component c = unstarted[i];
            if (c.Started || !c.LiveEnabled || c.CreatedFrame >= frame || c.IsDestroyed) continue;
            c.Started = true;
            any = true;
            long t0 = Stopwatch.GetTimestamp();
            c.Start();
            Add(Id(c.GetType(), "Start"), Stopwatch.GetTimestamp() - t0);
        }
        long t1 = Stopwatch.GetTimestamp();
        if (any) unstarted.RemoveAll(static c => c.Started);
        Add(Id(null, "engine: start list"), Stopwatch.GetTimestamp() - t1);
    }

    void Each(IReadOnlyList<Component> all, HookMask hook, string phase, Action<Component> call)
    {
        int count = all.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = all[i];
            if ((c.Hooks & hook) == 0 || !c.LiveEnabled || !c.Started || c.IsDestroyed) continue;
            long t0 = Stopwatch.GetTimestamp();
            call(c);
            Add(Id(c.GetType(), phase), Stopwatch.GetTimestamp() - t0);
        }
    }
}
