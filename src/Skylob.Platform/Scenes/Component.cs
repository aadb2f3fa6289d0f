using System.Collections;
using System.Numerics;
using Skylob.Platform.Audio;
using Skylob.Platform.Input;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Services;
using Skylob.Platform.Timing;

namespace Skylob.Platform.Scenes;

/// <summary>Base of every piece of behaviour on a scene object: lifecycle hooks, scheduling and engine access.</summary>
/// <remarks>The hooks are empty virtuals; all bookkeeping lives in the scene, so an override that skips base breaks nothing.</remarks>
public abstract class Component
{
    bool enabled = true;
    bool liveEnabled;
    GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => GameObject.Transform;
    public Scene Scene => GameObject.Scene;
    public Engine Engine => Scene.Engine;
    public string Name => GameObject.Name;

    public LifeStage Stage { get; internal set; } = LifeStage.Created;
    public bool IsDestroyed => Stage >= LifeStage.Destroying || (gameObject?.IsDestroyed ?? true);

    internal bool Started { get; set; }
    internal bool Awoken { get; set; }
    internal int ScheduledCount { get; set; }
    /// <summary>True between its OnEnable and OnDisable: enabled, awake, and its object active in the hierarchy.</summary>
    internal bool LiveEnabled
    {
        get => liveEnabled;
        set
        {
            if (liveEnabled == value) return;
            liveEnabled = value;
            if (LiveIndex is not { } live) return;
            if (value) live.Add(this);
            else live.Remove(this);
        }
    }

    /// <summary>The scene's list of the live components of this type, when the scene keeps one (see <see cref="Scene.TrackLive"/>).</summary>
    internal List<Component>? LiveIndex { get; set; }

    /// <summary>How many types the scene tracked when it last set <see cref="LiveIndex"/> on filing this component; −1 before.</summary>
    internal int LiveIndexFiled { get; set; } = -1;

    /// <summary>Whether a renderer reads this kind of component to draw the scene (see <see cref="Scene.DrawnComponents"/>).</summary>
    internal virtual bool IsDrawn => false;
    internal long CreationIndex { get; set; }
    internal HookMask Hooks { get; private set; }
    internal long CreatedFrame { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (gameObject is not null) Scene.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => LiveEnabled;

    // Engine services, for readable game code: Time.DeltaTime, Input.GetKeyDown(Key.O) ...
    public GameTime Time => Engine.Time;
    public InputState Input => Engine.Input;
    public GameRandom Random => Engine.Random;
    public GameLog Log => Engine.Log;
    public SoundSystem Sound => Engine.Sound;
    public PhysicsWorld Physics => Scene.Physics;
    public SceneManager Scenes => Engine.Scenes;
    public GizmoBuffer Gizmos => Engine.Gizmos;
    public LayerNames LayerNames => Engine.LayerNames;

    /// <summary>Back to a freshly added component's state for another life of its object (see
    /// <see cref="Template.Reusable"/>); its own fields are put back by <see cref="OnReuse"/>.</summary>
    internal void Revive(long creationIndex, long frame, bool builtEnabled)
    {
        Stage = LifeStage.Created;
        Started = false;
        Awoken = false;
        LiveEnabled = false;
        enabled = builtEnabled;
        CreationIndex = creationIndex;
        CreatedFrame = frame;
    }

    /// <summary>Whether this kind of component can live again in a reused copy: the game's own components (their
    /// template vouches for them) and the engine's that put themselves back.</summary>
    internal virtual bool CanBeReused => false;

    /// <summary>The engine's own components note here what the build set in them, to put it back on reuse.</summary>
    internal virtual void Built() { }

    /// <summary>The copy this component belongs to will not be used again: whatever was kept for it goes.</summary>
    internal virtual void Dropped() { }

    /// <summary>The engine's own components put back here what their life changed, before <see cref="OnReuse"/>.</summary>
    internal virtual void ResetForReuse() { }

    internal void Attach(GameObject owner)
    {
        gameObject = owner;
        Hooks = HookMaskCache.Get(GetType());
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Scene.Instantiate(template, position, rotation, parent);

    public GameObject Instantiate(Template template, Transform? parent = null) =>
        Scene.Instantiate(template, parent);

    public void Destroy(GameObject? obj) => obj?.Scene.Destroy(obj);
    public void Destroy(Component? component) => component?.Scene.Destroy(component);
    public void Destroy(GameObject? obj, float delay) => obj?.Scene.Destroy(obj, delay);

    // Delayed calls by method name: they run while the object is inactive and end with this component.
    public void Invoke(string methodName, float delay) => Engine.Scheduler.ScheduleInvoke(this, methodName, delay);
    public void CancelInvoke() => Engine.Scheduler.CancelInvokes(this, null);
    public void CancelInvoke(string methodName) => Engine.Scheduler.CancelInvokes(this, methodName);
    public bool IsInvoking(string methodName) => Engine.Scheduler.IsInvoking(this, methodName);
    public bool IsInvoking() => Engine.Scheduler.IsInvoking(this, null);

    // Timed sequences: run their first step at once; stop with this component or when its object is deactivated.
    public Coroutine? StartCoroutine(IEnumerator routine) => Engine.Scheduler.StartCoroutine(this, routine);
    public void StopCoroutine(Coroutine? routine) => Engine.Scheduler.StopCoroutine(routine);
    public void StopAllCoroutines() => Engine.Scheduler.StopCoroutines(this);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Runs when the object, destroyed earlier, is used again as a fresh copy of its template, before it wakes
    /// again (Awake, OnEnable and Start follow as for a new one). Put back here every field the last life
    /// changed to the value the build left; fields only the build sets keep that value anyway.
    /// </summary>
    protected internal virtual void OnReuse() { }

    /// <summary>Draws developer shapes through <see cref="Gizmos"/>; runs only while they are shown, after
    /// the frame's update and before its drawing. It must change nothing the game plays with.</summary>
    protected internal virtual void OnDrawGizmos() { }

    public override string ToString() => $"{GetType().Name}({gameObject?.Name})";
}
