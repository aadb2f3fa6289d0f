using System.Globalization;
using System.Text.Json;
using Skylob.Platform.Services;

namespace Skylob.Platform.Persistence;

/// <summary>
/// The player's settings (volumes, screen, motion, palette), kept in <c>settings.json</c> in the data folder,
/// beside and not inside the saved progress, so the progress reset leaves them alone.
/// </summary>
/// <remarks>
/// Each change is written at once, atomically (a temporary file, flushed, renamed over the old one). A file that
/// cannot be read is kept aside as <c>settings.damaged-&lt;time&gt;.json</c> and logged; the values that could be
/// read are kept and the rest take their defaults. A write that fails is logged and never stops the game.
/// </remarks>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    public const float DefaultSoundVolume = 0.8f;
    public const float DefaultMusicVolume = 0.5f;

    readonly GameLog log;
    float soundVolume = DefaultSoundVolume;
    float musicVolume = DefaultMusicVolume;
    // The last loudness above zero of each, which switching it back on returns to.
    float audibleSound = DefaultSoundVolume;
    float audibleMusic = DefaultMusicVolume;
    bool fullscreen, reduceMotion, antialiasing, colourBlind;
    bool hints = true;
    readonly SortedSet<string> seenHints = new(StringComparer.Ordinal);

    public GameSettings(string dataDir, GameLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.Combine(Path.GetFullPath(dataDir), FileName);
        this.log = log;
        Load();
    }

    public string FilePath { get; }

    /// <summary>True when the values came from a file (false on a first start).</summary>
    public bool WasStored { get; private set; }

    /// <summary>Raised after any value changed (and was written).</summary>
    public event Action? Changed;

    /// <summary>Loudness of the game's sounds, 0 (off) to 1.</summary>
    public float SoundVolume { get => soundVolume; set => SetVolume(ref soundVolume, ref audibleSound, value); }

    /// <summary>Loudness of the music, 0 (off) to 1.</summary>
    public float MusicVolume { get => musicVolume; set => SetVolume(ref musicVolume, ref audibleMusic, value); }

    /// <summary>Sound on or off: off is a loudness of 0, and on again is the loudness it had before it went off.</summary>
    public bool SoundOn { get => soundVolume > 0f; set => SoundVolume = value ? audibleSound : 0f; }

    /// <summary>Music on or off, in the same way as <see cref="SoundOn"/>.</summary>
    public bool MusicOn { get => musicVolume > 0f; set => MusicVolume = value ? audibleMusic : 0f; }

    public bool Fullscreen { get => fullscreen; set => Set(ref fullscreen, value); }

    /// <summary>No screen shake, hit-stop, squash or flying coins; pops and marks stay but hold still.</summary>
    public bool ReduceMotion { get => reduceMotion; set => Set(ref reduceMotion, value); }

    /// <summary>Smoothed edges at a cost in speed; takes effect when the window next opens.</summary>
    public bool Antialiasing { get => antialiasing; set => Set(ref antialiasing, value); }

    /// <summary>Team colours that stay apart for every kind of colour vision, and a shape that marks the player's side.</summary>
    public bool ColourBlindPalette { get => colourBlind; set => Set(ref colourBlind, value); }

    /// <summary>The first match's guiding hand and the one-line hints; off, none of them shows.</summary>
    public bool Hints { get => hints; set => Set(ref hints, value); }

    /// <summary>The first-time hints the player has been shown (the first match's hand, a gate, a hazard ...).</summary>
    public IReadOnlyCollection<string> SeenHints => seenHints;

    public bool HasSeen(string hint) => seenHints.Contains(hint);

    /// <summary>Remembers that <paramref name="hint"/> was shown, so it is not shown again.</summary>
    public void MarkSeen(string hint)
    {
        if (!seenHints.Add(hint)) return;
        Save();
        Changed?.Invoke();
    }

    /// <summary>Writes the settings now; false (and one log line) when the file could not be written.</summary>
    public bool Save()
    {
        string temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true }))
                {
                    w.WriteStartObject();
                    w.WriteNumber("soundVolume", MathF.Round(soundVolume, 3));
                    w.WriteNumber("musicVolume", MathF.Round(musicVolume, 3));
                    w.WriteBoolean("fullscreen", fullscreen);
                    w.WriteBoolean("reduceMotion", reduceMotion);
                    w.WriteBoolean("antialiasing", antialiasing);
                    w.WriteBoolean("colourBlindPalette", colourBlind);
                    w.WriteBoolean("hints", hints);
                    w.WriteStartArray("seenHints");
                    foreach (string hint in seenHints) w.WriteStringValue(hint);
                    w.WriteEndArray();
                    w.WriteEndObject();
                }
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"settings: could not write {FileName} ({e.Message}); the change holds until the game closes");
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Save();
        Changed?.Invoke();
    }

    void SetVolume(ref float field, ref float audible, float value)
    {
        float v = Volume(value);
        if (v > 0f) audible = v;
        Set(ref field, v);
    }

    static float Volume(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;

    void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(FilePath), new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            bool partly = false;
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                bool ok = p.Name switch
                {
                    "soundVolume" => ReadVolume(p.Value, ref soundVolume),
                    "musicVolume" => ReadVolume(p.Value, ref musicVolume),
                    "fullscreen" => ReadBool(p.Value, ref fullscreen),
                    "reduceMotion" => ReadBool(p.Value, ref reduceMotion),
                    "antialiasing" => ReadBool(p.Value, ref antialiasing),
                    "colourBlindPalette" => ReadBool(p.Value, ref colourBlind),
                    "hints" => ReadBool(p.Value, ref hints),
                    "seenHints" => ReadHints(p.Value),
                    _ => true,
                };
                partly |= !ok;
            }
            WasStored = true;
            if (soundVolume > 0f) audibleSound = soundVolume;
            if (musicVolume > 0f) audibleMusic = musicVolume;
            if (partly) log.Info($"settings: some values in {FileName} could not be read; they take their defaults");
        }
        catch (Exception e)
        {
            // Whatever the reader throws (a key that is not valid text throws past the JSON errors), a settings
            // file that cannot be read must never stop the game from starting.
            (soundVolume, musicVolume) = (DefaultSoundVolume, DefaultMusicVolume);
            fullscreen = reduceMotion = antialiasing = colourBlind = false;
            WasStored = false;
            string aside = DamagedFile.SetAside(FilePath, "settings", move: true);
            log.Info($"settings: {FileName} is damaged ({DamagedFile.FirstLine(e.Message)}); {aside}, using the defaults");
        }
    }

    static bool ReadVolume(JsonElement e, ref float into)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out float v) || !float.IsFinite(v)) return false;
        into = Math.Clamp(v, 0f, 1f);
        return true;
    }

    bool ReadHints(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array) return false;
        bool all = true;
        foreach (JsonElement hint in e.EnumerateArray())
        {
            if (hint.ValueKind == JsonValueKind.String && hint.GetString() is { Length: > 0 } name) seenHints.Add(name);
            else all = false;
        }
        return all;
    }

    static bool ReadBool(JsonElement e, ref bool into)
    {
        if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
        into = e.GetBoolean();
        return true;
    }
}
