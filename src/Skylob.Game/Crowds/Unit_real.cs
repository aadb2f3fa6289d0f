using System.Numerics;
using Skylob.Platform.Animation;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;
using Skylob.Platform.Tweening;

namespace Skylob.Game.Crowds;

/// <summary>A visible crowd unit: glides after its proxy, animates, reacts to what it touches, hops and dies.</summary>
public sealed class Unit_real : Behaviour
{
    public bool bot;
    public GameObject Plases = null!;
    public Template DieUnit = null!;
    public Template DieUnitHole = null!;
    public Animator animator = null!;
    public GameObject mesh_unit_real = null!;
    public GameObject head = null!;
    public Template coin_fx = null!;
    public Template killParticles = null!;
    public Template killCoins = null!;
    public bool first;
    public GameObject? myPlace;
    public bool fight;
    Tween? jmp;
    Vector3 saveSpeed;
    string? currentAnimation;
    string setAnimation = "idle_1";
    float randomSpeedCoof;
    float timerChangeAnimation;
    float randomRotationCoof;
    string random_idle_animation = "idle_1";
    string random_run_animation = "run_1";
    float randomFightSpeed;
    bool dieOn;

    public bool IsDying => dieOn;

    public void SettPlace() { }

    public void Die() { }

    public void DieHole() { }

    public void DieFight() { }

    public void DieFast() { }

    public void FightMode() { }

    public void PlayAnimation(string name) { }

    public void Jump() { }

    public void JumpBack(GameObject mesh_jump_back) { }

    protected override void OnTriggerEnter(Collider other) { }
}
