using System.Diagnostics;

namespace Skylob.Desktop.Rendering;

/// <summary>Where the last drawn frame's time went on the main thread, pass by pass; read by the renderer's benchmark.</summary>
/// <remarks>Each <see cref="Lap"/> charges the time since the one before to a pass: one clock read a pass.</remarks>
internal sealed class FramePassTimer
{
    public static readonly int PassCount = Enum.GetValues<FramePass>().Length;

    readonly double[] current = new double[PassCount];
    readonly double[] last = new double[PassCount];
    long mark;

    /// <summary>Seconds each pass took in the last whole frame, by <see cref="FramePass"/>.</summary>
    public ReadOnlySpan<double> Last => last;

    public void Begin()
    {
        Array.Clear(current);
        mark = Stopwatch.GetTimestamp();
    }

    public void Lap(FramePass pass)
    {
        long now = Stopwatch.GetTimestamp();
        current[(int)pass] += Stopwatch.GetElapsedTime(mark, now).TotalSeconds;
        mark = now;
    }

    /// <summary>The frame is over: its passes become <see cref="Last"/>.</summary>
    public void End() => current.CopyTo(last, 0);
}
