/*
 * Checks the listener lists of GameEvent and GameEvent<T>: calling order, removal, and changes
 * made while an Invoke is running.
 */
using Skylob.Platform.Events;

namespace Skylob.Platform.Tests.Core;

public sealed class GameEventTests
{
    [Fact]
    public void Invoke_WithoutListeners_DoesNothing()
    {
        var plain = new GameEvent();
        var typed = new GameEvent<int>();
        Assert.False(plain.HasListeners);
        Assert.False(typed.HasListeners);
        plain.Invoke();
        typed.Invoke(1);
    }

    [Fact]
    public void Listeners_RunInOrderAdded_AndRemovalEndsThem()
    {
        var calls = new List<string>();
        var ev = new GameEvent<int>();
        // Kept in a variable because RemoveListener needs the same delegate that was added.
        Action<int> a = v => calls.Add("a" + v);
        ev.AddListener(a);
        ev.AddListener(v => calls.Add("b" + v));
        Assert.True(ev.HasListeners);

        ev.Invoke(1);
        ev.RemoveListener(a);
        ev.Invoke(2);

        Assert.Equal(["a1", "b1", "b2"], calls);
    }

    /// <summary>
    /// The first Invoke runs one listener and adds a second, which must wait. The second Invoke
    /// runs both: late becomes 1 and the outer listener adds another, so the count ends at 3.
    /// </summary>
    [Fact]
    public void ListenerAddedDuringInvoke_RunsFromTheNextInvoke()
    {
        int late = 0;
        var ev = new GameEvent();
        ev.AddListener(() => ev.AddListener(() => late++));

        ev.Invoke();
        Assert.Equal(0, late);
        ev.Invoke();
        Assert.Equal(1, late);
        Assert.Equal(3, ev.ListenerCount);
    }

    [Fact]
    public void RemovingTheLastListener_ClearsHasListeners()
    {
        var ev = new GameEvent();
        Action a = () => { };
        ev.AddListener(a);
        ev.RemoveListener(() => { }); // another delegate: no effect
        Assert.True(ev.HasListeners);
        ev.RemoveListener(a);
        Assert.False(ev.HasListeners);
    }
}
