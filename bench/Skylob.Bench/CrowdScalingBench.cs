using System.Globalization;
using System.Numerics;
using Skylob.Game.Crowds;
using Skylob.Game.Levels;
using Skylob.Platform;
using Skylob.Platform.Scenes;
using Skylob.Testing;

namespace Skylob.Bench;

/// <summary>The full-crowd match frame of <c>match-frame</c> with 90, 250, 500 and 1,000 units a side: the cost per unit.</summary>
/// <remarks>
/// The crowd cap is raised for this benchmark alone. A crowd above 90 gets places of its own on a grid over its
/// half (20 across, as deep as the half allows), so the big crowds stand closer together than the game's 90 do.
/// Arguments: timed frames per size (default 1000), and <c>sizes=A,B,...</c> for other crowd sizes.
/// </remarks>
public sealed class CrowdScalingBench : IBenchCase
{
    static readonly int[] Sizes = [90, 250, 500, 1000];

    public string Name => "crowd-scaling";

    public void Run(string[] args)
    {
        int iterations = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int n) ? n : 1000;
        try
        {
            // A first round unreported: until the optimised code is in, the first size would pay for it.
            int[] sizes = args.FirstOrDefault(a => a.StartsWith("sizes=", StringComparison.Ordinal)) is string list
                ? [.. list[6..].Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture))]
                : Sizes;
            Measure(sizes[0], iterations, report: false);
            foreach (int size in sizes) Measure(size, iterations);
        }
        finally
        {
            CrowdRoster.Cap = CrowdRoster.MaxUnits;
        }
    }

    static void Measure(int size, int iterations, bool report = true)
    {
        using GameRun run = MatchRunner.StartForFrames(seed: 7, level: 50);
        // After the start, which puts the game's state (the cap included) back to a fresh program's.
        CrowdRoster.Cap = size;
        Engine engine = run.Engine;
        Scene scene = Prepare(engine, size);
        var total = new double[iterations];
        var physics = new double[iterations];
        long allocated = 0;
        var bytes = new long[iterations];
        int restarts = 0;
        for (int i = 0; i < 120; i++) MatchFrameBench.Frame(engine);
        for (int i = 0; i < iterations; i++)
        {
            if (i % 30 == 0 || !MatchFrameBench.Running(engine, scene))
            {
                if (!MatchFrameBench.Running(engine, scene))
                {
                    scene = Prepare(engine, size);
                    restarts++;
                }
                TopUp(scene, size);
                MatchFrameBench.Frame(engine);
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            total[i] = MatchFrameBench.Frame(engine);
            physics[i] = engine.LastTimings.FixedSteps * 1e6;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += bytes[i];
        }
        double median = MatchFrameBench.Median(total), fixedSteps = MatchFrameBench.Median(physics);
        int standing = (scene.FindObjectOfType<PlayerScript>()?.units_real_container.Transform.ChildCount ?? 0)
            + (scene.FindObjectOfType<BotsScript>()?.units_real_container.Transform.ChildCount ?? 0);
        if (!report) return;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{size,5} a side: frame median {median,7:F1} µs (fixed steps {fixedSteps,6:F1} µs), p95 {MatchFrameBench.Percentile(total, 0.95),7:F1} µs, p99 {MatchFrameBench.Percentile(total, 0.99),7:F1} µs, " +
            $"{median / (2 * size),5:F2} µs per unit, {allocated / (double)iterations:F0} B a frame (median {Median(bytes)} B, {bytes.Count(b => b >= 65536)} frames of 64 KB or more); " +
            $"{standing} units standing at the end, {restarts} restarts"));
    }

    static long Median(long[] values)
    {
        long[] sorted = [.. values.Order()];
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }

    internal static Scene Prepare(Engine engine, int size)
    {
        Scene scene = MatchFrameBench.Prepare(engine);
        GrowPlaces(scene.FindObjectOfType<PlayerScript>()!.player_places_container, size, -1);
        GrowPlaces(scene.FindObjectOfType<BotsScript>()!.player_places_container, size, 1);
        TopUp(scene, size);
        return scene;
    }

    // Up to 90 the game's own places; beyond, a grid 20 across filling the half from its front row backwards.
    static void GrowPlaces(GameObject places, int size, float back)
    {
        if (size <= FieldLayout.PlacesPerCrowd) return;
        Transform t = places.Transform;
        int rows = (size + 19) / 20;
        float depth = MathF.Min(0.9f, 13f / rows);
        for (int i = t.ChildCount; i < size; i++) places.Scene.CreateObject("Place", places);
        for (int i = 0; i < size; i++)
            t.GetChild(i)!.LocalPosition = new Vector3((i % 20 - 9.5f) * 0.7f, 0, back * (i / 20) * depth);
    }

    internal static void TopUp(Scene scene, int size)
    {
        if (scene.FindObjectOfType<PlayerScript>() is { } p && p.units_real_container.Transform.ChildCount < size)
            p.CreatePlayers(size - p.units_real_container.Transform.ChildCount);
        if (scene.FindObjectOfType<BotsScript>() is { } b && b.units_real_container.Transform.ChildCount < size)
            b.CreateBot(size - b.units_real_container.Transform.ChildCount);
    }
}
