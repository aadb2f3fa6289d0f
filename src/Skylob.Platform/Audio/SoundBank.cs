namespace Skylob.Platform.Audio;

/// <summary>The game's sounds by name: each a recipe made by code, built the first time it is asked for and kept.</summary>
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
        if (!entries.TryGetValue(name, out Entry? entry)) return null;
        return entry.Clip ??= entry.Recipe();
    }

    public SoundRule RuleOf(string name) => entries.TryGetValue(name, out Entry? e) ? e.Rule : SoundRule.Default;

    /// <summary>Builds every clip now, so the first goal of a match does not pay for its fanfare.</summary>
    public void BuildAll()
    {
        foreach (string name in entries.Keys.ToArray()) Get(name);
    }

    sealed class Entry(Func<SoundClip> recipe, SoundRule rule)
    {
        public Func<SoundClip> Recipe { get; } = recipe;
        public SoundRule Rule { get; } = rule;
        public SoundClip? Clip { get; set; }
    }
}
