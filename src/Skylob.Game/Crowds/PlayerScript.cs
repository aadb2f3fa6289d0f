using Skylob.Game.Match;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Crowds;

/// <summary>The player's crowd: creates units, re-pairs them with their places and counts coin pick-ups.</summary>
public sealed class PlayerScript : Behaviour
{
    public const int MaxUnits = 90;

    public UI_script ui_script = null!;
    public Template unit_real = null!;
    public Template unit_rb = null!;
    public GameObject units_real_container = null!;
    public GameObject units_rb_container = null!;
    public GameObject player_places_container = null!;
    float timerUpdate;

    public void CreatePlayers(int count_new) { }

    public void UpdateUnitsPos() { }

    public void CounPickUp() { }
}
