namespace Skylob.Platform.Timing;

/// <summary>Yielded by a timed sequence to wait a number of scaled seconds.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
