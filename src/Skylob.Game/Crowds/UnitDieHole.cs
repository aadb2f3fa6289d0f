using System.Numerics;
using Skylob.Platform.Animation;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Crowds;

/// <summary>Remains of a fall into a hole: dropping away at once and gone.</summary>
public sealed class UnitDieHole : Behaviour, IPlaysAnimations
{
    public const float RemoveAfter = 2f;

    public Animator animator = null!;

    public IEnumerable<(Animator? Animator, IReadOnlyList<string> States)> PlayedStates => [(animator, UnitDie.States)];

    protected override void Start()
    {
        GetComponent<Rigidbody>()?.AddVelocityChange(new Vector3(0f, -5f, 0f));
        animator.Play(UnitDie.States[Random.Range(1, UnitDie.DeathKinds + 1) - 1]);
        // The body never touches the field: it sinks into the hole from the first step.
        CapsuleCollider? capsule = GetComponent<CapsuleCollider>();
        if (capsule is not null) capsule.Enabled = false;
        Destroy(GameObject, RemoveAfter);
    }
}
