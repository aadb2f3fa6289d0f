using Skylob.Game.Feel;
using System.Numerics;
using Skylob.Game.Levels.Sound;
using Skylob.Game.State;
using Skylob.Platform.Animation;
using Skylob.Platform.Maths;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;
using Skylob.Platform.Tweening;

namespace Skylob.Game.Crowds;

/// <summary>A visible crowd unit: glides after its proxy, animates, reacts to what it touches, hops and dies.</summary>
public sealed class Unit_real : Behaviour, IPlaysAnimations
{
    public const string UnitsLayerName = "Units_real";
    public const float CentreLineMargin = 0.25f;
    public const float StrikeDistance = 2f;
    public const float HopRadius = 2f;
    public const int StrikeCoins = 10;
    public const string DancePrefix = "dance_";
    public const int IdleKinds = 3;
    public const int RunKinds = 3;
    public const string AttackState = "attack_1";

    // Named once: every unit that comes in picks its idle and run states from these rather than building the names.
    static readonly string[] IdleStates = StateNames.Numbered("idle_", IdleKinds);
    static readonly string[] RunStates = StateNames.Numbered("run_", RunKinds);

    /// <summary>The states a unit plays by itself; the match's end adds its dances (<see cref="Match.UI_script.DanceStates"/>).</summary>
    public static readonly IReadOnlyList<string> OwnStates = [.. IdleStates, .. RunStates, AttackState];

    /// <summary>Sideways impulse on the remains of a unit caught in a blast, away from its centre.</summary>
    public const float BlastThrow = 8f;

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
    // The proxy it follows, or in the fight the opponent it charges; either may be a figure that fell and came
    // back for another life since, which is another figure to this one.
    ObjectLife place;

    public GameObject? myPlace
    {
        get => place.Object;
        set => place = new ObjectLife(value);
    }
    public bool fight;
    Tween? jmp;
    Tween? rise;
    GameObject? jmpModel;
    // The pooled hop that jmp belongs to and the use of it that jmp was started in (null for a hop not pooled).
    HopPool.Hop? jmpHop;
    int jmpSerial;
    // The drops back of models this unit lowers itself (not through a pooled hop), made on the first one.
    TweenTurns? ownDrops;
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
    // A dance (from the match's end) holds like a strike: the unit's own animation tick leaves it be.
    bool dancing;

    PlayerScript? opponents;

    public bool IsDying => dieOn;

    public IEnumerable<(Animator? Animator, IReadOnlyList<string> States)> PlayedStates =>
        [(animator, OwnStates), (animator, Match.UI_script.DanceStates)];
    public string? CurrentAnimation => currentAnimation;
    public string IdleAnimation => random_idle_animation;
    public string RunAnimation => random_run_animation;
    public float RandomSpeedCoof => randomSpeedCoof;
    public float RandomRotationCoof => randomRotationCoof;
    public float RandomFightSpeed => randomFightSpeed;

    protected override void Start()
    {
        SettPlace();
        if (!myPlace.IsAlive())
        {
            DieFast();
            return;
        }

        Transform.Position = myPlace!.Transform.Position;
        // The last position starts here, not at the world origin, so the first frame turns the figure nowhere.
        saveSpeed = Transform.Position;
        randomFightSpeed = Random.Range(0.5f, 2f);
        if (!bot) PutOnHat();
        if (first)
        {
            randomSpeedCoof = 0.2f;
            randomRotationCoof = 0f;
            random_idle_animation = "idle_1";
            random_run_animation = "run_1";
            SetAnimationSpeed(2f);
        }
        else
        {
            randomSpeedCoof = Random.Range(0.5f, 1.5f);
            randomRotationCoof = Random.Range(0.5f, 2f);
            random_idle_animation = IdleStates[Random.Range(1, IdleKinds + 1) - 1];
            random_run_animation = RunStates[Random.Range(1, RunKinds + 1) - 1];
        }
    }

    void PutOnHat()
    {
        int id = PublicParams.hat_id;
        if (id == 0) return;
        FitOnHead(Instantiate(PublicParams.hats[id], head.Transform).Transform);
    }

    /// <summary>Sits a hat model, just made a child of a figure's head anchor, on that head, brim to the front.</summary>
    public static void FitOnHead(Transform hat)
    {
        ArgumentNullException.ThrowIfNull(hat);
        hat.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        hat.LocalPosition = new Vector3(-0.014f, -0.066f, -0.022f);
        hat.LocalEulerAngles = new Vector3(-3.89f, 180f, 0f);
    }

    protected override void Update()
    {
        if (dieOn) return;
        if (fight && bot)
        {
            if (!CanReach(myPlace) && !TakeNewOpponent()) return;
        }
        else if (!myPlace.IsAlive())
        {
            return;
        }

        float dt = Time.DeltaTime;
        Vector3 place = myPlace!.Transform.Position;
        Vector3 pos;
        if (!fight)
        {
            pos = Vector3.Lerp(Transform.Position, place, MathUtil.Clamp01(dt * 10f));
            MoveTo(pos);
            if (bot ? pos.Z < -CentreLineMargin : pos.Z > CentreLineMargin)
            {
                DieFast();
                return;
            }
        }
        else
        {
            pos = Vector3.Lerp(Transform.Position, place, MathUtil.Clamp01(dt * randomFightSpeed));
            MoveTo(pos);
            if (bot && Vector3.Distance(pos, place) < StrikeDistance) Strike();
        }

        float moved = Vector3.Distance(saveSpeed, pos);
        if (moved > 0.005f)
        {
            setAnimation = random_run_animation;
            SetAnimationSpeed(moved * 10f + randomSpeedCoof);
        }
        else
        {
            setAnimation = random_idle_animation;
            SetAnimationSpeed(1f);
        }

        if (moved > 0.01f)
        {
            float yaw = MathF.Atan2(pos.X - saveSpeed.X, pos.Z - saveSpeed.Z) * MathUtil.Rad2Deg;
            Transform mesh = mesh_unit_real.Transform;
            float turn = MathUtil.Clamp01((randomRotationCoof + 10f) * dt);
            mesh.Rotation = Quaternion.Slerp(mesh.Rotation, MathUtil.Euler(0f, yaw, 0f), turn);
        }

        // About every 10 ms of play, and never two frames running: the state is not re-applied each frame.
        // A unit that struck this frame keeps its attack, and a dancing one its dance: the run or idle state must
        // not replace them.
        if (timerChangeAnimation < 1f)
        {
            timerChangeAnimation += dt * 100f;
        }
        else
        {
            timerChangeAnimation = 0f;
            if (!dieOn && !dancing) PlayAnimation(setAnimation);
        }

        saveSpeed = Transform.Position;
    }

    // The container never moves in a match: its inverse is worked out once, not for every unit every frame.
    ParentInverse container;

    void MoveTo(Vector3 world) => container.SetPosition(Transform, world);

    // A charging bot unit whose opponent is gone or out of reach takes the first player unit it can reach; with
    // none left it falls, so the fight always ends.
    bool TakeNewOpponent()
    {
        if (!MathUtil.IsFinite(Transform.Position))
        {
            // Nowhere on the field itself: it can strike no one, and remains there would be nowhere too.
            DieFast();
            return false;
        }

        if (!opponents.IsAlive())
            opponents = Scene.FindWithTag("Places_player")?.GetComponentInParent<PlayerScript>();
        GameObject? partner = null;
        if (opponents.IsAlive() && opponents!.units_real_container.IsAlive())
        {
            Transform units = opponents.units_real_container.Transform;
            for (int i = 0; i < units.ChildCount && partner is null; i++)
            {
                GameObject candidate = units.GetChild(i)!.GameObject;
                if (CanReach(candidate)) partner = candidate;
            }
        }

        if (partner is null)
        {
            DieFight();
            return false;
        }

        myPlace = partner;
        return true;
    }

    // An opponent the charge can get to: still there, on the field, standing, and at a place that is a number.
    static bool CanReach(GameObject? opponent) =>
        opponent.IsAlive() && opponent!.ActiveInHierarchy && MathUtil.IsFinite(opponent.Transform.Position)
        && opponent.GetComponent<Unit_real>() is not { IsDying: true };

    void Strike()
    {
        Invoke(nameof(DieFight), 0.5f);
        PlayAnimation(AttackState);
        dieOn = true;
        Instantiate(killParticles, myPlace!.Transform.Position, Quaternion.Identity);
        GameObject rising = Instantiate(killCoins, Transform.Position + Vector3.UnitY, Quaternion.Identity);
        // The unit's own rise, taken again in a later life once the runner has let it go.
        rise = rising.Transform.TweenMoveY(15f, 1.5f, rise);
        PublicParams.AddCoins(StrikeCoins);
        Sound.Play(Sfx.Coin, 0.7f);
        MatchFeel.Of(Scene)?.Earned(Transform.Position, StrikeCoins);
    }

    /// <summary>Takes the proxy with this unit's own index; in the fight the opponent stays.</summary>
    public void SettPlace() => SettPlace(Transform.GetSiblingIndex());

    /// <summary>The same, for a caller that knows the unit's index among its siblings.</summary>
    internal void SettPlace(int ownIndex)
    {
        if (fight) return;
        myPlace = Plases.Transform.GetChild(ownIndex)?.GameObject;
    }

    /// <summary>An ordinary death: remains thrown up, the proxy goes with the unit.</summary>
    public void Die()
    {
        if (IsDestroyed) return;
        LeaveRemains(DieUnit, throwUp: true);
        Perish(destroyPartner: true, toDefaultLayer: true);
    }

    /// <summary>An ordinary death in a blast: the remains are also thrown away from <paramref name="centre"/>.</summary>
    public void DieBlast(Vector3 centre)
    {
        if (IsDestroyed) return;
        GameObject body = LeaveRemains(DieUnit, throwUp: true);
        Vector3 away = Transform.Position - centre;
        away.Y = 0f;
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitZ;
        body.GetComponent<Rigidbody>()?.AddImpulse(away * BlastThrow);
        Perish(destroyPartner: true, toDefaultLayer: true);
    }

    /// <summary>A fall into a hole: remains that sink at once.</summary>
    public void DieHole()
    {
        if (IsDestroyed) return;
        LeaveRemains(DieUnitHole, throwUp: false);
        Perish(destroyPartner: true, toDefaultLayer: true);
    }

    /// <summary>The fight's death: remains thrown up, the opponent in <see cref="myPlace"/> is left alone.</summary>
    public void DieFight()
    {
        if (IsDestroyed) return;
        LeaveRemains(DieUnit, throwUp: true);
        Perish(destroyPartner: false, toDefaultLayer: true);
    }

    /// <summary>Gone without remains.</summary>
    public void DieFast()
    {
        if (IsDestroyed) return;
        Perish(destroyPartner: true, toDefaultLayer: false);
    }

    GameObject LeaveRemains(Template remains, bool throwUp)
    {
        GameObject body = Instantiate(remains, Transform.Position, Quaternion.Identity);
        // Soft, and spaced out by its rule: a bull through a crowd must not deafen. The pitch varies with the
        // place of the fall, not with a random draw, so the game's random numbers are not touched.
        float spread = MathF.Abs(Transform.Position.X * 7.31f + Transform.Position.Z * 3.17f) % 1f;
        Sound.Play(Sfx.Death, 0.55f, 0.85f + 0.3f * spread);
        if (throwUp) body.GetComponent<Rigidbody>()?.AddImpulse(new Vector3(0f, 10f, 0f));
        return body;
    }

    void Perish(bool destroyPartner, bool toDefaultLayer)
    {
        dieOn = true;
        KillHop();
        // A charging bot unit holds a player unit, not its proxy: its death must not take that unit along.
        if (destroyPartner && !(bot && fight) && myPlace.IsAlive()) Destroy(myPlace);
        // At once, so that a search for units later in this frame no longer finds this one.
        if (toDefaultLayer) GameObject.Layer = Layers.Default;
        Destroy(GameObject);
    }

    public void FightMode()
    {
        fight = true;
        dancing = false;
    }

    /// <summary>Cross-fades to <paramref name="name"/> unless it is already the state last chosen; never restarts it.</summary>
    /// <remarks>A dance ("dance_" and a number) then holds until the unit is sent to fight or told to play another state.</remarks>
    public void PlayAnimation(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        dancing = name.StartsWith(DancePrefix, StringComparison.Ordinal);
        if (name == currentAnimation) return;
        animator?.CrossFade(name, 0.1f);
        currentAnimation = name;
    }

    // A figure without an animation player (a stand-in unit) still follows, turns and dies.
    void SetAnimationSpeed(float speed)
    {
        if (animator is not null) animator.Speed = speed;
    }

    /// <summary>The ball touched this unit: its model and those of the units around it hop, the nearer the higher.</summary>
    public void Jump()
    {
        Vector3 centre = Transform.Position;
        HopPool pool = HopPool.Of(Scene);
        List<Collider> nearby = pool.Nearby;
        Physics.OverlapSphere(centre, HopRadius, LayerNames.Mask(UnitsLayerName), nearby);
        for (int i = 0; i < nearby.Count; i++)
        {
            GameObject? model = nearby[i].Transform.GetChild(0)?.GameObject;
            if (!model.IsAlive()) break;
            float height = 4f - Vector3.Distance(model!.Transform.Position, centre);
            HopPool.Hop hop = pool.Take(this, model);
            hop.Up = model.Transform.TweenLocalMoveY(height, 0.1f, hop.Up).SetEase(Ease.OutFlash).OnComplete(hop.Back);
            Keep(hop.Up, model, hop);
        }

        nearby.Clear();
    }

    public void JumpBack(GameObject mesh_jump_back)
    {
        if (!mesh_jump_back.IsAlive()) return;
        ownDrops ??= new TweenTurns();
        Keep(ownDrops.Keep(mesh_jump_back.Transform.TweenLocalMoveY(0f, 0.3f, ownDrops.Free).SetEase(Ease.InFlash)), mesh_jump_back, null);
    }

    // The way down of a pooled hop, in the hop's own second tween.
    internal void JumpBack(HopPool.Hop hop)
    {
        GameObject? model = hop.Model;
        if (!model.IsAlive()) return;
        hop.Down = model!.Transform.TweenLocalMoveY(0f, 0.3f, hop.Down).SetEase(Ease.InFlash);
        Keep(hop.Down, model, hop);
    }

    void Keep(Tween tween, GameObject model, HopPool.Hop? hop)
    {
        jmp = tween;
        jmpModel = model;
        jmpHop = hop;
        jmpSerial = hop?.Serial ?? 0;
    }

    // The last hop started may be a neighbour's: stopping it would leave that figure in the air for good, so only
    // a hop of this unit's own model is stopped when it goes. A pooled hop used again since belongs to another
    // landing, and is left be.
    void KillHop()
    {
        if (jmp is null || !ReferenceEquals(jmpModel, Transform.GetChild(0)?.GameObject)) return;
        if (jmpHop is null || jmpHop.Serial == jmpSerial) jmp.Kill();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        GameObject o = other.GameObject;
        if (o.Name == "Ball")
        {
            Jump();
        }
        else if (o.Tag == "Danger")
        {
            Die();
        }
        else if (o.Name == "Add_units")
        {
            Add_units? gate = o.GetComponent<Add_units>();
            int n = gate?.GettUnits() ?? 0;
            if (n > 0)
            {
                Log.Info($"gate {gate!.Side} gives {n} units to {(bot ? "bot" : "player")}");
                Sound.Play(Sfx.GatePop);
                MatchFeel.Of(Scene)?.Gained(o.Transform.Position, n, bot);
            }
            // The units go to the crowd of whoever touched the gate, whichever side it stands on.
            GameObject? root = Transform.Parent?.Parent?.GameObject;
            if (bot) root?.GetComponent<BotsScript>()?.CreateBot(n);
            else root?.GetComponent<PlayerScript>()?.CreatePlayers(n);
        }
        else if (o.Name == "Coin")
        {
            Instantiate(coin_fx, o.Transform.Position, Quaternion.Identity);
            MatchFeel.Of(Scene)?.Earned(o.Transform.Position, Match.UI_script.CoinValue);
            Destroy(o);
            Transform.Parent?.Parent?.GameObject.GetComponent<PlayerScript>()?.CounPickUp();
        }
    }

    protected override void OnDisable() => KillHop();

    // A figure of a gate or a top-up may be one that fell earlier: it comes back as the template built it.
    protected override void OnReuse()
    {
        first = false;
        place = default;
        fight = false;
        jmp = null;
        jmpModel = null;
        jmpHop = null;
        jmpSerial = 0;
        saveSpeed = Vector3.Zero;
        currentAnimation = null;
        setAnimation = "idle_1";
        randomSpeedCoof = 0f;
        timerChangeAnimation = 0f;
        randomRotationCoof = 0f;
        random_idle_animation = "idle_1";
        random_run_animation = "run_1";
        randomFightSpeed = 0f;
        dieOn = false;
        dancing = false;
        opponents = null;
        container = default;
    }

    protected override void OnDestroy() => KillHop();
}
