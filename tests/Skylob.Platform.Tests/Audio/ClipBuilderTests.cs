/*
 * Tests built sound clips by comparing their samples: equal seeds must repeat exactly, a sum that
 * is too loud must be scaled to the peak limit, and a loop must fold its tail onto its start.
 */
using Skylob.Platform.Audio;

namespace Skylob.Platform.Tests.Audio;

public sealed class ClipBuilderTests
{
    static SoundClip Make(uint seed) => new ClipBuilder(0.5f, seed: seed)
        .Tone(0f, 0.4f, 200f, 800f, Wave.Square, 2f)
        .Noise(0.1f, 0.3f, 2f, 500f, 5000f)
        .Build("test");

    [Fact]
    public void TheSameCalls_GiveTheSameSamples_AndALoudSumIsScaledUnderThePeak()
    {
        SoundClip a = Make(7), b = Make(7), other = Make(8);

        Assert.Equal(a.Samples, b.Samples);
        Assert.NotEqual(a.Samples, other.Samples);
        Assert.Equal(ClipBuilder.MaxPeak, a.Peak, 4);
    }

    [Fact]
    public void ALoop_WrapsWhatRingsPastItsEnd_OntoItsStart()
    {
        // The tone runs from 0.08 to 0.13 s in a clip of 0.1 s, so 0.03 s stick out. The loop
        // carries them to its start; the plain clip drops them and stays silent there.
        SoundClip loop = new ClipBuilder(0.1f, loop: true).Tone(0.08f, 0.05f, 300f, 300f, Wave.Sine, 0.5f, decay: 1f).Build("loop");
        SoundClip plain = new ClipBuilder(0.1f).Tone(0.08f, 0.05f, 300f, 300f, Wave.Sine, 0.5f, decay: 1f).Build("plain");

        Assert.True(loop.Loop);
        Assert.Contains(loop.Samples[..400], s => MathF.Abs(s) > 0.1f);
        Assert.All(plain.Samples[..400], s => Assert.Equal(0f, s));
    }
}
