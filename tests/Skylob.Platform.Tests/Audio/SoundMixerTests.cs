/*
 * Tests the sound mixer through its output: voice limit, pausing, music looping, pitch, and the
 * ducking that lowers music under a sound. Time moves only when Mix is called, so the number of
 * samples requested is the clock. The ducking tests start from Mixer, which has already mixed past
 * the music's fade-in, and read the music's gain with Gains and At. They play silent cues over a
 * constant bed, so the output shows nothing but that gain. Each of these reads continues where the
 * last one stopped.
 */
using Skylob.Platform.Audio;

namespace Skylob.Platform.Tests.Audio;

public sealed class SoundMixerTests
{
    static SoundClip Constant(float value, int samples, bool loop = false)
    {
        float[] data = new float[samples];
        Array.Fill(data, value);
        return new SoundClip("c", data, loop);
    }

    [Fact]
    public void ManyLoudSoundsAtOnce_NeverReachFullScale_AndNoMoreThanTheCapMix()
    {
        var mixer = new SoundMixer();
        SoundClip loud = Constant(0.9f, 44100);
        // Unlimited, a hundred voices at 0.9 would add up to 90, far beyond full scale, and the
        // music comes on top.
        for (int i = 0; i < 100; i++) mixer.Play(loud, 1f, 1f);
        mixer.SetMusic(Constant(0.9f, 1000, loop: true));

        var output = new short[2048];
        mixer.Mix(output, new float[2048]);

        Assert.Equal(SoundMixer.MaxVoices, mixer.VoiceCount);
        // The lower bound of 1 rules out silence as a way to pass. The cast to int comes first
        // because Math.Abs on a short throws for the lowest short value.
        Assert.All(output, s => Assert.InRange(Math.Abs((int)s), 1, short.MaxValue - 1));
    }

    [Fact]
    public void APausedMixer_IsSilent_AndGoesOnWhereItStopped()
    {
        var ramp = new float[200];
        // Sample i has the value i / 1000, so an output value tells the position in the clip:
        // 0.049 is sample 49, and 0.050 is the one right after it.
        for (int i = 0; i < ramp.Length; i++) ramp[i] = i / 1000f;
        var mixer = new SoundMixer();
        mixer.Play(new SoundClip("ramp", ramp), 1f, 1f);

        var first = new float[50];
        mixer.Mix(first);
        mixer.SetPaused(true);
        var held = new float[50];
        // Fifty samples are requested while paused. If they moved the sound on, the next block
        // would start at 0.100 instead of 0.050.
        mixer.Mix(held);
        mixer.SetPaused(false);
        var next = new float[50];
        mixer.Mix(next);

        Assert.All(held, s => Assert.Equal(0f, s));
        Assert.Equal(0.049f, first[^1], 4);
        Assert.Equal(0.050f, next[0], 4);
    }

    [Fact]
    public void MusicLoopsRoundItsEnd_AndASoundAtDoublePitchEndsInHalfTheTime()
    {
        var bed = new float[100];
        for (int i = 0; i < bed.Length; i++) bed[i] = (i % 100) / 1000f;
        var mixer = new SoundMixer();
        mixer.SetVolumes(1f, 1f);
        mixer.SetMusic(new SoundClip("bed", bed, loop: true));
        var warm = new float[SoundClip.SampleRate];   // past the fade-in
        mixer.Mix(warm);

        var output = new float[250];
        mixer.Mix(output);
        // The bed is 100 samples long, so outputs 100 apart must match wherever in the loop this
        // block happens to start.
        Assert.Equal(output[0], output[100], 5);
        Assert.Equal(output[99], output[199], 5);

        mixer.SetMusic(null);
        // Mixes another second into the throwaway buffer, so that no fading music is left when the
        // sound is measured alone.
        mixer.Mix(warm);
        // At pitch 2 the 1000 samples are used up after 500 of output: sample 490 still sounds,
        // sample 510 is silent, and the voice has been released.
        mixer.Play(Constant(0.5f, 1000), 1f, 2f);
        var sound = new float[1000];
        mixer.Mix(sound);
        Assert.Equal(0.5f, sound[490], 4);
        Assert.Equal(0f, sound[510]);
        Assert.Equal(0, mixer.VoiceCount);
    }

    // Ducking, watched through a bed of constant 0.5 and cues of silence: every output sample is 0.5 × the music's gain.
    const int Rate = SoundClip.SampleRate;
    const float Bed = 0.5f;

    /// <summary>
    /// Turns a depth in decibels into a factor for the gain: 6 gives about 0.501, 9 about 0.355,
    /// and 0 exactly 1.
    /// </summary>
    static float Db(float db) => MathF.Pow(10f, -db / 20f);

    static SoundClip Silence(float seconds) => new("quiet", new float[(int)(seconds * Rate)]);

    /// <summary>
    /// Each ducking test needs the fade-in behind it, as the gain would otherwise still be rising
    /// by itself and hide the duck.
    /// </summary>
    static SoundMixer Mixer(float sound, float music)
    {
        var mixer = new SoundMixer();
        mixer.SetVolumes(sound, music);
        mixer.SetMusic(Constant(Bed, 1000, loop: true));
        mixer.Mix(new float[Rate]);   // past the music's fade-in
        return mixer;
    }

    /// <summary>The music's gain at each sample of the next <paramref name="seconds"/>, mixed in device-sized blocks.</summary>
    static float[] Gains(SoundMixer mixer, float seconds)
    {
        var output = new float[(int)(seconds * Rate)];
        // The last block is shortened to what is left, since the length need not be a multiple of
        // 1024.
        for (int at = 0; at < output.Length; at += 1024) mixer.Mix(output.AsSpan(at, Math.Min(1024, output.Length - at)));
        return output.Select(s => s / Bed).ToArray();
    }

    /// <summary>
    /// Seconds count from the start of this array, not from the mixer's beginning, and must lie
    /// below the length that was mixed.
    /// </summary>
    static float At(float[] gains, float seconds) => gains[(int)(seconds * Rate)];

    [Fact]
    public void ADuckingSound_LowersTheMusicWithinTensOfMs_HoldsItWhileItRings_ThenGlidesBackOverAFewHundred()
    {
        const float level = 0.6f;
        SoundMixer mixer = Mixer(1f, level);
        Assert.Equal(level, mixer.MusicGain, 5);

        mixer.Play(Silence(0.5f), 1f, 1f, duckDb: 8f);
        float[] gains = Gains(mixer, 1.2f);

        // 8 dB is a factor of about 0.398, so the level of 0.6 goes down to about 0.239.
        float ducked = level * Db(8f);
        Assert.All(gains, g => Assert.InRange(g, ducked - 1e-4f, level + 1e-6f));
        Assert.True(At(gains, 0.005f) < level, "the duck has not begun with the sound");
        Assert.Equal(ducked, At(gains, 0.04f), 4);
        Assert.Equal(ducked, At(gains, 0.49f), 4);
        // Back after the sound: a glide, not a jump, and the whole way to the player's level.
        Assert.InRange(At(gains, 0.65f), ducked + 0.05f, level - 0.05f);
        // Compared without a tolerance: the release has to end exactly on the player's level, not
        // just come close to it.
        Assert.Equal(level, At(gains, 0.95f));
        Assert.Equal(level, mixer.MusicGain);
        // Starts where the half-second sound ends; from there on the gain may pause but never
        // drop.
        for (int i = (int)(0.5f * Rate); i < gains.Length; i++) Assert.True(gains[i] >= gains[i - 1], $"the release fell back at sample {i}");
    }

    [Fact]
    public void OverlappingDucks_TheDeepestHolds_AndTheMusicComesBackOnlyAfterTheLastOne()
    {
        const float level = 1f;
        SoundMixer mixer = Mixer(1f, level);
        // The 9 dB sound ends at 0.4 s and the 4 dB one at 1.0 s. At 0.3 s the gain is 0.355, the
        // deeper of the two and not their sum; at 0.8 s only 4 dB is left, 0.631. At 1.5 s the
        // music is back in full.
        mixer.Play(Silence(0.4f), 1f, 1f, duckDb: 9f);
        mixer.Play(Silence(1.0f), 1f, 1f, duckDb: 4f);
        mixer.Play(Silence(1.5f), 1f, 1f);   // a sound that does not duck keeps nothing down
        float[] gains = Gains(mixer, 1.6f);

        Assert.Equal(Db(9f), At(gains, 0.3f), 4);
        Assert.Equal(Db(4f), At(gains, 0.8f), 4);
        Assert.Equal(level, At(gains, 1.5f));
    }

    public static TheoryData<string> Endings => new(["rings out", "cut off by the voice cap", "sounds switched off", "the music changes", "paused meanwhile"]);

    [Theory]
    [MemberData(nameof(Endings))]
    public void TheMusicReturnsToThePlayersLevel_HoweverTheDuckingSoundEnds(string ending)
    {
        const float level = 0.7f;
        SoundMixer mixer = Mixer(1f, level);
        mixer.Play(Silence(0.6f), 1f, 1f, duckDb: 9f);
        // Uses up 0.1 s of the 0.6 s sound, which leaves the 0.5 s noted below, and shows that the
        // duck is fully down before the ending is tried.
        float[] before = Gains(mixer, 0.1f);
        Assert.Equal(level * Db(9f), before[^1], 4);

        // Seconds of the sound still to ring after this moment, as far as the mixer is concerned.
        float left = 0.5f;
        switch (ending)
        {
            case "cut off by the voice cap":
                // As many new sounds as there are voices push out the ducking one. They do not
                // duck themselves, so the music may rise at once although they ring on.
                for (int i = 0; i < SoundMixer.MaxVoices; i++) mixer.Play(Silence(5f), 1f, 1f);
                left = 0f;
                break;
            case "sounds switched off":
                // A sound volume of zero has to end the duck as well; otherwise the music would
                // stay low for a sound that cannot be heard.
                mixer.SetVolumes(0f, level);
                left = 0f;
                break;
            case "the music changes":
                mixer.SetMusic(Constant(Bed, 700, loop: true));   // the same level, so the cross-fade shows no seam
                break;
            case "paused meanwhile":
                mixer.SetPaused(true);
                var held = new float[Rate];
                // A full second is mixed while paused, longer than the sound has left. The
                // remaining time stays at 0.5 s because a paused sound does not advance.
                mixer.Mix(held);
                Assert.All(held, s => Assert.Equal(0f, s));
                mixer.SetPaused(false);
                break;
        }

        // The extra half second leaves room for the release after the sound is over.
        float[] after = Gains(mixer, left + 0.5f);
        Assert.All(after, g => Assert.True(g <= level + 1e-6f, $"music at {g} over its level {level}"));
        // Just before the sound's end the duck must still be at full depth. Where the sound was
        // ended early there is no such moment to check.
        if (left > 0f) Assert.Equal(level * Db(9f), At(after, left - 0.05f), 4);
        Assert.Equal(level, after[^1]);
        Assert.Equal(level, mixer.MusicGain);
    }

    [Theory]
    // The player's music level, the depth a sound asks for, and the music's gain while it rings.
    [InlineData(0.5f, 6f, 0.2506f)]
    [InlineData(1f, 9f, 0.3548f)]
    [InlineData(0f, 9f, 0f)]                 // music off stays off
    [InlineData(0.5f, 0f, 0.5f)]
    [InlineData(0.5f, -12f, 0.5f)]           // a "negative duck" must not raise the music
    [InlineData(0.5f, float.NaN, 0.5f)]
    [InlineData(0.5f, float.PositiveInfinity, 0.0315f)]   // the deepest duck, 24 dB, and no deeper
    public void ADuck_OnlyEverLowersTheMusicFromThePlayersLevel(float music, float duckDb, float expected)
    {
        SoundMixer mixer = Mixer(1f, music);
        mixer.Play(Silence(1f), 1f, 1f, duckDb);
        float[] gains = Gains(mixer, 0.3f);

        // At a level of 0.5, 6 dB gives 0.5 × 0.501 = 0.2506, and an infinite depth is held at 24
        // dB, 0.5 × 0.063 = 0.0315. Zero, negative and NaN depths leave the level as it is.
        Assert.Equal(expected, gains[^1], 4);
        Assert.Equal(expected, mixer.MusicGain, 4);
        // Checks the whole run and not just its end, so a brief rise above the player's level
        // while the duck sets in would fail too.
        Assert.All(gains, g => Assert.True(g <= music + 1e-6f, $"music at {g} over its level {music}"));
    }
}
