using System.Collections;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Timing;

/// <summary>
/// A timed sequence one component starts again and again without allocating: it waits, takes a step, and waits
/// again for as long as the step returns true; the argument of its start goes to every step.
/// </summary>
/// <remarks>
/// It runs as <c>while (true) { yield return wait; if (!step(arg)) yield break; }</c> would, through the same
/// scheduler, so its steps fall on the same frames in the same order. Each start takes a run that has ended (or
/// was stopped, as when the owner was switched off); a start while every run is still going adds one, so runs of
/// the sequence may overlap as fresh ones would. Runs end with their owner like any of its sequences.
/// </remarks>
public sealed class RepeatSequence<T>
{
    readonly Component owner;
    readonly WaitForSeconds wait;
    readonly Func<T, bool> step;
    readonly List<Run> runs = new(1);

    public RepeatSequence(Component owner, WaitForSeconds wait, Func<T, bool> step)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(wait);
        ArgumentNullException.ThrowIfNull(step);
        this.owner = owner;
        this.wait = wait;
        this.step = step;
    }

    /// <summary>True while any run of the sequence is going.</summary>
    public bool IsRunning
    {
        get
        {
            foreach (Run r in runs)
                if (r.Handle is { IsRunning: true }) return true;
            return false;
        }
    }

    /// <summary>Starts a run with <paramref name="arg"/>; null, and nothing runs, when the owner is inactive or gone.</summary>
    public Coroutine? Start(T arg)
    {
        Run? run = null;
        foreach (Run r in runs)
            if (r.Handle is not { IsRunning: true }) { run = r; break; }
        if (run is null) runs.Add(run = new Run(this));
        run.Begin(arg);
        Coroutine? started = owner.Engine.Scheduler.StartCoroutine(owner, run, run.Handle);
        if (started is not null) run.Handle = started;
        return started;
    }

    // One run's place in the sequence; the scheduler steps it as it steps any sequence.
    sealed class Run(RepeatSequence<T> sequence) : IEnumerator
    {
        T arg = default!;
        bool waited;

        public Coroutine? Handle;
        public object? Current { get; private set; }

        public void Begin(T value)
        {
            arg = value;
            waited = false;
            Current = null;
        }

        public bool MoveNext()
        {
            if (waited && !sequence.step(arg))
            {
                arg = default!;
                Current = null;
                return false;
            }
            waited = true;
            Current = sequence.wait;
            return true;
        }

        public void Reset() => Begin(arg);
    }
}
