using Skylob.Platform.Scenes;

namespace Skylob.Game.Feel;

/// <summary>The first time a gate, a station, a marker, a hazard or a killer shows on the field, a hint says what it does.</summary>
/// <remarks>
/// Each hint is shown once in the game's life (the settings remember it). The field is looked over a few times a
/// second for the pieces' components, by their type names, so a kind of piece that a level lacks costs nothing.
/// </remarks>
public sealed class FirstSightHints : Behaviour
{
    public const float HintSeconds = 4f;
    const float LookEvery = 0.25f;

    /// <summary>Each hint: its key in the settings, the component that marks the piece, and what the hint says.</summary>
    public static readonly (string Key, string Component, string Text)[] Hints =
    [
        ("gate", "Add_units", "Run through an open gate for more units"),
        ("station", "SendFly", "Fill your station with units to throw a bomb"),
        ("marker", "BombMarker", "Touch a bomb marker to throw its bomb"),
        ("bull", "Bull_script", "A bull charges: keep your crowd out of its way"),
        ("hole", "Hole", "A hole swallows units: steer round it"),
        ("saw", "Saw_script", "A saw cuts down the units it touches"),
        ("killer", "UnitKiller", "A killer hunts your units one by one"),
    ];

    public HintBar bar = null!;

    /// <summary>The first match's hand; the hints wait until it is done, so a newcomer learns one thing at a time.</summary>
    public DragTutorial? tutorial;
    float timer;

    protected override void Update()
    {
        timer += Time.UnscaledDeltaTime;
        if (timer < LookEvery || bar.Showing || tutorial is { Done: false } || !Engine.Settings.Hints) return;
        timer = 0f;
        var settings = Engine.Settings;
        int unseen = 0;
        for (int i = 0; i < Hints.Length; i++)
            if (!settings.HasSeen(Hints[i].Key)) unseen |= 1 << i;
        if (unseen == 0) return;
        int present = Present(unseen);
        for (int i = 0; i < Hints.Length; i++)
        {
            if ((present & 1 << i) == 0) continue;
            settings.MarkSeen(Hints[i].Key);
            bar.Show(Hints[i].Text, HintSeconds);
            return;
        }
    }

    // Which of the hints in <paramref name="wanted"/> have a live piece on the field, one bit per hint: one walk over
    // the components, each type's name compared once.
    int Present(int wanted)
    {
        int found = 0;
        IReadOnlyList<Component> all = Scene.AllComponents;
        // Components of one type often come in runs (a figure's parts): the last type's bits are kept at hand.
        Type? last = null;
        int lastBits = 0;
        for (int i = 0; i < all.Count && found != wanted; i++)
        {
            Component c = all[i];
            if (!c.IsActiveAndEnabled || c.IsDestroyed) continue;
            Type type = c.GetType();
            if (type != last)
            {
                last = type;
                lastBits = HintsOf(type);
            }
            found |= lastBits & wanted;
        }
        return found;
    }

    readonly Dictionary<Type, int> hintsByType = new();

    int HintsOf(Type type)
    {
        if (hintsByType.TryGetValue(type, out int bits)) return bits;
        for (int i = 0; i < Hints.Length; i++)
            if (type.Name == Hints[i].Component) bits |= 1 << i;
        hintsByType[type] = bits;
        return bits;
    }
}
