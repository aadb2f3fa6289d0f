using Skylob.Platform.Services;

namespace Skylob.Platform.Audio;

/// <summary>The game's side of sound: turns the game's requests into sounds for the sink, within a cap on voices.</summary>
/// <remarks>
/// A request names a sound of the <see cref="Bank"/> with a gain and a pitch. It is dropped when the same sound
/// started less than its rule's gap ago, when its rule's number of copies already ring, or when
/// <see cref="MaxVoices"/> sounds ring in all; so a crowd that falls in one frame makes a few soft sounds, not a
/// hundred. What rings is counted on the unscaled clock, which a headless run advances exactly; each sound that
/// starts is one "sound" line of the event journal. Volumes and the music's ducking under important sounds are
/// the sink's business, so the journal is the same whatever the player's settings.
/// </remarks>
public sealed class SoundSystem
{
    public const int MaxVoices = 12;

    readonly Func<double> clock;
    readonly EventJournal? journal;
    readonly List<Voice> voices = new();
    readonly Dictionary<string, double> lastStart = new(StringComparer.Ordinal);
    ISoundSink sink = SilentSink.Instance;
    float soundVolume = 1f, musicVolume = 1f;
    bool paused;

    public SoundSystem(Func<double> clock, EventJournal? journal = null)
    {
        ArgumentNullException.ThrowIfNull(clock);
        this.clock = clock;
        this.journal = journal;
    }

    public SoundBank Bank { get; } = new();

    /// <summary>The music bed playing now, or null.</summary>
    public string? Music { get; private set; }

    public ISoundSink Sink
    {
        get => sink;
        set
        {
            sink = value ?? SilentSink.Instance;
            sink.SetVolumes(soundVolume, musicVolume);
            sink.SetPaused(paused);
            sink.SetMusic(Music is null ? null : Bank.Get(Music));
        }
    }

    /// <summary>How many sounds ring at this moment, by the durations of the sounds started.</summary>
    public int RingingCount
    {
        get
        {
            Prune(clock());
            return voices.Count;
        }
    }

    /// <summary>Starts the sound <paramref name="name"/> unless its rule or the voice cap holds it back.</summary>
    /// <returns>True when it started.</returns>
    public bool Play(string name, float gain = 1f, float pitch = 1f)
    {
        SoundClip? clip = Bank.Get(name);
        if (clip is null || !(gain > 0f) || !(pitch > 0f)) return false;
        double now = clock();
        Prune(now);
        SoundRule rule = Bank.RuleOf(name);
        if (lastStart.TryGetValue(name, out double last) && now - last < rule.MinGap - 1e-9) return false;
        if (voices.Count >= MaxVoices || VoicesOf(name) >= rule.MaxAtOnce) return false;

        lastStart[name] = now;
        voices.Add(new Voice(name, now + clip.Duration / pitch));
        if (journal is { IsWriting: true }) Journal(journal, name, gain, pitch);
        sink.Play(clip, gain, pitch, Bank.DuckOf(name));
        return true;
    }

    // On its own, so that the lambda's captures are made only when the journal writes its lines somewhere, not on
    // every call to Play.
    static void Journal(EventJournal journal, string name, float gain, float pitch) =>
        journal.Write("sound", w =>
        {
            w.WriteString("name", name);
            w.WriteNumber("gain", MathF.Round(gain, 3));
            w.WriteNumber("pitch", MathF.Round(pitch, 3));
        });

    int VoicesOf(string name)
    {
        int n = 0;
        foreach (Voice v in voices)
            if (v.Name == name) n++;
        return n;
    }

    /// <summary>Changes the music bed to <paramref name="name"/> (null for none); asking for the one playing does nothing.</summary>
    public void PlayMusic(string? name)
    {
        if (name == Music) return;
        SoundClip? clip = name is null ? null : Bank.Get(name);
        if (name is not null && clip is null) return;
        Music = name;
        journal?.Write("sound", w =>
        {
            w.WriteString("name", name ?? "");
            w.WriteBoolean("music", true);
        });
        sink.SetMusic(clip);
    }

    public void SetVolumes(float sound, float music)
    {
        soundVolume = Math.Clamp(sound, 0f, 1f);
        musicVolume = Math.Clamp(music, 0f, 1f);
        sink.SetVolumes(soundVolume, musicVolume);
    }

    public void SetPaused(bool value)
    {
        paused = value;
        sink.SetPaused(value);
    }

    // Drops the voices that have rung out, keeping the order of the rest; a loop, not a predicate that would
    // capture the clock's reading on every request.
    void Prune(double now)
    {
        int keep = 0;
        for (int i = 0; i < voices.Count; i++)
        {
            if (!(voices[i].Ends <= now)) voices[keep++] = voices[i];
        }

        voices.RemoveRange(keep, voices.Count - keep);
    }

    readonly record struct Voice(string Name, double Ends);
}
