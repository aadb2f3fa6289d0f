/*
 * Times a delegate call by call after an untimed warm-up; Run returns the figures and Report
 * prints them under a label.
 */
using System.Diagnostics;

namespace Skylob.Bench;

/// <summary>A small harness: warm up, time each iteration, report median and allocation per iteration.</summary>
public static class Measure
{
    public static (double MedianMicros, double P95Micros, double BytesPerIteration) Run(Action body, int warmup = 200, int iterations = 2000)
    {
        for (int i = 0; i < warmup; i++) body();
        var times = new double[iterations];
        // Counts this thread's allocations only, and is read after the times array exists so that
        // array is not charged to the body.
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < iterations; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            body();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        Array.Sort(times);
        // Indexes into the sorted times: 2000 iterations read entries 1000 and 1900. At least one
        // iteration is needed.
        return (times[iterations / 2], times[(int)(iterations * 0.95)], alloc / (double)iterations);
    }

    public static void Report(string label, Action body, int warmup = 200, int iterations = 2000)
    {
        var (median, p95, bytes) = Run(body, warmup, iterations);
        Console.WriteLine($"{label}: median {median:F2} µs, p95 {p95:F2} µs, {bytes:F1} B allocated per iteration");
    }
}
