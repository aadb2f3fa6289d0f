using Skylob.Platform.Input;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.Services;
using Skylob.Platform.Timing;
using Skylob.Platform.Tweening;
using Skylob.Platform.UI;

namespace Skylob.Platform;

/// <summary>One running game: clock, input, scenes, scheduling, tweens and services, stepped frame by frame.</summary>
public sealed partial class Engine : IDisposable
{
    [ThreadStatic] static Engine? current;

    public Engine(int seed = 0, string? dataDir = null)
    {
        Time = new GameTime();
        Input = new InputState();
        Seed = seed;
        Random = new GameRandom(seed);
        Log = new GameLog();
        Journal = new EventJournal(this);
        Scheduler = new Scheduler(this);
        Tweens = new TweenRunner(this);
        Ui = new UiSystem();
        Scenes = new SceneManager(this);
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "skylob-" + Environment.ProcessId);
        Log.TextWritten += Journal.Log;
        current = this;
    }

    /// <summary>The engine running on this thread: the one that last ran a frame, loaded a scene or was created.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("no engine is running on this thread");
    public static bool HasCurrent => current is not null;

    public GameTime Time { get; }
    public InputState Input { get; }
    public GameRandom Random { get; }

    /// <summary>The seed the engine was made with; cosmetic draws that must not shift the game's own random numbers seed their own source from it.</summary>
    public int Seed { get; }
    public GameLog Log { get; }
    public EventJournal Journal { get; }
    public Scheduler Scheduler { get; }
    public TweenRunner Tweens { get; }
    public UiSystem Ui { get; }
    public SceneManager Scenes { get; }

    /// <summary>The names of the layers, which the game's level data defines.</summary>
    public LayerNames LayerNames { get; } = new();

    /// <summary>The developer shapes of this frame, kept while the overlay shows them.</summary>
    public GizmoBuffer Gizmos { get; } = new();
    public string DataDir { get; }
    public Scene? ActiveScene => Scenes.Active;

    /// <summary>Sets the input at the start of each frame (a replay or the autopilot); the host's own input comes first.</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>Sees the sampled input of every frame (a recorder).</summary>
    public InputRecorder? Recorder { get; set; }

    /// <summary>The cost of the last frame, phase by phase: read by the developer overlay and the benchmarks.</summary>
    public FrameTimings LastTimings { get; private set; }

    /// <summary>Raised at the very end of each frame, after destroys and a scene load (the save store writes here).</summary>
    public event Action? EndOfFrame;

    public void MakeCurrent() => current = this;

    /// <summary>One whole frame without drawing: <see cref="UpdateFrame"/> then <see cref="EndFrame"/>.</summary>
    public void RunFrame(float deltaTime)
    {
        UpdateFrame(deltaTime);
        EndFrame();
    }

    /// <summary>
    /// Everything of a frame before drawing, in this order: sample input; UI; fixed steps (each: FixedUpdate, one
    /// physics step, trigger enters); Start, then Update; delayed calls and timed sequences; tweens; LateUpdate.
    /// </summary>
    public void UpdateFrame(float deltaTime)
    {
        long began = FrameTimer.Now;
        current = this;
        // A recording's frame times replace the host's clock, so a window match replays exactly, headless too.
        if (InputSource is { } source && source.TryGetFrameTime(Time.FrameCount + 1, out float recorded)) deltaTime = recorded;
        int fixedSteps = Time.BeginFrame(deltaTime);
        InputSource?.Apply(Time.FrameCount, Input);
        Recorder?.Capture(Time.FrameCount, Input, deltaTime);

        Scene? scene = Scenes.Active;
        if (scene is null)
        {
            LastTimings = new FrameTimings { Input = FrameTimer.Seconds(began, FrameTimer.Now), EndOfFrame = LastTimings.EndOfFrame };
            return;
        }
        scene.MainCamera?.FitTo(Input.ScreenWidth, Input.ScreenHeight);
        Ui.ProcessInput(scene, Input);

        long t = FrameTimer.Now;
        double input = FrameTimer.Seconds(began, t), fixedUpdate = 0, physics = 0, triggers = 0;
        for (int i = 0; i < fixedSteps; i++)
        {
            Time.InFixedStep = true;
            try
            {
                scene.RunFixedUpdate();
                t = Lap(t, ref fixedUpdate);
                scene.Physics.Step(Time.FixedDeltaTime);
                t = Lap(t, ref physics);
                scene.Physics.DeliverTriggers();
                t = Lap(t, ref triggers);
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }

        double update = 0, scheduler = 0, tweens = 0, lateUpdate = 0;
        scene.RunStart(Time.FrameCount);
        scene.RunUpdate();
        t = Lap(t, ref update);
        Scheduler.RunDue();
        t = Lap(t, ref scheduler);
        Tweens.Advance();
        t = Lap(t, ref tweens);
        scene.RunLateUpdate();
        Lap(t, ref lateUpdate);
        // The end of this frame is not run yet: until it is, the previous frame's stands.
        LastTimings = new FrameTimings(input, fixedUpdate, physics, triggers, update, scheduler, tweens, lateUpdate,
            LastTimings.EndOfFrame, fixedSteps);
    }

    // Adds the time since lap to phase; the new lap starts now.
    static long Lap(long lap, ref double phase)
    {
        long now = FrameTimer.Now;
        phase += FrameTimer.Seconds(lap, now);
        return now;
    }

    /// <summary>The end of a frame: deferred destroys, then a pending scene load; then input edges reset.</summary>
    public void EndFrame()
    {
        long began = FrameTimer.Now;
        current = this;
        Scenes.Active?.ProcessDestroys();
        Scenes.PerformPendingLoad();
        Input.EndSample();
        EndOfFrame?.Invoke();
        LastTimings = LastTimings with { EndOfFrame = FrameTimer.Seconds(began, FrameTimer.Now) };
    }

    public void RunFrames(int count, float deltaTime = 1f / 60f)
    {
        for (int i = 0; i < count; i++) RunFrame(deltaTime);
    }

    public void RunSeconds(float seconds, float deltaTime = 1f / 60f) =>
        RunFrames((int)Math.Ceiling(seconds / deltaTime - 1e-6), deltaTime);

    /// <summary>Writes what is still buffered (progress, analytics), then closes the journal and the log.</summary>
    public void Dispose()
    {
        _save?.Flush();
        _analytics?.Flush();
        Journal.Dispose();
        Log.Dispose();
        if (current == this) current = null;
    }
}
