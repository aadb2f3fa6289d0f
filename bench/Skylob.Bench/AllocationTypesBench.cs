using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Globalization;
using System.Reflection;

namespace Skylob.Bench;

/// <summary>Runs another benchmark case and tells what types its allocations were, from the runtime's samples.</summary>
/// <remarks>
/// The runtime reports about one allocation in every 100 KB with its type; over a case that allocates megabytes the
/// counts show which types make up the bytes. Arguments: the case's name, then its own arguments, e.g.
/// <c>allocation-types match-frame-profile 1000 1000</c>.
/// </remarks>
public sealed class AllocationTypesBench : IBenchCase
{
    public string Name => "allocation-types";

    public void Run(string[] args)
    {
        if (args.Length == 0)
        {
            Console.WriteLine("name a benchmark case to run");
            return;
        }
        IBenchCase inner = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IBenchCase).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false } && t != typeof(AllocationTypesBench))
            .Select(t => (IBenchCase)Activator.CreateInstance(t)!)
            .Single(c => c.Name == args[0]);
        using var sampler = new Sampler();
        active = sampler;
        inner.Run(args[1..]);
        active = null;
        Thread.Sleep(500);   // the last events come in on the listener's thread
        long total = sampler.Bytes.Values.Sum();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sampled allocations, about {total / 1024} KB in all, by type:"));
        foreach ((string type, long bytes) in sampler.Bytes.OrderByDescending(p => p.Value).Take(25))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{100.0 * bytes / Math.Max(1, total),6:F1} %  {type}"));
    }

    static Sampler? active;

    /// <summary>Forgets the samples so far, so a case can have only its steady part weighed.</summary>
    internal static void Restart()
    {
        if (active is null) return;
        Thread.Sleep(500);   // the samples of the part before come in first
        active.Bytes.Clear();
    }

    sealed class Sampler : EventListener
    {
        public readonly ConcurrentDictionary<string, long> Bytes = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
            int nameAt = e.PayloadNames!.IndexOf("TypeName"), amountAt = e.PayloadNames.IndexOf("AllocationAmount64");
            string type = nameAt >= 0 ? e.Payload[nameAt] as string ?? "?" : "?";
            long amount = amountAt >= 0 ? Convert.ToInt64(e.Payload[amountAt], CultureInfo.InvariantCulture) : 100_000;
            Bytes.AddOrUpdate(type, amount, (_, b) => b + amount);
        }
    }
}
