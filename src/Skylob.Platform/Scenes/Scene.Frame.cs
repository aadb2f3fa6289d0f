using System.Runtime.InteropServices;
using Skylob.Platform.Physics;

namespace Skylob.Platform.Scenes;

// The per-frame passes over the scene's components and the deferred destruction at the end of the frame.
public sealed partial class Scene
{
    /// <summary>Marks an object and its descendants missing now; they leave the scene at the end of the frame.</summary>
    public void Destroy(GameObject obj)
    {
        if (obj.IsDestroyed || obj.Scene != this) return;
        MarkDestroying(obj);
        pendingDestroy.Add(obj);
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed) return;
        component.Stage = LifeStage.Destroying;
        pendingComponentDestroy.Add(component);
    }

    /// <summary>Destroys <paramref name="obj"/> after <paramref name="delay"/> scaled seconds, unless it is gone by then.</summary>
    public void Destroy(GameObject obj, float delay)
    {
        if (!(delay > 0f)) { Destroy(obj); return; }
        Engine.Scheduler.ScheduleDestroy(obj, delay);
    }

    static void MarkDestroying(GameObject obj)
    {
        obj.Stage = LifeStage.Destroying;
        foreach (Transform child in obj.Transform.ChildList) MarkDestroying(child.GameObject);
    }

    internal void RunFixedUpdate()
    {
        int count = fixedUpdaters.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = fixedUpdaters[i];
            if (c.LiveEnabled && c.Started && !c.IsDestroyed) c.FixedUpdate();
        }
    }

    /// <summary>How many components have had their Start in this scene.</summary>
    public long ComponentsStarted { get; private set; }

    // The components waiting for their Start, for a profile that times each one's.
    internal List<Component> Unstarted => unstarted;

    internal void RunStart(long frame)
    {
        int count = unstarted.Count;
        bool anyStarted = false;
        for (int i = 0; i < count; i++)
        {
            Component c = unstarted[i];
            if (c.Started || !c.LiveEnabled || c.CreatedFrame >= frame || c.IsDestroyed) continue;
            c.Started = true;
            anyStarted = true;
            ComponentsStarted++;
            c.Start();
        }
        // The started ones leave the list; those still waiting (disabled, inactive, made this frame) keep their order.
        if (anyStarted) unstarted.RemoveAll(static c => c.Started);
    }

    internal void RunUpdate()
    {
        int count = updaters.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = updaters[i];
            if (c.LiveEnabled && c.Started && !c.IsDestroyed) c.Update();
        }
    }

    internal void RunLateUpdate()
    {
        int count = lateUpdaters.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = lateUpdaters[i];
            if (c.LiveEnabled && c.Started && !c.IsDestroyed) c.LateUpdate();
        }
    }

    /// <summary>
    /// Runs the draw-gizmos hook of every live component, in creation order, while <see cref="Rendering.GizmoBuffer.Enabled"/>
    /// is set (the developer overlay is open); otherwise does nothing. The host calls it between update and drawing.
    /// </summary>
    public void DrawGizmos()
    {
        if (!Engine.Gizmos.Enabled) return;
        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = components[i];
            if ((c.Hooks & HookMask.DrawGizmos) != 0 && c.LiveEnabled && !c.IsDestroyed) c.OnDrawGizmos();
        }
    }

    /// <summary>Delivers a trigger enter to every live component of <paramref name="target"/> that listens for it.</summary>
    public void DeliverTriggerEnter(GameObject target, Collider other)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        List<Component> list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if ((c.Hooks & HookMask.TriggerEnter) != 0 && c.LiveEnabled && !c.IsDestroyed) c.OnTriggerEnter(other);
        }
    }

    /// <summary>Performs the destroys requested during the frame: OnDisable and OnDestroy, then removal.</summary>
    internal void ProcessDestroys()
    {
        if (pendingDestroy.Count == 0 && pendingComponentDestroy.Count == 0) return;
        // Hooks may destroy more; both lists may grow while we walk them.
        int ci = 0, oi = 0;
        while (ci < pendingComponentDestroy.Count || oi < pendingDestroy.Count)
        {
            for (; ci < pendingComponentDestroy.Count; ci++)
            {
                Component c = pendingComponentDestroy[ci];
                if (c.Stage == LifeStage.Destroyed) continue;
                FinishComponent(c);
                c.GameObject.ComponentList.Remove(c);
            }
            for (; oi < pendingDestroy.Count; oi++)
            {
                GameObject go = pendingDestroy[oi];
                if (go.Stage == LifeStage.Destroyed) continue;
                FinishObject(go);
                go.Transform.DetachForDestroy();
            }
        }
        pendingDestroy.Clear();
        pendingComponentDestroy.Clear();
        Compact();
        PoolFinished();
    }

    void FinishObject(GameObject go)
    {
        go.Stage = LifeStage.Destroyed;
        if (!IsUnloading) finishedObjects.Add(go);
        NoteFinished(go);
        List<Component> list = go.ComponentList;
        for (int i = 0; i < list.Count; i++) FinishComponent(list[i]);
        List<Transform> children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) FinishObject(children[i].GameObject);
    }

    void FinishComponent(Component c)
    {
        if (c.Stage == LifeStage.Destroyed) return;
        if (c.LiveEnabled)
        {
            c.LiveEnabled = false;
            c.OnDisable();
        }
        c.Stage = LifeStage.Destroyed;
        if (!IsUnloading) finishedComponents.Add(c);
        Engine.Scheduler.StopAll(c);
        if (c.Awoken) c.OnDestroy();
    }

    // The objects and components finished in this frame's destroys, to take out of the scene's lists.
    readonly List<GameObject> finishedObjects = new();
    readonly List<Component> finishedComponents = new();

    void Compact()
    {
        if (IsUnloading)
        {
            // The whole scene goes: one sweep of each list, and no record of it all to keep.
            foreach (List<Component> list in (ReadOnlySpan<List<Component>>)[components, unstarted, updaters, fixedUpdaters, lateUpdaters, drawn])
                list.RemoveAll(static c => c.Stage == LifeStage.Destroyed);
            allObjects.RemoveAll(static o => o.Stage == LifeStage.Destroyed);
            return;
        }
        // Every list is in creation order, so each finished entry is found by a search forward from the last one
        // found and the rest close up over it in a few block moves: a figure of the first wave dying costs no walk
        // of all that came after. The keys and the lists each finished component sits in are read once, here.
        Span<Component> gone = CollectionsMarshal.AsSpan(finishedComponents);
        Span<long> keys = KeysInOrder<Component, ComponentOrder>(gone, ref finishedKeys);
        if (finishedLists.Length < gone.Length) finishedLists = new Lists[Math.Max(gone.Length, finishedLists.Length * 2)];
        Span<Lists> holds = finishedLists.AsSpan(0, gone.Length);
        for (int i = 0; i < gone.Length; i++) holds[i] = ListsOf(gone[i]);
        RemoveFinished<Component, ComponentOrder>(components, gone, keys, holds, Lists.All);
        RemoveFinished<Component, ComponentOrder>(unstarted, gone, keys, holds, Lists.Unstarted);
        RemoveFinished<Component, ComponentOrder>(updaters, gone, keys, holds, Lists.Update);
        RemoveFinished<Component, ComponentOrder>(fixedUpdaters, gone, keys, holds, Lists.FixedUpdate);
        RemoveFinished<Component, ComponentOrder>(lateUpdaters, gone, keys, holds, Lists.LateUpdate);
        RemoveFinished<Component, ComponentOrder>(drawn, gone, keys, holds, Lists.Drawn);
        Span<GameObject> goneObjects = CollectionsMarshal.AsSpan(finishedObjects);
        Span<long> objectKeys = KeysInOrder<GameObject, ObjectOrder>(goneObjects, ref finishedKeys);
        RemoveFinished<GameObject, ObjectOrder>(allObjects, goneObjects, objectKeys, default, Lists.All);
        finishedComponents.Clear();
        finishedObjects.Clear();
    }

    // Kept between frames and sized for a busy match's largest end of frame (a blast's kills with their proxies and
    // remains going), so that a frame's destroys allocate nothing.
    long[] finishedKeys = new long[1024];
    Lists[] finishedLists = new Lists[1024];

    /// <summary>The scene's lists a component may sit in.</summary>
    [Flags]
    enum Lists : byte
    {
        All = 1,
        Unstarted = 2,
        Update = 4,
        FixedUpdate = 8,
        LateUpdate = 16,
        Drawn = 32,
    }

    // A started component left the waiting list at the end of its start pass.
    static Lists ListsOf(Component c) =>
        Lists.All
        | (c.Started ? 0 : Lists.Unstarted)
        | ((c.Hooks & HookMask.Update) != 0 ? Lists.Update : 0)
        | ((c.Hooks & HookMask.FixedUpdate) != 0 ? Lists.FixedUpdate : 0)
        | ((c.Hooks & HookMask.LateUpdate) != 0 ? Lists.LateUpdate : 0)
        | (c.IsDrawn ? Lists.Drawn : 0);

    interface ICreationOrder<T>
    {
        static abstract long Of(T item);
    }

    struct ComponentOrder : ICreationOrder<Component>
    {
        public static long Of(Component c) => c.CreationIndex;
    }

    struct ObjectOrder : ICreationOrder<GameObject>
    {
        public static long Of(GameObject o) => o.CreationIndex;
    }

    // Sorts items by creation order, and returns their creation indices in that order (in buffer). A tree's
    // destroy mostly finishes its parts in creation order already: then nothing is sorted.
    static Span<long> KeysInOrder<T, TOrder>(Span<T> items, ref long[] buffer) where TOrder : struct, ICreationOrder<T>
    {
        if (buffer.Length < items.Length) buffer = new long[Math.Max(items.Length, buffer.Length * 2)];
        Span<long> keys = buffer.AsSpan(0, items.Length);
        bool sorted = true;
        for (int i = 0; i < items.Length; i++)
        {
            keys[i] = TOrder.Of(items[i]);
            if (i > 0 && keys[i] < keys[i - 1]) sorted = false;
        }
        if (!sorted) keys.Sort(items);
        return keys;
    }

    // Takes out of list (in creation order) those of finished (in creation order too, with their keys) that sit
    // in it by holds (every one when holds is empty).
    static void RemoveFinished<T, TOrder>(List<T> list, ReadOnlySpan<T> finished, ReadOnlySpan<long> keys, ReadOnlySpan<Lists> holds, Lists which)
        where T : class where TOrder : struct, ICreationOrder<T>
    {
        Span<T> items = CollectionsMarshal.AsSpan(list);
        int n = items.Length;
        // Entries before read are settled: the kept ones of them lie before write.
        int write = -1, read = 0;
        for (int f = 0; f < finished.Length; f++)
        {
            if (!holds.IsEmpty && (holds[f] & which) == 0) continue;
            T gone = finished[f];
            long key = keys[f];
            // The first entry at or after the key, found by steps that double from the last one found: the parts
            // of a tree were made one after another, so the next one gone is often the next entry, or near it.
            int lo = read;
            if (lo < n && TOrder.Of(items[lo]) < key)
            {
                int step = 1, hi = lo + 1;
                while (hi < n && TOrder.Of(items[hi]) < key)
                {
                    lo = hi;
                    step <<= 1;
                    hi = lo + step;
                }
                lo++;
                if (hi > n) hi = n;
                while (lo < hi)
                {
                    int mid = (lo + hi) >>> 1;
                    if (TOrder.Of(items[mid]) < key) lo = mid + 1;
                    else hi = mid;
                }
            }
            if (lo == n) break;
            if (!ReferenceEquals(items[lo], gone)) continue;
            if (write < 0) write = lo;
            else
            {
                items[read..lo].CopyTo(items[write..]);
                write += lo - read;
            }
            read = lo + 1;
        }
        if (write < 0) return;
        items[read..].CopyTo(items[write..]);
        write += n - read;
        list.RemoveRange(write, n - write);
    }

    /// <summary>Destroys every object of the scene, as when another scene replaces it.</summary>
    internal void Unload()
    {
        // The pool dies with the scene: nothing built in it outlives it.
        IsUnloading = true;
        pools.Clear();
        foreach (GameObject root in roots.ToArray()) Destroy(root);
        ProcessDestroys();
        IsUnloaded = true;
        Physics.Dispose();
    }
}
