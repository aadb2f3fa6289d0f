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
        for (int i = 0; i < 100; i++) mixer.Play(loud, 1f, 1f);
        mixer.SetMusic(Constant(0.9f, 1000, loop: true));

        var output = new short[2048];
        mixer.Mix(output, new float[2048]);

        Assert.Equal(SoundMixer.MaxVoices, mixer.VoiceCount);
        Assert.All(output, s => Assert.InRange(Math.Abs((int)s), 1, short.MaxValue - 1));
    }

    [Fact]
    public void APausedMixer_IsSilent_AndGoesOnWhereItStopped()
    {
        var ramp = new float[200];
        for (int i = 0; i < ramp.Length; i++) ramp[i] = i / 1000f;
        var mixer = new SoundMixer();
        mixer.Play(new SoundClip("ramp", ramp), 1f, 1f);

        var first = new float[50];
        mixer.Mix(first);
        mixer.SetPaused(true);
        var held = new float[50];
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
        Assert.Equal(output[0], output[100], 5);
        Assert.Equal(output[99], output[199], 5);

        mixer.SetMusic(null);
        mixer.Mix(warm);
        mixer.Play(Constant(0.5f, 1000), 1f, 2f);
        var sound = new float[1000];
        mixer.Mix(sound);
        Assert.Equal(0.5f, sound[490], 4);
        Assert.Equal(0f, sound[510]);
        Assert.Equal(0, mixer.VoiceCount);
    }
}
