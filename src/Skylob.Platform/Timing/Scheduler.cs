using System.Collections;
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
    static readonly Dictionary<(Type, string), MethodInfo> methodCache = new();

    readonly Engine engine;
    readonly List<Item> pending = new();
    readonly List<Item> due = new();
    long nextSeq;

    internal Scheduler(Engine engine) => this.engine = engine;

    public int PendingCount => pending.Count;

    sealed class Item
    {
        public Component? Owner;
        public GameObject? Target;
        public double Due;
        public long NotBeforeFrame;
        public long Seq;
        public string? Method;
        public Action? Action;
        public Coroutine? Routine;
        public bool Cancelled;
    }

    sealed class ItemOrder : IComparer<Item>
    {
        public static readonly ItemOrder Instance = new();
        public int Compare(Item? a, Item? b)
        {
            int c = a!.Due.CompareTo(b!.Due);
            return c != 0 ? c : a.Seq.CompareTo(b.Seq);
        }
    }

    double Now => engine.Time.Clock;

    void Add(Item item)
    {
        item.Seq = nextSeq++;
        if (item.Owner is not null) item.Owner.ScheduledCount++;
        pending.Add(item);
    }

    internal void ScheduleInvoke(Component owner, string methodName, float delay)
    {
        if (owner.IsDestroyed) return;
        MethodInfo method = FindMethod(owner.GetType(), methodName);
        var action = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        Add(new Item { Owner = owner, Due = Now + WaitOf(delay), Method = methodName, Action = action });
    }

    /// <summary>Runs <paramref name="action"/> after a delay, as long as <paramref name="target"/> is still present.</summary>
    internal void ScheduleAction(GameObject target, float delay, Action action) =>
        Add(new Item { Target = target, Due = Now + WaitOf(delay), Action = action });

    // A wait of no length, a negative one or NaN (a distance over a speed of 0) ends at the next pass.
    static double WaitOf(float seconds) => seconds > 0f ? seconds : 0.0;

    static MethodInfo FindMethod(Type type, string name)
    {
        lock (methodCache)
        {
            if (methodCache.TryGetValue((type, name), out MethodInfo? cached)) return cached;
            for (Type? t = type; t is not null; t = t.BaseType)
            {
                MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m is not null && m.ReturnType == typeof(void))
                {
                    methodCache[(type, name)] = m;
                    return m;
                }
            }
        }
        throw new ArgumentException($"{type.Name} has no parameterless method \"{name}\" to invoke", nameof(name));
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

    internal Coroutine? StartCoroutine(Component owner, IEnumerator routine)
    {
        // A sequence started on an inactive or missing object does nothing, now or later.
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy) return null;
        var co = new Coroutine(owner, routine);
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
            if (item.Cancelled) continue;
            if (item.Seq < seqLimit && item.Due <= now && item.NotBeforeFrame <= frame) { due.Add(item); continue; }
            pending[keep++] = item;
        }
        pending.RemoveRange(keep, pending.Count - keep);
        if (due.Count == 0) return;
        if (due.Count > 1) due.Sort(ItemOrder.Instance);

        for (int i = 0; i < due.Count; i++)
        {
            Item item = due[i];
            if (item.Cancelled) continue;
            Cancel(item); // it leaves the queue either way; a resumed sequence is queued anew
            if (item.Owner is not null && item.Owner.IsDestroyed) continue;
            if (item.Target is not null && item.Target.IsDestroyed) continue;
            if (item.Routine is not null)
            {
                if (!item.Owner!.GameObject.ActiveInHierarchy) item.Routine.IsRunning = false;
                if (!item.Routine.IsRunning) continue;
                Step(item.Routine);
            }
            else
            {
                item.Action!();
            }
        }
        due.Clear();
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
        Add(new Item { Owner = co.Owner, Due = Now + wait, NotBeforeFrame = engine.Time.FrameCount + 1, Routine = co });
    }

    /// <summary>Drops every pending item, as when a scene is unloaded.</summary>
    internal void Clear()
    {
        foreach (Item item in pending) Cancel(item);
        pending.Clear();
    }
}
