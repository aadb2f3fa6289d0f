using Skylob.Game.Levels.Sound;
using Skylob.Game.Match;
using Skylob.Platform.Input;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Crowds;

/// <summary>The player's crowd: creates units, re-pairs them with their places and counts coin pick-ups.</summary>
public sealed class PlayerScript : Behaviour
{
    public const int MaxUnits = CrowdRoster.MaxUnits;

    public UI_script ui_script = null!;
    public Template unit_real = null!;
    public Template unit_rb = null!;
    public GameObject units_real_container = null!;
    public GameObject units_rb_container = null!;
    public GameObject player_places_container = null!;
    float timerUpdate;
    readonly NoteRun coinRun = new();

    protected override void Update()
    {
        if (CrowdRoster.Tick(ref timerUpdate, Time.DeltaTime)) UpdateUnitsPos();
        // Developer key: one more unit for the player.
        if (Input.GetKeyDown(Key.A)) CreatePlayers(1);
    }

    protected override void OnDrawGizmos() => CrowdGizmos.Places(Gizmos, player_places_container, new Color(0.45f, 0.7f, 1f));

    public void CreatePlayers(int count_new) =>
        CrowdRoster.Create(Scene, count_new, false, unit_real, unit_rb, units_real_container, units_rb_container,
            player_places_container);

    public void UpdateUnitsPos() => CrowdRoster.Repair(units_real_container, units_rb_container);

    /// <summary>One of the player's units picked up a harvest coin: it pays and brings one more unit.</summary>
    public void CounPickUp()
    {
        if (ui_script.IsAlive()) ui_script.CoinPickUp();
        Sound.Play(Sfx.Coin, 0.8f, coinRun.Next(Time.UnscaledClock));
        CreatePlayers(1);
    }
}
