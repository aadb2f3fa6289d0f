using Skylob.Game.Feel;
using Skylob.Game.Levels.Sound;
using System.Globalization;
using System.Numerics;
using Skylob.Game.Crowds;
using Skylob.Game.State;
using Skylob.Platform.Input;
using Skylob.Platform.Maths;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.Timing;
using Skylob.Platform.Tweening;

namespace Skylob.Game.Bombs;

/// <summary>A bomb launcher station that a crowd fills with its own units; the full station throws a bomb at the other half.</summary>
/// <remarks>
/// A contact starts a batch that takes one unit every 0.1 s, always the crowd's last, never its only one. The
/// batch stops at <see cref="nUnits"/>: the station's need when the crowd has enough to spare, else the crowd's
/// spare count itself, used directly as the stop value of the count (so 3 taken of 10 with a crowd of 5 gives
/// one more, not four). The contact gate re-opens a second after it closed, so two batches may overlap and run
/// the count past the need; the bomb is still made once per fill.
/// </remarks>
public sealed class SendFly : Behaviour
{
    public const string GoldCount = "#FBD700";
    public const float StepDelay = 0.1f;
    public const float GlideSpeed = 10f;

    static readonly Key[] PlayerKeys = [Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4];
    static readonly Key[] BotKeys = [Key.Alpha5, Key.Alpha6, Key.Alpha7, Key.Alpha8];

    public bool bot;
    public string tag_trigger = "Unit";
    public Template[] bombs = [];
    public Template TraectoryBomb = null!;
    public GameObject? opponent_target;
    public GameObject? icon;
    public GameObject? counter_txt;
    public GameObject? art;
    public TextMesh? counter;
    public GameObject unitsContainer = null!;
    public GameObject unitsContainerRb = null!;
    public SpriteRenderer? progress;
    public BoxCollider boxCollider = null!;
    public BotsScript? botsScript;
    int needUnits = 5;
    float dalay_create = 2.5f;
    GameObject? newBomb;
    public int currentUnits;
    bool acnive;
    int nUnits;
    float timerTrigger;
    public bool enableOn = true;
    GameObject? bombContainer;
    Tween? move_tween;
    Tween? scale_tween;
    // A new bomb pops while the last one's pop may still run (a quick batch): each takes a pop that has ended.
    readonly TweenTurns bombPops = new(ahead: 2);

    /// <summary>A puff left where each taken unit enters the station.</summary>
    public Template? puff;

    bool broken;

    public int NeedUnits => needUnits;
    public float RechargeDelay => dalay_create;
    public int StopValue => nUnits;
    public bool BombUnderWay => acnive;
    public GameObject? BombContainer => bombContainer;

    /// <summary>The side the station throws for, as the event log names it.</summary>
    public string Side => bot ? "bot" : "player";

    protected override void Start()
    {
        float x = PublicParams.level / 100f;
        dalay_create = (bot ? PublicParams.bomb_delay_bot : PublicParams.bomb_delay_player).Evaluate(x);
        needUnits = (int)MathF.Round(PublicParams.need_units.Evaluate(x), MidpointRounding.ToEven);
        bombContainer = Scene.CreateObject("BombHolder", GameObject);
        bombContainer.Transform.Position = Vector3.Zero;

        // A station built without what it needs says so once and stays out of play instead of failing mid-match.
        string? missing = bombs.Length == 0 ? "bomb templates"
            : TraectoryBomb is null ? "flight rig"
            : boxCollider is null ? "trigger volume"
            : !unitsContainer.IsAlive() || !unitsContainerRb.IsAlive() ? "crowd to feed it"
            : null;
        if (missing is not null)
        {
            broken = true;
            Log.Info($"station \"{GameObject.Path}\" has no {missing}: it takes no units");
            if (boxCollider is not null) boxCollider.Enabled = false;
            if (icon.IsAlive()) icon!.SetActive(false);
            return;
        }

        // Glides for two batches' units, made now rather than as the first batches come in (the units of a batch
        // can still be on their way when the next batch starts).
        while (glides.Count < 2 * needUnits) glides.Add(new Glide(this) { Move = Tween.Spare() });

        if (counter is null) Log.Info($"station \"{GameObject.Path}\" has no counter: it plays without showing its count");
    }

    protected override void Update()
    {
        if (broken) return;
        float dt = Time.DeltaTime;
        if (timerTrigger < 1f)
        {
            timerTrigger += dt;
        }
        else
        {
            timerTrigger = 0f;
            enableOn = true;
            AddTarget();
        }

        if (progress is not null)
        {
            float target = currentUnits / (float)needUnits;
            float f = progress.FillAmount;
            progress.FillAmount = f + (target - f) * MathF.Min(1f, 5f * dt);
        }

        if (icon.IsAlive())
        {
            // About its own up axis, whatever way the icon is tilted.
            Transform t = icon!.Transform;
            t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 60f * dt * MathUtil.Deg2Rad);
        }

        Key[] keys = bot ? BotKeys : PlayerKeys;
        for (int i = 0; i < keys.Length; i++)
            if (Input.GetKeyUp(keys[i])) Throw(i);
    }

    /// <summary>What developer key <paramref name="kind"/> does: makes and throws that bomb, whatever the count.</summary>
    internal void Throw(int kind)
    {
        if (!broken && kind >= 0 && kind < bombs.Length) CreateBomb(bombs[kind]);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == tag_trigger) Feed();
    }

    /// <summary>What a contact by one of its crowd's units does: begins a batch, if the contact gate is open.</summary>
    internal void Feed()
    {
        if (broken || !enableOn) return;
        int c = unitsContainer.Transform.ChildCount;
        // A crowd's last unit is never taken.
        if (c <= 1) return;
        nUnits = needUnits - currentUnits;
        nUnits = c - 1 > nUnits ? needUnits : c - 1;
        (addUnits ??= new RepeatSequence<int>(this, StepWait, _ => TakeUnit())).Start(0);
        enableOn = false;
        timerTrigger = 0f;
    }

    void AddTarget()
    {
        if (tag_trigger != "Bot" || !botsScript.IsAlive()) return;
        if (unitsContainer.Transform.ChildCount > 2) botsScript!.AddTarget(GameObject);
        else botsScript!.RemoveTarget(GameObject);
    }

    void RestartMarker()
    {
        if (icon.IsAlive()) icon!.SetActive(true);
        AddTarget();
        currentUnits = 0;
        WriteCounter();
        acnive = false;
        boxCollider.Enabled = true;
        if (progress is not null) progress.FillAmount = 0f;
    }

    static readonly WaitForSeconds StepWait = new(StepDelay);
    static readonly WaitForSeconds MakeWait = new(0.5f);
    static readonly WaitForSeconds LaunchWait = new(0.4f);

    // The station's sequences, made at their first start and run again for every batch and bomb: a unit every
    // step until the batch's stop value; the bomb made after a wait; its launch after another.
    RepeatSequence<int>? addUnits;
    RepeatSequence<Template>? createBomb;
    RepeatSequence<GameObject>? flyBomb;

    // Takes the crowd's last unit into the station; true while the batch goes on.
    bool TakeUnit()
    {
        Transform units = unitsContainer.Transform;
        int c = units.ChildCount;
        // An explosion during the wait may have emptied the crowd: the batch ends without a unit to take.
        if (c <= 1) return false;
        GameObject u = units.GetChild(c - 1)!.GameObject;
        GameObject? p = unitsContainerRb.Transform.GetChild(c - 1)?.GameObject;

        u.Tag = "Untagged";
        if (u.GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        if (u.GetComponent<Unit_real>() is { } real) real.Enabled = false;
        if (p?.GetComponent<Unit_rb>() is { } chaser) chaser.Enabled = false;
        u.Transform.SetParent(null, worldPositionStays: true);
        p?.Transform.SetParent(null, worldPositionStays: true);

        Vector3 to = Transform.Position + new Vector3(0f, 0f, -1f);
        float d = Vector3.Distance(u.Transform.Position, Transform.Position);
        Glide glide = TakeGlide(u);
        move_tween = glide.Move = u.Transform.TweenMove(to, d / GlideSpeed, glide.Move).SetEase(Ease.Linear).OnComplete(glide.Done);
        Destroy(p);

        currentUnits++;
        WriteCounter();
        // Each unit taken rings a little higher, up to the launch.
        Sound.Play(Sfx.StationEnter, 0.8f, 1f + 0.6f * Math.Clamp(currentUnits / (float)Math.Max(1, needUnits), 0f, 1f));
        MatchFeel.Of(Scene)?.Gained(Transform.Position, 1, bot);
        if (currentUnits < nUnits) return true;
        if (currentUnits == needUnits && !acnive)
        {
            CreateBomb(bombs[Random.Range(0, bombs.Length)]);
            acnive = true;
        }
        return false;
    }

    void CreateBomb(Template bmb) => (createBomb ??= new RepeatSequence<Template>(this, MakeWait, MakeBomb)).Start(bmb);

    bool MakeBomb(Template bmb)
    {
        newBomb = Instantiate(bmb, bombContainer!.Transform);
        newBomb.Transform.Position = Transform.Position + new Vector3(0f, 2f, 0f);
        newBomb.Transform.LocalScale = new Vector3(0.2f);
        scale_tween = bombPops.Keep(newBomb.Transform.TweenScale(Vector3.One, 0.3f, bombPops.Free).SetEase(Ease.OutBack));
        (flyBomb ??= new RepeatSequence<GameObject>(this, LaunchWait, FlyBomb)).Start(newBomb);
        return false;
    }

    bool FlyBomb(GameObject bomb)
    {
        if (icon.IsAlive()) icon!.SetActive(false);
        boxCollider.Enabled = false;
        currentUnits = 0;
        WriteCounter();
        if (progress is not null) progress.FillAmount = 0f;

        GameObject rig = Instantiate(TraectoryBomb, Vector3.Zero, Quaternion.Identity);
        rig.Transform.SetParent(Transform, worldPositionStays: true);
        Vector3 at = Transform.Position;
        int kind = bomb.GetComponent<ActivateBomb>()?.kind ?? 0;
        Log.Info($"bomb {kind} from {Side} launched at ({at.X:0.0}, {at.Z:0.0})");
        Sound.Play(Sfx.BombLaunch);
        Traectory_Bomb? path = rig.Transform.GetChild(0)?.GameObject.GetComponent<Traectory_Bomb>();
        if (path is null)
        {
            Log.Info($"station \"{GameObject.Path}\": its flight rig has no path maker, the bomb is dropped");
            Destroy(rig);
            Destroy(bomb);
        }
        else
        {
            path.GoFlyBomb(bomb, at, opponent_target.IsAlive() ? opponent_target : null);
        }

        Invoke(nameof(RestartMarker), dalay_create);
        return false;
    }

    // A unit gliding into the station and the action that ends its glide, made once and used again for the units
    // of later batches: a batch of six makes no tweens or actions of its own.
    sealed class Glide
    {
        public GameObject? Unit;
        public Tween? Move;

        public Glide(SendFly station) => Done = () => station.DestroyUnit(Unit!);

        public Action Done { get; }

        // Over, whether it reached the station or its unit fell on the way, once the runner has let its tween go.
        public bool IsFree => Move is null || Move.CanReuse;
    }

    readonly List<Glide> glides = new();

    Glide TakeGlide(GameObject unit)
    {
        Glide? free = null;
        foreach (Glide g in glides)
        {
            if (!g.IsFree) continue;
            free = g;
            break;
        }
        if (free is null)
        {
            free = new Glide(this);
            glides.Add(free);
        }
        free.Unit = unit;
        return free;
    }

    void DestroyUnit(GameObject unit)
    {
        if (puff is not null && unit.IsAlive()) Instantiate(puff, unit.Transform.Position + new Vector3(0f, 1f, 0f), Quaternion.Identity);
        Destroy(unit);
    }

    // The counter's texts, made once for each count of the need in force.
    string?[] counterTexts = [];
    int counterNeed = -1;

    void WriteCounter()
    {
        if (counter is null) return;
        if (counterNeed != needUnits)
        {
            counterNeed = needUnits;
            counterTexts = new string?[Math.Max(0, needUnits) + 1];
        }
        bool cached = currentUnits >= 0 && currentUnits < counterTexts.Length;
        string? text = cached ? counterTexts[currentUnits] : null;
        if (text is null)
        {
            text = string.Create(CultureInfo.InvariantCulture, $"<color='{GoldCount}'>{currentUnits}</color>/{needUnits}");
            if (cached) counterTexts[currentUnits] = text;
        }
        counter.Text = text;
    }

    protected override void OnDestroy()
    {
        scale_tween?.Kill();
        move_tween?.Kill();
    }
}
