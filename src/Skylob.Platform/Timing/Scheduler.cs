using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Timing;

/// <summary>Delayed calls by method name and timed sequences, run in scaled time once per frame after the updates.</summary>
/// <remarks>
/// An item whose wait of t seconds begins at clock C runs in the first frame whose clock is at least C + t (less a
/// hair, so a 0.1 s wait at 60 fps lasts exactly 6 frames). Items due in one frame run by due time, then in the
/// order they were scheduled; items scheduled while due items run wait for the next frame. At time scale 0 nothing
/// falls due.
/// </remarks>
public sealed class Scheduler
{
    const double Epsilon = 1e-9;
    static readonly ConcurrentDictionary<(Type, string), Action<Component>> invokers = new();

    readonly Engine engine;
    readonly List<Item> pending = new();
    readonly List<Item> due = new();
    // Items that left both lists, kept for the next schedule: a delayed call or a sequence's step allocates nothing.
    readonly Stack<Item> spare = new();
    long nextSeq;

    internal Scheduler(Engine engine) => this.engine = engine;

    public int PendingCount => pending.Count;

    /// <summary>Makes room for <paramref name="count"/> delayed calls and sequence steps waiting at once, now: a frame
    /// that then schedules more at once than ever before makes nothing, up to that many.</summary>
    /// <remarks>A scene that builds its copies ahead reserves what they will schedule (two calls for a figure's
    /// remains, one for most effects); the items stay with the engine from scene to scene, as used ones do.</remarks>
    public void Reserve(int count)
    {
        for (int have = spare.Count + pending.Count + due.Count; have < count; have++) spare.Push(new Item());
        pending.EnsureCapacity(count);
        due.EnsureCapacity(count);
    }

    enum ItemKind : byte { Invoke, DestroyTarget, Routine }

    sealed class Item
    {
        public ItemKind Kind;
        public Component? Owner;
        public GameObject? Target;
        // The target's life when the destroy was asked for: a copy its scene has used again is another object.
        public int TargetLife;
        public double Due;
        public long NotBeforeFrame;
        public long Seq;
        public string? Method;
        public Action<Component>? Invoke;
        public Coroutine? Routine;
        public bool Cancelled;
    }

    // By due time, then by scheduling order. Sorting by a comparer would make a delegate of it at every sort; this
    // one is made once.
    static readonly Comparison<Item> ItemOrder = static (a, b) =>
    {
        int c = a.Due.CompareTo(b.Due);
        return c != 0 ? c : a.Seq.CompareTo(b.Seq);
    };

    double Now => engine.Time.Clock;

    Item Take(ItemKind kind, double due)
    {
        Item item = spare.Count > 0 ? spare.Pop() : new Item();
        item.Kind = kind;
        item.Due = due;
        return item;
    }

    // Every field back to a fresh item's, so a reused one carries nothing of its last schedule.
    void Recycle(Item item)
    {
        item.Owner = null;
        item.Target = null;
        item.Method = null;
        item.Invoke = null;
        item.Routine = null;
        item.NotBeforeFrame = 0;
        item.Cancelled = false;
        spare.Push(item);
    }

    void Add(Item item)
    {
        item.Seq = nextSeq++;
        if (item.Owner is not null) item.Owner.ScheduledCount++;
        pending.Add(item);
    }

    internal void ScheduleInvoke(Component owner, string methodName, float delay)
    {
        if (owner.IsDestroyed) return;
        Action<Component> call = FindInvoker(owner.GetType(), methodName);
        Item item = Take(ItemKind.Invoke, Now + WaitOf(delay));
        item.Owner = owner;
        item.Method = methodName;
        item.Invoke = call;
        Add(item);
    }

    /// <summary>Destroys <paramref name="target"/> after a delay, unless it is gone by then.</summary>
    internal void ScheduleDestroy(GameObject target, float delay)
    {
        Item item = Take(ItemKind.DestroyTarget, Now + WaitOf(delay));
        item.Target = target;
        item.TargetLife = target.Life;
        Add(item);
    }

    // A wait of no length, a negative one or NaN (a distance over a speed of 0) ends at the next pass.
    static double WaitOf(float seconds) => seconds > 0f ? seconds : 0.0;

    // Found once per type and name: one open delegate serves every component of the type, so scheduling a call
    // makes no delegate of its own. Engines on other threads share the table, which a look-up reads without a
    // lock; two threads that find the same method at once make two equal delegates, and either stays.
    static Action<Component> FindInvoker(Type type, string name)
    {
        if (invokers.TryGetValue((type, name), out Action<Component>? cached)) return cached;
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is null || m.ReturnType != typeof(void)) continue;
            var call = (Action<Component>)OpenCall.MakeGenericMethod(m.DeclaringType!).Invoke(null, [m])!;
            return invokers.GetOrAdd((type, name), call);
        }
        throw new ArgumentException($"{type.Name} has no parameterless method \"{name}\" to invoke", nameof(name));
    }

    static readonly MethodInfo OpenCall = typeof(Scheduler).GetMethod(nameof(Open), BindingFlags.Static | BindingFlags.NonPublic)!;

    // An instance method as a delegate taking its instance; a virtual one still runs the instance's override.
    static Action<Component> Open<T>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)(object)c);
    }

    // Calls that fell due this frame but have not run yet sit in the due list: a call made by an earlier one must
    // still be able to cancel (or see) them.
    internal void CancelInvokes(Component owner, string? methodName)
    {
        if (owner.ScheduledCount == 0) return;
        foreach (Item item in pending)
            if (IsInvokeOf(item, owner, methodName)) Cancel(item);
        foreach (Item item in due)
            if (IsInvokeOf(item, owner, methodName)) Cancel(item);
    }

    internal bool IsInvoking(Component owner, string? methodName)
    {
        if (owner.ScheduledCount == 0) return false;
        foreach (Item item in pending)
            if (!item.Cancelled && IsInvokeOf(item, owner, methodName)) return true;
        foreach (Item item in due)
            if (!item.Cancelled && IsInvokeOf(item, owner, methodName)) return true;
        return false;
    }

    static bool IsInvokeOf(Item item, Component owner, string? methodName) =>
        item.Owner == owner && item.Method is not null && (methodName is null || item.Method == methodName);

    /// <remarks><paramref name="reuse"/>: the handle of an ended run of the same routine on the same owner, taken
    /// again instead of a new one.</remarks>
    internal Coroutine? StartCoroutine(Component owner, IEnumerator routine, Coroutine? reuse = null)
    {
        // A sequence started on an inactive or missing object does nothing, now or later.
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy) return null;
        Coroutine co = reuse is { IsRunning: false } && reuse.Owner == owner && reuse.Routine == routine
            ? reuse
            : new Coroutine(owner, routine);
        co.IsRunning = true;
        Step(co);
        return co;
    }

    internal void StopCoroutine(Coroutine? co)
    {
        if (co is null || !co.IsRunning) return;
        co.IsRunning = false;
        foreach (Item item in pending)
            if (item.Routine == co) Cancel(item);
    }

    internal void StopCoroutines(Component owner)
    {
        if (owner.ScheduledCount == 0) return;
        foreach (Item item in pending)
            if (item.Owner == owner && item.Routine is not null) { item.Routine.IsRunning = false; Cancel(item); }
    }

    internal void StopAll(Component owner)
    {
        if (owner.ScheduledCount == 0) return;
        foreach (Item item in pending)
            if (item.Owner == owner) { if (item.Routine is not null) item.Routine.IsRunning = false; Cancel(item); }
    }

    static void Cancel(Item item)
    {
        if (item.Cancelled) return;
        item.Cancelled = true;
        if (item.Owner is not null) item.Owner.ScheduledCount--;
    }

    /// <summary>Runs everything that has fallen due by the current clock.</summary>
    internal void RunDue()
    {
        if (engine.Time.DeltaTime <= 0f || pending.Count == 0) return;
        double now = Now + Epsilon;
        long frame = engine.Time.FrameCount;
        long seqLimit = nextSeq;
        int keep = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            Item item = pending[i];
            if (item.Cancelled) { Recycle(item); continue; }
            if (item.Seq < seqLimit && item.Due <= now && item.NotBeforeFrame <= frame) { due.Add(item); continue; }
            pending[keep++] = item;
        }
        pending.RemoveRange(keep, pending.Count - keep);
        if (due.Count == 0) return;
        if (due.Count > 1) due.Sort(ItemOrder);

        int next = 0;
        try
        {
            while (next < due.Count) Run(due[next++]);
        }
        finally
        {
            // A call that threw leaves the items after it due: they wait in the queue for the next pass.
            for (int i = 0; i < due.Count; i++)
            {
                Item item = due[i];
                if (i >= next && !item.Cancelled) pending.Add(item);
                else Recycle(item);
            }
            due.Clear();
        }
    }

    void Run(Item item)
    {
        if (item.Cancelled) return;
        Cancel(item); // it leaves the queue either way; a resumed sequence is queued anew
        if (item.Owner is not null && item.Owner.IsDestroyed) return;
        if (item.Target is not null && (item.Target.IsDestroyed || item.Target.Life != item.TargetLife)) return;
        switch (item.Kind)
        {
            case ItemKind.Routine:
                if (!item.Owner!.GameObject.ActiveInHierarchy) item.Routine!.IsRunning = false;
                if (item.Routine!.IsRunning) Step(item.Routine);
                break;
            case ItemKind.Invoke:
                item.Invoke!(item.Owner!);
                break;
            default:
                item.Target!.Scene.Destroy(item.Target);
                break;
        }
    }

    void Step(Coroutine co)
    {
        if (!co.Routine.MoveNext())
        {
            co.IsRunning = false;
            return;
        }
        if (!co.IsRunning) return; // stopped from inside its own step
        if (co.Owner.IsDestroyed || !co.Owner.GameObject.ActiveInHierarchy)
        {
            co.IsRunning = false;
            return;
        }
        double wait = co.Routine.Current switch
        {
            WaitForSeconds w => WaitOf(w.Seconds),
            _ => 0.0,
        };
        // A yield always gives up the rest of the frame: a sequence started in Update that yields null resumes in
        // the next frame, not in this frame's pass over due items.
        Item item = Take(ItemKind.Routine, Now + wait);
        item.Owner = co.Owner;
        item.NotBeforeFrame = engine.Time.FrameCount + 1;
        item.Routine = co;
        Add(item);
    }

    /// <summary>Drops every pending item, as when a scene is unloaded.</summary>
    internal void Clear()
    {
        foreach (Item item in pending)
        {
            Cancel(item);
            Recycle(item);
        }
        pending.Clear();
    }
}
