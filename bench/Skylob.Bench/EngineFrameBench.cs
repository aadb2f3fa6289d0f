using System.Diagnostics;
using Skylob.Platform;
using Skylob.Platform.Scenes;

namespace Skylob.Bench;

/// <summary>One engine frame over a thousand objects that each carry one updating component.</summary>
public sealed class EngineFrameBench : IBenchCase
{
    const int Objects = 1000;

    public string Name => "EngineFrame";

    sealed class Spinner : Behaviour
    {
        public float Angle;
        protected internal override void Update() => Angle += 90f * Time.DeltaTime;
    }

    public void Run(string[] args)
    {
        // The same frame with no objects: what the fixed steps (physics) and the rest of the frame cost on their own.
        using (var empty = new Engine(seed: 1))
        {
            empty.Scenes.LoadEmpty("Empty");
            Settle(empty);
            Measure.Report("RunFrame, empty scene", () => empty.RunFrame(1f / 60f), warmup: 500, iterations: 5000);
        }

        using var engine = new Engine(seed: 1);
        Scene scene = engine.Scenes.LoadEmpty("Bench");
        for (int i = 0; i < Objects; i++) scene.CreateObject("spinner" + i).AddComponent<Spinner>();
        engine.RunFrames(2); // past Start

        Settle(engine);

        Measure.Report($"RunFrame, {Objects} objects with one Update each", () => engine.RunFrame(1f / 60f), warmup: 500, iterations: 5000);
    }

    // The runtime recompiles hot methods in the background after a quiet spell; a short warm-up measures that
    // switch (as a p95 several times the median) instead of the frame. Run long enough for it to settle.
    static void Settle(Engine engine)
    {
        var settle = Stopwatch.StartNew();
        while (settle.Elapsed.TotalSeconds < 1.0) engine.RunFrame(1f / 60f);
    }
}
