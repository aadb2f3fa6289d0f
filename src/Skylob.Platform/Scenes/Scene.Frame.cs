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
        // Every list is in creation order, so each finished entry is found by a binary search and the rest close
        // up over it in a few block moves: a figure of the first wave dying costs no walk of all that came after.
        finishedComponents.Sort(static (a, b) => a.CreationIndex.CompareTo(b.CreationIndex));
        finishedObjects.Sort(static (a, b) => a.CreationIndex.CompareTo(b.CreationIndex));
        RemoveFinished(components, finishedComponents, static c => c.CreationIndex, static _ => true);
        // A started component left the waiting list at the end of its start pass.
        RemoveFinished(unstarted, finishedComponents, static c => c.CreationIndex, static c => !c.Started);
        RemoveFinished(updaters, finishedComponents, static c => c.CreationIndex, static c => (c.Hooks & HookMask.Update) != 0);
        RemoveFinished(fixedUpdaters, finishedComponents, static c => c.CreationIndex, static c => (c.Hooks & HookMask.FixedUpdate) != 0);
        RemoveFinished(lateUpdaters, finishedComponents, static c => c.CreationIndex, static c => (c.Hooks & HookMask.LateUpdate) != 0);
        RemoveFinished(drawn, finishedComponents, static c => c.CreationIndex, static c => c.IsDrawn);
        RemoveFinished(allObjects, finishedObjects, static o => o.CreationIndex, static _ => true);
        finishedComponents.Clear();
        finishedObjects.Clear();
    }

    // Takes out of list (in creation order) those of finished (in creation order too) that it may hold.
    static void RemoveFinished<T>(List<T> list, List<T> finished, Func<T, long> creation, Func<T, bool> mayHold) where T : class
    {
        Span<T> items = CollectionsMarshal.AsSpan(list);
        // Entries before read are settled: the kept ones of them lie before write.
        int write = -1, read = 0;
        foreach (T gone in finished)
        {
            if (!mayHold(gone)) continue;
            long key = creation(gone);
            // The parts of a tree were made one after another: the next one gone is often the next entry.
            int lo = read, hi = read < items.Length && ReferenceEquals(items[read], gone) ? read : items.Length;
            while (lo < hi)
            {
                int mid = (lo + hi) >>> 1;
                if (creation(items[mid]) < key) lo = mid + 1;
                else hi = mid;
            }
            if (lo == items.Length) break;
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
        write += items.Length - read;
        list.RemoveRange(write, items.Length - write);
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
