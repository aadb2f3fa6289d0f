using Skylob.Bench.Micro;

namespace Skylob.Bench.Facilities;

/// <summary>The tween phase of a frame with 1,000 and 10,000 running tweens, on BenchmarkDotNet.</summary>
public sealed class TweenBench : IBenchCase
{
    public string Name => "tweens";

    public void Run(string[] args) => MicroConfig.Run<TweenBenchmarks>(args);
}
