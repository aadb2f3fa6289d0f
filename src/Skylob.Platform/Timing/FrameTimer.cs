namespace Skylob.Platform.Timing;

/// <summary>The one reading of the wall clock for the cost of a frame's phases (the developer overlay's graph); never
/// for anything the game plays by, which runs on the engine's clock.</summary>
public static class FrameTimer
{
    /// <summary>A point in time, in the timer's own ticks.</summary>
#pragma warning disable RS0030 // the wall clock is banned everywhere else in these layers
    public static long Now => System.Diagnostics.Stopwatch.GetTimestamp();

    /// <summary>Seconds between two points taken with <see cref="Now"/>.</summary>
    public static double Seconds(long from, long to) => (to - from) / (double)System.Diagnostics.Stopwatch.Frequency;
#pragma warning restore RS0030
}
