using System.Numerics;
using Skylob.Platform.Scenes;
using Skylob.Platform.Tweening;

namespace Skylob.Game.Crowds;

/// <summary>The bot's crowd: creates units, re-pairs them, and steers its formation toward the head of its target list.</summary>
public sealed class BotsScript : Behaviour
{
    public Template unit_real = null!;
    public Template unit_rb = null!;
    public GameObject units_real_container = null!;
    public GameObject units_rb_container = null!;
    public GameObject player_places_container = null!;
    public readonly List<GameObject?> target_list = new();
    float timerUpdate;
    Tween? move;
    public GameObject? current_target;
    public float speed;
    public float speedUp;

    public void CreateBot(int count_new) { }

    public void UpdateUnitsPos() { }

    public void AddTarget(GameObject? target) { }

    public void RemoveTarget(GameObject? target) { }

    public void ClearTergets() { }

    public void MoveTo(Vector3 pos) { }
}
