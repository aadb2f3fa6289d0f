namespace Skylob.Game.Levels.Sound;

/// <summary>Pitch for a sound that climbs a major scale while it comes quickly again and again (coin runs).</summary>
public sealed class NoteRun
{
    static readonly int[] Scale = [0, 2, 4, 5, 7, 9, 11, 12];

    readonly double window;
    double last = double.NegativeInfinity;
    int step;

    /// <param name="window">Seconds within which the next sound counts as part of the same run.</param>
    public NoteRun(double window = 0.7) => this.window = window;

    /// <summary>The pitch for a sound at <paramref name="now"/>: 1 for the first of a run, a scale step higher for each next.</summary>
    public float Next(double now)
    {
        step = now - last <= window ? Math.Min(step + 1, Scale.Length - 1) : 0;
        last = now;
        return MathF.Pow(2f, Scale[step] / 12f);
    }
}
