using System.Diagnostics;
using System.Reflection;

namespace Skylob.Bench.Campaigns;

/// <summary>Runs a campaign's work items in child processes of this bench, a few at a time, and gathers each
/// one's last output line.</summary>
/// <remarks>
/// The game keeps its state in static fields, so two runs cannot share a process; each item is this program run
/// again as <c>&lt;case&gt; --worker &lt;item arguments&gt;</c>. A worker prints its result as its last line; a worker that
/// dies or prints nothing counts as failed with what it wrote to the standard error.
/// </remarks>
public static class CampaignWorkers
{
    public const string WorkerFlag = "--worker";

    /// <summary>The parallel workers to use: the number given as <c>--jobs N</c>, else 4 (or fewer cores).</summary>
    public static int Jobs(string[] args)
    {
        int i = Array.IndexOf(args, "--jobs");
        if (i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n > 0) return n;
        return Math.Clamp(Environment.ProcessorCount - 1, 1, 4);
    }

    /// <summary>Runs one worker per item, at most <paramref name="jobs"/> at once; results in the items' order.</summary>
    public static List<WorkerResult> Run(string caseName, IReadOnlyList<string[]> items, int jobs, TimeSpan limit)
    {
        var results = new WorkerResult[items.Count];
        Parallel.For(0, items.Count, new ParallelOptions { MaxDegreeOfParallelism = jobs },
            i => results[i] = RunOne(caseName, items[i], limit));
        return results.ToList();
    }

    static WorkerResult RunOne(string caseName, string[] item, TimeSpan limit)
    {
        string self = Assembly.GetEntryAssembly()!.Location;
        string host = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") psi.ArgumentList.Add(self);
        psi.ArgumentList.Add(caseName);
        psi.ArgumentList.Add(WorkerFlag);
        foreach (string a in item) psi.ArgumentList.Add(a);

        var watch = Stopwatch.StartNew();
        using Process p = Process.Start(psi)!;
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> error = p.StandardError.ReadToEndAsync();
        bool exited = p.WaitForExit(limit);
        if (!exited) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        string last = output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .LastOrDefault() ?? "";
        string problem = !exited ? $"did not finish within {limit.TotalSeconds:F0} s"
            : p.ExitCode != 0 ? $"exit code {p.ExitCode}: {FirstLines(error.Result)}"
            : "";
        return new WorkerResult(item, last, problem, watch.Elapsed);
    }

    static string FirstLines(string text) => string.Join(" | ", text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Take(3));
}

/// <summary>What one worker left: its last output line, and what went wrong with the process itself, if anything.</summary>
public sealed record WorkerResult(string[] Item, string LastLine, string ProcessProblem, TimeSpan Elapsed);
