namespace Skylob.Platform.Audio;

/// <summary>A finished sound: mono samples in −1..1 at <see cref="SampleRate"/>, made once and then only read.</summary>
public sealed class SoundClip
{
    public const int SampleRate = 44100;

    public SoundClip(string name, float[] samples, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        Samples = samples;
        Loop = loop;
    }

    public string Name { get; }
    public float[] Samples { get; }

    /// <summary>A music bed that plays round and round; its end joins its start without a click.</summary>
    public bool Loop { get; }

    public int Length => Samples.Length;
    public float Duration => Samples.Length / (float)SampleRate;

    public float Peak
    {
        get
        {
            float peak = 0f;
            foreach (float s in Samples) peak = MathF.Max(peak, MathF.Abs(s));
            return peak;
        }
    }
}
