using System.Numerics;
using System.Runtime.InteropServices;
using Skylob.Platform.Physics;

namespace Skylob.Platform.Scenes;

// Copies of reusable templates that were destroyed whole wait here for the next copy of their template. A match
// builds remains, effects and bombs all the time; taking them back keeps its frames from allocating.
public sealed partial class Scene
{
    readonly Dictionary<Template, Stack<ReusableTree>> pools = new(ReferenceEqualityComparer.Instance);
    // Trees finished in this frame's destroys, in the order they were reached; pooled once the destroys are done.
    readonly List<ReusableTree> finishedTrees = new();

    /// <summary>How many copies of <paramref name="template"/> wait to be used again.</summary>
    public int PooledCount(Template template) => pools.TryGetValue(template, out Stack<ReusableTree>? stack) ? stack.Count : 0;

    /// <summary>Copies of reusable templates built new in this scene, because none waited in their pool: the copies
    /// beyond the most the scene has needed at once.</summary>
    public int ReusableCopiesBuilt { get; private set; }

    /// <summary>Raised with the template each time a copy of a reusable template is built new (see
    /// <see cref="ReusableCopiesBuilt"/>), before its build.</summary>
    public event Action<Template>? ReusableCopyBuilt;

    /// <summary>Copies of reusable templates taken back from their pool in this scene (see <see cref="Template.Reusable"/>).</summary>
    public int ReusableCopiesTaken { get; private set; }

    /// <summary>Raised with the template each time a copy is taken back from its pool, before it wakes.</summary>
    public event Action<Template>? ReusableCopyTaken;

    GameObject Build(Template template, Transform? parent, bool posed, Vector3 position, Quaternion rotation)
    {
        if (template.Reusable)
        {
            if (TakeFromPool(template, parent, posed, position, rotation) is { } reused) return reused;
            ReusableCopiesBuilt++;
            ReusableCopyBuilt?.Invoke(template);
        }
        BeginBuild();
        GameObject go;
        try
        {
            int firstObject = allObjects.Count, firstComponent = components.Count;
            go = CreateObject(template.Name, parent);
            if (posed)
            {
                go.Transform.Position = position;
                go.Transform.Rotation = rotation;
            }
            Vector3 placedAt = go.Transform.LocalPosition;
            Quaternion placedTurn = go.Transform.LocalRotation;
            template.Build(go);
            // A build that moves its own root would need its pose kept apart from the placement: not reused.
            bool rootKept = !posed || (go.Transform.LocalPosition == placedAt && go.Transform.LocalRotation == placedTurn);
            if (template.Reusable && rootKept) Record(template, go, firstObject, firstComponent);
        }
        finally
        {
            EndBuild();
        }
        return go;
    }

    ReusableTree? Record(Template template, GameObject root, int firstObject, int firstComponent)
    {
        ReadOnlySpan<GameObject> objects = CollectionsMarshal.AsSpan(allObjects)[firstObject..];
        ReadOnlySpan<Component> built = CollectionsMarshal.AsSpan(components)[firstComponent..];
        ReusableTree? tree = ReusableTree.Record(template, root, objects, built);
        if (tree is null) return null;
        // A reusable copy built inside this one is a part of this tree now.
        for (int i = 1; i < objects.Length; i++) objects[i].Tree = null;
        root.Tree = tree;
        foreach (Component c in tree.Components) c.Built();
        return tree;
    }

    /// <summary>
    /// Builds copies of a reusable template ahead, straight into its pool, until <paramref name="count"/> wait
    /// there: the copies the scene will need at once, made ahead (as it loads, or in a frame that can spare the
    /// time) rather than in the frames that first need them. Returns how many wait now.
    /// </summary>
    /// <remarks>
    /// A copy built ahead is the tree a copy built on demand leaves in the pool: the same build, never woken,
    /// with the physics entries of its triggers and discs made and kept out of the world (a solid body of the
    /// rigid-body library is made at its first life, as on demand). It takes no creation number,
    /// draws nothing from the game's random numbers and touches no other object, so a scene plays the same with
    /// and without its stock. A template whose copies cannot be reused (its build reaches outside its own tree,
    /// schedules something, or holds a component that cannot live again) stocks nothing.
    /// </remarks>
    public int Stock(Template template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.Reusable) throw new ArgumentException($"{template} is not reusable: its copies cannot wait in a pool", nameof(template));
        if (IsUnloaded || IsUnloading) throw new InvalidOperationException("the scene is unloaded");
        Stack<ReusableTree> stack = PoolOf(template);
        while (stack.Count < count)
        {
            if (BuildAhead(template) is not { } tree) break;
            stack.Push(tree);
        }
        // The scene's lists make room for every copy built ahead living at once, beside what lives now.
        allObjects.EnsureCapacity(allObjects.Count + stockRoom.Objects);
        roots.EnsureCapacity(roots.Count + stockRoom.Roots);
        components.EnsureCapacity(components.Count + stockRoom.Components);
        unstarted.EnsureCapacity(unstarted.Count + stockRoom.Unstarted);
        updaters.EnsureCapacity(updaters.Count + stockRoom.Updaters);
        fixedUpdaters.EnsureCapacity(fixedUpdaters.Count + stockRoom.FixedUpdaters);
        lateUpdaters.EnsureCapacity(lateUpdaters.Count + stockRoom.LateUpdaters);
        drawn.EnsureCapacity(drawn.Count + stockRoom.Drawn);
        return stack.Count;
    }

    // What the copies built ahead so far take in each of the scene's lists when they live.
    struct ListRoom
    {
        public int Objects, Roots, Components, Unstarted, Updaters, FixedUpdaters, LateUpdaters, Drawn;
    }

    ListRoom stockRoom;

    Stack<ReusableTree> PoolOf(Template template)
    {
        if (!pools.TryGetValue(template, out Stack<ReusableTree>? stack))
        {
            stack = new Stack<ReusableTree>();
            pools[template] = stack;
        }
        return stack;
    }

    // One copy built as Instantiate would build it, then taken out of the scene before anything wakes: every list
    // it joined back to its length before, the creation numbers handed back.
    ReusableTree? BuildAhead(Template template)
    {
        long creation = nextCreationIndex;
        int objectCount = allObjects.Count, rootCount = roots.Count, wakeCount = pendingWake.Count;
        int componentCount = components.Count, unstartedCount = unstarted.Count, updaterCount = updaters.Count,
            fixedCount = fixedUpdaters.Count, lateCount = lateUpdaters.Count, drawnCount = drawn.Count;
        ReusableTree? tree = null;
        buildDepth++;
        try
        {
            GameObject root = CreateObject(template.Name, (Transform?)null);
            template.Build(root);
            tree = Record(template, root, objectCount, componentCount);
        }
        finally
        {
            buildDepth--;
            if (tree is not null)
            {
                stockRoom.Objects += allObjects.Count - objectCount;
                stockRoom.Roots += roots.Count - rootCount;
                stockRoom.Components += components.Count - componentCount;
                stockRoom.Unstarted += unstarted.Count - unstartedCount;
                stockRoom.Updaters += updaters.Count - updaterCount;
                stockRoom.FixedUpdaters += fixedUpdaters.Count - fixedCount;
                stockRoom.LateUpdaters += lateUpdaters.Count - lateCount;
                stockRoom.Drawn += drawn.Count - drawnCount;
            }
            // Anything the build hung under an object of the scene lets it go; nothing of the copy stays filed.
            for (int i = objectCount; i < allObjects.Count; i++)
            {
                GameObject o = allObjects[i];
                o.Stage = LifeStage.Destroyed;
                if (o.Transform.Parent is { } p && p.GameObject.CreationIndex < creation) p.ChildList.Remove(o.Transform);
                foreach (Component c in o.ComponentList) c.Stage = LifeStage.Destroyed;
            }
            allObjects.RemoveRange(objectCount, allObjects.Count - objectCount);
            roots.RemoveRange(rootCount, roots.Count - rootCount);
            pendingWake.RemoveRange(wakeCount, pendingWake.Count - wakeCount);
            components.RemoveRange(componentCount, components.Count - componentCount);
            unstarted.RemoveRange(unstartedCount, unstarted.Count - unstartedCount);
            updaters.RemoveRange(updaterCount, updaters.Count - updaterCount);
            fixedUpdaters.RemoveRange(fixedCount, fixedUpdaters.Count - fixedCount);
            lateUpdaters.RemoveRange(lateCount, lateUpdaters.Count - lateCount);
            drawn.RemoveRange(drawnCount, drawn.Count - drawnCount);
            nextCreationIndex = creation;
        }
        if (tree is null) return null;
        if (tree.Root.Transform.Parent is not null || !tree.IsIntact())
        {
            Drop(tree);
            return null;
        }
        foreach (Component c in tree.Components)
            if (c is Collider collider) Physics.PrepareSpare(collider);
        return tree;
    }

    GameObject? TakeFromPool(Template template, Transform? parent, bool posed, Vector3 position, Quaternion rotation)
    {
        if (!pools.TryGetValue(template, out Stack<ReusableTree>? stack) || stack.Count == 0) return null;
        if (parent is not null && (parent.GameObject.IsDestroyed || parent.GameObject.Scene != this)) return null;
        ReusableTree tree = stack.Pop();
        // Something put the destroyed root back under a parent, or something else under a part of it, while it
        // waited: that copy is not as built any more.
        if (tree.Root.Transform.Parent is not null || !tree.IsIntact())
        {
            Drop(tree);
            return null;
        }
        ReusableCopiesTaken++;
        ReusableCopyTaken?.Invoke(template);
        BeginBuild();
        try
        {
            Revive(tree, parent, posed, position, rotation);
        }
        finally
        {
            EndBuild();
        }
        return tree.Root;
    }

    // Files the tree in the scene exactly where a fresh build would: objects and components take creation indices
    // in the order the build made them, join the scene's lists at the end and wake together when the build ends.
    void Revive(ReusableTree tree, Transform? parent, bool posed, Vector3 position, Quaternion rotation)
    {
        long frame = Engine.Time.FrameCount;
        int oi = 0, ci = 0;
        foreach (bool objectNext in tree.ObjectFirst)
        {
            if (objectNext)
            {
                GameObject o = tree.Objects[oi];
                ref ReusableTree.ObjectState s = ref tree.States[oi];
                o.Revive(nextCreationIndex++, s.Name, s.Tag, s.Layer, s.ActiveSelf);
                if (oi == 0)
                {
                    o.Transform.Revive(posed ? Vector3.Zero : s.LocalPosition, posed ? Quaternion.Identity : s.LocalRotation, s.LocalScale);
                    o.Transform.AttachInitial(parent);
                    if (posed)
                    {
                        o.Transform.Position = position;
                        o.Transform.Rotation = rotation;
                    }
                }
                else
                {
                    o.Transform.Revive(s.LocalPosition, s.LocalRotation, s.LocalScale);
                }
                allObjects.Add(o);
                pendingWake.Add(o);
                oi++;
                continue;
            }
            int j = tree.ComponentOrder[ci++];
            Component c = tree.Components[j];
            c.Revive(nextCreationIndex++, frame, tree.BuiltEnabled[j]);
            FileComponent(c);
        }
        for (int k = 0; k < tree.ComponentOrder.Length; k++)
        {
            Component c = tree.Components[tree.ComponentOrder[k]];
            c.ResetForReuse();
            c.OnReuse();
        }
    }

    // Called for every object finished in the destroys; the root of a reusable copy is kept for pooling.
    void NoteFinished(GameObject go)
    {
        if (go.Tree is not null && !IsUnloading) finishedTrees.Add(go.Tree);
    }

    // After the destroys: copies still as built go to their template's pool, those inside others first, so that
    // a copy that carried another one (a hat on a figure's head) is whole again once that one has left it.
    void PoolFinished()
    {
        for (int i = finishedTrees.Count - 1; i >= 0; i--)
        {
            ReusableTree tree = finishedTrees[i];
            GameObject root = tree.Root;
            if (!tree.IsIntact())
            {
                Drop(tree);
                continue;
            }
            if (root.Transform.Parent is not null) root.Transform.DetachForDestroy();
            PoolOf(tree.Template).Push(tree);
        }
        finishedTrees.Clear();
    }

    // A copy that will not be used again: it stays destroyed, and gives up what was kept for its next life.
    static void Drop(ReusableTree tree)
    {
        tree.Root.Tree = null;
        foreach (Component c in tree.Components) c.Dropped();
    }

    bool IsUnloading { get; set; }
}
