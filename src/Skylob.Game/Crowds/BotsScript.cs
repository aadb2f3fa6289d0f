using System.Numerics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.Tweening;

namespace Skylob.Game.Crowds;

/// <summary>The bot's crowd: creates units, re-pairs them, and steers its formation toward the head of its target list.</summary>
/// <remarks>
/// The list is ordered by what matters most to the bot: the ball's landing marker goes first, an open gate goes
/// first once there is something to choose from, everything else waits its turn. A missing entry (destroyed or
/// none) equals any other missing entry.
/// </remarks>
public sealed class BotsScript : Behaviour
{
    public const string LandingMarkerName = "pos_bot";
    public const string GateName = "Add_units";
    public const string BombStationName = "SendBotBomb";
    public const float Boost = 5f;

    public Template unit_real = null!;
    public Template unit_rb = null!;
    public GameObject units_real_container = null!;
    public GameObject units_rb_container = null!;
    public GameObject player_places_container = null!;
    public readonly List<GameObject?> target_list = new();
    float timerUpdate;
    Tween? move;
    // The move before the last, stopped at least a tween phase ago when the next move comes (a station's refresh
    // every second, each landing): that move reuses it, so moving the formation allocates nothing.
    Tween? spareMove;
    public GameObject? current_target;
    public float speed;
    public float speedUp;

    // The head the last move was started for. A station refreshes its own entry every second, which forces a
    // fresh move toward the same head; only a real change of head earns the boost, or the bot would speed up
    // the longer the player waits to serve.
    GameObject? movedFor;

    // The boosts added to speed since the last DropBoosts.
    float boosted;

    /// <summary>The formation's running move; its handle is used again two moves later.</summary>
    public Tween? Move => move;

    protected override void Update()
    {
        if (CrowdRoster.Tick(ref timerUpdate, Time.DeltaTime)) UpdateUnitsPos();
        Steer();
    }

    protected override void OnDrawGizmos()
    {
        CrowdGizmos.Places(Gizmos, player_places_container, new Color(1f, 0.65f, 0.4f));
        if (player_places_container.IsAlive()) CrowdGizmos.Targets(Gizmos, player_places_container.Transform.Position, target_list);
    }

    protected override void OnDisable() => move?.Kill();

    protected override void OnDestroy() => move?.Kill();

    void Steer()
    {
        if (target_list.Count == 0)
        {
            current_target = null;
            return;
        }

        GameObject? head = target_list[0];
        if (Same(head, current_target)) return;
        current_target = head;
        if (!head.IsAlive())
        {
            ClearTergets();
            return;
        }

        if (!ReferenceEquals(head, movedFor))
        {
            movedFor = head;
            if (head!.Name is GateName or BombStationName)
            {
                speedUp = Boost;
                speed += Boost;
                boosted += Boost;
            }
            else
            {
                speedUp = 0f;
            }
        }

        MoveTo(head!.Transform.Position);
    }

    /// <summary>Takes back every boost given since the last call, leaving the rest of <see cref="speed"/> as it is.</summary>
    public void DropBoosts()
    {
        speed -= boosted;
        boosted = 0f;
    }

    public void CreateBot(int count_new) =>
        CrowdRoster.Create(Scene, count_new, true, unit_real, unit_rb, units_real_container, units_rb_container,
            player_places_container);

    public void UpdateUnitsPos() => CrowdRoster.Repair(units_real_container, units_rb_container);

    /// <summary>Lists <paramref name="target"/> once, placed by its kind, and forces a fresh move toward the head.</summary>
    public void AddTarget(GameObject? target)
    {
        ClearTergets();
        RemoveTarget(target);
        // Even an unchanged head is followed anew: a landing marker placed again has moved.
        current_target = null;
        string? name = target?.Name;
        if (name == LandingMarkerName)
            target_list.Insert(0, target);
        else if (name == GateName && target_list.Count >= 2)
            target_list.Insert(0, target);
        else
            target_list.Add(target);
    }

    /// <summary>Drops every entry that is <paramref name="target"/>; the running move goes on.</summary>
    public void RemoveTarget(GameObject? target)
    {
        for (int i = target_list.Count - 1; i >= 0; i--)
            if (Same(target_list[i], target)) target_list.RemoveAt(i);
    }

    /// <summary>Drops every missing entry, keeping the order of the rest.</summary>
    public void ClearTergets()
    {
        for (int i = target_list.Count - 1; i >= 0; i--)
            if (!target_list[i].IsAlive()) target_list.RemoveAt(i);
    }

    /// <summary>Travels the formation at <see cref="speed"/> to half a unit short of <paramref name="pos"/>, toward the player.</summary>
    public void MoveTo(Vector3 pos)
    {
        move?.Kill();
        // A stand-in crowd without a formation (a rally fixture) keeps its list but has nothing to move.
        if (!player_places_container.IsAlive()) return;
        Transform places = player_places_container.Transform;
        float d = Vector3.Distance(places.Position, pos);
        Tween? reuse = spareMove;
        spareMove = move;
        move = places.TweenMove(new Vector3(pos.X, pos.Y, pos.Z - 0.5f), d / speed, reuse).SetEase(Ease.Linear);
    }

    static bool Same(GameObject? a, GameObject? b) => ReferenceEquals(a, b) || (!a.IsAlive() && !b.IsAlive());
}
