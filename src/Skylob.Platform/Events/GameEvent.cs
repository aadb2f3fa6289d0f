namespace Skylob.Platform.Events;

/// <summary>A bound event without argument: components raise it, listeners are added by the level data.</summary>
public sealed class GameEvent
{
    Action[] listeners = [];

    public bool HasListeners => listeners.Length > 0;
    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    public void RemoveListener(Action listener)
    {
        int i = Array.IndexOf(listeners, listener);
        if (i < 0) return;
        var next = new List<Action>(listeners);
        next.RemoveAt(i);
        listeners = next.ToArray();
    }

    public void RemoveAllListeners() => listeners = [];

    /// <summary>Calls every listener in the order added; listeners added or removed meanwhile take effect next time.</summary>
    public void Invoke()
    {
        Action[] snapshot = listeners;
        foreach (Action l in snapshot) l();
    }
}
