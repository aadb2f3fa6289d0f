/*
 * Registers the game's sounds in fresh banks and checks the samples themselves: effects are short,
 * audible and do not loop, while music loops and joins without a click. Each name in the two Sfx
 * lists becomes a test case of its own.
 */
using Skylob.Game.Levels.Sound;
using Skylob.Platform.Audio;

namespace Skylob.Game.Tests.Sound;

public sealed class GameSoundsTests
{
    public static TheoryData<string> Effects => new(Sfx.Effects);

    public static TheoryData<string> Loops => new(Sfx.MusicLoops);

    /// <summary>
    /// Builds a new bank on each call, so comparing the samples of two calls shows that the sounds
    /// are made the same way each time.
    /// </summary>
    static SoundClip Fresh(string name)
    {
        var bank = new SoundBank();
        GameSounds.Register(bank);
        return bank.Get(name)!;
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EachEffect_IsTheSameEveryTime_AudibleWithoutClipping_AndUnderTwoSeconds(string name)
    {
        SoundClip clip = Fresh(name);

        Assert.Equal(clip.Samples, Fresh(name).Samples);
        Assert.InRange(clip.Peak, 0.1f, 1f);
        Assert.InRange(clip.Duration, 0.02f, 1.999f);
        Assert.False(clip.Loop);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void EachMusicLoop_JoinsItsEndToItsStart_AndSitsUnderTheEffects(string name)
    {
        SoundClip clip = Fresh(name);

        Assert.True(clip.Loop);
        Assert.Equal(clip.Samples, Fresh(name).Samples);
        // Music may peak at 0.6 at most, where an effect may reach 1.
        Assert.InRange(clip.Peak, 0.1f, 0.6f);
        // No click at the join: the step from the last sample to the first is like any other step.
        float join = MathF.Abs(clip.Samples[0] - clip.Samples[^1]);
        float largestStep = 0f;
        for (int i = 1; i < clip.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(clip.Samples[i] - clip.Samples[i - 1]));
        Assert.True(join <= largestStep, $"join {join} against a largest step of {largestStep}");
    }
}
