/*
 * Mixes real blocks of samples and measures the result: the peak of each effect against the match
 * music, and the mixer's music gain while cues ring. The first test plays clips straight into a
 * SoundMixer. The other two make a mixer the sink of a running game and mix one frame's worth of
 * samples after each step, because the gain moves with the samples mixed, not with the game's
 * clock. The last test works out from the journal when the music may be down.
 */
using Skylob.Game.Levels;
using Skylob.Game.Levels.Sound;
using Skylob.Platform.Audio;
using Skylob.Platform.Input;
using Skylob.Platform.Persistence;

namespace Skylob.Game.Tests.Sound;

/// <summary>The mix the player hears at the default volumes: every effect clear over the music, the match's news clearest.</summary>
public sealed class SoundMixTests
{
    const int Rate = SoundClip.SampleRate;
    const int SamplesPerFrame = Rate / 60;

    /// <summary>
    /// Built once for the whole class; the tests only read clips and ducks from it.
    /// </summary>
    static readonly SoundBank Bank = Built();

    static SoundBank Built()
    {
        var bank = new SoundBank();
        GameSounds.Register(bank);
        return bank;
    }

    public static TheoryData<string> Effects => new(Sfx.Effects);

    static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>
    /// Each call gives a separate mixer with one second of music already played, so the results of
    /// two calls start at the same place in the loop.
    /// </summary>
    static SoundMixer MatchMix()
    {
        var mixer = new SoundMixer();
        mixer.SetVolumes(GameSettings.DefaultSoundVolume, GameSettings.DefaultMusicVolume);
        mixer.SetMusic(Bank.Get(Sfx.MatchMusic));
        mixer.Mix(new float[Rate]);   // past the fade-in
        return mixer;
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void AtTheDefaultVolumes_EachEffect_StandsClearlyOutOfTheMatchMusic_WhereverInTheLoopItStarts(string name)
    {
        SoundClip music = Bank.Get(Sfx.MatchMusic)!, clip = Bank.Get(name)!;
        var loop = new float[music.Length];
        // One full loop of the music alone gives the peak that the effects are measured against.
        MatchMix().Mix(loop);
        float musicPeak = Peak(loop);

        // The goals are what the player must never miss: at least twice the music within a tenth of a second, with room to spare.
        bool goal = name is Sfx.GoalFor or Sfx.GoalAgainst;
        for (int start = 0; start < music.Length; start += music.Length / 12)
        {
            SoundMixer mixer = MatchMix();
            // Mixing into a throwaway buffer moves the music on to the start point before the
            // effect is played.
            mixer.Mix(new float[start]);
            mixer.Play(clip, 1f, 1f, Bank.DuckOf(name));
            var heard = new float[clip.Length];
            mixer.Mix(heard);

            // Both figures compare the combined sound, music included, with the music's own peak.
            // Math.Min keeps the slice in range for a clip shorter than a tenth of a second.
            float whole = Peak(heard) / musicPeak, onset = Peak(heard.AsSpan(0, Math.Min(heard.Length, Rate / 10))) / musicPeak;
            Assert.True(whole >= 2f, $"{name} from {start / (float)Rate:F2} s into the loop: {whole:F2} x the music's peak");
            if (goal) Assert.True(onset >= 2.5f, $"{name} from {start / (float)Rate:F2} s: {onset:F2} x the music's peak in its first 100 ms");
        }
    }

    [Theory]
    [InlineData(GameSettings.DefaultMusicVolume, false)]
    [InlineData(0.3f, true)]   // the player's own level, and the match left for the menu while the goal rings
    public void AGoal_DucksTheMatchMusic_AndTheMusicComesBackToThePlayersLevel(float musicVolume, bool leaveForTheMenu)
    {
        using var run = new GameRun(seed: 3, autoplay: false);
        run.RunUntil(() => run.SceneName == LevelScene.Name, 10, "the first match");
        var mixer = new SoundMixer();
        run.Engine.Sound.Sink = mixer;
        run.Engine.Settings.MusicVolume = musicVolume;
        var block = new float[SamplesPerFrame];
        var gains = new List<float>();
        void Frame()
        {
            run.Step();
            mixer.Mix(block);
            gains.Add(mixer.MusicGain);
        }

        for (int i = 0; i < 30; i++) Frame();
        // Before any cue the gain is exactly the player's level, the base for the dip below.
        Assert.Equal(musicVolume, gains[^1]);

        // O is held for one frame and brings about the player's goal, whose duck is looked for
        // next.
        run.Engine.Input.SetKey(Key.O, true);
        Frame();
        run.Engine.Input.SetKey(Key.O, false);
        for (int i = 0; i < 3; i++) Frame();
        // Turns decibels into a factor: a duck of 6 would give 10^(-0.3), about half the player's
        // level.
        Assert.Equal(musicVolume * MathF.Pow(10f, -GameSounds.MusicDucks[Sfx.GoalFor] / 20f), gains[^1], 4);

        if (leaveForTheMenu) run.Engine.Scenes.LoadScene(MenuScene.Name);
        // The goal's fanfare, then the glide back.
        for (int i = 0; i < EngineFixture.Frames(Bank.Get(Sfx.GoalFor)!.Duration + 0.5); i++) Frame();

        Assert.Equal(musicVolume, gains[^1]);
        Assert.All(gains, g => Assert.True(g <= musicVolume, $"music at {g} over the player's {musicVolume}"));
        Assert.Equal(leaveForTheMenu ? Sfx.MenuMusic : Sfx.MatchMusic, run.Engine.Sound.Music);
    }

    [Fact]
    public void ThroughAWholeMatchAndBackToTheMenu_TheMusicOnlyDipsUnderItsCues_AndNeverRisesOverThePlayersLevel()
    {
        using var run = new GameRun(seed: 3);
        var mixer = new SoundMixer();
        run.Engine.Sound.Sink = mixer;
        float level = run.Engine.Settings.MusicVolume;
        var block = new float[SamplesPerFrame];
        var gains = new Dictionary<long, float>();
        long menuFrame = -1;
        // Goes on for 120 frames after the menu first shows, so the change of music is covered
        // too; the 300 s limit ends a run that never gets there.
        for (int i = 0; i < 60 * 300 && (menuFrame < 0 || run.Engine.Time.FrameCount < menuFrame + 120); i++)
        {
            run.Step();
            mixer.Mix(block);
            gains[run.Engine.Time.FrameCount] = mixer.MusicGain;
            if (menuFrame < 0 && run.SceneName == MenuScene.Name) menuFrame = run.Engine.Time.FrameCount;
        }
        Assert.True(menuFrame > 0, "the match did not end in the menu");

        // Each ducking cue holds the music from its frame to its end, and the glide back takes under half a second.
        var spans = run.Engine.Journal.Lines
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("kind").GetString() == "sound" && GameSounds.MusicDucks.ContainsKey(e.GetProperty("name").GetString()!))
            .Select(e =>
            {
                string name = e.GetProperty("name").GetString()!;
                long frame = e.GetProperty("frame").GetInt64();
                // A higher pitch plays a clip faster, so it ends sooner: one second at pitch 2
                // lasts half a second.
                float seconds = Bank.Get(name)!.Duration / e.GetProperty("pitch").GetSingle();
                return (Name: name, From: frame, To: frame + EngineFixture.Frames(seconds + 0.45));
            })
            .ToList();
        Assert.Contains(spans, s => s.Name is Sfx.Victory or Sfx.Defeat or Sfx.Knockout);
        foreach (var (frame, gain) in gains)
        {
            Assert.True(gain <= level, $"frame {frame}: music at {gain} over the player's {level}");
            // A span leaves out its To frame, so from there on the gain must equal the level
            // exactly unless another cue's span covers it.
            if (!spans.Any(s => s.From <= frame && frame < s.To)) Assert.True(gain == level, $"frame {frame}: music left at {gain} with no cue ringing");
        }
        // Without this, music that never dipped at all would pass the checks above.
        Assert.Contains(gains.Values, g => g < level * 0.5f);
    }
}
