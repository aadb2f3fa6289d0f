namespace Skylob.Platform.Audio;

/// <summary>How often one sound may start: a quiet gap after each start, and how many of it may ring at once.</summary>
/// <param name="MinGap">Seconds after one start during which the same sound is not started again.</param>
/// <param name="MaxAtOnce">Copies of the sound allowed to ring together; a request beyond it is dropped.</param>
public readonly record struct SoundRule(float MinGap = 0.03f, int MaxAtOnce = 4)
{
    public static SoundRule Default => new(0.03f, 4);
}
