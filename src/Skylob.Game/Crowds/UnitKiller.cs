using System.Numerics;
using Skylob.Game.Bombs;
using Skylob.Game.Levels.Sound;
using Skylob.Platform.Animation;
using Skylob.Platform.Maths;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Crowds;

/// <summary>A lone fighter of one side that hunts one unit of the other crowd, strikes it down and vanishes.</summary>
/// <remarks>
/// The victim is chosen by <see cref="id"/> counted from the newest unit, so killers brought in together pick
/// different victims. The blow comes from the attack clip's event (through <see cref="AnimationAvents"/>), so
/// the victim falls when the swing lands, not when the swing starts.
/// </remarks>
public sealed class UnitKiller : Behaviour, IPlaysAnimations
{
    public const float Reach = 3f;
    public const float LeaveAfter = 0.8f;
    public const string Kind = "killer";

    static readonly string[] Runs = StateNames.Numbered("run_", 3);
    static readonly string[] Attacks = StateNames.Numbered("attack_", 3);

    /// <summary>Every state a killer plays: its runs, its sprint, its three strikes and its leaving jump.</summary>
    public static readonly IReadOnlyList<string> States = [.. Runs, "run_fast", .. Attacks, "jump"];

    // The hunted crowd's units, gathered for one look and let go at once: one list for every killer.
    static readonly List<GameObject> Found = new();

    public bool bot;
    public int id;
    public Animator animator = null!;
    public Template killParticles = null!;
    public Template killParticles_yellow = null!;
    public IEnumerable<(Animator? Animator, IReadOnlyList<string> States)> PlayedStates => [(animator, States)];

    // The prey, and the one struck; a figure that fell and came back for another life is not the prey any more.
    ObjectLife prey;
    bool active;
    string? currentAnimation;
    GameObject? mesh;
    ObjectLife struck;
    float speed;

    public GameObject? Target => prey.Object;
    public bool Hunting => active;
    public string? CurrentAnimation => currentAnimation;
    public float Speed => speed;

    protected override void Start()
    {
        speed = Random.Range(5f, 8f);
        // Whatever brought the killer may go at once; the killer stays where it stands.
        Transform.SetParent(null, worldPositionStays: true);
        animator.Play(Runs[Random.Range(1, 4) - 1]);
        mesh = Transform.GetChild(0)?.GameObject;
        HazardLog.Lands(Log, Kind, Transform.Position);
        // The killers of a drop come in together: the first of them sounds the drop.
        if (id == 0) Sound.Play(Sfx.KillerDrop);
        prey = new ObjectLife(FindTarget());
        if (prey.Object is not null) active = true;
        else Leave();
    }

    /// <summary>Unit <see cref="id"/> from the end of the hunted crowd's units, in the order they came; none when there are too few.</summary>
    public GameObject? FindTarget()
    {
        Found.Clear();
        Scene.FindObjectsWithTag(bot ? "Unit" : "Bot", Found);
        int i = Found.Count - 1 - id;
        GameObject? pick = i >= 0 && i < Found.Count ? Found[i] : null;
        Found.Clear();
        return pick;
    }

    /// <summary>Cross-fades to <paramref name="name"/> unless it is the state last chosen.</summary>
    public void PlayAnimation(string name)
    {
        if (name == currentAnimation) return;
        animator.CrossFade(name, 0.1f);
        currentAnimation = name;
    }

    protected override void Update()
    {
        if (!active) return;
        GameObject? target = prey.Object;
        if (target is null)
        {
            Leave();
            active = false;
            return;
        }

        float dt = Time.DeltaTime;
        Vector3 at = Transform.Position;
        Vector3 to = target!.Transform.Position - at;
        Quaternion heading = MathUtil.LookRotation(new Vector3(to.X, 0f, to.Z));
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, heading, MathUtil.Clamp01(dt * 10f));

        float d = to.Length();
        if (d > Reach)
        {
            // The step is the spatial direction's ground part: a victim above or below is approached more slowly.
            Vector3 dir = d > 0.00001f ? to / d : Vector3.Zero;
            Transform.Position = at + new Vector3(dir.X, 0f, dir.Z) * (dt * speed);
            PlayAnimation("run_fast");
        }
        else
        {
            PlayAnimation(Attacks[Random.Range(1, 4) - 1]);
            struck = prey;
            active = false;
        }

        // The model stays at the killer's origin whatever the clips do.
        if (mesh.IsAlive()) mesh!.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>The blow, raised by the attack clip: the victim falls and the killer is gone; a victim already gone means a new hunt.</summary>
    public void Kill()
    {
        if (IsDestroyed) return;
        if (struck.Object is { } killUnit)
        {
            Instantiate(killParticles, killUnit.Transform.Position, Quaternion.Identity);
            HazardLog.Kill(Log, Kind, killUnit.GetComponent<Unit_real>(), static u => u.Die());
            DestroyUnit();
            return;
        }

        active = true;
        prey = new ObjectLife(FindTarget());
    }

    protected override void OnReuse()
    {
        active = false;
        currentAnimation = null;
        mesh = null;
        prey = default;
        struck = default;
        speed = 0f;
    }

    /// <summary>Gone in a yellow flash a little above where the killer stands.</summary>
    public void DestroyUnit()
    {
        if (IsDestroyed) return;
        Instantiate(killParticles_yellow, Transform.Position + Vector3.UnitY, Quaternion.Identity);
        Destroy(GameObject);
    }

    void Leave()
    {
        PlayAnimation("jump");
        Invoke(nameof(DestroyUnit), LeaveAfter);
    }
}
