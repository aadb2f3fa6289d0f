/*
 * Times three trajectory tools one after another on a single engine and scene. The path prediction
 * and the arc gizmo are each measured call by call, while the velocity calculation is measured in
 * batches because one call is too short to time. Results feed a checksum printed at the end.
 */
using System.Numerics;
using Skylob.Game.Trajectory;
using Skylob.Platform;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Bench.Facilities;

/// <summary>Cost of the trajectory tools: one aiming prediction (default limits: 300 points, 2981 steps), one launch
/// velocity, and one frame of a pad's arc gizmo.</summary>
public sealed class TrajectoryBench : IBenchCase
{
    public string Name => "trajectory";

    public void Run(string[] args)
    {
        using var engine = new Engine(seed: 1);
        Scene scene = engine.Scenes.LoadEmpty("Bench");
        GameObject aim = scene.CreateObject("Aim");
        aim.AddComponent<LineRenderer>();
        ParabolicProjection projection = aim.AddComponent<ParabolicProjection>();
        GameObject from = scene.CreateObject("From");
        from.Transform.Position = new Vector3(-6, 1, -5);
        Vector3 velocity = TrajectoryMath.CalculateVelocity(from.Transform.Position, new Vector3(0, 0, 8), 1.5f);

        Measure.Report("ParabolicProjection.SimulatePath, 300 points", () => projection.SimulatePath(from, velocity, 0f),
            warmup: 50, iterations: 2000);

        const int calls = 10_000;
        Vector3 sink = default;
        // The median covers a whole batch in microseconds, hence the factor of 1000 over the call
        // count below: a 50 µs batch prints as 5.0 ns per call.
        var (median, _, bytes) = Measure.Run(() =>
        {
            // The start point moves with each call and the results are summed, so the work can't
            // be folded into one call or dropped.
            for (int i = 0; i < calls; i++)
                sink += TrajectoryMath.CalculateVelocity(new Vector3(i * 0.001f, 0, 0), new Vector3(10, 2, 5), 1.5f);
        }, warmup: 20, iterations: 200);
        Console.WriteLine($"TrajectoryMath.CalculateVelocity: median {median * 1000 / calls:F1} ns per call, {bytes / calls:F2} B allocated per call");

        GizmoBuffer gizmos = engine.Gizmos;
        gizmos.Enabled = true;
        Measure.Report("TrajectoryLine.Render, 14 units in 1.5 s", () =>
        {
            // Without clearing, each pass would add its arc to the earlier ones and the growing
            // buffer would be timed too.
            gizmos.Clear();
            TrajectoryLine.Render(gizmos, new Vector3(-16, 0, 21), new Vector3(-16, 0, 32), 1.5f, new Color(1f, 0f, 1f));
        }, warmup: 50, iterations: 2000);
        gizmos.Enabled = false;
        gizmos.Clear();
        Console.WriteLine($"(checksum {sink.X + sink.Y + sink.Z + projection.Segments.Length:F1})");
    }
}
