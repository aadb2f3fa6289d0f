using Skylob.Bench.Micro;

namespace Skylob.Bench;

/// <summary>One engine frame, empty and over a thousand updating objects, on BenchmarkDotNet.</summary>
public sealed class EngineFrameBench : IBenchCase
{
    public string Name => "EngineFrame";

    public void Run(string[] args) => MicroConfig.Run<EngineFrameBenchmarks>(args);
}
