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
        needsCompaction = true;
        Compact();
        PoolFinished();
    }

    void FinishObject(GameObject go)
    {
        go.Stage = LifeStage.Destroyed;
        if (go.CreationIndex < firstDestroyedObject) firstDestroyedObject = go.CreationIndex;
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
        if (c.CreationIndex < firstDestroyedComponent) firstDestroyedComponent = c.CreationIndex;
        Engine.Scheduler.StopAll(c);
        if (c.Awoken) c.OnDestroy();
    }

    // The oldest object and component destroyed since the last compaction.
    long firstDestroyedObject = long.MaxValue;
    long firstDestroyedComponent = long.MaxValue;

    void Compact()
    {
        if (!needsCompaction) return;
        needsCompaction = false;
        // Both lists are in creation order, so everything before the oldest destroyed entry stays where it is:
        // a frame that loses a few recent effects walks only the end of the lists.
        RemoveDestroyedComponents(components);
        RemoveDestroyedComponents(unstarted);
        RemoveDestroyedComponents(updaters);
        RemoveDestroyedComponents(fixedUpdaters);
        RemoveDestroyedComponents(lateUpdaters);
        RemoveDestroyed(allObjects, firstDestroyedObject, static o => o.CreationIndex, static o => o.Stage == LifeStage.Destroyed);
        firstDestroyedComponent = firstDestroyedObject = long.MaxValue;
    }

    void RemoveDestroyedComponents(List<Component> list) =>
        RemoveDestroyed(list, firstDestroyedComponent, static c => c.CreationIndex, static c => c.Stage == LifeStage.Destroyed);

    static void RemoveDestroyed<T>(List<T> list, long firstDestroyed, Func<T, long> creation, Func<T, bool> destroyed)
    {
        Span<T> items = CollectionsMarshal.AsSpan(list);
        int lo = 0, hi = items.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (creation(items[mid]) < firstDestroyed) lo = mid + 1;
            else hi = mid;
        }
        int keep = lo;
        for (int i = lo; i < items.Length; i++)
            if (!destroyed(items[i])) items[keep++] = items[i];
        list.RemoveRange(keep, items.Length - keep);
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
