using System.Numerics;

namespace Skylob.Platform.Scenes;

/// <summary>An entity of the scene graph: a name, tag, layer, active flag, a transform and components.</summary>
public sealed class GameObject
{
    internal readonly List<Component> ComponentList = new();
    bool activeSelf = true;
    bool activeInHierarchy;

    internal GameObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        CreationIndex = scene.NextCreationIndex();
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene Scene { get; }
    public LifeStage Stage
    {
        get => stage;
        internal set
        {
            stage = value;
            // The transform knows too: a look at whether a part is still there need not read its object.
            Transform.Gone = value >= LifeStage.Destroying;
        }
    }

    LifeStage stage = LifeStage.Created;
    internal long CreationIndex { get; private set; }

    /// <summary>The record of the reusable copy this object is the root of, if it is one.</summary>
    internal ReusableTree? Tree { get; set; }

    /// <summary>Counts the lives of an object that its scene used again: what was scheduled on it in an
    /// earlier life (a delayed destroy, a tween) must not touch the next.</summary>
    internal int Life { get; private set; }

    /// <summary>True from the moment Destroy is called on this object or an ancestor.</summary>
    public bool IsDestroyed => Stage >= LifeStage.Destroying;

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public IReadOnlyList<Component> Components => ComponentList;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Back to a freshly created object's state, with what its build gave it, for another life.</summary>
    internal void Revive(long creationIndex, string name, string tag, int layer, bool active)
    {
        Life++;
        CreationIndex = creationIndex;
        Stage = LifeStage.Created;
        Name = name;
        Tag = tag;
        Layer = layer;
        activeSelf = active;
        activeInHierarchy = false;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        Scene.RefreshActivation(this);
    }

    internal void OnParentChanged() => Scene.RefreshActivation(this);

    /// <summary>Recomputes the hierarchy flag; returns true when it changed.</summary>
    internal bool UpdateActiveInHierarchy()
    {
        bool now = activeSelf && !IsDestroyed && (Transform.Parent?.GameObject.activeInHierarchy ?? true);
        if (now == activeInHierarchy) return false;
        activeInHierarchy = now;
        return true;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Scene.AttachComponent(this, c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in ComponentList)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (Component c in ComponentList)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    /// <summary>First component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && Stage != LifeStage.Created) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        foreach (Transform child in Transform.ChildList)
        {
            T? found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && Stage != LifeStage.Created) return;
        GetComponents(into);
        foreach (Transform child in Transform.ChildList)
            child.GameObject.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Slash-separated names from the scene root, for logs and state dumps.</summary>
    public string Path
    {
        get
        {
            string p = Name;
            for (Transform? t = Transform.Parent; t is not null; t = t.Parent) p = t.GameObject.Name + "/" + p;
            return p;
        }
    }

    public Vector3 Position => Transform.Position;

    public override string ToString() => $"GameObject({Name})";
}
