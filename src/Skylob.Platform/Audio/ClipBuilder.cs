namespace Skylob.Platform.Audio;

/// <summary>Builds a sound by code from tones and noise laid on a timeline; the same calls always give the same samples.</summary>
/// <remarks>
/// Every layer has a short attack and an exponential decay and ends on a few milliseconds' fade, so nothing
/// clicks. <see cref="Build"/> scales the sum down when it would pass <see cref="MaxPeak"/>, never up.
/// Loops are built by wrapping whatever rings past the end back onto the start.
/// </remarks>
public sealed class ClipBuilder
{
    public const float MaxPeak = 0.9f;
    const float EdgeFade = 0.004f;

    readonly float[] data;
    readonly bool loop;
    uint noiseState;

    public ClipBuilder(float seconds, bool loop = false, uint seed = 1)
    {
        if (!(seconds > 0f)) throw new ArgumentOutOfRangeException(nameof(seconds));
        data = new float[(int)MathF.Round(seconds * SoundClip.SampleRate)];
        this.loop = loop;
        noiseState = seed == 0 ? 1u : seed;
    }

    public float Seconds => data.Length / (float)SoundClip.SampleRate;

    /// <summary>A tone from <paramref name="fromHz"/> gliding to <paramref name="toHz"/> (exponentially, as pitch is heard).</summary>
    /// <param name="vibratoHz">Speed of a wobble in pitch; 0 for none.</param>
    /// <param name="vibratoDepth">The wobble's depth as a fraction of the frequency.</param>
    public ClipBuilder Tone(float start, float length, float fromHz, float toHz, Wave wave, float gain,
        float attack = 0.005f, float decay = 0.2f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        double phase = 0;
        Layer(start, length, attack, decay, (i, t, n) =>
        {
            float f = fromHz * MathF.Pow(toHz / fromHz, t / length);
            if (vibratoHz > 0f) f *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t);
            phase += f / SoundClip.SampleRate;
            phase -= Math.Floor(phase);
            return gain * Oscillator((float)phase, wave);
        });
        return this;
    }

    /// <summary>White noise through a one-pole low-pass whose cut-off glides from one frequency to another.</summary>
    public ClipBuilder Noise(float start, float length, float gain, float fromCutoffHz, float toCutoffHz,
        float attack = 0.002f, float decay = 0.15f)
    {
        float low = 0f;
        Layer(start, length, attack, decay, (i, t, n) =>
        {
            float cutoff = fromCutoffHz * MathF.Pow(toCutoffHz / fromCutoffHz, t / length);
            float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SoundClip.SampleRate);
            low += a * (NextNoise() - low);
            return gain * low;
        });
        return this;
    }

    /// <summary>Several tones at once that sound together: a chord, each note at the same gain.</summary>
    public ClipBuilder Chord(float start, float length, Wave wave, float gain, float attack, float decay, params float[] hz)
    {
        foreach (float f in hz) Tone(start, length, f, f, wave, gain / hz.Length, attack, decay);
        return this;
    }

    public SoundClip Build(string name)
    {
        float peak = 0f;
        foreach (float s in data) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak > MaxPeak)
        {
            float k = MaxPeak / peak;
            for (int i = 0; i < data.Length; i++) data[i] *= k;
        }
        return new SoundClip(name, data, loop);
    }

    /// <summary>The frequency of a note counted in semitones from A4 (440 Hz): 3 is C5, −9 is C4.</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    void Layer(float start, float length, float attack, float decay, Func<int, float, int, float> sample)
    {
        int first = (int)MathF.Round(start * SoundClip.SampleRate);
        int count = (int)MathF.Round(length * SoundClip.SampleRate);
        if (!loop) count = Math.Min(count, data.Length - first);
        float fade = MathF.Min(EdgeFade, length / 2f);
        for (int n = 0; n < count; n++)
        {
            float t = n / (float)SoundClip.SampleRate;
            float env = t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);
            float tail = length - t;
            if (tail < fade) env *= tail / fade;
            int at = first + n;
            if (loop) at %= data.Length;
            else if (at < 0) continue;
            data[at] += env * sample(n, t, count);
        }
    }

    static float Oscillator(float phase, Wave wave) => wave switch
    {
        Wave.Sine => MathF.Sin(2f * MathF.PI * phase),
        Wave.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        // A square rounded off by its first three odd harmonics only: bright without the harsh fizz.
        Wave.Square => (MathF.Sin(2f * MathF.PI * phase) + MathF.Sin(6f * MathF.PI * phase) / 3f + MathF.Sin(10f * MathF.PI * phase) / 5f) * 0.9f,
        Wave.Saw => 2f * phase - 1f,
        _ => 0f,
    };

    // Xorshift: cheap, and the same seed gives the same hiss on every machine.
    float NextNoise()
    {
        uint x = noiseState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        noiseState = x;
        return x / (float)uint.MaxValue * 2f - 1f;
    }
}
