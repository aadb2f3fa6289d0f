using System.Numerics;
using Skylob.Platform.Animation;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Crowds;

/// <summary>Remains of an ordinary death: flung up, lying where they come to rest, then falling through the field and gone.</summary>
public sealed class UnitDie : Behaviour, IPlaysAnimations
{
    public const int DeathKinds = 6;
    public static readonly IReadOnlyList<string> States = StateNames.Numbered("die_", DeathKinds);

    public const float ThrowUp = 35f;
    public const float ThrowSideways = 10f;
    public const float ColliderOffAfter = 1.5f;
    public const float RemoveAfter = 2f;

    /// <summary>Remains that have moved less than this in each of <see cref="RestSteps"/> steps running, and
    /// turned by next to nothing, have come to rest.</summary>
    public const float RestMove = 0.005f;
    public const int RestSteps = 3;

    public Animator animator = null!;

    public IEnumerable<(Animator? Animator, IReadOnlyList<string> States)> PlayedStates => [(animator, UnitDie.States)];
    Rigidbody? rb;
    CapsuleCollider? capsule;
    Vector3 lastPosition;
    Quaternion lastRotation;
    int stillSteps;

    /// <summary>True once the remains lie still on the ground, held there until their collider goes off.</summary>
    public bool IsResting { get; private set; }

    protected override void Start()
    {
        animator.Play(UnitDie.States[Random.Range(1, UnitDie.DeathKinds + 1) - 1]);
        rb = GetComponent<Rigidbody>();
        capsule = GetComponent<CapsuleCollider>();
        stillSteps = 0;
        IsResting = false;
        float x = Random.Range(-ThrowSideways, ThrowSideways);
        float z = Random.Range(-ThrowSideways, ThrowSideways);
        // The dying unit has already pushed the body up a little; this throw comes on top of it.
        rb?.AddImpulse(new Vector3(x, ThrowUp, z));
        Transform.EulerAngles = new Vector3(0f, Random.Range(0f, 360f), 0f);
        lastPosition = Transform.LocalPosition;
        lastRotation = Transform.LocalRotation;
        Invoke(nameof(DestroyRb), ColliderOffAfter);
        Invoke(nameof(DestroyDie), RemoveAfter);
    }

    // A pull per frame rather than per second: the body drops hard after its short flight.
    protected override void Update()
    {
        if (rb.IsAlive() && !IsResting) rb!.Velocity += new Vector3(0f, -2f, 0f);
    }

    // Remains that have come to rest on the ground lie still, as a kinematic body, until their collider goes off:
    // the solver would only go on pressing them against the ground, at the cost of its contacts every step.
    protected override void FixedUpdate()
    {
        if (IsResting || !rb.IsAlive() || capsule is not { Enabled: true }) return;
        // Remains stand at the scene's root: their own pose is their pose in the world, with no matrix to work out.
        Vector3 position = Transform.LocalPosition;
        Quaternion rotation = Transform.LocalRotation;
        bool still = Vector3.DistanceSquared(position, lastPosition) < RestMove * RestMove
            && MathF.Abs(Quaternion.Dot(rotation, lastRotation)) > 1f - 1e-5f;
        lastPosition = position;
        lastRotation = rotation;
        stillSteps = still ? stillSteps + 1 : 0;
        if (stillSteps < RestSteps) return;
        IsResting = true;
        rb!.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        rb.IsKinematic = true;
    }

    protected override void OnReuse()
    {
        rb = null;
        capsule = null;
        lastPosition = Vector3.Zero;
        lastRotation = Quaternion.Identity;
        stillSteps = 0;
        IsResting = false;
    }

    /// <summary>Lets the body fall through the field.</summary>
    public void DestroyRb()
    {
        if (capsule.IsAlive()) capsule!.Enabled = false;
        if (!IsResting || !rb.IsAlive()) return;
        IsResting = false;
        rb!.IsKinematic = false;
    }

    public void DestroyDie() => Destroy(GameObject);
}
