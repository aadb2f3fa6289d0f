/*
 * Measures curve, spline and vertex-path reads, plus a path rebuild, on objects that Setup builds
 * once. The read benchmarks take their parameter from Next, which moves the shared field at, so
 * successive calls sample different places.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skylob.Platform;
using Skylob.Platform.Curves;
using Skylob.Platform.Paths;
using Skylob.Platform.Scenes;

namespace Skylob.Bench.Micro;

/// <summary>One tuning-curve evaluation, one point of the rally's three-point spline, one point of a seven-point
/// vertex path by distance, and a rebuild of that path.</summary>
public class CurveBenchmarks : IDisposable
{
    AnimationCurve three = null!;
    AnimationCurve many = null!;
    BezierSpline spline = null!;
    BezierPath bezier = null!;
    VertexPath path = null!;
    Engine engine = null!;
    float at;

    [GlobalSetup]
    public void Setup()
    {
        three = AnimationCurve.Linear((0f, 0.28f), (0.5f, 0.38f), (1f, 0.5f));
        // 32 keys spread evenly from 0 to 1, at i / 31, with sin(i) as values, so neighbouring
        // keys differ.
        many = AnimationCurve.Flat(Enumerable.Range(0, 32).Select(i => (i / 31f, (float)Math.Sin(i))).ToArray());
        engine = new Engine(seed: 1);
        Scene scene = engine.Scenes.LoadEmpty("Bench");
        GameObject root = scene.CreateObject("spline");
        foreach (Vector3 p in new[] { new Vector3(0, 3, -15), new Vector3(2, 15, 0), new Vector3(4, 0, 12) })
            scene.CreateObject("point", root).AddComponent<BezierPoint>().Position = p;
        spline = root.AddComponent<BezierSpline>();
        bezier = new BezierPath(new(0, 3, -15), new(0, 4, -15), new(0, 15, -9), new(0, 15, 0),
            new(0, 15, 9), new(0, 1, 15), new(0, 0, 15));
        path = new VertexPath(bezier, 0.1f);
    }

    // Each call reads a little further along, so no two calls read the same point.
    float Next()
    {
        // Steps through the range in about 2,700 calls, then wraps by subtracting 1: 1.0002
        // becomes 0.0002, which keeps the parameter between 0 and 1.
        at += 0.000_37f;
        if (at > 1f) at -= 1f;
        return at;
    }

    [Benchmark(Description = "AnimationCurve.Evaluate, 3 keys")]
    public float Evaluate3Keys() => three.Evaluate(Next());

    [Benchmark(Description = "AnimationCurve.Evaluate, 32 keys")]
    public float Evaluate32Keys() => many.Evaluate(Next());

    [Benchmark(Description = "BezierSpline.GetPoint, 3 points")]
    public Vector3 SplinePoint() => spline.GetPoint(Next());

    /// <summary>
    /// Next gives a fraction, so it is scaled by the path's length to make a distance.
    /// </summary>
    [Benchmark(Description = "VertexPath.GetPointAtDistance")]
    public Vector3 PathPoint() => path.GetPointAtDistance(Next() * path.Length);

    /// <summary>
    /// Rebuilds the existing path object from the same unchanged control points, so each call has
    /// the same input.
    /// </summary>
    [Benchmark(Description = "VertexPath rebuild, 7 points, spacing 0.1")]
    public void PathRebuild() => path.Build(bezier);

    [GlobalCleanup]
    public void Dispose()
    {
        // The engine is still null if Setup did not get as far as creating it.
        engine?.Dispose();
        GC.SuppressFinalize(this);
    }
}
