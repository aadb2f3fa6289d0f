using System.Numerics;
using Skylob.Platform.Animation;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Crowds;

/// <summary>Remains of an ordinary death: flung up, then falling through the field and gone.</summary>
public sealed class UnitDie : Behaviour, IPlaysAnimations
{
    public const int DeathKinds = 6;
    public static readonly IReadOnlyList<string> States = StateNames.Numbered("die_", DeathKinds);

    public const float ThrowUp = 35f;
    public const float ThrowSideways = 10f;
    public const float ColliderOffAfter = 1.5f;
    public const float RemoveAfter = 2f;

    public Animator animator = null!;

    public IEnumerable<(Animator? Animator, IReadOnlyList<string> States)> PlayedStates => [(animator, UnitDie.States)];
    Rigidbody? rb;

    protected override void Start()
    {
        animator.Play(UnitDie.States[Random.Range(1, UnitDie.DeathKinds + 1) - 1]);
        rb = GetComponent<Rigidbody>();
        float x = Random.Range(-ThrowSideways, ThrowSideways);
        float z = Random.Range(-ThrowSideways, ThrowSideways);
        // The dying unit has already pushed the body up a little; this throw comes on top of it.
        rb?.AddImpulse(new Vector3(x, ThrowUp, z));
        Transform.EulerAngles = new Vector3(0f, Random.Range(0f, 360f), 0f);
        Invoke(nameof(DestroyRb), ColliderOffAfter);
        Invoke(nameof(DestroyDie), RemoveAfter);
    }

    // A pull per frame rather than per second: the body drops hard after its short flight.
    protected override void Update()
    {
        if (rb.IsAlive()) rb!.Velocity += new Vector3(0f, -2f, 0f);
    }

    protected override void OnReuse() => rb = null;

    /// <summary>Lets the body fall through the field.</summary>
    public void DestroyRb()
    {
        CapsuleCollider? capsule = GetComponent<CapsuleCollider>();
        if (capsule is not null) capsule.Enabled = false;
    }

    public void DestroyDie() => Destroy(GameObject);
}
