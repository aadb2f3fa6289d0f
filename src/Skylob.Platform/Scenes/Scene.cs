using System.Numerics;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.UI;

namespace Skylob.Platform.Scenes;

/// <summary>One loaded scene: its objects in creation order, its roots, its components and its physics world.</summary>
public sealed partial class Scene
{
    readonly List<GameObject> roots = new();
    readonly List<GameObject> allObjects = new();
    readonly List<Component> components = new();
    // The components that have a given per-frame hook, and those not started yet: each a part of the components
    // list in the same creation order, so a pass visits only what it calls and in the order a walk of all would.
    readonly List<Component> unstarted = new();
    readonly List<Component> updaters = new();
    readonly List<Component> fixedUpdaters = new();
    readonly List<Component> lateUpdaters = new();
    readonly List<Component> drawn = new();
    List<GameObject> pendingWake = new();
    readonly Stack<List<GameObject>> wakeBatches = new();
    readonly List<GameObject> pendingDestroy = new();
    readonly List<Component> pendingComponentDestroy = new();
    long nextCreationIndex;
    int buildDepth;

    internal Scene(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        Physics = new PhysicsWorld(this);
    }

    public string Name { get; }
    public Engine Engine { get; }
    public PhysicsWorld Physics { get; }
    public IReadOnlyList<GameObject> Roots => roots;
    /// <summary>Every object of the scene in creation order, destroyed ones included until the end of their frame.</summary>
    public IReadOnlyList<GameObject> AllObjects => allObjects;
    public IReadOnlyList<Component> AllComponents => components;

    /// <summary>The components a renderer reads to draw the scene (renderers, particle bursts, lights), in the order
    /// of <see cref="AllComponents"/>: a frame's drawing walks these, not every component of every figure.</summary>
    public IReadOnlyList<Component> DrawnComponents => drawn;
    public bool IsUnloaded { get; private set; }

    internal List<GameObject> RootList => roots;
    internal long NextCreationIndex() => nextCreationIndex++;
    internal bool IsBuilding => buildDepth > 0;

    /// <summary>Creates an empty active object under <paramref name="parent"/> (or at the root).</summary>
    public GameObject CreateObject(string name, GameObject? parent = null) => CreateObject(name, parent?.Transform);

    public GameObject CreateObject(string name, Transform? parent)
    {
        var go = new GameObject(this, name);
        allObjects.Add(go);
        go.Transform.AttachInitial(parent);
        if (buildDepth > 0 || (parent is not null && parent.GameObject.Stage == LifeStage.Created))
        {
            pendingWake.Add(go);
        }
        else
        {
            go.Stage = LifeStage.Alive;
            go.UpdateActiveInHierarchy();
        }
        return go;
    }

    /// <summary>Builds a copy of <paramref name="template"/> at a world position and rotation and wakes it.</summary>
    /// <remarks>A reusable template's copy may be one destroyed earlier, put back as built (see <see cref="Template.Reusable"/>).</remarks>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Build(template, parent, posed: true, position, rotation);

    /// <summary>Builds a copy of <paramref name="template"/> with the local pose its recipe gives, under <paramref name="parent"/>.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null) =>
        Build(template, parent, posed: false, Vector3.Zero, Quaternion.Identity);

    /// <summary>Objects created until the matching <see cref="EndBuild"/> wake together, in creation order.</summary>
    public void BeginBuild() => buildDepth++;

    public void EndBuild()
    {
        if (buildDepth == 0) throw new InvalidOperationException("EndBuild without BeginBuild");
        if (--buildDepth > 0) return;
        // Wake in creation order; hooks may create more objects, which wake at once. The objects waiting become
        // the batch and an empty list kept for reuse (one per level of such nesting) takes their place, so that a
        // build neither allocates nor copies the objects it wakes.
        List<GameObject> batch = pendingWake;
        pendingWake = wakeBatches.Count > 0 ? wakeBatches.Pop() : new List<GameObject>();
        try
        {
            for (int b = 0; b < batch.Count; b++)
            {
                GameObject go = batch[b];
                if (go.IsDestroyed) continue;
                go.Stage = LifeStage.Alive;
                go.UpdateActiveInHierarchy();
            }
            for (int b = 0; b < batch.Count; b++)
            {
                GameObject go = batch[b];
                if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
                for (int i = 0; i < go.ComponentList.Count; i++) WakeComponent(go.ComponentList[i]);
            }
        }
        finally
        {
            batch.Clear();
            wakeBatches.Push(batch);
        }
    }

    internal void AttachComponent(GameObject go, Component c)
    {
        if (go.IsDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed \"{go.Name}\"");
        c.Attach(go);
        c.CreationIndex = nextCreationIndex++;
        c.CreatedFrame = Engine.Time.FrameCount;
        go.ComponentList.Add(c);
        FileComponent(c);
        if (go.Stage == LifeStage.Alive && go.ActiveInHierarchy) WakeComponent(c);
    }

    /// <summary>Puts a new or reused component at the end of the scene's lists, after everything made before it.</summary>
    void FileComponent(Component c)
    {
        components.Add(c);
        // A component without Start or a per-frame hook would only be marked started by the start pass: it is
        // started as it is filed, and the pass never visits it (a figure's dozens of renderers, its collider).
        if ((c.Hooks & HookMask.Started) != 0) unstarted.Add(c);
        else c.Started = true;
        if ((c.Hooks & HookMask.Update) != 0) updaters.Add(c);
        if ((c.Hooks & HookMask.FixedUpdate) != 0) fixedUpdaters.Add(c);
        if ((c.Hooks & HookMask.LateUpdate) != 0) lateUpdaters.Add(c);
        if (c.IsDrawn) drawn.Add(c);
        // A copy taken back from the pool filed its type's list in its last life; it holds unless a type has been
        // tracked since.
        if (c.LiveIndexFiled != liveTypesTracked)
        {
            c.LiveIndex = liveByType.Count > 0 ? liveByType.GetValueOrDefault(c.GetType()) : null;
            c.LiveIndexFiled = liveTypesTracked;
        }
    }

    void WakeComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            if (c.Stage == LifeStage.Created) c.Stage = LifeStage.Alive;
            c.Awake();
        }
        RefreshComponent(c);
    }

    /// <summary>Fires OnEnable or OnDisable when a component's live state no longer matches its flags.</summary>
    internal void RefreshComponent(Component c)
    {
        if (!c.Awoken || c.Stage == LifeStage.Destroyed) return;
        GameObject go = c.GameObject;
        bool shouldLive = c.Enabled && go.ActiveInHierarchy && !c.IsDestroyed;
        if (shouldLive == c.LiveEnabled) return;
        c.LiveEnabled = shouldLive;
        if (shouldLive)
        {
            c.OnEnable();
        }
        else
        {
            c.OnDisable();
        }
    }

    internal void RefreshActivation(GameObject go)
    {
        if (go.Stage != LifeStage.Alive) return;
        Propagate(go);
    }

    void Propagate(GameObject go)
    {
        if (!go.UpdateActiveInHierarchy()) return;
        List<Component> list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (go.ActiveInHierarchy)
            {
                WakeComponent(c);
                continue;
            }
            // Sequences stop with the object, also those of a component that was already disabled.
            Engine.Scheduler.StopCoroutines(c);
            RefreshComponent(c);
        }
        List<Transform> children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) Propagate(children[i].GameObject);
    }

    public GameObject? Find(string name)
    {
        foreach (GameObject go in allObjects)
            if (go.Name == name && go.ActiveInHierarchy && !go.IsDestroyed) return go;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (GameObject go in allObjects)
            if (go.Tag == tag && go.ActiveInHierarchy && !go.IsDestroyed) return go;
        return null;
    }

    public void FindObjectsWithTag(string tag, List<GameObject> into)
    {
        foreach (GameObject go in allObjects)
            if (go.Tag == tag && go.ActiveInHierarchy && !go.IsDestroyed) into.Add(go);
    }

    public T? FindObjectOfType<T>() where T : Component
    {
        foreach (Component c in components)
            if (c is T t && c.LiveEnabled && !c.IsDestroyed) return t;
        return null;
    }

    // The live components of the types something asks about often (see TrackLive); each list in no set order.
    readonly Dictionary<Type, List<Component>> liveByType = new();
    // How many types are tracked; a component filed when as many were tracked has the right list already.
    int liveTypesTracked;

    /// <summary>From now on the scene keeps the live components of exactly <paramref name="type"/> at hand, so that
    /// <see cref="AnyLive"/> looks at those alone instead of walking the scene. Best called while the scene is small.</summary>
    public void TrackLive(Type type)
    {
        if (liveByType.ContainsKey(type)) return;
        var live = new List<Component>();
        liveByType.Add(type, live);
        liveTypesTracked++;
        foreach (Component c in components)
        {
            if (c.GetType() != type) continue;
            c.LiveIndex = live;
            if (c.LiveEnabled) live.Add(c);
        }
    }

    /// <summary>Whether a component of exactly <paramref name="type"/> is live in the scene: enabled, on an active
    /// object and not being destroyed. The first question about a type starts keeping it (see <see cref="TrackLive"/>).</summary>
    public bool AnyLive(Type type)
    {
        if (!liveByType.TryGetValue(type, out List<Component>? live))
        {
            TrackLive(type);
            live = liveByType[type];
        }
        foreach (Component c in live)
            if (!c.IsDestroyed) return true;
        return false;
    }

    // The live canvases in their objects' creation order; the UI lays them out every frame, and walking every object
    // of a match with full crowds to find them would cost more than the layout itself.
    readonly List<Canvas> canvases = new();

    internal IReadOnlyList<Canvas> LiveCanvases => canvases;

    internal void CanvasEnabled(Canvas canvas)
    {
        int i = canvases.Count;
        while (i > 0 && canvases[i - 1].GameObject.CreationIndex > canvas.GameObject.CreationIndex) i--;
        canvases.Insert(i, canvas);
    }

    internal void CanvasDisabled(Canvas canvas) => canvases.Remove(canvas);

    // The live cameras in creation order; the host asks for the main one several times a frame.
    readonly List<Camera> cameras = new();

    internal void CameraEnabled(Camera camera)
    {
        int i = cameras.Count;
        while (i > 0 && cameras[i - 1].CreationIndex > camera.CreationIndex) i--;
        cameras.Insert(i, camera);
    }

    internal void CameraDisabled(Camera camera) => cameras.Remove(camera);

    /// <summary>The camera the scene is seen through: the first live one tagged "MainCamera", else the first live one.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (Camera cam in cameras)
            {
                if (cam.IsDestroyed) continue;
                if (cam.GameObject.Tag == "MainCamera") return cam;
                first ??= cam;
            }
            return first;
        }
    }
}
