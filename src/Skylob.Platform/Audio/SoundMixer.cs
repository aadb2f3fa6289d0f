namespace Skylob.Platform.Audio;

/// <summary>Mixes the sounds that ring and the music bed into one mono stream, for a host's audio device.</summary>
/// <remarks>
/// Safe to feed from the game's thread while the device's thread pulls samples. At most <see cref="MaxVoices"/>
/// sounds mix at once; a new one beyond that takes the place of the one closest to its end. Music changes
/// cross-fade. The sum passes through a soft limiter, so the output never reaches full scale however many
/// sounds pile up.
/// <para>
/// A sound may duck the music: while it rings the music steps back by the sound's depth in decibels (the
/// deepest of those ringing), going down within about 30 ms and coming back over a few hundred once the last
/// of them has ended, was cut off to make room, or the sounds are switched off. The duck only ever lowers
/// the music from the player's level; while the mixer is paused it holds where it is, as everything else does.
/// </para>
/// </remarks>
public sealed class SoundMixer : ISoundSink
{
    public const int MaxVoices = 16;
    const float MusicFadeSeconds = 0.6f;
    const float Knee = 0.75f;

    /// <summary>The deepest duck a sound may ask for, in decibels; anything deeper is taken as this.</summary>
    public const float MaxDuckDb = 24f;

    // Down fast enough to clear the way for the sound's attack (9 dB in 30 ms), back slowly enough to be heard
    // as the music leaning in again rather than a jump (9 dB in 375 ms).
    const float DuckAttackDbPerSecond = 300f;
    const float DuckReleaseDbPerSecond = 24f;
    const float NepersPerDb = 0.115129255f;   // ln 10 / 20: a gain of 10^(−dB/20) is e^(−dB · this)

    readonly object gate = new();
    readonly Voice[] voices = new Voice[MaxVoices];
    int voiceCount;
    SoundClip? music, fadingMusic;
    int musicPos, fadingPos;
    float musicFade = 1f;
    float soundVolume = 1f, musicVolume = 1f;
    bool paused;
    long mixed;
    float duckDb;

    /// <summary>Samples handed to the device since the start: where in the stream a sound asked for now begins.</summary>
    public long MixedSamples => Interlocked.Read(ref mixed);

    public int VoiceCount
    {
        get { lock (gate) return voiceCount; }
    }

    /// <summary>The music's gain at this moment: the player's music level, lowered by a duck while one is on.</summary>
    public float MusicGain
    {
        get { lock (gate) return musicVolume * DuckGain(duckDb); }
    }

    /// <param name="duckDb">How far the music steps back while this sound rings, in decibels (0 leaves it be).</param>
    public void Play(SoundClip clip, float gain, float pitch, float duckDb = 0f)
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
            // Not a number or below 0 (which would raise the music) is no duck; beyond the deepest is the deepest.
            float duck = duckDb > 0f ? MathF.Min(duckDb, MaxDuckDb) : 0f;
            voices[slot] = new Voice(clip, 0.0, pitch, gain, duck);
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
            // The duck this block heads for comes from the sounds that ring at its start; one that ends within the
            // block lets the music go from the next.
            float duckTarget = DuckTarget();
            MixVoices(output);
            MixMusic(output, duckTarget);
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

    float DuckTarget()
    {
        if (!(soundVolume > 0f)) return 0f;   // sounds switched off are not heard, so they make no room
        float deepest = 0f;
        for (int v = 0; v < voiceCount; v++) deepest = MathF.Max(deepest, voices[v].Duck);
        return deepest;
    }

    void MixMusic(Span<float> output, float duckTarget)
    {
        float step = 1f / (MusicFadeSeconds * SoundClip.SampleRate);
        const float down = DuckAttackDbPerSecond / SoundClip.SampleRate, up = DuckReleaseDbPerSecond / SoundClip.SampleRate;
        float fade = musicFade;
        float duck = duckDb, duckGain = DuckGain(duck);
        for (int i = 0; i < output.Length; i++)
        {
            if (fade < 1f) fade = MathF.Min(1f, fade + step);
            if (duck != duckTarget)
            {
                // A straight line in decibels, which the ear hears as an even glide; it lands exactly on its target.
                duck = duck < duckTarget ? MathF.Min(duckTarget, duck + down) : MathF.Max(duckTarget, duck - up);
                duckGain = DuckGain(duck);
            }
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
            output[i] += sum * musicVolume * duckGain;
        }
        musicFade = fade;
        duckDb = duck;
        if (fade >= 1f) fadingMusic = null;
    }

    // 0 dB is exactly 1; any depth is below it, so a duck never raises the music.
    static float DuckGain(float db) => db > 0f ? MathF.Exp(-db * NepersPerDb) : 1f;

    // Linear up to the knee, then bent smoothly toward (never onto) full scale.
    static float Limit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        float over = Knee + (0.99f - Knee) * MathF.Tanh((a - Knee) / (0.99f - Knee));
        return MathF.CopySign(over, x);
    }

    struct Voice(SoundClip clip, double position, float pitch, float gain, float duck)
    {
        public SoundClip Clip = clip;
        public double Position = position;
        public float Pitch = pitch;
        public float Gain = gain;
        public float Duck = duck;
        public readonly double Left => (Clip.Length - Position) / Pitch;
    }
}
