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
        foreach (var (key, component, text) in Hints)
        {
            if (settings.HasSeen(key) || !Present(component)) continue;
            settings.MarkSeen(key);
            bar.Show(text, HintSeconds);
            return;
        }
    }

    bool Present(string typeName)
    {
        // Compared by type rather than by each component's type name: a look goes over every component of a field
        // of full crowds, and a piece the level lacks is looked for over all of them.
        Type? type = PieceType(typeName);
        if (type is null) return false;
        IReadOnlyList<Component> all = Scene.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            Component c = all[i];
            if (c.GetType() == type && c.IsActiveAndEnabled && !c.IsDestroyed) return true;
        }
        return false;
    }

    static readonly Dictionary<string, Type?> pieceTypes = new();

    /// <summary>The game's component type of that name, or null when there is none.</summary>
    internal static Type? PieceType(string name)
    {
        lock (pieceTypes)
        {
            if (!pieceTypes.TryGetValue(name, out Type? type))
            {
                type = typeof(FirstSightHints).Assembly.GetTypes().SingleOrDefault(t => t.Name == name && typeof(Component).IsAssignableFrom(t));
                pieceTypes[name] = type;
            }
            return type;
        }
    }
}
