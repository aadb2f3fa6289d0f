using System.Globalization;
using System.Numerics;
using Skylob.Game.Feel;
using Skylob.Game.State;
using Skylob.Platform.Animation;
using Skylob.Platform.Events;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.Timing;
using Skylob.Platform.Tweening;

namespace Skylob.Game.Crowds;

/// <summary>A reinforcement gate that opens now and then and gives its group of units to the first unit that enters.</summary>
/// <remarks>
/// The gate gives its whole group however many figures have popped up, and it stops opening while the crowd it
/// serves has more than 83 units, so a group of 7 can never take a crowd past its cap of 90.
/// </remarks>
public sealed class Add_units : Behaviour, IPlaysAnimations
{
    public const int OpenUpTo = 83;
    public const float FirstOpening = 4f;
    public const float FigureDelay = 0.1f;
    public const int FigureIdleKinds = 4;

    /// <summary>The states a figure of the group may stand in, one drawn as it pops up.</summary>
    public static readonly IReadOnlyList<string> FigureStates = StateNames.Numbered("idle_", FigureIdleKinds);

    public bool bot;
    public GameObject units_real_container = null!;
    public GameObject container_all = null!;
    public readonly GameEvent BotTargetAdd = new();
    public readonly GameEvent BotTargetDel = new();

    /// <summary>The arch and its "+N" sign, shown while the gate is open.</summary>
    public GameObject? frame;
    public TextMesh? label;

    public IEnumerable<(Animator? Animator, IReadOnlyList<string> States)> PlayedStates
    {
        get
        {
            if (!container_all.IsAlive()) yield break;
            Transform figures = container_all.Transform;
            for (int i = 0; i < figures.ChildCount; i++)
                yield return (figures.GetChild(i)!.GameObject.GetComponentInChildren<Animator>(includeInactive: true), FigureStates);
        }
    }

    float delay_create;
    float timer_create;
    int count_create;
    int count_done;
    bool created;
    BoxCollider? bc;
    Tween? scale_tween;
    TweenTurns? pops;
    bool broken;

    public bool IsOpen => created;
    public float DelayCreate => delay_create;
    public int Gives => count_create + 1;
    public int Shown => created ? count_done + 1 : 0;

    /// <summary>The side the gate stands on, as the event log names it.</summary>
    public string Side => bot ? "bot" : "player";

    protected override void Start()
    {
        float x = PublicParams.level / 100f;
        delay_create = (bot ? PublicParams.add_units_delay_bot : PublicParams.add_units_delay_player).Evaluate(x);
        bc = GetComponent<BoxCollider>();
        if (!container_all.IsAlive() || container_all.Transform.ChildCount == 0 || !units_real_container.IsAlive())
        {
            broken = true;
            Log.Info($"gate \"{GameObject.Path}\" has no figures or no crowd to serve: it stays closed");
            if (bc is not null) bc.Enabled = false;
            return;
        }

        // Tweens for the figures' pops, made now rather than at the first openings; twice the figures, since a
        // gate can open again while the last figures of its group still pop.
        pops = new TweenTurns(ahead: 2 * container_all.Transform.ChildCount);
        Invoke(nameof(CreateUnits), FirstOpening);
    }

    protected override void Update()
    {
        if (broken) return;
        if (timer_create < delay_create)
        {
            timer_create += Time.DeltaTime;
            return;
        }

        timer_create = 0f;
        if (units_real_container.Transform.ChildCount <= OpenUpTo)
            CreateUnits();
        else if (container_all.ActiveSelf)
            Close();
    }

    public void CreateUnits()
    {
        if (broken || created || units_real_container.Transform.ChildCount > OpenUpTo) return;
        Transform.Position = new Vector3(Random.Range(-6f, 6f), 1f, Transform.Position.Z);
        count_create = Random.Range(2, 7);
        count_done = 0;
        if (bc is not null) bc.Enabled = true;
        created = true;
        container_all.SetActive(true);
        HideAllUnits();
        if (frame.IsAlive()) frame!.SetActive(true);
        if (label is not null) label.Text = Plus.Of(count_create + 1);
        (loopCreate ??= new RepeatSequence<int>(this, FigureWait, _ => PopFigure())).Start(0);
        if (BotTargetAdd.HasListeners) BotTargetAdd.Invoke();
    }

    static readonly WaitForSeconds FigureWait = new(FigureDelay);

    // One figure pops up every 0.1 s until the whole group stands; one sequence for the group, run again at every
    // opening.
    RepeatSequence<int>? loopCreate;

    // Pops the next figure of the group; true while more are to come.
    bool PopFigure()
    {
        if (!created) return false;
        GameObject? figure = container_all.Transform.GetChild(count_done)?.GameObject;
        if (figure is not null)
        {
            figure.SetActive(true);
            figure.GetComponentInChildren<Animator>()?.Play(FigureStates[Random.Range(1, FigureIdleKinds + 1) - 1]);
            figure.Transform.LocalScale = new Vector3(0.2f);
            // Each figure pops in a tween of its own, taken from the gate's pops that have ended.
            pops ??= new TweenTurns();
            scale_tween = pops.Keep(figure.Transform.TweenScale(Vector3.One, 0.2f, pops.Free).SetEase(Ease.OutBack));
        }

        if (count_done >= count_create) return false;
        count_done++;
        return true;
    }

    /// <summary>Closes the gate and returns how many units it gives; a gate already closed gives none.</summary>
    /// <remarks>Two units entering in the same physics step both call this: only the first gets the group.</remarks>
    public int GettUnits()
    {
        if (!created) return 0;
        Close();
        timer_create = 0f;
        return count_create + 1;
    }

    void Close()
    {
        HideAllUnits();
        if (bc is not null) bc.Enabled = false;
        created = false;
        container_all.SetActive(false);
        if (frame.IsAlive()) frame!.SetActive(false);
        if (BotTargetDel.HasListeners) BotTargetDel.Invoke();
    }

    public void HideAllUnits()
    {
        Transform figures = container_all.Transform;
        for (int i = 0; i < figures.ChildCount; i++) figures.GetChild(i)!.GameObject.SetActive(false);
    }

    protected override void OnDestroy() => scale_tween?.Kill();
}
