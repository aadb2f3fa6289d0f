/*
 * Keeps callbacks in an array that adding and removing replace rather than alter, so an Invoke
 * under way keeps to the listeners it started with, in the order added.
 */
namespace Skylob.Platform.Events;

/// <summary>A bound event with one argument (a scene object, mostly).</summary>
public sealed class GameEvent<T>
{
    Action<T>[] listeners = [];

    public bool HasListeners => listeners.Length > 0;
    public int ListenerCount => listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    public void RemoveListener(Action<T> listener)
    {
        // Delegates match by method and target, and only the earliest match goes: a listener added
        // twice is still called once after one removal.
        int i = Array.IndexOf(listeners, listener);
        if (i < 0) return;
        var next = new List<Action<T>>(listeners);
        next.RemoveAt(i);
        listeners = next.ToArray();
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke(T argument)
    {
        Action<T>[] snapshot = listeners;
        foreach (Action<T> l in snapshot) l(argument);
    }
}
