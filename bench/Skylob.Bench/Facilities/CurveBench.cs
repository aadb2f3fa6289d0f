using System.Numerics;
using Skylob.Platform;
using Skylob.Platform.Curves;
using Skylob.Platform.Paths;
using Skylob.Platform.Scenes;

namespace Skylob.Bench.Facilities;

/// <summary>Cost of one curve evaluation, one spline point and one vertex path point, in nanoseconds.</summary>
public sealed class CurveBench : IBenchCase
{
    private const int Calls = 10_000;

    public string Name => "curves";

    public void Run(string[] args)
    {
        AnimationCurve three = AnimationCurve.Linear((0f, 0.28f), (0.5f, 0.38f), (1f, 0.5f));
        AnimationCurve many = AnimationCurve.Flat(Enumerable.Range(0, 32).Select(i => (i / 31f, (float)Math.Sin(i))).ToArray());
        float sink = 0f;
        Report("AnimationCurve.Evaluate, 3 keys", () =>
        {
            for (int i = 0; i < Calls; i++)
                sink += three.Evaluate(i * (1f / Calls));
        });
        Report("AnimationCurve.Evaluate, 32 keys", () =>
        {
            for (int i = 0; i < Calls; i++)
                sink += many.Evaluate(i * (1f / Calls));
        });

        using var engine = new Engine(seed: 1);
        Scene scene = engine.Scenes.LoadEmpty("Bench");
        GameObject root = scene.CreateObject("spline");
        foreach (Vector3 p in new[] { new Vector3(0, 3, -15), new Vector3(2, 15, 0), new Vector3(4, 0, 12) })
            scene.CreateObject("point", root).AddComponent<BezierPoint>().Position = p;
        var spline = root.AddComponent<BezierSpline>();
        Vector3 acc = default;
        Report("BezierSpline.GetPoint, 3 points", () =>
        {
            for (int i = 0; i < Calls; i++)
                acc += spline.GetPoint(i * (1f / Calls));
        });

        var bezier = new BezierPath(new(0, 3, -15), new(0, 4, -15), new(0, 15, -9), new(0, 15, 0),
            new(0, 15, 9), new(0, 1, 15), new(0, 0, 15));
        var path = new VertexPath(bezier, 0.1f);
        float length = path.Length;
        Report("VertexPath.GetPointAtDistance", () =>
        {
            for (int i = 0; i < Calls; i++)
                acc += path.GetPointAtDistance(i * (length / Calls));
        });
        Measure.Report("VertexPath rebuild (7 points, spacing 0.1)", () => path.Build(bezier), warmup: 20, iterations: 200);
        Console.WriteLine($"(checksum {sink + acc.X + acc.Y + acc.Z:F1})");
    }

    private static void Report(string label, Action body)
    {
        var (median, p95, bytes) = Measure.Run(body, warmup: 50, iterations: 500);
        Console.WriteLine($"{label}: median {median * 1000 / Calls:F1} ns, p95 {p95 * 1000 / Calls:F1} ns per call, "
            + $"{bytes / Calls:F2} B allocated per call");
    }
}
