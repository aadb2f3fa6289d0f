using System.Numerics;

namespace Skylob.Platform.Scenes;

/// <summary>One copy of a reusable template as its build left it: its objects and components in creation order,
/// each object's name, tag, layer, active flag and local pose, and the shape of the tree.</summary>
internal sealed class ReusableTree
{
    internal struct ObjectState
    {
        public string Name;
        public string Tag;
        public int Layer;
        public bool ActiveSelf;
        public Vector3 LocalPosition;
        public Quaternion LocalRotation;
        public Vector3 LocalScale;
        // Where its components and children start in the grouped arrays, and how many there are.
        public int FirstComponent, ComponentCount, FirstChild, ChildCount;
    }

    public readonly Template Template;
    public readonly GameObject Root;
    public readonly GameObject[] Objects;
    public readonly ObjectState[] States;
    // Components and children grouped by object, each group in its object's own order.
    public readonly Component[] Components;
    public readonly bool[] BuiltEnabled;
    public readonly GameObject[] Children;
    // True where the next thing created was an object, false where it was a component: the creation order.
    public readonly bool[] ObjectFirst;
    // The components in creation order, as indices into Components.
    public readonly int[] ComponentOrder;

    ReusableTree(Template template, GameObject root, int objects, int components)
    {
        Template = template;
        Root = root;
        Objects = new GameObject[objects];
        States = new ObjectState[objects];
        Components = new Component[components];
        BuiltEnabled = new bool[components];
        Children = new GameObject[Math.Max(0, objects - 1)];
        ObjectFirst = new bool[objects + components];
        ComponentOrder = new int[components];
    }

    /// <summary>The record of a tree just built: <paramref name="objects"/> and <paramref name="components"/> are
    /// what the build created, each in creation order. Null when the build made something outside the root's tree.</summary>
    public static ReusableTree? Record(Template template, GameObject root, ReadOnlySpan<GameObject> objects, ReadOnlySpan<Component> components)
    {
        if (objects.Length == 0 || !ReferenceEquals(objects[0], root)) return null;
        var tree = new ReusableTree(template, root, objects.Length, components.Length);
        // Everything made since the root, and only that, has a creation number from the root's on: every part
        // must hang from something the build made.
        long first = root.CreationIndex;
        for (int i = 0; i < objects.Length; i++)
        {
            GameObject o = objects[i];
            if (i > 0 && (o.Transform.Parent is not { } p || p.GameObject.CreationIndex < first)) return null;
            tree.Objects[i] = o;
        }
        int nextComponent = 0, nextChild = 0;
        for (int i = 0; i < objects.Length; i++)
        {
            GameObject o = objects[i];
            ref ObjectState s = ref tree.States[i];
            s.Name = o.Name;
            s.Tag = o.Tag;
            s.Layer = o.Layer;
            s.ActiveSelf = o.ActiveSelf;
            s.LocalPosition = o.Transform.LocalPosition;
            s.LocalRotation = o.Transform.LocalRotation;
            s.LocalScale = o.Transform.LocalScale;
            s.FirstComponent = nextComponent;
            s.ComponentCount = o.ComponentList.Count;
            foreach (Component c in o.ComponentList)
            {
                if (nextComponent == tree.Components.Length || !c.CanBeReused) return null;
                tree.BuiltEnabled[nextComponent] = c.Enabled;
                tree.Components[nextComponent++] = c;
            }
            s.FirstChild = nextChild;
            s.ChildCount = o.Transform.ChildCount;
            foreach (Transform child in o.Transform.ChildList)
            {
                if (nextChild == tree.Children.Length || child.GameObject.CreationIndex < first) return null;
                tree.Children[nextChild++] = child.GameObject;
            }
        }
        if (nextComponent != components.Length || nextChild != tree.Children.Length) return null;

        // The creation order of objects and components together, from their creation indices: the grouped
        // components sorted by theirs, merged with the objects, which are in creation order already.
        Span<long> created = components.Length <= 256 ? stackalloc long[components.Length] : new long[components.Length];
        for (int j = 0; j < tree.Components.Length; j++)
        {
            created[j] = tree.Components[j].CreationIndex;
            tree.ComponentOrder[j] = j;
        }
        created.Sort(tree.ComponentOrder.AsSpan());
        int oi = 0, ci = 0;
        for (int k = 0; k < tree.ObjectFirst.Length; k++)
        {
            bool obj = ci == components.Length || (oi < objects.Length && objects[oi].CreationIndex < created[ci]);
            tree.ObjectFirst[k] = obj;
            if (obj) oi++;
            else ci++;
        }
        return tree;
    }

    /// <summary>Whether the tree is still as built: the same objects under the same parents in the same order, the
    /// same components, and nothing of theirs still scheduled.</summary>
    public bool IsIntact()
    {
        for (int i = 0; i < Objects.Length; i++)
        {
            GameObject o = Objects[i];
            ref ObjectState s = ref States[i];
            List<Component> list = o.ComponentList;
            if (list.Count != s.ComponentCount) return false;
            for (int k = 0; k < list.Count; k++)
                if (!ReferenceEquals(list[k], Components[s.FirstComponent + k]) || list[k].ScheduledCount != 0) return false;
            List<Transform> children = o.Transform.ChildList;
            if (children.Count != s.ChildCount) return false;
            for (int k = 0; k < children.Count; k++)
                if (!ReferenceEquals(children[k].GameObject, Children[s.FirstChild + k])) return false;
        }
        return true;
    }
}
