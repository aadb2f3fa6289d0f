using System.Collections.Concurrent;
using System.Reflection;

namespace Skylob.Platform.Scenes;

/// <summary>Which per-frame hooks a component type overrides (and Start), so the frame loop skips empty calls.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    TriggerEnter = 8,
    DrawGizmos = 16,
    Start = 32,

    /// <summary>The hooks that wait for a component's start: one without any of them has nothing to start.</summary>
    Started = Start | Update | FixedUpdate | LateUpdate,
}

internal static class HookMaskCache
{
    static readonly ConcurrentDictionary<Type, HookMask> cache = new();

    public static HookMask Get(Type type) => cache.GetOrAdd(type, Compute);

    static HookMask Compute(Type type)
    {
        HookMask mask = HookMask.None;
        if (Overrides(type, "Update", Type.EmptyTypes)) mask |= HookMask.Update;
        if (Overrides(type, "FixedUpdate", Type.EmptyTypes)) mask |= HookMask.FixedUpdate;
        if (Overrides(type, "LateUpdate", Type.EmptyTypes)) mask |= HookMask.LateUpdate;
        if (Overrides(type, "OnTriggerEnter", [typeof(Physics.Collider)])) mask |= HookMask.TriggerEnter;
        if (Overrides(type, "OnDrawGizmos", Type.EmptyTypes)) mask |= HookMask.DrawGizmos;
        if (Overrides(type, "Start", Type.EmptyTypes)) mask |= HookMask.Start;
        return mask;
    }

    static bool Overrides(Type type, string name, Type[] parameters)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
