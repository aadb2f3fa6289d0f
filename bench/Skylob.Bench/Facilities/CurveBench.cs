using Skylob.Bench.Micro;

namespace Skylob.Bench.Facilities;

/// <summary>Cost of one curve evaluation, one spline point and one vertex path point, on BenchmarkDotNet.</summary>
public sealed class CurveBench : IBenchCase
{
    public string Name => "curves";

    public void Run(string[] args) => MicroConfig.Run<CurveBenchmarks>(args);
}
