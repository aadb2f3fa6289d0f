using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Exporters;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Loggers;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Skylob.Bench.Micro;

/// <summary>How the nanosecond-scale benchmarks run: BenchmarkDotNet in this process (no generated project to build),
/// a short job by default, with its statistics and the bytes allocated per call.</summary>
public static class MicroConfig
{
    /// <summary>Runs the benchmarks of <typeparamref name="T"/>; "--long" on the command line asks for the default,
    /// longer job with tighter error bars.</summary>
    public static void Run<T>(string[] args)
    {
        Job job = (args.Contains("--long") ? Job.Default : Job.ShortRun).WithToolchain(InProcessEmitToolchain.Instance);
        IConfig config = ManualConfig.CreateEmpty()
            .AddJob(job)
            .AddDiagnoser(MemoryDiagnoser.Default)
            .AddColumnProvider(DefaultColumnProviders.Instance)
            .AddLogger(ConsoleLogger.Default)
            .AddExporter(MarkdownExporter.Console)
            .WithArtifactsPath(Path.Combine(Path.GetTempPath(), "skylob-benchmarks"))
            .WithOptions(ConfigOptions.DisableLogFile);
        BenchmarkRunner.Run<T>(config);
    }
}
