/*
 * Compares the cost of a frame on two engines that Setup prepares: one with an empty scene, one
 * with 1000 updating objects. The difference between the two results is roughly what those objects
 * add to a frame.
 */
using BenchmarkDotNet.Attributes;
using Skylob.Platform;
using Skylob.Platform.Scenes;

namespace Skylob.Bench.Micro;

/// <summary>One engine frame over an empty scene, and over a thousand objects that each carry one updating component.</summary>
public class EngineFrameBenchmarks : IDisposable
{
    Engine empty = null!;
    Engine busy = null!;

    public sealed class Spinner : Behaviour
    {
        public float Angle;
        /// <summary>
        /// A delta of 1/60 s adds 1.5 to the angle.
        /// </summary>
        protected internal override void Update() => Angle += 90f * Time.DeltaTime;
    }

    [GlobalSetup]
    public void Setup()
    {
        empty = new Engine(seed: 1);
        empty.Scenes.LoadEmpty("Empty");
        busy = new Engine(seed: 1);
        Scene scene = busy.Scenes.LoadEmpty("Bench");
        for (int i = 0; i < 1000; i++) scene.CreateObject("spinner" + i).AddComponent<Spinner>();
        busy.RunFrames(2); // past Start
    }

    [Benchmark(Description = "RunFrame, empty scene")]
    public void Empty() => empty.RunFrame(1f / 60f);

    [Benchmark(Description = "RunFrame, 1000 objects with one Update each")]
    public void Thousand() => busy.RunFrame(1f / 60f);

    [GlobalCleanup]
    public void Dispose()
    {
        // Either engine may still be null if Setup failed part way.
        empty?.Dispose();
        busy?.Dispose();
        GC.SuppressFinalize(this);
    }
}
