using System.Runtime.ExceptionServices;

namespace Skylob.Desktop.Host;

/// <summary>One thread kept for running the game's update and the reading of the scene beside the main thread, a step at a time.</summary>
/// <remarks>
/// The main thread hands over a step with <see cref="Start"/>, does its own work, then waits for the step with
/// <see cref="Finish"/>, which throws there what the step threw. Only one step runs at a time, and the main
/// thread touches nothing the step uses until it is finished: the hand-over and the wait order every write of
/// one thread before the other's next read.
/// </remarks>
internal sealed class UpdateThread : IDisposable
{
    // Big enough for any update the main thread could run: the main thread's own stack on Linux.
    const int StackSize = 8 << 20;

    readonly Thread thread;
    readonly SemaphoreSlim go = new(0, 1);
    readonly SemaphoreSlim done = new(0, 1);
    Action? step;
    ExceptionDispatchInfo? failure;
    bool running, stopping;

    public UpdateThread()
    {
        thread = new Thread(Loop, StackSize) { IsBackground = true, Name = "Skylob update" };
        thread.Start();
    }

    /// <summary>Starts <paramref name="work"/> on the thread; the step before must have been finished.</summary>
    public void Start(Action work)
    {
        if (running) throw new InvalidOperationException("a step is still running");
        ObjectDisposedException.ThrowIf(stopping, this);
        step = work;
        failure = null;
        running = true;
        go.Release();
    }

    /// <summary>Waits for the step started last, if any, and throws what it threw unless <paramref name="rethrow"/> is false.</summary>
    public void Finish(bool rethrow = true)
    {
        if (!running) return;
        done.Wait();
        running = false;
        step = null;
        ExceptionDispatchInfo? failed = failure;
        failure = null;
        if (rethrow) failed?.Throw();
    }

    void Loop()
    {
        while (true)
        {
            go.Wait();
            if (stopping) return;
            try
            {
                step!();
            }
            catch (Exception ex)
            {
                failure = ExceptionDispatchInfo.Capture(ex);
            }
            done.Release();
        }
    }

    public void Dispose()
    {
        if (stopping) return;
        if (running)
        {
            done.Wait();
            running = false;
        }
        stopping = true;
        go.Release();
        thread.Join();
        go.Dispose();
        done.Dispose();
    }
}
