namespace Skylob.Platform.Audio;

/// <summary>The game's sounds by name: each a recipe made by code, built the first time it is asked for and kept.</summary>
/// <remarks>Register on one thread before use; after that clips may be built and read from any thread (the host
/// builds them in the background while the game starts, and a request for one still being built waits for it).</remarks>
public sealed class SoundBank
{
    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => entries.Keys;

    public bool Contains(string name) => entries.ContainsKey(name);

    public void Register(string name, Func<SoundClip> recipe, SoundRule? rule = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(recipe);
        entries[name] = new Entry(recipe, rule ?? SoundRule.Default);
    }

    /// <summary>The clip made by the recipe under <paramref name="name"/>; null for a name the bank does not know.</summary>
    public SoundClip? Get(string name)
    {
        return entries.TryGetValue(name, out Entry? entry) ? entry.Clip.Value : null;
    }

    public SoundRule RuleOf(string name) => entries.TryGetValue(name, out Entry? e) ? e.Rule : SoundRule.Default;

    /// <summary>Builds every clip now, so the first goal of a match does not pay for its fanfare; safe on a worker thread.</summary>
    public void BuildAll()
    {
        foreach (string name in entries.Keys.ToArray()) Get(name);
    }

    sealed class Entry(Func<SoundClip> recipe, SoundRule rule)
    {
        public Lazy<SoundClip> Clip { get; } = new(recipe, LazyThreadSafetyMode.ExecutionAndPublication);
        public SoundRule Rule { get; } = rule;
    }
}
