namespace Skylob.Desktop.Host;

/// <summary>Whether the game's update fits in the time the main thread would wait for a software GL to finish a frame.</summary>
/// <remarks>
/// After a frame is sent, the GL's threads shade it while the main thread reads the next scene and then waits at the
/// swap. When that wait is longer than the update, the update is best run there, on the main thread, where it
/// costs the frame nothing; when it is not, the update runs beside the sending on a thread of its own, which
/// costs the sending a share of the processor instead. Both figures are smoothed over the last frames, and the
/// choice only changes once the room is clearly there or clearly gone, so it does not flap from frame to frame.
/// The wait includes putting the picture on screen, which no update can overlap: the margins allow for it.
/// </remarks>
internal sealed class TailRoom
{
    // Seconds of room left over the update: needed to move the update into the tail, and to keep it there.
    public const double EnterMargin = 0.0012, StayMargin = 0.0008;
    const double Smoothing = 0.1;

    double room = double.NaN, update = double.NaN;

    /// <summary>Notes a frame: the wait at the swap it would have had with no update in the tail, and its update's length, in seconds.</summary>
    public void Observe(double waitWithoutUpdate, double updateSeconds)
    {
        room = double.IsNaN(room) ? waitWithoutUpdate : room + (waitWithoutUpdate - room) * Smoothing;
        update = double.IsNaN(update) ? updateSeconds : update + (updateSeconds - update) * Smoothing;
    }

    /// <summary>Whether the next update goes in the tail, given where the last one ran.</summary>
    public bool UpdateFits(bool inTailNow) =>
        !double.IsNaN(room) && room - update > (inTailNow ? StayMargin : EnterMargin);
}
