using Skylob.Game.Bombs;
using Skylob.Game.Crowds;
using Skylob.Platform.Persistence;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Feel;

/// <summary>The first time a gate, a station, a marker, a hazard or a killer shows on the field, a hint says what it does.</summary>
/// <remarks>
/// Each hint is shown once in the game's life (the settings remember it). The field is looked over a few times a
/// second for the pieces' components, which the scene keeps by their types.
/// </remarks>
public sealed class FirstSightHints : Behaviour
{
    public const float HintSeconds = 4f;
    const float LookEvery = 0.25f;

    /// <summary>Each hint: its key in the settings, the component that marks the piece, and what the hint says.</summary>
    public static readonly (string Key, Type Component, string Text)[] Hints =
    [
        ("gate", typeof(Add_units), "Run through an open gate for more units"),
        ("station", typeof(SendFly), "Fill your station with units to throw a bomb"),
        ("marker", typeof(BombMarker), "Touch a bomb marker to throw its bomb"),
        ("bull", typeof(Bull_script), "A bull charges: keep your crowd out of its way"),
        ("hole", typeof(Hole), "A hole swallows units: steer round it"),
        ("saw", typeof(Saw_script), "A saw cuts down the units it touches"),
        ("killer", typeof(UnitKiller), "A killer hunts your units one by one"),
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
        int first = FirstPresent(settings, Scene);
        if (first < 0) return;
        settings.MarkSeen(Hints[first].Key);
        bar.Show(Hints[first].Text, HintSeconds);
    }

    protected override void Awake()
    {
        // The scene keeps the pieces' components at hand from now on, so a look costs a few checks, not a walk.
        foreach (var hint in Hints) Scene.TrackLive(hint.Component);
    }

    // The first hint, in the table's order, not yet seen whose piece is on the field, or −1.
    static int FirstPresent(GameSettings settings, Scene scene)
    {
        for (int h = 0; h < Hints.Length; h++)
            if (!settings.HasSeen(Hints[h].Key) && scene.AnyLive(Hints[h].Component)) return h;
        return -1;
    }
}
