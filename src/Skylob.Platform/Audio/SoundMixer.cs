namespace Skylob.Platform.Audio;

/// <summary>Mixes the sounds that ring and the music bed into one mono stream, for a host's audio device.</summary>
/// <remarks>
/// Safe to feed from the game's thread while the device's thread pulls samples. At most <see cref="MaxVoices"/>
/// sounds mix at once; a new one beyond that takes the place of the one closest to its end. Music changes
/// cross-fade. The sum passes through a soft limiter, so the output never reaches full scale however many
/// sounds pile up.
/// </remarks>
public sealed class SoundMixer : ISoundSink
{
    public const int MaxVoices = 16;
    const float MusicFadeSeconds = 0.6f;
    const float Knee = 0.75f;

    readonly object gate = new();
    readonly Voice[] voices = new Voice[MaxVoices];
    int voiceCount;
    SoundClip? music, fadingMusic;
    int musicPos, fadingPos;
    float musicFade = 1f;
    float soundVolume = 1f, musicVolume = 1f;
    bool paused;
    long mixed;

    /// <summary>Samples handed to the device since the start: where in the stream a sound asked for now begins.</summary>
    public long MixedSamples => Interlocked.Read(ref mixed);

    public int VoiceCount
    {
        get { lock (gate) return voiceCount; }
    }

    public void Play(SoundClip clip, float gain, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (gate)
        {
            int slot = voiceCount;
            if (voiceCount == MaxVoices)
            {
                slot = 0;
                for (int i = 1; i < voiceCount; i++)
                    if (voices[i].Left < voices[slot].Left) slot = i;
            }
            else
            {
                voiceCount++;
            }
            voices[slot] = new Voice(clip, 0.0, pitch, gain);
        }
    }

    public void SetMusic(SoundClip? clip)
    {
        lock (gate)
        {
            if (clip == music) return;
            fadingMusic = music;
            fadingPos = musicPos;
            music = clip;
            musicPos = 0;
            musicFade = 0f;
        }
    }

    public void SetVolumes(float sound, float music)
    {
        lock (gate)
        {
            soundVolume = Math.Clamp(sound, 0f, 1f);
            musicVolume = Math.Clamp(music, 0f, 1f);
        }
    }

    public void SetPaused(bool value)
    {
        lock (gate) paused = value;
    }

    /// <summary>Fills <paramref name="output"/> with the next samples; silence while paused, and time stands still.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (gate)
        {
            if (paused) return;
            MixVoices(output);
            MixMusic(output);
        }
        for (int i = 0; i < output.Length; i++) output[i] = Limit(output[i]);
        Interlocked.Add(ref mixed, output.Length);
    }

    public void Mix(Span<short> output, Span<float> scratch)
    {
        if (scratch.Length < output.Length) throw new ArgumentException("scratch is shorter than the output", nameof(scratch));
        Span<float> mix = scratch[..output.Length];
        Mix(mix);
        for (int i = 0; i < output.Length; i++) output[i] = (short)(mix[i] * short.MaxValue);
    }

    void MixVoices(Span<float> output)
    {
        for (int v = voiceCount - 1; v >= 0; v--)
        {
            ref Voice voice = ref voices[v];
            float[] s = voice.Clip.Samples;
            float gain = voice.Gain * soundVolume;
            double pos = voice.Position;
            for (int i = 0; i < output.Length; i++)
            {
                int k = (int)pos;
                if (k + 1 >= s.Length) { pos = s.Length; break; }
                float frac = (float)(pos - k);
                output[i] += gain * (s[k] + (s[k + 1] - s[k]) * frac);
                pos += voice.Pitch;
            }
            voice.Position = pos;
            if (pos + 1 >= s.Length) voices[v] = voices[--voiceCount];
        }
    }

    void MixMusic(Span<float> output)
    {
        float step = 1f / (MusicFadeSeconds * SoundClip.SampleRate);
        float fade = musicFade;
        for (int i = 0; i < output.Length; i++)
        {
            if (fade < 1f) fade = MathF.Min(1f, fade + step);
            float sum = 0f;
            if (music is not null)
            {
                sum += fade * music.Samples[musicPos];
                if (++musicPos >= music.Length) musicPos = 0;
            }
            if (fadingMusic is not null && fade < 1f)
            {
                sum += (1f - fade) * fadingMusic.Samples[fadingPos];
                if (++fadingPos >= fadingMusic.Length) fadingPos = 0;
            }
            output[i] += sum * musicVolume;
        }
        musicFade = fade;
        if (fade >= 1f) fadingMusic = null;
    }

    // Linear up to the knee, then bent smoothly toward (never onto) full scale.
    static float Limit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        float over = Knee + (0.99f - Knee) * MathF.Tanh((a - Knee) / (0.99f - Knee));
        return MathF.CopySign(over, x);
    }

    struct Voice(SoundClip clip, double position, float pitch, float gain)
    {
        public SoundClip Clip = clip;
        public double Position = position;
        public float Pitch = pitch;
        public float Gain = gain;
        public readonly double Left => (Clip.Length - Position) / Pitch;
    }
}
