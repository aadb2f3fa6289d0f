namespace Skylob.Platform.Audio;

/// <summary>The game's sounds by name: each a recipe made by code, built the first time it is asked for and kept.</summary>
/// <remarks>Register on one thread before use; after that clips may be built and read from any thread (the host
/// builds them in the background while the game starts, and a request for one still being built waits for it).</remarks>
public sealed class SoundBank
{
    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => entries.Keys;

    public bool Contains(string name) => entries.ContainsKey(name);

    /// <param name="duckDb">How far the music steps back while this sound rings, in decibels; 0 (most sounds) leaves it be.</param>
    public void Register(string name, Func<SoundClip> recipe, SoundRule? rule = null, float duckDb = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(recipe);
        if (!(duckDb >= 0f && duckDb <= SoundMixer.MaxDuckDb))
            throw new ArgumentOutOfRangeException(nameof(duckDb), duckDb, $"a duck is 0 to {SoundMixer.MaxDuckDb} dB");
        entries[name] = new Entry(recipe, rule ?? SoundRule.Default, duckDb);
    }

    /// <summary>The clip made by the recipe under <paramref name="name"/>; null for a name the bank does not know.</summary>
    public SoundClip? Get(string name)
    {
        return entries.TryGetValue(name, out Entry? entry) ? entry.Clip.Value : null;
    }

    public SoundRule RuleOf(string name) => entries.TryGetValue(name, out Entry? e) ? e.Rule : SoundRule.Default;

    /// <summary>How far the music ducks under <paramref name="name"/>, in decibels; 0 for a sound that leaves it be or is unknown.</summary>
    public float DuckOf(string name) => entries.TryGetValue(name, out Entry? e) ? e.Duck : 0f;

    /// <summary>Builds every clip now, so the first goal of a match does not pay for its fanfare; safe on a worker thread.</summary>
    public void BuildAll()
    {
        foreach (string name in entries.Keys.ToArray()) Get(name);
    }

    sealed class Entry(Func<SoundClip> recipe, SoundRule rule, float duck)
    {
        public Lazy<SoundClip> Clip { get; } = new(recipe, LazyThreadSafetyMode.ExecutionAndPublication);
        public SoundRule Rule { get; } = rule;
        public float Duck { get; } = duck;
    }
}
