using System.Text.Json;
using Skylob.Platform.Audio;

namespace Skylob.Platform.Tests.Audio;

public sealed class SoundSystemTests
{
    // A tenth of a second of a quiet tone: long enough to overlap the next frames' requests.
    static SoundClip Blip(string name, float seconds = 0.1f) =>
        new ClipBuilder(seconds).Tone(0f, seconds, 440f, 440f, Wave.Sine, 0.3f).Build(name);

    static (Engine Engine, EngineFixture World) World(params (string Name, SoundRule? Rule)[] sounds)
    {
        var world = new EngineFixture(seed: 1);
        world.Engine.Journal.KeepInMemory = true;
        foreach (var (name, rule) in sounds) world.Engine.Sound.Bank.Register(name, () => Blip(name), rule);
        return (world.Engine, world);
    }

    [Fact]
    public void AStartedSound_IsOneJournalLine_WithItsNameGainAndPitch_AndMusicChangesAreMarked()
    {
        var (engine, world) = World(("serve", null), ("music", null));
        using (world)
        {
            world.Step(3);
            Assert.True(engine.Sound.Play("serve", 0.5f, 1.25f));
            engine.Sound.PlayMusic("music");
            engine.Sound.PlayMusic("music");
            Assert.False(engine.Sound.Play("no_such_sound"));

            var lines = engine.Journal.Lines.Select(l => JsonDocument.Parse(l).RootElement).Where(e => e.GetProperty("kind").GetString() == "sound").ToList();
            Assert.Equal(2, lines.Count);
            Assert.Equal(3, lines[0].GetProperty("frame").GetInt32());
            Assert.Equal("serve", lines[0].GetProperty("name").GetString());
            Assert.Equal(0.5, lines[0].GetProperty("gain").GetDouble(), 3);
            Assert.Equal(1.25, lines[0].GetProperty("pitch").GetDouble(), 3);
            Assert.Equal("music", lines[1].GetProperty("name").GetString());
            Assert.True(lines[1].GetProperty("music").GetBoolean());
            Assert.Equal("music", engine.Sound.Music);
        }
    }

    [Theory]
    // A sound asked for every frame (1/60 s apart) for 30 frames, under rules of gap and copies at once.
    [InlineData(0.03f, 4, 15)]  // every other frame: the gap holds back each next frame's request
    [InlineData(0.2f, 4, 3)]    // one start per 0.2 s over half a second
    [InlineData(0f, 1, 5)]      // one copy at a time: a new one each time the last has ended
    public void ARequestEveryFrame_StartsOnlyAsOftenAsItsRuleAllows(float gap, int atOnce, int expected)
    {
        var (engine, world) = World(("tick", new SoundRule(gap, atOnce)));
        using (world)
        {
            int started = 0;
            for (int i = 0; i < 30; i++)
            {
                if (engine.Sound.Play("tick")) started++;
                world.Step();
            }
            Assert.Equal(expected, started);
        }
    }

    [Fact]
    public void TheVoiceCap_HoldsForManySoundsAtOnce_AndFreesAsTheyEnd()
    {
        var sounds = Enumerable.Range(0, 40).Select(i => ($"s{i}", (SoundRule?)null)).ToArray();
        var (engine, world) = World(sounds);
        using (world)
        {
            world.Step();
            int started = sounds.Count(s => engine.Sound.Play(s.Item1));
            Assert.Equal(SoundSystem.MaxVoices, started);
            Assert.Equal(SoundSystem.MaxVoices, engine.Sound.RingingCount);

            world.Step(8);   // past the tenth of a second every one of them lasts
            Assert.Equal(0, engine.Sound.RingingCount);
            Assert.True(engine.Sound.Play("s39"));
        }
    }

    [Fact]
    public void TheSink_GetsWhatStarts_WithItsDuck_AndTheVolumesFromTheSettings()
    {
        var (engine, world) = World(("coin", null));
        using (world)
        {
            engine.Sound.Bank.Register("goal", () => Blip("goal"), duckDb: 8f);
            var sink = new RecordingSink();
            engine.Sound.Sink = sink;
            engine.Settings.SoundVolume = 0.25f;
            engine.Settings.MusicVolume = 0f;
            engine.Sound.Play("coin", 0.8f, 2f);
            engine.Sound.Play("goal");
            engine.Sound.SetPaused(true);

            // Each sound goes with the duck its bank entry asks of the music.
            Assert.Equal([("coin", 0.8f, 2f, 0f), ("goal", 1f, 1f, 8f)], sink.Played);
            Assert.Equal((0.25f, 0f), sink.Volumes);
            Assert.True(sink.Paused);
        }
    }

    sealed class RecordingSink : ISoundSink
    {
        public List<(string, float, float, float)> Played { get; } = new();
        public (float, float) Volumes { get; private set; }
        public bool Paused { get; private set; }

        public void Play(SoundClip clip, float gain, float pitch, float duckDb) => Played.Add((clip.Name, gain, pitch, duckDb));
        public void SetMusic(SoundClip? clip) { }
        public void SetVolumes(float sound, float music) => Volumes = (sound, music);
        public void SetPaused(bool paused) => Paused = paused;
    }
}
